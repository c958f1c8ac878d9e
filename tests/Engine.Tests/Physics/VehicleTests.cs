/*
 * Drives a four-wheeled car on wheel colliders and checks its suspension, grip, braking, sleeping
 * and steering, along with the sphere sweep against a box and frozen body axes. VehicleTests.Car
 * builds the car, and the second class wraps it to add interpolation. The Drive helpers only set
 * values on the wheels, so nothing happens until the host runs frames, and the values hold until
 * they are set again. Most tests let the car settle on its springs first, then measure from that
 * rest state. Wheels 0 and 1 are the front pair throughout, and the steering and braking code
 * relies on that order.
 */
namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class VehicleTests
{
    /// <summary>
    /// The position is that of the car's origin, which is level with the wheel mounts and not with
    /// the ground. Callers start it a little high and let it drop onto its springs.
    /// </summary>
    internal static (RigidBody rb, WheelCollider[] wheels) Car(Vector3 pos, Quaternion rot)
    {
        var car = new SceneObject("car");
        car.transform.SetPositionAndRotation(pos, rot);
        var shell = car.AddComponent<BoxCollider>();
        shell.size = new Vector3(1.8f, 0.6f, 4f);
        shell.center = new Vector3(0f, 0.2f, 0f);
        var rb = car.AddComponent<RigidBody>();
        rb.mass = 1500f;
        // Set below the shell's centre, which makes the car harder to tip over in turns.
        rb.centerOfMass = new Vector3(0f, -0.3f, 0f);
        var wheels = new WheelCollider[4];
        // Front right, front left, rear right, rear left. Drive steers the first two, so a new
        // order here would steer the wrong wheels.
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

    /// <summary>
    /// All four wheels are driven and braked, and the front two steer. Each call replaces the
    /// previous settings, so passing zero torque lifts the throttle.
    /// </summary>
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
        // Time for the drop from 0.7 to die out before the resting state is checked.
        host.Seconds(1.5f);
        Assert.All(w, x => Assert.True(x.isGrounded));
        Assert.True(Fx.Speed(rb) < 0.05f, "a parked car should settle");
        float restY = rb.transform.position.Y;
        Assert.InRange(restY, 0.35f, 0.6f);
        Drive(w, 400f, 0f, 0f);
        // Until stops as soon as the condition holds and gives false if the frames run out, here
        // after 1200.
        Assert.True(host.Until(() => rb.transform.position.Z > 100f, 60 * 20), $"car reached only z={rb.transform.position.Z}");
        Assert.InRange(rb.transform.position.X, -2f, 2f);
        Assert.True(rb.velocity.Z > 10f);
        // At 10 m/s a wheel of radius 0.4 turns at about 239 rpm, so 100 is a loose check that the
        // rear wheels roll along with the car.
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
        // Exact equality is meant: a sleeping body isn't moved at all, not even by rounding.
        Assert.Equal(parked, rb.transform.position);
        Assert.All(w, x => Assert.True(x.isGrounded));
        // Only wheel settings change here and nothing touches the body, so the wheels have to wake
        // it.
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
        // Yaw is read on a 0 to 360 scale, so this rules out a nearly straight heading on either
        // side. The check on x below then tells right from left.
        Assert.InRange(yaw, 20f, 340f);
        Assert.True(rb.transform.position.X > 1f, $"a right turn heads to +x, got {rb.transform.position}");
        // Slip in the gentle turn, kept as the yardstick for the hard one.
        float mildSlip = MathF.Abs(w[0]._hit.sidewaysSlip);

        // Up to speed in a straight line, then full lock.
        var (rb2, w2) = Car(new Vector3(100f, 0.7f, 0f), Quaternion.Identity);
        // The second car stands 100 m to the side in the same world, clear of the first.
        host.Seconds(0.5f);
        Drive(w2, 800f, 0f, 0f);
        host.Until(() => rb2.velocity.Z > 20f, 60 * 20);
        // The throttle is released as the wheel goes over, so the sideways slip comes from the
        // turn and not from wheelspin.
        Drive(w2, 0f, 0f, 30f);
        float maxSlip = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Frames(1);
            // Keeps the greatest slip of any wheel over the 40 frames, as a slide may peak briefly
            // and on one wheel only. Wheels off the ground give no hit and are skipped.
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
        // The start offset is turned with the slope, which sets the car square to the ramp, about
        // 0.75 m off its surface.
        var (rb, w) = Car(Vector3.Transform(new Vector3(0f, 0.75f, 0f), slope), slope);
        Drive(w, 0f, 2000f, 0f);
        // The drop and settling are left out of the measurement; creep is counted only from here
        // on.
        host.Seconds(2f);
        var p = rb.transform.position;
        host.Seconds(3f);
        float moved = Vector3.Distance(p, rb.transform.position);
        Assert.True(moved < 0.02f, $"braked car moved {moved} m on the slope");
        Assert.True(Fx.Speed(rb) < 0.02f);
        // Without brakes it rolls back down.
        Drive(w, 0f, 0f, 0f);
        // The nose points uphill along +z, so rolling back lowers z.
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
        // Read straight after steering with no frame in between, so the pose must use the current
        // steer angle.
        w[0].GetWorldPose(out var pos, out var rot);
        Assert.InRange(pos.Y, 0.38f, 0.45f); // wheel centre one radius above the ground
        // A wheel turned by 20 degrees points sin 20 = 0.34 to the right.
        Assert.True(Vector3.Transform(Vector3.UnitZ, rot).X > 0.3f);
        Assert.True(w[0].GetGroundHit(out var hit));
        Assert.Equal("ground", hit.collider.name);
        // A quarter of 1500 kg is 375 kg, which weighs about 3680 N. The range leaves room for
        // what is left of the settling.
        Assert.InRange(hit.force, 2500f, 5000f);
        Assert.InRange(w[0].sprungMass, 370f, 380f);
    }
}

/// <summary>What driving on wheel colliders needs: contact on edges, settling, even loads at speed, slides and held axes.</summary>
public class WheelDrivingTests
{
    static (RigidBody rb, WheelCollider[] w) Car(Vector3 at, bool interpolate = false)
    {
        var (rb, w) = VehicleTests.Car(at, Quaternion.Identity);
        if (interpolate) rb.interpolation = RigidbodyInterpolation.Interpolate;
        return (rb, w);
    }

    /// <summary>
    /// Front and rear brakes are set apart so that a test can lock the rear axle alone.
    /// </summary>
    static void Drive(WheelCollider[] w, float torque, float frontBrake, float rearBrake, float steer)
    {
        for (int i = 0; i < 4; i++) { w[i].motorTorque = torque; w[i].brakeTorque = i < 2 ? frontBrake : rearBrake; }
        w[0].steerAngle = w[1].steerAngle = steer;
    }

    [Fact]
    public void Sphere_sweep_meets_box_faces_edges_and_corners_where_a_fine_march_does()
    {
        // The fixed seed gives the same 400 sweeps on each run, so a failure can be repeated.
        var rng = new System.Random(5);
        var c = new Vector3(1f, 2f, -1f);
        var q = Quat.Euler(20f, 35f, -15f);
        var h = new Vector3(1.5f, 0.5f, 2f);
        const float r = 0.4f;
        int hits = 0;
        for (int n = 0; n < 400; n++)
        {
            var o = c + new Vector3((float)rng.NextDouble() * 12f - 6f, (float)rng.NextDouble() * 12f - 6f, (float)rng.NextDouble() * 12f - 6f);
            // Aims at a random point near the box's centre instead of in any direction, so that
            // enough of the sweeps hit.
            var d = Vector3.Normalize(c + new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 4f - 2f) - o);
            bool hit = Geometry.SweepSphereBox(o, d, r, c, q, Quaternion.Conjugate(q), h, 20f, out float t, out var normal, out var point, out bool inside);
            // Reference: march the centre in small steps and find the first overlap.
            float tRef = -1f;
            // Steps of 0.002 find the contact at most that much late, well inside the 0.01 allowed
            // when the two results are compared.
            for (float s = 0f; s <= 20f; s += 0.002f)
            {
                Vector3 p = o + d * s;
                Vector3 l = Vector3.Transform(p - c, Quaternion.Conjugate(q));
                // Clamping the centre in the box's own frame gives the nearest point of the box.
                // With l = (1.8, 0, 0) that is (1.5, 0, 0), 0.3 away and within the radius of 0.4,
                // so they overlap.
                if ((l - Vector3.Clamp(l, -h, h)).Length() <= r) { tRef = s; break; }
            }
            Assert.Equal(tRef >= 0f, hit);
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(t - tRef) < 0.01f, $"sweep {t} vs march {tRef}");
            // A sphere that starts in overlap has no first touch, so the contact point and normal
            // aren't checked.
            if (inside) continue;
            // The touching point is on the box and a radius from the centre, along the normal.
            Assert.True(Vector3.Distance(o + d * t - normal * r, point) < 0.01f);
        }
        // Guards against a run in which nearly all sweeps miss and the checks above prove little.
        Assert.True(hits > 100, $"only {hits} of the rays met the box");
    }

    [Fact]
    public void Suspension_settles_from_a_drop_without_bouncing()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        // The first car only supplies the rest height against which the second one's landing is
        // judged.
        var (rb, w) = Car(new Vector3(0f, 1.1f, 0f));
        // Critical damping for 375 kg on this spring is 2 * sqrt(25000 * 375), about 6124, and
        // 5000 is 0.82 of that.
        foreach (var x in w) x.suspensionSpring = new JointSpring(25000f, 5000f, 1f); // about 0.8 of critical per corner
        host.Seconds(3f);
        float rest = rb.transform.position.Y;
        var (rb2, w2) = Car(new Vector3(10f, 1.1f, 0f));
        foreach (var x in w2) x.suspensionSpring = new JointSpring(25000f, 5000f, 1f);
        float lowest = float.MaxValue, highestAfter = float.MinValue;
        bool wentBelow = false;
        for (int i = 0; i < 180; i++)
        {
            host.Frames(1);
            float y = rb2.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            if (y < rest - 0.01f) wentBelow = true;
            // Heights count only after the body has dipped below rest. Otherwise the fall itself,
            // from 1.1 m, would pass for a bounce.
            if (wentBelow) highestAfter = MathF.Max(highestAfter, y);
        }
        Assert.True(wentBelow, "the landing should compress the springs");
        Assert.True(highestAfter < rest + 0.02f, $"the body bounced {highestAfter - rest:0.000} m above its rest height");
        Assert.True(MathF.Abs(rb2.transform.position.Y - rest) < 0.01f);
    }

    [Fact]
    public void An_interpolated_car_at_speed_keeps_its_weight_on_all_four_wheels()
    {
        // Drawn poses lag a step behind the simulation; the wheels must not push at where the car was.
        using var host = new HeadlessHost();
        Fx.Ground(4000f);
        var (rb, w) = Car(new Vector3(0f, 0.7f, 0f), interpolate: true);
        host.Seconds(1f);
        // Put straight up to speed to save a long run-up. At 40 m/s a lag of 0.02 s would already
        // place the wheels 0.8 m behind the body.
        rb.velocity = new Vector3(0f, 0f, 40f);
        for (int i = 0; i < 4; i++) w[i].motorTorque = 150f;
        host.Seconds(2f);
        Assert.True(rb.velocity.Z > 35f);
        float front = 0f, rear = 0f;
        for (int i = 0; i < 4; i++) { Assert.True(w[i].GetGroundHit(out var hit)); if (i < 2) front += hit.force; else rear += hit.force; }
        // The wheels sit evenly about the centre, so the ratio should be near 1. The bounds are
        // reciprocal, 1 / 0.8 = 1.25, and so treat both axles alike.
        Assert.InRange(front / rear, 0.8f, 1.25f);
        // Angles read from 0 to 360, so a slight pitch of -1 degree shows as 359 and needs the
        // second test.
        Assert.True(MathF.Abs(Quat.ToEuler(rb.transform.rotation).X) < 1.5f || MathF.Abs(Quat.ToEuler(rb.transform.rotation).X - 360f) < 1.5f);
    }

    [Fact]
    public void A_tyre_climbs_a_kerb_edge_it_meets_before_its_centre_is_over_it()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        Fx.Box("kerb", new Vector3(0f, 0.06f, 14f), new Vector3(20f, 0.12f, 20f)); // its edge at z = 4
        var (rb, w) = Car(new Vector3(0f, 0.7f, 0f));
        host.Seconds(1f);
        float start = rb.transform.position.Y;
        for (int i = 0; i < 4; i++) w[i].motorTorque = 250f;
        // The front tyres touch the kerb's edge while their centres are still short of it.
        bool edge = host.Until(() => w[0].GetGroundHit(out var hit) && hit.point.Y > 0.05f && w[0].transform.position.Z < 4f, 60 * 10);
        // A contact higher than 0.05 can't be the flat ground, so with the wheel centre still
        // short of z = 4 it must be the kerb.
        Assert.True(edge, "the tyre should meet the kerb's edge first");
        // On flat ground the normal would be straight up; here it leans back against the direction
        // of travel.
        Assert.True(w[0]._hit.normal.Z < -0.1f, "at the edge the tyre is pushed back and up");
        Assert.True(host.Until(() => rb.transform.position.Z > 8f, 60 * 10), "the car should drive up onto the kerb");
        host.Seconds(0.5f);
        // The body should rise by the kerb's height, 0.12, give or take the suspension.
        Assert.InRange(rb.transform.position.Y - start, 0.09f, 0.16f);
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Locked_rear_wheels_slide_out_where_rolling_ones_hold_the_line()
    {
        // Each call builds its own host and car, so both runs start from the same state and differ
        // only in the rear brakes.
        float Turn(bool rearLocked)
        {
            using var host = new HeadlessHost();
            Fx.Ground(2000f);
            var (rb, w) = Car(new Vector3(0f, 0.7f, 0f));
            host.Seconds(0.5f);
            rb.velocity = new Vector3(0f, 0f, 20f);
            // Each friction value is taken out, changed and assigned back, so that the wheel
            // receives the new stiffness.
            for (int i = 0; i < 4; i++) { var f = w[i].forwardFriction; f.stiffness = 1.3f; w[i].forwardFriction = f; var s = w[i].sidewaysFriction; s.stiffness = 1.3f; w[i].sidewaysFriction = s; }
            host.Frames(2);
            Drive(w, 0f, 0f, rearLocked ? 8000f : 0f, 12f);
            host.Seconds(1f);
            // Height is dropped from both vectors so that pitch and suspension travel don't count
            // as drift. The car must still be moving, since a zero vector can't be normalized.
            var v = Vector3.Normalize(new Vector3(rb.velocity.X, 0f, rb.velocity.Z));
            var f2 = Vector3.Normalize(new Vector3(rb.transform.forward.X, 0f, rb.transform.forward.Z));
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // would give NaN, so it is clamped first.
            return MathF.Acos(Math.Clamp(Vector3.Dot(v, f2), -1f, 1f)) * 180f / MathF.PI; // angle between heading and travel
        }
        float rolling = Turn(false), locked = Turn(true);
        Assert.True(rolling < 8f, $"rolling tyres drift {rolling:0}°");
        Assert.True(locked > 25f, $"a locked rear should slide out, drift {locked:0}°");
    }

    [Fact]
    public void A_frozen_body_axis_holds_whichever_way_the_body_faces()
    {
        using var host = new HeadlessHost();
        var go = Fx.Box("bike", new Vector3(0f, 5f, 0f), new Vector3(0.4f, 1f, 2f), mass: 200f);
        go.transform.rotation = Quat.Euler(0f, 90f, 0f); // facing +x: its own forward is not a world axis
        var rb = go.GetComponent<RigidBody>()!;
        rb.useGravity = false;
        // Only the body's own Z axis is frozen. Facing +x, that axis lies along world X, so a lock
        // on world Z would hold the wrong turn.
        rb.freezeLocalRotation = RigidbodyConstraints.FreezeRotationZ;
        host.Frames(1);
        // Strong enough to spin a free body of this size at over 200 rad/s, so even a small leak
        // in the lock would show.
        rb.AddTorque(rb.transform.forward * 5000f, ForceMode.Impulse);   // roll: held

        // For a uniform box of this size and mass the impulse gives about 0.72 rad/s, or some 12
        // degrees in 0.3 s, well above the 5 asked for.
        rb.AddTorque(rb.transform.right * 60f, ForceMode.Impulse);       // pitch: free
        host.Seconds(0.3f);
        var e = Quat.ToEuler(rb.transform.rotation);
        // DeltaAngle brings the angle to the short way round, so 359 counts as 1 degree of roll
        // and not 359.
        float roll = MathF.Abs(Mathf.DeltaAngle(0f, e.Z));
        float pitch = MathF.Abs(Mathf.DeltaAngle(0f, e.X));
        Assert.True(roll < 0.5f, $"rolled {roll}°");
        Assert.True(pitch > 5f, $"pitched only {pitch}°");
    }
}
