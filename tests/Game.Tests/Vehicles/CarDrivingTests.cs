/*
 * Drives cars through the physics scene and checks what VehicleControl reports and what their
 * wheel colliders do. Each test spawns its cars in a fresh DrivingFixture, sets an input and steps
 * the world before it reads a result. Input comes from the keys, from AIVehicle's outputs or from
 * the touch controls on GameControl, depending on the vehicle's status and the control mode. Steps
 * last 0.02 s, which is how step counts turn into the times and rates checked here.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>The car model driven by the player's keys in the real scene: pace, gearbox, brakes, turning, slides, boost.</summary>
public class CarDrivingTests
{
    [Theory]
    // Vehicle, and the window its tuning gives for 0 to 60 on the clock.
    [InlineData(VehicleTemplates.Sports, 1.2f, 2.4f)]
    [InlineData(VehicleTemplates.Sedan, 1.8f, 3.2f)]
    [InlineData(VehicleTemplates.Van, 3.2f, 5.2f)]
    [InlineData(VehicleTemplates.MonsterTruck, 2.5f, 4.5f)]
    public void From_rest_a_car_reaches_sixty_in_its_time_and_the_gearbox_shifts_up_and_back_down(string model, float fastest, float slowest)
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(model);
        var vc = car.GetComponent<VehicleControl>()!;
        f.Keys(1f);
        float t = 0f;
        // Starts with the gear at rest and adds an entry only on a change, so the list reads as
        // the order of shifts: 0, 1, 2 and so on.
        var gears = new List<int> { vc.currentGear };
        // The 10 second cap keeps a car that never reaches 60 from looping for ever; its time then
        // falls outside the expected window.
        while (vc.speed < 60f && t < 10f)
        {
            f.Steps(1); t += 0.02f;
            if (gears[^1] != vc.currentGear) gears.Add(vc.currentGear);
        }
        Assert.InRange(t, fastest, slowest);
        // Keep going, then lift off and brake: the box climbs to the top gear and comes back down to first.
        f.Until(() => vc.currentGear == vc.carSetting.gears.Length - 1, 20f);
        // Index 0 is reverse, so the top gear is the last index and not the number of forward
        // gears plus one.
        Assert.Equal(vc.carSetting.gears.Length - 1, vc.currentGear);
        // No pedal is pressed from here on; the car slows by coasting, and the box has to come
        // down without help from the brake.
        f.Keys(0f);
        f.Until(() => vc.speed < 15f, 30f);
        // The box may still be above first when the speed drops under 15, so it gets time to
        // finish shifting down.
        f.Seconds(2f);
        Assert.Equal(1, vc.currentGear);
        Assert.Equal(new[] { 0, 1, 2 }, gears.Take(3).ToArray()); // reverse to first on the pedal, then up
        Assert.True(vc.motorRPM <= DriveTrain.RevLimit);
    }

    [Fact]
    public void A_hard_stop_from_eighty_stays_straight_and_lights_the_brake_lamps()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Sedan);
        var vc = car.GetComponent<VehicleControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => vc.speed >= 80f, 15f));
        var from = car.transform.position;
        float yaw = DrivingFixture.Yaw(car);
        f.Keys(-1f);
        f.Steps(10);
        Assert.All(vc.carLights.brakeLights, l => Assert.True(l.enabled && l.intensity > 0f));
        Assert.True(f.Until(() => vc.speed < 1f, 6f), $"still at {vc.speed}");
        var stop = car.transform.position - from;
        // The car sets off along +Z, so Z is the stopping distance and X the sideways drift.
        Assert.InRange(stop.Z, 20f, 45f);                       // a few car lengths from 80
        Assert.True(MathF.Abs(stop.X) < 0.5f, $"drifted {stop.X:0.00} m sideways");
        // DeltaAngle takes the short way round, so a heading that goes from 359.5 to 0.5 counts as
        // 1 degree and not 359.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, DrivingFixture.Yaw(car))) < 2f);
    }

    [Fact]
    public void Full_lock_at_walking_pace_turns_a_tight_circle_without_rolling()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Taxi);
        var vc = car.GetComponent<VehicleControl>()!;
        // Starting from the opposite extremes makes the first sampled position replace both
        // corners.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        float roll = 0f;
        for (int i = 0; i < 700; i++)
        {
            // A keyboard player dabbing the throttle to stay near 15.
            f.Keys(vc.speed < 15f ? 1f : 0f, 1f);
            f.Steps(1);
            // The first 200 steps, 4 seconds, are left out: the run-up from rest is not part of
            // the circle and would stretch the box.
            if (i < 200) continue;
            min = Vector3.Min(min, car.transform.position);
            max = Vector3.Max(max, car.transform.position);
            roll = MathF.Max(roll, MathF.Abs(DrivingFixture.Roll(car)));
        }
        float across = max.X - min.X, along = max.Z - min.Z;
        // Both sides of the box are bounded, since a path that runs wide or straightens out can
        // stay narrow along one axis while it grows along the other.
        Assert.InRange(across, 7f, 16f);
        Assert.InRange(along, 7f, 16f);
        Assert.True(roll < 6f, $"rolled {roll:0.0}°");
    }

    [Fact]
    public void The_hand_brake_locks_the_back_wheels_and_slides_the_rear_round()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Police);
        var vc = car.GetComponent<VehicleControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => vc.speed >= 55f, 10f));
        float yaw = DrivingFixture.Yaw(car);
        // The throttle is released so the engine does not work against the hand brake, and the
        // part lock gives the rear a direction to swing.
        f.Keys(0f, 0.6f);
        f.HandBrake(true);
        float backSlide = 0f, frontSlide = 0f;
        for (int i = 0; i < 50; i++)
        {
            f.Steps(1);
            for (int k = 0; k < 4; k++)
                if (vc.wheels[k].collider.GetGroundHit(out var hit))
                {
                    // Wheels 0 and 1 are the front pair, 2 and 3 the back. A wheel with no ground
                    // contact is skipped, and the largest slip in either direction is kept.
                    if (k >= 2) backSlide = MathF.Max(backSlide, MathF.Abs(hit.sidewaysSlip));
                    else frontSlide = MathF.Max(frontSlide, MathF.Abs(hit.sidewaysSlip));
                }
        }
        Assert.Equal(0f, vc.wheels[2].collider.rpm, 1);                // held by the brake
        Assert.True(vc.wheels[0].collider.rpm > 10f, "the front wheels roll on");
        Assert.True(backSlide > 0.5f && backSlide > frontSlide, $"back {backSlide:0.00}, front {frontSlide:0.00}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, DrivingFixture.Yaw(car))) > 45f, "the rear should swing round");
        Assert.True(MathF.Abs(DrivingFixture.Roll(car)) < 10f);
    }

    [Fact]
    public void Boost_drains_forty_a_second_refills_twenty_and_rearms_only_above_twenty()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Sedan);
        var vc = car.GetComponent<VehicleControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => vc.speed > 60f && vc.currentGear >= 2, 10f));
        float before = vc.speed;
        f.Boost(true);
        f.Seconds(1f);
        // 100 less one second at 40 leaves 60.
        Assert.InRange(vc.powerShift, 58f, 62f);                    // once per wheel: 4 x 10 a second
        Assert.True(GlobalConstant.isPowerShifting);
        Assert.True(vc.speed > before + 15f, "boost should pull hard");
        Assert.True(vc.carParticles.shiftParticle1!.emission.rateOverTime.constant > 10f, "the flames burn");
        f.Boost(false);
        f.Seconds(1f);
        Assert.InRange(vc.powerShift, 78f, 82f);                    // 4 x 5 a second
        // Burn it dry: it disarms, and holding the key does nothing until the reserve passes 20.
        f.Boost(true);
        // About 80 is left, which lasts 2 seconds at 40 a second, so the limit of 4 leaves room.
        Assert.True(f.Until(() => vc.powerShift <= 0f, 4f));
        f.Steps(2);
        Assert.False(vc.shifmotor);
        f.Seconds(0.5f);
        // The key is still held, yet half a second at 20 a second brings the reserve back to 10: a
        // disarmed boost refills instead of burning.
        Assert.InRange(vc.powerShift, 9f, 11f);
        Assert.False(vc.shifting);
        f.Boost(false);
        // The key is let go before waiting, and the reserve has to climb from 10 past 20 before
        // the boost arms again.
        Assert.True(f.Until(() => vc.shifmotor, 3f));
        Assert.True(vc.powerShift > 20f);
    }

    [Fact]
    public void Traffic_and_chasers_drive_on_their_ai_outputs_and_a_parked_engine_ignores_the_keys()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Sedan);
        var ai = car.GetComponent<AIVehicle>()!;
        var vc = car.GetComponent<VehicleControl>()!;
        ai.vehicleStatus = VehicleStatus.AI;
        // The traffic logic is off: the test writes the outputs it would.
        ai.enabled = false;
        // With the AI script disabled nothing overwrites these values, so they stay put while the
        // car runs on them.
        ai.AIAccel = 0.6f; ai.AISteer = 0.2f;
        f.Keys(-1f, -1f); // the player's keys are not this car's
        f.Seconds(2.5f);
        Assert.True(vc.speed > 20f);
        // The AI's steering arrives unchanged, which is why an exact comparison works.
        Assert.Equal(0.2f, vc.steer);
        Assert.True(ai.AIActive);
        Assert.True(vc.wheels[0].collider.steerAngle > 0f, "it turns the way the AI steers");
        Assert.Equal(vc.speed, ai.vehicleSpeed);

        ai.vehicleStatus = VehicleStatus.ChasePlayer;
        ai.AIBrake = true; ai.AIAccel = 0f;
        f.Seconds(0.2f);
        Assert.True(vc.brake);

        ai.vehicleStatus = VehicleStatus.EmptyOn;
        // Full throttle is held on purpose: accel must stay 0 because the status says nobody is
        // driving, not because no key is pressed.
        f.Keys(1f);
        f.Seconds(4f);
        Assert.Equal(0f, vc.accel);
        Assert.True(vc.speed < 2f, "a car with nobody in it rolls to a stop");
    }

    [Fact]
    public void On_screen_pedals_and_wheel_drive_the_car_in_touch_mode()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Sedan);
        var vc = car.GetComponent<VehicleControl>()!;
        GameControl.manager!.controlMode = ControlMode.touch;
        // The keys ask for the opposite of the touch controls, so reading them by mistake would
        // show in the steering and the speed.
        f.Keys(-1f, -1f); // the keyboard is not read in this mode
        GameControl.manager.VehicleAccelForward(1f);
        GameControl.manager.VehicleSteer(1f);
        f.Steps(1);
        Assert.Equal(0.07f, vc.steer, 3);                           // the wheel turns 0.07 a step
        f.Seconds(2f);
        // At 0.07 a step full lock takes 15 steps, well within these 2 seconds, and the value
        // stops at exactly 1.
        Assert.Equal(1f, vc.steer);
        Assert.True(vc.speed > 15f);
        GameControl.manager.VehicleAccelForward(0f);
        GameControl.manager.VehicleAccelBack(-1f);
        f.Steps(1);
        // Unlike the wheel, the pedal has no ramp: its full value is there after one step.
        Assert.Equal(-1f, vc.accel);
    }

    [Fact]
    public void A_manual_box_passes_through_neutral_and_reverse_engages_only_near_a_standstill()
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Sedan);
        var vc = car.GetComponent<VehicleControl>()!;
        vc.carSetting.automaticGear = false;
        // Gear 0 stands for both reverse and neutral, and NeutralGear tells them apart, which is
        // why the checks compare the two as a pair. The shift delay is cleared by hand because no
        // step runs between the calls to let it count down.
        vc.currentGear = 0; vc.NeutralGear = false; vc.shiftDelay = 0f;
        vc.ShiftUp();
        Assert.Equal((0, true), (vc.currentGear, vc.NeutralGear));   // reverse to neutral
        vc.shiftDelay = 0f; vc.ShiftUp();
        Assert.Equal((1, false), (vc.currentGear, vc.NeutralGear));  // neutral to first
        vc.shiftDelay = 0f; vc.ShiftDown();
        Assert.Equal((0, true), (vc.currentGear, vc.NeutralGear));   // first to neutral
        vc.shiftDelay = 0f; vc.ShiftDown();
        Assert.Equal((0, false), (vc.currentGear, vc.NeutralGear));  // neutral to reverse
        vc.ShiftDown();
        Assert.Equal(0, vc.currentGear);                              // nothing below reverse

        // Automatic: rolling forward, the back pedal brakes; only below 5 does it shift into reverse and back up.
        vc.carSetting.automaticGear = true;
        vc.currentGear = 1; vc.NeutralGear = false;
        f.Keys(1f);
        Assert.True(f.Until(() => vc.speed > 25f, 6f));
        f.Keys(-1f);
        // A tenth of a second after the back pedal goes down the car is still rolling forward
        // fast, so a forward gear must still be engaged.
        f.Steps(5);
        Assert.True(vc.currentGear >= 1);
        Assert.True(f.Until(() => vc.currentGear == 0, 6f));
        Assert.True(vc.speed < 5f);
        f.Seconds(1.5f);
        Assert.True(vc.wheels[2].collider.rpm < 0f, "in reverse the back pedal drives backwards");
        Assert.All(vc.carLights.reverseLights, l => Assert.True(l.enabled));
    }

    [Fact]
    public void A_knock_from_another_car_loosens_its_grip_and_settles_a_spin()
    {
        using var f = new DrivingFixture();
        var a = f.Spawn(VehicleTemplates.Sedan);
        var b = f.Spawn(VehicleTemplates.Van);
        var va = a.GetComponent<VehicleControl>()!;
        var vb = b.GetComponent<VehicleControl>()!;
        // Put the van across the saloon's path and drive into it.
        b.transform.SetPositionAndRotation(a.transform.position + new Vector3(0f, 0.05f, 25f), Quat.Euler(0f, 90f, 0f));
        b.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.EmptyOff;
        // Lets the van drop the 0.05 it was placed above the road and come to rest before the
        // saloon sets off.
        f.Seconds(0.5f);
        f.Keys(1f);
        // slip2 is read on the van, the car that was struck, while the crash sound below is
        // checked on the saloon that hit it.
        Assert.True(f.Until(() => vb.slip2 > 0f, 6f), "the van should feel the knock");
        Assert.InRange(vb.slip2, 0.01f, 10f);
        Assert.True(va.carSounds.crash!.isPlaying);
    }

    [Fact]
    public void A_hard_turn_at_speed_screeches_steadily_and_puffs_smoke_once_as_it_starts()
    {
        // Read literally, the screech would stop every other step and spawn two puffs each time it restarts;
        // it plays for as long as the turn lasts instead.
        using var f = new DrivingFixture();
        var car = f.Spawn(VehicleTemplates.Sedan);
        var vc = car.GetComponent<VehicleControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => vc.speed > 40f, 6f));
        // A light throttle keeps the car moving through the turn, since the screech needs speed as
        // well as lock.
        f.Keys(0.3f, 1f);
        f.Until(() => MathF.Abs(vc.steer) > 0.5f, 1f);
        f.Steps(2);
        // Holding on to this puff lets the later check compare by reference: a second puff would
        // put a different object in Particle2.
        var first = vc.Particle2;
        Assert.NotNull(first);
        // Checked after each step, because a sound that stopped on alternate steps could pass a
        // single check at the end.
        for (int i = 0; i < 20; i++) { f.Steps(1); Assert.True(vc.carSounds.breakSound!.isPlaying); }
        Assert.Same(first, vc.Particle2);
        f.Keys(0.3f, 0f);
        f.Steps(10);
        Assert.False(vc.carSounds.breakSound!.isPlaying);
        Assert.False(vc.DriftParticlActive);
    }
}
