/*
 * Measures how each vehicle template drives and prints the figures for someone tuning it; no
 * figure is asserted. Every manoeuvre starts with Fresh, which spawns another car and lets it
 * settle, and most then call Reach to get up to speed. Inputs set through the fixture stay in
 * force until changed, so the order of Keys, HandBrake and Boost calls shapes each result. Times
 * are counted as 0.02 s per frame.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.Vehicles;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Vehicles;

public class TuningReport
{
    readonly ITestOutputHelper _out;
    public TuningReport(ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("Taxi")]
    [InlineData("Van")]
    [InlineData("Police Car")]
    [InlineData("Sports Car")]
    [InlineData("Monster Truck")]
    [InlineData("Bubble Kart")]
    [InlineData("Couch Cruiser")]
    public void Report(string name)
    {
        using var f = new DrivingFixture();
        // Fresh adds 200 to this before each spawn, so the cars stand at 200, 400, 600 and so on,
        // clear of the ones left behind.
        float x = 0;
        (SceneObject car, VehicleControl vc) Fresh() { var c = f.Spawn(name, new Vector3(x += 200f, 0.05f, 0)); f.Seconds(1.5f); return (c, c.GetComponent<VehicleControl>()!); }
        // Leaves full throttle on when it returns. It also returns after 30 s if the speed was not
        // reached, so the manoeuvre then starts from whatever speed the car has.
        void Reach(VehicleControl vc, float s) { f.Keys(1f); f.Until(() => vc.speed >= s, 30f); }
        var (car, vc) = Fresh();
        float restY = car.transform.position.Y, bounce = 0f;
        // Largest departure from the rest height over 50 frames, one second, with the car left
        // standing.
        for (int i = 0; i < 50; i++) { f.Game.Frames(1); bounce = MathF.Max(bounce, MathF.Abs(car.transform.position.Y - restY)); }
        f.Keys(1f);
        // A time of -1 in the printout means that the speed was not reached within 30 s.
        float t = 0f, t60 = -1, t100 = -1;
        var gears = new List<int>();
        while (t < 30f && t100 < 0)
        {
            f.Game.Frames(1); t += 0.02f;
            // Notes a gear only when it changes, so 1,1,2,2,3 is printed as 1,2,3.
            if (gears.Count == 0 || gears[^1] != vc.currentGear) gears.Add(vc.currentGear);
            if (t60 < 0 && vc.speed >= 60f) t60 = t;
            if (t100 < 0 && vc.speed >= 100f) t100 = t;
        }
        f.Seconds(5f);
        _out.WriteLine($"{name}: rest y {restY:0.00} bounce {bounce:0.000}  0-60 {t60:0.0}s 0-100 {t100:0.0}s  gears {string.Join(",", gears)}  +5s {vc.speed:0}");

        (car, vc) = Fresh();
        Reach(vc, 80f);
        var p0 = car.transform.position; float yaw0 = car.transform.eulerAngles.Y;
        f.Keys(-1f);
        float bt = 0; while (vc.speed > 1f && bt < 15f) { f.Game.Frames(1); bt += 0.02f; }
        _out.WriteLine($"   stop 80->0 {Vector3.Distance(p0, car.transform.position):0.0} m in {bt:0.00}s yaw drift {MathF.Abs(Mathf.DeltaAngle(yaw0, car.transform.eulerAngles.Y)):0.0}");

        (car, vc) = Fresh();
        Reach(vc, 60f);
        f.Keys(0f); p0 = car.transform.position; bt = 0; while (vc.speed > 1f && bt < 20f) { f.Game.Frames(1); bt += 0.02f; }
        _out.WriteLine($"   coast 60->0 {Vector3.Distance(p0, car.transform.position):0.0} m in {bt:0.00}s");

        // Full lock at walking pace, throttle dabbed like a keyboard player.
        (car, vc) = Fresh();
        // The extremes start far outside any position, so the first sample replaces both.
        Vector3 mn = new(1e9f), mx = new(-1e9f); float maxRoll = 0, vmax = 0;
        for (int i = 0; i < 700; i++)
        {
            f.Keys(vc.speed < 15f ? 1f : 0f, 1f);
            f.Game.Frames(1);
            // The first 200 frames, 4 s, only bring the car into its circle; the box around the
            // remaining 500 gives the diameter along X and Z.
            if (i < 200) continue;
            var p = car.transform.position; mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p);
            maxRoll = MathF.Max(maxRoll, MathF.Abs(Mathf.DeltaAngle(0, car.transform.eulerAngles.Z)));
            vmax = MathF.Max(vmax, vc.speed);
        }
        _out.WriteLine($"   circle {(mx.X - mn.X):0.0} x {(mx.Z - mn.Z):0.0} m at speed<= {vmax:0} roll {maxRoll:0.0}");

        // A turn at a crossing: 45 on the clock, full steer for a second.
        (car, vc) = Fresh();
        Reach(vc, 45f);
        float y0 = car.transform.eulerAngles.Y; float maxYawRate = 0, prev = y0, rollT = 0;
        f.Keys(0.5f, 1f);
        // DeltaAngle keeps a step from 359 to 1 degree at 2 instead of 358; over one 0.02 s frame
        // that is 100 degrees a second.
        for (int i = 0; i < 75; i++) { f.Game.Frames(1); float y = car.transform.eulerAngles.Y; maxYawRate = MathF.Max(maxYawRate, MathF.Abs(Mathf.DeltaAngle(prev, y)) / 0.02f); prev = y; rollT = MathF.Max(rollT, MathF.Abs(Mathf.DeltaAngle(0, car.transform.eulerAngles.Z))); }
        var v = car.GetComponent<RigidBody>()!.velocity; var fwd = car.transform.forward;
        // Angle between the direction of travel and the nose, at 57.3 degrees to the radian: a dot
        // product of 0.5 gives 60. The clamp matters because rounding can push the product just
        // past 1, where Acos returns NaN.
        float drift = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), fwd), -1, 1)) * 57.3f;
        _out.WriteLine($"   crossing turn: yaw {Mathf.DeltaAngle(y0, car.transform.eulerAngles.Y):0} in 1.5s, max rate {maxYawRate:0}/s, drift angle {drift:0}, roll {rollT:0.0}, speed {vc.speed:0}");

        (car, vc) = Fresh();
        Reach(vc, 60f);
        float y1 = car.transform.eulerAngles.Y;
        f.Keys(0f, 0.6f); f.HandBrake(true);
        float maxSlip = 0; float maxRollHb = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Game.Frames(1);
            // Only wheels that touch the ground count, as a lifted one has no contact to take slip
            // from.
            foreach (var w in vc.wheels) if (w.collider.GetGroundHit(out var h)) maxSlip = MathF.Max(maxSlip, MathF.Abs(h.sidewaysSlip));
            maxRollHb = MathF.Max(maxRollHb, MathF.Abs(Mathf.DeltaAngle(0, car.transform.eulerAngles.Z)));
        }
        _out.WriteLine($"   handbrake: yaw {Mathf.DeltaAngle(y1, car.transform.eulerAngles.Y):0} in 1.2s, max side slip {maxSlip:0.00}, roll {maxRollHb:0.0}, speed now {vc.speed:0}");
        f.HandBrake(false);

        (car, vc) = Fresh();
        Reach(vc, 60f); f.Until(() => vc.currentGear >= 2, 5f);
        float s0 = vc.speed;
        // The throttle is still down from Reach, so the gain shown is that of boost and full
        // throttle together.
        f.Boost(true); f.Seconds(2f); f.Boost(false);
        _out.WriteLine($"   boost 2s: speed {s0:0} -> {vc.speed:0}, reserve {vc.powerShift:0}");
    }
}
