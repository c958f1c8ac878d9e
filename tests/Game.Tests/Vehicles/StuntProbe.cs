/*
 * Loads a level, adds a DriveBot and prints the player car's state for 25 simulated seconds. It
 * asserts nothing about the drive, so its result is the text in the test output, to be read by a
 * person.
 */
using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Game.Level;
using Brickhaven.Game.Vehicles;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Vehicles;

public class StuntProbe
{
    readonly ITestOutputHelper _out;
    public StuntProbe(ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(2, 3)]
    public void Probe(int mode, int level)
    {
        // At 60 frames a second, the frame index divided by 60 is the time in seconds.
        using var game = new GameTestHost(frameTime: 1f / 60f);
        GameContent.Install(game.Context, new GameLaunch { Mode = mode, Level = level });
        game.LoadScene("Gameplay Openworld");
        game.Frames(2);
        var gc = GameController.Instance!;
        var bot = new SceneObject("bot").AddComponent<DriveBot>();
        var car = gc.playerObj!;
        var vc = car.GetComponent<VehicleControl>();
        game.Frames(1);
        for (int k = 0; k < bot.LineCount; k++) _out.WriteLine($"  line {k}: {bot.LinePoint(k)}");
        for (int i = 0; i < 60 * 25; i++)
        {
            game.Frames(1);
            bool close = false;
            // Every 30th frame is half a second, which makes 50 samples over the 1500 frames.
            if (i % 30 == 0 || close)
            {
                var e = car.transform.eulerAngles;
                // The grounded digits and the F forces follow the order of vc.wheels, so the same
                // position in both lists means the same wheel.
                _out.WriteLine($"t{i / 60f:0.0} pos {car.transform.position.X:0.0},{car.transform.position.Y:0.0},{car.transform.position.Z:0.0} rot {e.X:0},{e.Y:0},{e.Z:0} v{vc?.speed:0} g{vc?.currentGear} steer{vc?.steer:0.00} hp{car.GetComponent<Brickhaven.Game.State.StatusInGame>()!.hp:0} grounded {string.Join("", vc!.wheels.Select(w => w.collider.isGrounded ? "1" : "0"))} F {string.Join(",", vc!.wheels.Select(w => { w.collider.GetGroundHit(out var h); return h.force.ToString("0"); }))} seg {bot.lastSegment}/{bot.LineCount} target {bot.lastTarget.X:0.0},{bot.lastTarget.Z:0.0}");
            }
        }
    }
}
