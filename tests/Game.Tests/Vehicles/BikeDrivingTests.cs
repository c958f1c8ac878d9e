/*
 * Runs a spawned bike through the physics scene with scripted keys and checks what its BikeControl
 * reports. Each test builds its own DrivingFixture, so no state carries from one to the next. Keys
 * and boost stay as set until they are changed, and nothing reacts until the world is stepped, so
 * the order is input, steps, then assertions. Until steps the world until a condition holds or its
 * time in seconds runs out.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>The bike model in the real scene: upright at speed and in turns, lean, wheelie, the flip past 90 degrees, its gearbox.</summary>
public class BikeDrivingTests
{
    [Fact]
    public void A_bike_stays_upright_at_speed_and_in_turns_while_its_rider_leans_into_them()
    {
        using var f = new DrivingFixture();
        var bike = f.Spawn(VehicleTemplates.Bike);
        var bc = bike.GetComponent<BikeControl>()!;
        Assert.All(bc.wheels, w => Assert.True(w.collider.isGrounded));
        f.Keys(1f);
        Assert.True(f.Until(() => bc.speed > 70f, 12f), $"reached only {bc.speed}");
        Assert.True(MathF.Abs(DrivingFixture.Roll(bike)) < 1f);
        float yaw = DrivingFixture.Yaw(bike), maxRoll = 0f;
        f.Keys(1f, 1f);
        // 75 steps of 0.02 s make 1.5 s of turning. The roll is sampled after each step, so a
        // brief wobble counts even if the bike is level again at the end.
        for (int i = 0; i < 75; i++)
        {
            f.Steps(1);
            maxRoll = MathF.Max(maxRoll, MathF.Abs(DrivingFixture.Roll(bike)));
        }
        Assert.True(maxRoll < 2f, $"the body rolled {maxRoll:0.0}°");
        Assert.True(Mathf.DeltaAngle(yaw, DrivingFixture.Yaw(bike)) > 20f, "a right turn");
        // Turning right, the rider and bike model lean right (a negative roll), more the faster it goes.
        Assert.True(bc.MotorRotation < -20f, $"lean {bc.MotorRotation:0}");
        var body = bc.bikeSetting.MainBody!;
        // Leaning right tips the model's right axis towards the ground, so its dot product with up
        // goes negative; -0.3 is a lean of about 17 degrees.
        Assert.True(Vector3.Dot(body.right, Vector3.UnitY) < -0.3f, "the model leans into the turn");
        Assert.All(bc.wheels, w => Assert.True(w.collider.isGrounded));
    }

    [Fact]
    public void Boost_lifts_a_wheelie_that_falls_back_and_burns_twice_a_step()
    {
        using var f = new DrivingFixture();
        var bike = f.Spawn(VehicleTemplates.Bike);
        var bc = bike.GetComponent<BikeControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => bc.speed > 55f && bc.currentGear >= 2, 12f));
        f.Boost(true);
        f.Seconds(1.5f);
        Assert.True(bc.shifting);
        Assert.True(bc.Wheelie > 15f, $"wheelie {bc.Wheelie:0}");
        Assert.True(bc.Wheelie <= bc.bikeSetting.maxWheelie + 1f);
        // A full reserve of 100 less 1.5 s at 20 a second leaves 70.
        Assert.InRange(bc.powerShift, 68f, 72f);                     // 2 wheels x 10 a second
        // The front counts as off the ground while the wheelie lasts: its axle hangs at full travel.
        var front = bc.wheels[0];
        Assert.Equal(front.startPos.Y - bc.bikeWheels.setting.Distance, front.axle!.localPosition.Y, 3);
        Assert.True(Vector3.Dot(bc.bikeSetting.MainBody!.forward, Vector3.UnitY) > 0.25f, "the nose points up");
        f.Boost(false);
        Assert.True(f.Until(() => bc.Wheelie == 0f, 3f));
        // The baseline is read after the wheelie has dropped, so the refill is measured over
        // exactly one second however long the fall took.
        float reserve = bc.powerShift;
        f.Seconds(1f);
        Assert.InRange(bc.powerShift - reserve, 9f, 11f);             // refills 2 x 5 a second
    }

    [Fact]
    public void A_bike_past_ninety_degrees_of_roll_is_held_upside_down_and_under_it_is_put_upright()
    {
        using var f = new DrivingFixture();
        var bike = f.Spawn(VehicleTemplates.Bike);
        var bc = bike.GetComponent<BikeControl>()!;
        var rb = bike.GetComponent<RigidBody>()!;
        // Knocked over (the pending upright correction of the last frame goes too).
        rb.rotation = Quat.Euler(0f, 0f, 60f);
        rb.MoveRotation(rb.rotation);
        f.Steps(1);
        Assert.Equal(0f, bc.flipRotate);
        f.Steps(2);
        Assert.Equal(0f, bc.flipRotate);
        Assert.True(MathF.Abs(DrivingFixture.Roll(bike)) < 2f, $"roll {DrivingFixture.Roll(bike)}");

        rb.rotation = Quat.Euler(0f, 0f, 100f);
        rb.MoveRotation(rb.rotation);
        f.Steps(3);
        Assert.Equal(180f, bc.flipRotate);
        f.Seconds(2f);
        // Upside down can read as +180 or -180, so the sign is dropped first: a roll of -178 gives
        // 178, which is 2 away from 180 and passes.
        Assert.True(MathF.Abs(MathF.Abs(DrivingFixture.Roll(bike)) - 180f) < 3f, $"roll {DrivingFixture.Roll(bike)}");
    }

    [Fact]
    public void Its_gearbox_shifts_into_reverse_only_below_one_and_coasting_brakes_both_wheels()
    {
        using var f = new DrivingFixture();
        var bike = f.Spawn(VehicleTemplates.Bike);
        var bc = bike.GetComponent<BikeControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => bc.speed > 20f, 6f));
        f.Keys(0f);
        f.Steps(1);
        Assert.All(bc.wheels, w => Assert.Equal(BikeControl.CoastBrake, w.collider.brakeTorque));
        Assert.True(f.Until(() => bc.currentGear == 1, 5f));
        f.Keys(-1f);
        Assert.True(f.Until(() => bc.currentGear == 0, 6f));
        // The speed is read after the step that shifted, so half a unit is allowed on top of the
        // limit of 1.
        Assert.True(bc.speed < 1f + 0.5f, $"shifted at {bc.speed}");
        f.Seconds(1.5f);
        Assert.True(bc.wheels[1].collider.rpm < 0f, "the back pedal now drives backwards");
        // Speed reads positive in reverse too; the direction shows in the sign of the wheel's rpm.
        Assert.True(bc.speed > 3f);
        Assert.True(bc.AIVScript!.vehicleStatus == VehicleStatus.Player && bc.AIVScript.currentGear == 0);
    }
}
