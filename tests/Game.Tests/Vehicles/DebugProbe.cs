/*
 * Drives a spawned vehicle through a full-steer turn and then a full-throttle straight, writing
 * speed, gear, revs and per-wheel contact readings to the test output. It asserts nothing, so the
 * result is the printed trace.
 */
using Brickhaven.Game.Vehicles;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Vehicles;

public class DebugProbe
{
    readonly ITestOutputHelper _out;
    public DebugProbe(ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData("Police Car")]
    [InlineData("Sedan")]
    public void Probe(string name)
    {
        using var f = new DrivingFixture();
        var car = f.Spawn(name, new Vector3(0, 0.05f, 0));
        var vc = car.GetComponent<VehicleControl>()!;
        f.Seconds(1.5f);
        for (int i = 0; i < 300; i++)
        {
            // Throttle is cut at a speed of 15 and returns below it, so the turn is held near that
            // speed under full steer.
            f.Keys(vc.speed < 15f ? 1f : 0f, 1f);
            f.Game.Frames(1);
            // At 0.02 s a frame, 25 frames give a line every half second over 6 s.
            if (i % 25 == 0)
            {
                var sb = new System.Text.StringBuilder();
                sb.Append($"t{i * 0.02f:0.0} v{vc.speed:0} g{vc.currentGear} rpm{vc.motorRPM:0} slip{vc.slip:0.00} ");
                foreach (var w in vc.wheels) { w.collider.GetGroundHit(out var h); sb.Append($"[st{w.collider.steerAngle:0} rpm{w.collider.rpm:0} mt{w.collider.motorTorque:0} bt{w.collider.brakeTorque:0} fs{h.forwardSlip:0.00} ss{h.sidewaysSlip:0.00} F{h.force:0}] "); }
                _out.WriteLine(sb.ToString());
            }
        }
        // Set once: the axes keep their values through the whole 30 s run.
        f.Keys(1f, 0f);
        for (int i = 0; i < 1500; i++)
        {
            f.Game.Frames(1);
            if (i % 100 == 0)
            {
                // DeltaAngle makes the pitch signed, so 359 degrees prints as -1.
                var sb = new System.Text.StringBuilder($"straight t{i * 0.02f:0} v{vc.speed:0} g{vc.currentGear} pitch{Mathf.DeltaAngle(0, car.transform.eulerAngles.X):0.0} y{car.transform.position.Y:0.000} ");
                foreach (var w in vc.wheels) { w.collider.GetGroundHit(out var h); sb.Append($"[F{h.force:0} mt{w.collider.motorTorque:0} fs{h.forwardSlip:0.00}] "); }
                _out.WriteLine(sb.ToString());
            }
        }
    }
}
