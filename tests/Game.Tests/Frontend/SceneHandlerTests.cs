/*
 * Moves a box through a trigger and checks that the hero's arrival, by tag or by a vehicle with
 * player status, shows the next part and point and hides the old part. An AI vehicle or another
 * person must change nothing. The handler also switches itself off, which is what makes the swap
 * happen once.
 */
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Frontend;

public class SceneHandlerTests
{
    [Theory]
    [InlineData("Player", null, true)]
    [InlineData("Untagged", VehicleStatus.Player, true)]
    [InlineData("Untagged", VehicleStatus.AI, false)]
    [InlineData("Human", null, false)]
    public void SwapsWorldPartsOnceWhenTheHeroArrives(string tag, VehicleStatus? vehicle, bool swaps)
    {
        using var game = new GameTestHost(frameTime: 0.02f);
        var next = game.Object("Next Part"); next.SetActive(false);
        var point = game.Object("Next Point"); point.SetActive(false);
        var old = game.Object("Old Part");
        var handler = game.Spawn<SceneHandler>("Switch", h => { h.activePart = next; h.deactivePart = old; h.nextPoint = point; },
            go => { var c = go.AddComponent<BoxCollider>(); c.size = new Vector3(4, 4, 4); c.isTrigger = true; });

        var mover = game.Build("Mover", go =>
        {
            go.tag = tag;
            go.transform.position = new Vector3(-6, 0, 0);
            go.AddComponent<BoxCollider>().size = Vector3.One;
            go.AddComponent<RigidBody>().isKinematic = true;
            if (vehicle is { } status) go.AddComponent<AIVehicle>().vehicleStatus = status;
        });
        var rb = mover.GetComponent<RigidBody>()!;
        // Steps of 0.2 carry the box from -6 to 6, right through the trigger between -2 and 2.
        // Small physics moves let it register the entry, which one jump could miss.
        for (int i = 1; i <= 60; i++) { rb.MovePosition(new Vector3(-6 + i * 0.2f, 0, 0)); game.Frames(1); }

        Assert.Equal(swaps, next.activeSelf);
        Assert.Equal(swaps, point.activeSelf);
        Assert.Equal(!swaps, old.activeSelf);
        Assert.Equal(!swaps, handler.gameObject.activeSelf);
    }
}
