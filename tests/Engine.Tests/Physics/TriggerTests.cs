/*
 * Checks which enter, stay and exit callbacks reach each side when colliders overlap, touch, move,
 * sleep or vanish. Boxes are placed in a headless host, a Counter on the objects of interest
 * tallies the callbacks, and the tests compare those tallies after running a few frames. Callbacks
 * come from stepping, so a change made by code is followed by frames before the counts are read.
 * Boxes given a mass carry a RigidBody, while those without one are plain colliders or static
 * triggers.
 */
namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class TriggerTests
{
    /// <summary>A zone (static trigger) and a kinematic mover on a straight line through it.</summary>
    static (Counter zone, Counter mover, RigidBody body, Collider moverCol) Crossing(HeadlessHost host)
    {
        // The stay count is later compared with a count of frames, so the frame length is fixed
        // here instead of left at the host's default.
        host.FrameTime = 0.02f;
        var zone = Fx.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zc = zone.AddComponent<Counter>();
        var mover = Fx.Box("mover", new Vector3(-5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
        var rb = mover.GetComponent<RigidBody>()!;
        // Kinematic, so gravity leaves the mover alone and it goes just where MovePosition sends
        // it.
        rb.isKinematic = true;
        return (zc, mover.AddComponent<Counter>(), rb, mover.GetComponent<BoxCollider>()!);
    }

    [Fact]
    public void Kinematic_body_crossing_a_static_trigger_reports_enter_stay_and_exit_once()
    {
        using var host = new HeadlessHost();
        var (zone, mover, rb, _) = Crossing(host);
        int inside = 0;
        for (int i = 1; i <= 100; i++)
        {
            // A hundred moves of 0.1 take the mover from x = -4.9 to x = 5, in one side of the
            // zone and out of the other.
            rb.MovePosition(new Vector3(-5f + i * 0.1f, 0f, 0f));
            host.Frames(1);
            // The boxes overlap while the centres are closer than 1 + 0.25, their half widths.
            // That holds from about x = -1.2 to 1.2, some 25 frames.
            if (MathF.Abs(rb.transform.position.X) < 1.25f) inside++;
        }
        foreach (var c in new[] { zone, mover })
        {
            Assert.Equal(1, c.enter);
            Assert.Equal(1, c.exit);
            // The first and last overlapping frames may be reported as enter or exit instead of
            // stay, hence the allowance of two.
            Assert.InRange(c.stay, inside - 2, inside);
        }
        Assert.Equal("mover", zone.lastOther!.name);
        Assert.Equal("zone", mover.lastOther!.name);
    }

    [Fact]
    public void Disabling_or_deactivating_inside_a_trigger_reports_exit_once()
    {
        using var host = new HeadlessHost();
        var (zone, _, rb, col) = Crossing(host);
        // Setting the transform jumps the mover into the zone without passing its boundary, and
        // that must still count as entering.
        rb.transform.position = Vector3.Zero;
        host.Frames(3);
        Assert.Equal(1, zone.enter);
        // A disabled collider counts as having left, although the object has not moved.
        col.enabled = false;
        host.Frames(5);
        Assert.Equal(1, zone.exit);
        int stays = zone.stay;
        // Once the exit has been sent, stay must fall silent too.
        host.Frames(5);
        Assert.Equal(stays, zone.stay);
        // Enabling it in place starts a new visit, so enter goes to two.
        col.enabled = true;
        host.Frames(2);
        Assert.Equal(2, zone.enter);
        rb.gameObject.SetActive(false);
        host.Frames(2);
        Assert.Equal(2, zone.exit);
        rb.gameObject.SetActive(true);
        host.Frames(2);
        // The third enter comes from the reactivation just before, and the third exit from
        // destroying the object while it is inside.
        EngineObject.Destroy(rb.gameObject);
        host.Frames(3);
        Assert.Equal(3, zone.enter);
        Assert.Equal(3, zone.exit);
    }

    [Fact]
    public void Sleeping_bodies_keep_their_trigger_pairs_and_still_meet_whoever_walks_in()
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        Fx.Ground();
        // A crate settles and sleeps inside a zone; a parked cart carries a zone of its own.
        var zone = Fx.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true).AddComponent<Counter>();
        var crate = Fx.Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One, mass: 5f).GetComponent<RigidBody>()!;
        var cart = Fx.Box("cart", new Vector3(10f, 0.6f, 0f), Vector3.One, mass: 50f).GetComponent<RigidBody>()!;
        var handle = Fx.Box("handle", new Vector3(10f, 1.2f, 2f), new Vector3(2f, 2f, 2f), trigger: true);
        // The true keeps the handle where it stands in the world. It then belongs to the cart's
        // body and must go on detecting others while that body sleeps.
        handle.transform.SetParent(cart.transform, true);
        var handleCount = handle.AddComponent<Counter>();
        Assert.True(host.Until(() => crate.IsSleeping() && cart.IsSleeping(), 400), "the crate and the cart should sleep");
        // Twenty more frames with the crate asleep: a pair dropped during sleep would show up as
        // an exit, or as a second enter.
        host.Frames(20);
        Assert.Equal((1, 0), (zone.enter, zone.exit));

        // A walker crosses the cart's zone beside the cart while the cart sleeps.
        var walker = Fx.Box("walker", new Vector3(6f, 1f, 2f), new Vector3(0.5f, 1.8f, 0.5f), mass: 1f).GetComponent<RigidBody>()!;
        walker.isKinematic = true;
        // The walker goes from x = 6 to x = 14 along z = 2. The handle's zone covers z from 1 to 3
        // while the cart ends at z = 0.5, so the two never touch.
        for (int i = 1; i <= 80; i++) { walker.MovePosition(new Vector3(6f + i * 0.1f, 1f, 2f)); host.Frames(1); }
        Assert.Equal((1, 1), (handleCount.enter, handleCount.exit));
        Assert.True(cart.IsSleeping(), "a walker through a zone must not wake the cart");

        // Moving the sleeping crate out by code wakes it and ends its stay.
        crate.transform.position = new Vector3(0f, 0.6f, 6f);
        // The zone ends at z = 1.5 and the crate is now at z = 6, well clear of it.
        host.Frames(3);
        Assert.Equal((1, 1), (zone.enter, zone.exit));
    }

    [Fact]
    public void Static_collider_moved_by_code_and_a_seated_child_collider_meet_triggers()
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        var zone = Fx.Box("mission point", new Vector3(10f, 0f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        var zc = zone.AddComponent<Counter>();
        // A plain collider with no body, moved by setting its transform (a car held in place by code).
        var prop = Fx.Box("prop", Vector3.Zero, Vector3.One);
        // Frames run before the move to show that the count really starts at zero.
        host.Frames(2);
        Assert.Equal(0, zc.enter);
        prop.transform.position = new Vector3(10f, 0f, 0f);
        host.Frames(2);
        Assert.Equal(1, zc.enter);
        // The other way round: a still trigger moved by code onto a resting box.
        var crate = Fx.Box("crate", new Vector3(-10f, 0f, 0f), Vector3.One);
        // The gate starts 8 m from the crate. Neither of them has a body, so only the change of
        // transform can bring about the meeting.
        var gate = Fx.Box("gate", new Vector3(-10f, 0f, 8f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<Counter>();
        host.Frames(2);
        Assert.Equal(0, gate.enter);
        gate.transform.position = new Vector3(-10f, 0f, 0f);
        host.Frames(2);
        Assert.Equal(1, gate.enter);
        Assert.Equal("crate", gate.lastOther!.name);

        // A hero with a kinematic body seated in a car that drives into a second zone.
        var zone2 = Fx.Box("zone2", new Vector3(0f, 0f, 20f), new Vector3(3f, 3f, 3f), trigger: true).AddComponent<Counter>();
        var car = Fx.Box("car", new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 4f), mass: 1500f);
        car.GetComponent<RigidBody>()!.isKinematic = true;
        var hero = Fx.Box("hero", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 1.8f, 0.5f), mass: 70f);
        hero.GetComponent<RigidBody>()!.isKinematic = true;
        var heroCounter = hero.AddComponent<Counter>();
        // The false keeps the hero's local values, and zeroing the local position then seats him
        // at the car's centre.
        hero.transform.SetParent(car.transform, false);
        hero.transform.localPosition = Vector3.Zero;
        // The car stops at z = 19.5. Its nose reaches the zone's near side at 18.5 first and the
        // hero's smaller box follows later, so he has a contact of his own to report.
        for (int i = 0; i < 20; i++) { car.GetComponent<RigidBody>()!.MovePosition(new Vector3(0f, 0f, 10f + i * 0.5f)); host.Frames(1); }
        // At least one, as the car and the hero may each be counted when they enter.
        Assert.True(zone2.enter >= 1);
        Assert.True(heroCounter.enter >= 1, "the seated hero's own collider should be reported too");
    }

    [Fact]
    public void Triggers_never_push_and_callbacks_may_destroy_bodies()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var pad = Fx.Box("pad", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var pc = pad.AddComponent<Counter>();
        // Deactivates the visitor from inside the callback, while the step's events are still
        // being handed out. Colliders with no body are passed over.
        pc.onEnter = other => { if (other.attachedRigidbody != null) other.attachedRigidbody.gameObject.SetActive(false); };
        var coin = Fx.Box("coin", new Vector3(0f, 4f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
        // The rock falls beside the coin, so the callback removes more than one body in the run.
        var rock = Fx.Box("rock", new Vector3(1f, 4f, 0f), Vector3.One, mass: 1f);
        host.Seconds(2f);
        Assert.False(coin.activeSelf);
        Assert.False(rock.activeSelf);
        // An exception thrown while the events were handed out would show in this count.
        Assert.Equal(0, host.Context.ExceptionCount);

        // A body falling through a trigger is not slowed by it.
        var pad2 = Fx.Box("pad2", new Vector3(30f, 10f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        // Free fall for 1.2 s covers about 7 m, from 14 down to near 7. The trigger spans y = 8 to
        // 12, so a solid one would have stopped the box at about 12.5.
        var faller = Fx.Box("faller", new Vector3(30f, 14f, 0f), Vector3.One, mass: 1f);
        host.Seconds(1.2f);
        Assert.True(faller.transform.position.Y < 7.5f, $"faller at {faller.transform.position.Y}");
    }

    [Fact]
    public void Collisions_report_the_other_side_with_contacts_and_exit_when_removed()
    {
        using var host = new HeadlessHost();
        var ground = Fx.Ground();
        var gc = ground.AddComponent<Counter>();
        var box = Fx.Box("box", new Vector3(0f, 2f, 0f), Vector3.One, mass: 1f);
        var bc = box.AddComponent<Counter>();
        host.Seconds(1.5f);
        // One landing gives a single enter on each side, and the touching that follows counts as
        // stay.
        Assert.Equal(1, bc.cEnter);
        Assert.Equal(1, gc.cEnter);
        Assert.True(bc.cStay > 10);
        var col = bc.lastCollision!;
        Assert.Equal("ground", col.collider.name);
        // The ground has no body, so the collision carries its collider and a null rigidbody.
        Assert.Null(col.rigidbody);
        Assert.True(col.contactCount >= 1);
        // Seen from the box, the normal points up, out of the ground and towards the receiver.
        Assert.True(col.contacts[0].normal.Y > 0.9f, $"contact normal {col.contacts[0].normal}");
        Assert.InRange(col.contacts[0].point.Y, -0.1f, 0.1f);
        // The box falls 1.5 m and lands at about 5.4 m/s downward, yet the value is positive: it
        // is the ground's velocity relative to the box.
        Assert.True(bc.enterVelocity.Y > 3f, $"impact velocity {bc.enterVelocity}");
        // The ground outlives the box and must still be told that the contact has ended.
        EngineObject.Destroy(box);
        host.Frames(3);
        Assert.Equal(1, gc.cExit);
    }
}
