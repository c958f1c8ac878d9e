/*
 * Measures how a bike performs and prints the figures to the test output. It asserts nothing, so
 * it fails only if something throws. The phases run in a fixed order on one bike: rest, sprint,
 * turn, boost, braking, coasting and a circle. Each starts from the speed and heading the previous
 * one left, so moving or changing a phase alters the numbers after it.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.Vehicles;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Vehicles;

public class BikeProbe
{
    readonly ITestOutputHelper _out;
    public BikeProbe(ITestOutputHelper o) { _out = o; }

    /// <summary>
    /// Formats one wheel for the trace. The result of GetGroundHit is not checked, so read the
    /// force and slip values together with whether the wheel is on the ground.
    /// </summary>
    static string W(WheelCollider c) { c.GetGroundHit(out var h); return $"[rpm{c.rpm:0} mt{c.motorTorque:0} bt{c.brakeTorque:0} F{h.force:0} fs{h.forwardSlip:0.00} ss{h.sidewaysSlip:0.00} st{c.steerAngle:0.0}]"; }

    [Fact]
    public void Probe()
    {
        using var f = new DrivingFixture();
        var bike = f.Spawn(VehicleTemplates.Bike, new Vector3(0, 0.05f, 0));
        var bc = bike.GetComponent<BikeControl>()!;
        f.Seconds(1.5f);
        _out.WriteLine($"rest y {bike.transform.position.Y:0.00} roll {bike.transform.eulerAngles.Z:0.0} grounded {bc.wheels[0].collider.isGrounded} {bc.wheels[1].collider.isGrounded}");
        f.Keys(1f);
        // -1 means not reached yet, and is what gets printed if the bike misses that speed within
        // 20 seconds.
        float t = 0, t60 = -1, t100 = -1;
        // A frame counts as 0.02 s, so a trace line appears about once a second. DeltaAngle from 0
        // turns a reading such as 359 into -1, which keeps small tilts small.
        while (t < 20 && t100 < 0) { f.Game.Frames(1); t += 0.02f; if (t60 < 0 && bc.speed >= 60) t60 = t; if (t100 < 0 && bc.speed >= 100) t100 = t; if ((int)(t / 0.02f) % 50 == 0) _out.WriteLine($"  t{t:0.0} v{bc.speed:0} g{bc.currentGear} rpm{bc.motorRPM:0} roll{Mathf.DeltaAngle(0, bike.transform.eulerAngles.Z):0.0} pitch{Mathf.DeltaAngle(0, bike.transform.eulerAngles.X):0.0} wrpm{bc.wheels[1].collider.rpm:0} {W(bc.wheels[0].collider)} {W(bc.wheels[1].collider)} y{bike.transform.position.Y:0.000} up{bike.transform.up.Y:0.000} vy{bike.GetComponent<RigidBody>()!.velocity.Y:0.000}"); }
        _out.WriteLine($"0-60 {t60:0.0} 0-100 {t100:0.0} at {bc.speed:0}");
        f.Keys(1f, 1f);
        float maxRoll = 0, lean = 0; var y0 = bike.transform.eulerAngles.Y;
        for (int i = 0; i < 100; i++) { f.Game.Frames(1); maxRoll = MathF.Max(maxRoll, MathF.Abs(Mathf.DeltaAngle(0, bike.transform.eulerAngles.Z))); lean = MathF.Max(lean, MathF.Abs(bc.MotorRotation)); }
        _out.WriteLine($"turn at {bc.speed:0}: body roll max {maxRoll:0.0}, lean {lean:0}, yaw {Mathf.DeltaAngle(y0, bike.transform.eulerAngles.Y):0}");
        f.Keys(1f, 0f); f.Seconds(2f);
        f.Boost(true);
        float wmax = 0; for (int i = 0; i < 100; i++) { f.Game.Frames(1); wmax = MathF.Max(wmax, bc.Wheelie); }
        f.Boost(false);
        _out.WriteLine($"boost: wheelie max {wmax:0}, speed {bc.speed:0}, reserve {bc.powerShift:0}");
        f.Keys(-1f, 0f); float bt = 0; var p0 = bike.transform.position; float v0 = bc.speed;
        // The 15 second cap ends the loop if the bike never slows to 1. The distance printed is
        // the straight line between the two ends.
        while (bc.speed > 1 && bt < 15) { f.Game.Frames(1); bt += 0.02f; }
        _out.WriteLine($"stop from {v0:0}: {Vector3.Distance(p0, bike.transform.position):0.0} m {bt:0.0}s");
        f.Keys(1f, 0f); f.Until(() => bc.speed > 60, 10); f.Keys(0f, 0f); bt = 0; p0 = bike.transform.position;
        while (bc.speed > 1 && bt < 15) { f.Game.Frames(1); bt += 0.02f; }
        _out.WriteLine($"coast from 60: {Vector3.Distance(p0, bike.transform.position):0.0} m {bt:0.0}s");
        // circle
        Vector3 mn = new(1e9f), mx = new(-1e9f);
        // The first 200 frames are left out while the bike settles into its circle; the other 400
        // build the box whose sides are printed.
        for (int i = 0; i < 600; i++) { f.Keys(bc.speed < 15f ? 1f : 0f, 1f); f.Game.Frames(1); if (i < 200) continue; var p = bike.transform.position; mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p); }
        _out.WriteLine($"circle {(mx.X - mn.X):0.0} x {(mx.Z - mn.Z):0.0}");
    }
}
