using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Phase = Brickhaven.Game.Vehicles.AIPassenger.PlayerCarStatus;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>A fare picked up, carried and dropped off by the hero's taxi, the way the mission guide drives it.</summary>
public class PassengerTests
{
    static float DoorYaw(Transform door) => Mathf.DeltaAngle(0f, door.localEulerAngles.Y);

    [Fact]
    public void APassengerWalksToTheDoorGetsInRidesAlongAndLeavesAtTheDropPoint()
    {
        using var f = new EntryFixture();
        // A taxi at the kerb with its passenger door to the pavement, where the fare walks up, and the
        // road clear ahead: the parked one, moved to the end of its row and turned round (the bays face
        // the other way), taken by the hero.
        var taxi = f.ParkedCar(c => c.taxi);
        var row = EngineObject.FindObjectsOfType<CarComponents>()
            .Where(c => c.transform.parent == taxi.transform.parent && MathF.Abs(c.transform.position.Z - taxi.transform.position.Z) < 0.5f)
            .Min(c => c.transform.position.X);
        f.Park(taxi, new Vector3(row - 7.5f, taxi.transform.position.Y, taxi.transform.position.Z), Quat.Euler(0f, 180f, 0f) * taxi.transform.rotation);
        f.GetIn(taxi);
        var body = taxi.GetComponent<RigidBody>()!;
        // The taxi as the spawner leaves a car: cleared once far from the hero.
        var despawn = taxi.GetComponent<DestroyGameObject>() ?? taxi.gameObject.AddComponent<DestroyGameObject>();

        // The fare waits on the pavement a few steps from the passenger's door.
        f.Game.Context.MakeCurrent();
        var door = taxi.handleTrigger2!;
        var outward = Vector3.Normalize((door.position - taxi.transform.position).Flat());
        Assert.True(NavMesh.SamplePosition(door.position + outward * 4f + Vector3.Normalize(taxi.transform.forward.Flat()) * 2f, out var onPavement, 4f, NavMesh.AllAreas));
        var wait = onPavement.position;
        var fare = Brickhaven.Engine.Templates.Get(VehicleCrew.Passenger).Instantiate(wait, Quaternion.Identity);
        var p = fare.GetComponent<AIPassenger>()!;
        f.Game.Frames(5);

        // Picked up: the guide fills in the car and wakes him.
        GlobalConstant.passengerInCar = true;
        GlobalConstant.isTagChanged = true;
        p.doorPoint = taxi.door2nd;
        p.sitPoint = taxi.sitPoint2;
        p.triggerHandle = taxi.handleTrigger2;
        p.enabled = true;
        Assert.True(fare.GetComponent<NavMeshAgent>()!.enabled, $"agent off; passenger awake {p.isActiveAndEnabled} nav {p.navMeshAgent != null} same {ReferenceEquals(p.navMeshAgent, fare.GetComponent<NavMeshAgent>())}");
        Assert.False(fare.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(f.Game.Until(() => p.isStop, (int)(15f / EntryFixture.FrameTime)), $"the passenger never reached the door (at {fare.transform.position}, door {door.position})");
        Assert.False(fare.GetComponent<NavMeshAgent>()!.enabled);

        float widest = 0f;
        var seen = new List<Phase> { p.playerCarStatus };
        for (int i = 0; i < 10f / EntryFixture.FrameTime && p.enabled; i++)
        {
            f.Game.Frames(1);
            widest = MathF.Min(widest, DoorYaw(taxi.door2nd!));
            if (seen[^1] != p.playerCarStatus) seen.Add(p.playerCarStatus);
        }
        Assert.Equal(new[] { Phase.Idle, Phase.OpenDoor, Phase.inCar, Phase.RollDoor, Phase.Sit }, seen);
        Assert.False(p.enabled, "a riding passenger rests");
        Assert.InRange(widest, -45.01f, -44f);
        Assert.InRange(DoorYaw(taxi.door2nd!), -0.01f, 0.01f);
        Assert.Same(taxi.sitPoint2, fare.transform.parent);
        Assert.Equal(DestroyGameObject.PassengerClearDistance, despawn.clearDistance);
        Assert.False(body.isKinematic);

        // A ride to the drop point: he goes with the car.
        var from = taxi.transform.position;
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Seconds(1.2f);
        f.Input.SetAxis("Vertical", -1f);
        f.Game.Until(() => body.velocity.Length() < 0.3f, 200);
        f.Input.ClearAxis("Vertical");
        float ride = Vector3.Distance(taxi.transform.position, from);
        Assert.True(Vector3.Distance(taxi.transform.position, from) > 5f, $"moved {Vector3.Distance(taxi.transform.position, from)} speed {taxi.GetComponent<VehicleControl>()!.speed} gear {taxi.GetComponent<VehicleControl>()!.currentGear}");
        Assert.True(Vector3.Distance(fare.transform.position, taxi.sitPoint2!.position) < 0.05f);

        // Dropped: woken again with the fare's flag cleared, he gets out and closes the door.
        GlobalConstant.passengerInCar = false;
        GlobalConstant.isTagChanged = false;
        p.enabled = true;
        f.Game.Frames(2);
        Assert.Equal(Phase.OutCar, p.playerCarStatus);
        Assert.True(p.isRun);
        Assert.True(body.isKinematic, "the taxi stands still while he gets out");
        Assert.Equal(DestroyGameObject.DefaultClearDistance, despawn.clearDistance);
        Assert.True(f.Game.Until(() => p.isDestroy, (int)(6f / EntryFixture.FrameTime)));
        Assert.Null(fare.transform.parent);
        Assert.False(body.isKinematic);
        f.Game.Seconds(0.5f);
        Assert.InRange(DoorYaw(taxi.door2nd!), -0.01f, 0.01f);
        var local = taxi.transform.InverseTransformPoint(fare.transform.position);
        Assert.True(local.X > 1f, $"the passenger stands at {local} in the taxi's frame");

        // The taxi drives on at once, and the fare is gone ten seconds after he closed the door.
        var at = taxi.transform.position;
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Seconds(2.5f);
        f.Input.ClearAxis("Vertical");
        var vc = taxi.GetComponent<VehicleControl>()!;
        Assert.True(Vector3.Distance(taxi.transform.position, at) > 3f, $"the taxi was held at the drop point: ride {ride} moved {Vector3.Distance(taxi.transform.position, at)} gear {vc.currentGear} speed {vc.speed} accel {vc.accel} kin {body.isKinematic} status {taxi.GetComponent<AIVehicle>()!.vehicleStatus} hero {f.Drive.playerCarStatus}");
        Assert.True(fare.IsAlive);
        f.Game.Seconds(7.2f);
        Assert.False(fare.IsAlive);
    }
}
