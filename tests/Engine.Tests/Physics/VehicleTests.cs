namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class VehicleTests
{
    internal static (RigidBody rb, WheelCollider[] wheels) Car(Vector3 pos, Quaternion rot)
    {
        var car = new SceneObject("car");
        car.transform.SetPositionAndRotation(pos, rot);
        var shell = car.AddComponent<BoxCollider>();
        shell.size = new Vector3(1.8f, 0.6f, 4f);
        shell.center = new Vector3(0f, 0.2f, 0f);
        var rb = car.AddComponent<RigidBody>();
        rb.mass = 1500f;
        rb.centerOfMass = new Vector3(0f, -0.3f, 0f);
        var wheels = new WheelCollider[4];
        var at = new[] { new Vector3(0.8f, 0f, 1.3f), new Vector3(-0.8f, 0f, 1.3f), new Vector3(0.8f, 0f, -1.3f), new Vector3(-0.8f, 0f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject("wheel" + i, car.transform, at[i]).AddComponent<WheelCollider>();
            w.radius = 0.4f;
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new JointSpring(25000f, 3500f, 1f);
            wheels[i] = w;
        }
        return (rb, wheels);
    }

    static void Drive(WheelCollider[] w, float torque, float brake, float steer)
    {
        for (int i = 0; i < 4; i++) { w[i].motorTorque = torque; w[i].brakeTorque = brake; }
        w[0].steerAngle = w[1].steerAngle = steer;
    }

    [Fact]
    public void Car_drives_a_hundred_metres_stops_under_brakes_and_stays_stopped()
    {
        using var host = new HeadlessHost();
        Fx.Ground(1000f);
        var (rb, w) = Car(new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
        host.Seconds(1.5f);
        Assert.All(w, x => Assert.True(x.isGrounded));
        Assert.True(Fx.Speed(rb) < 0.05f, "a parked car should settle");
        float restY = rb.transform.position.Y;
        Assert.InRange(restY, 0.35f, 0.6f);
        Drive(w, 400f, 0f, 0f);
        Assert.True(host.Until(() => rb.transform.position.Z > 100f, 60 * 20), $"car reached only z={rb.transform.position.Z}");
        Assert.InRange(rb.transform.position.X, -2f, 2f);
        Assert.True(rb.velocity.Z > 10f);
        Assert.True(w[2].rpm > 100f);
        Drive(w, 0f, 3000f, 0f);
        Assert.True(host.Until(() => Fx.Speed(rb) < 0.05f, 60 * 8), $"still moving at {Fx.Speed(rb)}");
        var stopped = rb.transform.position;
        host.Seconds(2f);
        Assert.True(Vector3.Distance(stopped, rb.transform.position) < 0.02f, "a braked car creeps");
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Parked_car_falls_asleep_on_its_wheels_and_throttle_wakes_it()
    {
        using var host = new HeadlessHost();
        Fx.Ground(1000f);
        var (rb, w) = Car(new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
        Assert.True(host.Until(rb.IsSleeping, 60 * 5), "a parked car should go to sleep");
        var parked = rb.transform.position;
        host.Seconds(1f);
        Assert.Equal(parked, rb.transform.position);
        Assert.All(w, x => Assert.True(x.isGrounded));
        Drive(w, 400f, 0f, 0f);
        host.Seconds(2f);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.transform.position.Z > parked.Z + 1f, "throttle should wake and move the car");
    }

    [Fact]
    public void Steering_turns_the_car_and_a_hard_turn_makes_the_tyres_slide()
    {
        using var host = new HeadlessHost();
        Fx.Ground(1000f);
        var (rb, w) = Car(new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
        host.Seconds(0.5f);
        Drive(w, 300f, 0f, 15f);
        host.Seconds(3f);
        float yaw = Quat.ToEuler(rb.transform.rotation).Y;
        Assert.InRange(yaw, 20f, 340f);
        Assert.True(rb.transform.position.X > 1f, $"a right turn heads to +x, got {rb.transform.position}");
        float mildSlip = MathF.Abs(w[0]._hit.sidewaysSlip);

        // Up to speed in a straight line, then full lock.
        var (rb2, w2) = Car(new Vector3(100f, 0.7f, 0f), Quaternion.Identity);
        host.Seconds(0.5f);
        Drive(w2, 800f, 0f, 0f);
        host.Until(() => rb2.velocity.Z > 20f, 60 * 20);
        Drive(w2, 0f, 0f, 30f);
        float maxSlip = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Frames(1);
            for (int k = 0; k < 4; k++) if (w2[k].GetGroundHit(out var hit)) maxSlip = MathF.Max(maxSlip, MathF.Abs(hit.sidewaysSlip));
        }
        Assert.True(maxSlip > 0.3f && maxSlip > mildSlip * 2f, $"hard turn slip {maxSlip}, gentle {mildSlip}");
    }

    [Fact]
    public void Braked_car_rests_on_a_slope_without_creeping()
    {
        using var host = new HeadlessHost();
        var slope = Quat.Euler(-10f, 0f, 0f); // nose up
        var ramp = Fx.Box("ramp", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 80f));
        ramp.transform.rotation = slope;
        var (rb, w) = Car(Vector3.Transform(new Vector3(0f, 0.75f, 0f), slope), slope);
        Drive(w, 0f, 2000f, 0f);
        host.Seconds(2f);
        var p = rb.transform.position;
        host.Seconds(3f);
        float moved = Vector3.Distance(p, rb.transform.position);
        Assert.True(moved < 0.02f, $"braked car moved {moved} m on the slope");
        Assert.True(Fx.Speed(rb) < 0.02f);
        // Without brakes it rolls back down.
        Drive(w, 0f, 0f, 0f);
        host.Seconds(2f);
        Assert.True(rb.transform.position.Z < p.Z - 0.5f);
    }

    [Fact]
    public void Wheel_pose_follows_suspension_and_steering()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var (rb, w) = Car(new Vector3(0f, 0.7f, 0f), Quaternion.Identity);
        host.Seconds(1f);
        w[0].steerAngle = 20f;
        w[0].GetWorldPose(out var pos, out var rot);
        Assert.InRange(pos.Y, 0.38f, 0.45f); // wheel centre one radius above the ground
        Assert.True(Vector3.Transform(Vector3.UnitZ, rot).X > 0.3f);
        Assert.True(w[0].GetGroundHit(out var hit));
        Assert.Equal("ground", hit.collider.name);
        Assert.InRange(hit.force, 2500f, 5000f);
        Assert.InRange(w[0].sprungMass, 370f, 380f);
    }
}
