using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;
using Brickhaven.Engine.Navigation;

namespace Brickhaven.Game.Tests.Player.Rope;

/// <summary>The rope at a person or a vehicle of the real city: the throw, the hook, the pull and what it does to them.</summary>
public class RopePullTests
{
    static TrainingDummy NearestDummy(RopeFixture r)
        => EngineObject.FindObjectsOfType<TrainingDummy>().OrderBy(d => Vector3.Distance(d.transform.position, r.Hero.position)).First();

    [Fact]
    public void A_rope_at_a_person_hooks_them_pulls_for_two_seconds_and_kills_them()
    {
        using var r = new RopeFixture();
        var dummy = NearestDummy(r);
        var status = dummy.GetComponent<StatusInGame>()!;
        r.AimAt(dummy.transform.position + new Vector3(0f, 1.2f, 0f));
        Assert.True(r.Rope.ableToThrow);
        r.Tap(KeyCode.H);
        Assert.True(r.Rope.isPullObject);
        Assert.Same(dummy.gameObject, r.Rope.hittedGameobject);
        var hook = r.Rope.hitPointGameobject!;
        Assert.Same(dummy.transform, hook.transform.parent);   // the hook rides on the target
        Assert.False(r.Rope.atOnce);                          // the pull is scheduled once

        // The controls stay with him; the rope is drawn to the hook from 0.7 s on.
        Assert.True(r.F.Control.enabled);
        r.Game.Seconds(0.8f);
        Assert.True(r.Rope.startPulling);
        Assert.True(Vector3.Distance(r.Rope.lineRender!.GetPosition(1), hook.transform.position) < 0.05f);
        Assert.Equal(100f, status.hp);

        r.Game.Seconds(1.3f);                                 // 2.0 s: the yank
        Assert.True(status.hp <= 0f);
        Assert.False(r.Rope.isPullObject);
        Assert.False(r.Rope.isRopeThrow);
        Assert.Equal(Vector3.Zero, r.Rope.lineRender.GetPosition(1));
        r.Game.Seconds(0.6f);
        Assert.True(dummy.isDown);
        Assert.False(hook.IsAlive);                           // the hook lets go
    }

    [Fact]
    public void A_passer_by_on_the_rope_dies_and_his_ragdoll_flies_to_the_hero()
    {
        using var r = new RopeFixture();
        r.Game.Context.MakeCurrent();
        var at = r.F.At(new Vector3(2f, 0f, 9f));
        var person = Brickhaven.Engine.Templates.Get("Pedestrian Office").Instantiate(at, Quat.LookRotation(r.Hero.position - at));
        if (person.GetComponent<NavMeshAgent>() is { } agent) agent.enabled = false;   // he stands where the rope will find him
        var status = person.GetComponent<StatusInGame>()!;
        var ragdoll = person.GetComponent<Ragdoll>()!;
        r.AimAt(person.transform.position + new Vector3(0f, 1.2f, 0f));
        r.Tap(KeyCode.H);
        Assert.Same(person, r.Rope.hittedGameobject);
        r.Game.Seconds(1.9f);
        Assert.Equal(100f, status.hp);
        Assert.False(ragdoll.isRagdoll);

        r.Game.Seconds(0.2f);                                 // 2.0 s: the yank
        Assert.True(status.hp <= 0f);
        r.Game.Seconds(0.1f);
        Assert.True(ragdoll.isRagdoll);
        var bodies = ragdoll.bodies;
        var start = bodies.Aggregate(Vector3.Zero, (a, b) => a + b.position) / bodies.Count;
        float before = Vector3.Distance(start.Flat(), r.Hero.position.Flat());
        r.Game.Seconds(0.25f);
        var now = bodies.Aggregate(Vector3.Zero, (a, b) => a + b.position) / bodies.Count;
        Assert.True(Vector3.Distance(now.Flat(), r.Hero.position.Flat()) < before - 2f, $"the body came from {before:0.0} m only to {Vector3.Distance(now.Flat(), r.Hero.position.Flat()):0.0} m");
    }

    [Fact]
    public void A_pull_thrown_within_a_second_of_the_last_waits_for_the_rope_to_be_rearmed()
    {
        using var r = new RopeFixture();
        var dummy = NearestDummy(r);
        var aim = dummy.transform.position + new Vector3(0f, 1.2f, 0f);
        r.AimAt(aim);
        r.Tap(KeyCode.H);
        Assert.True(r.Game.Until(() => !r.Rope.isPullObject, 200));
        // Straight away: the rope goes out and hooks, but its pull waits until the rope is re-armed, a
        // second after the last pull ended; then it runs its 0.7 s and 2 s as usual.
        r.Tap(KeyCode.H);
        Assert.True(r.Rope.isPullObject);
        r.Game.Seconds(1.4f);
        Assert.False(r.Rope.startPulling);
        r.Game.Seconds(0.5f);
        Assert.True(r.Rope.startPulling);
        r.Game.Seconds(1.3f);
        Assert.False(r.Rope.isPullObject);
    }

    [Fact]
    public void A_rope_at_a_car_yanks_it_toward_the_view_with_its_wheels_off_for_a_second_and_a_half()
    {
        using var r = new RopeFixture();
        // A parked car: one of the traffic would drive its own way on the line.
        var car = EngineObject.FindObjectsOfType<AIVehicle>().Where(v => v.GetComponent<VehicleControl>() != null && v.vehicleStatus == VehicleStatus.EmptyOff)
            .OrderBy(v => Vector3.Distance(v.transform.position, r.Hero.position)).First();
        var drive = car.GetComponent<VehicleControl>()!;
        var body = car.GetComponent<RigidBody>()!;
        r.AimAt(car.transform.position + new Vector3(0f, 0.8f, 0f));
        r.Tap(KeyCode.H);
        Assert.True(r.Rope.isPullObject);
        Assert.Same(car.gameObject, r.Rope.hittedGameobject);  // the car itself, whichever of its parts the rope struck

        r.Game.Seconds(0.8f);
        Assert.False(drive.enabled);                          // held on the line
        var start = car.transform.position;
        // The scene's camera (the game controller's), which the yank aims at, wherever it stands.
        var camera = Brickhaven.Game.Player.RopeTargets.ViewCamera(r.F.Camera.GetComponent<Camera>())!.position;
        r.Game.Seconds(1.25f);
        Assert.True(drive.enabled);
        var wheels = car.GetComponentsInChildren<WheelCollider>(true);
        Assert.NotEmpty(wheels);
        Assert.All(wheels, w => Assert.False(w.gameObject.activeSelf));
        var v = body.velocity;
        Assert.True(v.Length() > 30f, $"thrown at only {v}");
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(camera - start)) > 0.8f, $"thrown along {v}, not toward the view");

        r.Game.Seconds(1.6f);
        Assert.All(wheels, w => Assert.True(w.gameObject.activeSelf));
        Assert.Null(r.Rope.hittedGameobject);
        Assert.True(Vector3.Distance(car.transform.position, start) > 3f);
    }
}
