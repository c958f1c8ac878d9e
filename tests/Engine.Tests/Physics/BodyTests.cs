/*
 * Runs rigid bodies through a headless engine host to check falling, layer filtering, forces,
 * kinematic pushes, interpolation and the handling of bad values. Each test creates its
 * HeadlessHost first, then builds its objects, mostly through Fx, and acts on their RigidBody.
 * Apart from the test of rejected setters, each one then advances time with Frames or Seconds
 * before it reads poses and velocities. Physics steps 50 times a second while a frame lasts 1/60 s
 * by default, so tests that need one step per frame set FrameTime to 0.02.
 */
namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class BodyTests
{
    /// <summary>
    /// Runs once on a thick box and once on a flat two-triangle mesh. Both put the ground surface
    /// at y = 0, so the same resting height is expected of both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Box_falls_and_comes_to_rest_on_the_ground(bool meshGround)
    {
        using var host = new HeadlessHost();
        // The corners are listed so that the cross product of each triangle's edges points to +Y:
        // for 0, 2, 1 the edges (0,0,100) and (100,0,0) give (0,10000,0). Keep that order if the
        // mesh changes, since the box lands from above.
        if (meshGround)
            new SceneObject("ground").AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-50, 0, -50), new Vector3(50, 0, -50), new Vector3(-50, 0, 50), new Vector3(50, 0, 50) }, new[] { 0, 2, 1, 1, 2, 3 });
        else Fx.Ground();
        var box = Fx.Box("box", new Vector3(0f, 5f, 0f), Vector3.One, mass: 2f);
        var rb = box.GetComponent<RigidBody>()!;
        host.Seconds(0.5f);
        Assert.True(box.transform.position.Y < 4.2f, "the box should be falling");
        host.Seconds(3f);
        // A 1 m cube on a surface at y = 0 has its centre at 0.5. The range allows slight sinking
        // or a small contact gap.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.56f);
        Assert.True(Fx.Speed(rb) < 0.05f, $"resting box still moves at {Fx.Speed(rb)}");
        Assert.InRange(box.transform.position.X, -0.05f, 0.05f);
        // Only the box has a RigidBody, so the ground's collider must not be counted as a body.
        Assert.Equal(1, host.Context.Get<PhysicsSystem>()!.BodyCount);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        Physics.IgnoreLayerCollision(0, 9, true);
        // Asks with the layers swapped, since the rule belongs to the pair and not to the order it
        // was given in.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
        var box = Fx.Box("ghost", new Vector3(0f, 2f, 0f), Vector3.One, mass: 1f, layer: 9);
        host.Seconds(1.5f);
        // The ground slab fills y = -1 to 0, so a centre below -1 shows the box went right through
        // rather than just sinking in.
        Assert.True(box.transform.position.Y < -1f);
        Physics.IgnoreLayerCollision(0, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(0, 9));
    }

    [Fact]
    public void Force_modes_change_velocity_by_the_expected_amount()
    {
        using var host = new HeadlessHost();
        // Makes one frame equal one physics step, so a continuous force acts for exactly 0.02 s
        // before the velocity is read.
        host.FrameTime = 0.02f;
        Physics.gravity = Vector3.Zero;
        // With a push of 10 and a mass of 2 the expected speeds are 0.1, 0.2, 5 and 10. Force and
        // Acceleration scale with the step time, and Force and Impulse are divided by the mass, so
        // mixing up two modes falls outside the 3% tolerance.
        var cases = new (ForceMode mode, float expected)[]
        {
            (ForceMode.Force, 10f * 0.02f / 2f),
            (ForceMode.Acceleration, 10f * 0.02f),
            (ForceMode.Impulse, 10f / 2f),
            (ForceMode.VelocityChange, 10f),
        };
        foreach (var (mode, expected) in cases)
        {
            // The mode's enum value sets the x position, which keeps the boxes 10 m or more apart;
            // earlier boxes stay in the scene while later cases run.
            var go = Fx.Box("b" + mode, new Vector3((int)mode * 10f, 0f, 0f), Vector3.One, mass: 2f);
            var rb = go.GetComponent<RigidBody>()!;
            // Drag would take some speed off within the step and blur the comparison.
            rb.drag = 0f;
            rb.AddForce(new Vector3(10f, 0f, 0f), mode);
            host.Frames(1);
            Assert.InRange(rb.velocity.X, expected * 0.97f, expected * 1.03f);
        }
    }

    [Fact]
    public void Frozen_rotation_keeps_a_capsule_upright()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var go = new SceneObject("hero");
        go.transform.position = new Vector3(0f, 1f, 0f);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.height = 2f; cap.radius = 0.3f;
        var rb = go.AddComponent<RigidBody>();
        rb.mass = 70f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < 30; i++)
        {
            // Pushes 0.9 m above the centre, near the top of the 2 m capsule, so 400 N gives a
            // torque of 360 N·m that would topple it if rotation were free.
            rb.AddForceAtPosition(new Vector3(400f, 0f, 0f), go.transform.position + new Vector3(0f, 0.9f, 0f));
            host.Frames(1);
        }
        host.Seconds(1f);
        // A dot product above 0.999 allows a tilt of about 2.5 degrees at most. The next check
        // makes sure the constraint stops turning only, not sliding.
        Assert.True(Vector3.Dot(go.transform.up, Vector3.UnitY) > 0.999f, $"capsule tipped to {go.transform.up}");
        Assert.True(go.transform.position.X > 0.2f, "the push should still move it");
    }

    [Fact]
    public void Explosion_pushes_nearer_bodies_harder_and_ignores_those_out_of_range()
    {
        using var host = new HeadlessHost();
        Physics.gravity = Vector3.Zero;
        var near = Fx.Box("near", new Vector3(2f, 0f, 0f), Vector3.One, mass: 1f).GetComponent<RigidBody>()!;
        var far = Fx.Box("far", new Vector3(6f, 0f, 0f), Vector3.One, mass: 1f).GetComponent<RigidBody>()!;
        var outside = Fx.Box("outside", new Vector3(20f, 0f, 0f), Vector3.One, mass: 1f).GetComponent<RigidBody>()!;
        // All three get the same call with a radius of 10 m, and their centres lie 2, 6 and 20 m
        // from the blast, so only distance can make the results differ.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(500f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        // Two frames of 1/60 s last longer than one 0.02 s step, so at least one step applies the
        // impulses.
        host.Frames(2);
        Assert.True(near.velocity.X > far.velocity.X * 1.5f, $"near {near.velocity.X} far {far.velocity.X}");
        Assert.True(far.velocity.X > 0f);
        // Exact zero is a fair demand because gravity is off: a body out of range must receive
        // nothing at all, not a tiny push.
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void Kinematic_move_position_carries_the_body_and_pushes_dynamic_ones()
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.02f;
        Physics.gravity = Vector3.Zero;
        var pusher = Fx.Box("pusher", Vector3.Zero, Vector3.One, mass: 1f);
        var prb = pusher.GetComponent<RigidBody>()!;
        // A kinematic body is moved by its targets and not by forces, so contact with the other
        // box must not slow it.
        prb.isKinematic = true;
        var ball = Fx.Box("ball", new Vector3(1.5f, 0f, 0f), Vector3.One, mass: 1f).GetComponent<RigidBody>()!;
        for (int i = 1; i <= 50; i++)
        {
            // Each target is 0.05 m further and gets one step, which makes 2.5 m/s and ends at x =
            // 2.5. The faces start 0.5 m apart, so contact comes at about the tenth target.
            prb.MovePosition(new Vector3(i * 0.05f, 0f, 0f));
            host.Frames(1);
        }
        Assert.InRange(pusher.transform.position.X, 2.45f, 2.55f);
        // The pusher's front face ends near x = 3. The other box started at 1.5, so passing 2.9
        // means it was carried along and not passed through.
        Assert.True(ball.transform.position.X > 2.9f, $"the pushed box is at {ball.transform.position.X}");
    }

    [Fact]
    public void Interpolated_bodies_move_every_frame_while_the_simulated_pose_stays_on_steps()
    {
        using var host = new HeadlessHost(); // 60 frames a second against 50 steps
        Physics.gravity = Vector3.Zero;
        var plain = Fx.Box("plain", Vector3.Zero, Vector3.One, mass: 1f).GetComponent<RigidBody>()!;
        var smooth = Fx.Box("smooth", new Vector3(0f, 0f, 5f), Vector3.One, mass: 1f).GetComponent<RigidBody>()!;
        smooth.interpolation = RigidbodyInterpolation.Interpolate;
        foreach (var rb in new[] { plain, smooth }) { rb.drag = 0f; rb.velocity = new Vector3(6f, 0f, 0f); }
        // Lets a few steps go by first, so that the interpolated body has earlier poses to blend
        // between when measuring starts.
        host.Frames(3);
        int plainStill = 0, smoothStill = 0;
        float minStep = float.MaxValue, maxStep = 0f;
        for (int i = 0; i < 30; i++)
        {
            float p0 = plain.transform.position.X, s0 = smooth.transform.position.X;
            host.Frames(1);
            // Thirty frames last 0.5 s and hold about 25 steps, so about five frames have no step
            // and leave the plain body exactly where it was.
            if (plain.transform.position.X == p0) plainStill++;
            float ds = smooth.transform.position.X - s0;
            if (ds == 0f) smoothStill++;
            minStep = MathF.Min(minStep, ds); maxStep = MathF.Max(maxStep, ds);
        }
        Assert.True(plainStill >= 4, "without interpolation some frames show no motion");
        Assert.Equal(0, smoothStill);
        // At 6 m/s a frame of 1/60 s covers 0.1 m. The plain body instead moves 0 or 0.12 m at a
        // time, which is the unevenness that interpolation must hide.
        Assert.InRange(minStep, 0.06f, 0.14f);
        Assert.InRange(maxStep, 0.06f, 0.14f);
        Assert.True(smooth.position.X >= smooth.transform.position.X - 1e-4f, "the drawn pose trails the simulated one");
        // Moving an interpolated body by code still teleports it.
        smooth.transform.position = new Vector3(100f, 0f, 5f);
        host.Frames(2);
        // Two frames at 6 m/s add about 0.2 m. Blending from the old pose near x = 3 would give a
        // value far below 100.
        Assert.InRange(smooth.transform.position.X, 100f, 101f);
    }

    [Fact]
    public void Bad_values_are_rejected_when_set()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("o");
        var rb = go.AddComponent<RigidBody>();
        var box = go.AddComponent<BoxCollider>();
        var sphere = go.AddComponent<SphereCollider>();
        var cap = go.AddComponent<CapsuleCollider>();
        var wheel = new SceneObject("w", go.transform).AddComponent<WheelCollider>();
        var mesh = new SceneObject("m").AddComponent<MeshCollider>();
        // The setters are wrapped in lambdas so that nothing runs until the loop. NaN has its own
        // cases because it fails every ordering comparison, so a plain "less than or equal to
        // zero" check would let it in. The mesh case has two vertices but an index of 2, one past
        // the end.
        var bad = new Action[]
        {
            () => rb.mass = 0f, () => rb.mass = -1f, () => rb.mass = float.NaN, () => rb.drag = -1f,
            () => box.size = new Vector3(1f, 0f, 1f), () => box.size = new Vector3(1f, -2f, 1f),
            () => sphere.radius = 0f, () => sphere.radius = float.NaN, () => cap.radius = -0.1f, () => cap.height = 0f,
            () => cap.direction = 3, () => wheel.radius = 0f, () => wheel.mass = -5f, () => wheel.suspensionDistance = -0.1f,
            () => mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX }, new[] { 0, 1, 2 }),
            () => new PhysicMaterial().bounciness = 2f, () => new PhysicMaterial().dynamicFriction = -1f,
        };
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        foreach (var a in bad) Assert.ThrowsAny<ArgumentException>(a);
        // After all the failed sets the defaults must still stand, so a setter has to check its
        // value before storing it.
        Assert.Equal(1f, rb.mass);
        Assert.Equal(Vector3.One, box.size);
    }

    [Fact]
    public void Non_finite_forces_and_poses_never_reach_the_solver()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var go = Fx.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 1f);
        var rb = go.GetComponent<RigidBody>()!;
        // Unlike the rejected setters above, these calls must not throw: bad forces and poses are
        // to be dropped while the game runs on.
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f));
        rb.AddForceAtPosition(Vector3.One, new Vector3(float.NaN, 0, 0));
        rb.velocity = new Vector3(float.NaN, 0f, 0f);
        rb.MovePosition(new Vector3(0f, float.NaN, 0f));
        rb.position = new Vector3(float.NaN, 1f, 1f);
        // Half a second of steps in contact with the ground gives any NaN that got in time to
        // spread to the pose.
        host.Seconds(0.5f);
        Assert.True(go.transform.position.IsFinite());
        Assert.True(rb.velocity.IsFinite());
        // The log must mention the problem at least once; the test does not ask for one message
        // per call.
        Assert.True(host.Log.Contains("non-finite"));
    }
}
