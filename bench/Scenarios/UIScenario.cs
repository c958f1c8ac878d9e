/*
 * Measures the cost of the UI with no window, in two parts that share one result. The gallery part
 * warms up, then times the same scripted step; the list part builds its rows in a second host,
 * then takes time and allocations in separate loops. The result starts as the gallery's timing,
 * and the list's figures are added to it by name.
 */
using System.Numerics;
using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.UI;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The widget gallery headless with the pointer sweeping over it (hover changes, a drag on the list
/// every second), plus a 300-row scroll list: frame cost and bytes allocated per frame.
/// </summary>
public sealed class UIScenario : Scenario
{
    public override string Name => "ui";
    public override string Description => "UI: gallery with a moving pointer, and a 300-row list; ms and bytes per frame";

    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        GameContent.Install(host.Context);
        host.LoadScene("UIGallery");
        var input = host.Input();
        int frame = 0;
        void Step()
        {
            // The count runs on from warm-up into the timed frames: 1500 is a multiple of 60, so
            // the 600 timed frames hold ten whole drag cycles.
            frame++;
            float t = frame / 60f;
            input.MoveMouse(new Vector2(640 + 560 * MathF.Sin(t * 1.7f), 360 + 300 * MathF.Cos(t * 1.1f)));
            int f = frame % 60;
            if (f == 0) { input.MoveMouse(new Vector2(1050, 400)); input.PressMouse(); }
            // Runs after the sweep has moved the pointer, so the drag position is the one the
            // frame sees: y goes from 388 at f = 1 to 292 at f = 9.
            if (f > 0 && f < 10) input.MoveMouse(new Vector2(1050, 400 - f * 12));
            if (f == 10) input.ReleaseMouse();
            host.Frames(1);
        }
        for (int i = 0; i < 1500; i++) Step(); // past tiered compilation
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = ScenarioResult.Time(0, 600, Step);
        long after = GC.GetAllocatedBytesForCurrentThread();
        r.Add("gallery_bytes_per_frame", (after - before) / 600.0);
        r.Add("gallery_elements", host.Context.Require<UISystem>().DrawnElements);

        // A long list: layout and hit testing of 300 rows each frame.
        using var big = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        var canvas = UIFactory.Canvas();
        var sv = UIFactory.ScrollView(canvas.transform, "list", new Vector2(500, 600));
        for (int i = 0; i < 300; i++)
        {
            var b = UIFactory.Button(sv.content!.transform, $"row{i}", $"Row {i}", UIFactory.ButtonStyle.Secondary, new Vector2(0, 60));
            UIFactory.Label(b.transform, "price", $"{i * 100} coins", 18);
        }
        var bin = big.Input();
        big.Frames(10);
        int bf = 0;
        var times = ScenarioResult.Time(30, 300, () =>
        {
            bf++;
            bin.MoveMouse(new Vector2(640, 100 + (bf * 7) % 500));
            if (bf % 20 == 0) bin.Scroll(-1f);
            big.Frames(1);
        });
        // Allocations are counted in a plain loop, so nothing the timing helper allocates is
        // included. The wheel stays still here.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { bf++; bin.MoveMouse(new Vector2(640, 100 + (bf * 7) % 500)); big.Frames(1); }
        after = GC.GetAllocatedBytesForCurrentThread();
        var sorted = times.SamplesMs.OrderBy(x => x).ToArray();
        // With 300 samples this is index 150, the upper of the two middle values.
        r.Add("list300_ms_median", sorted[sorted.Length / 2]);
        r.Add("list300_bytes_per_frame", (after - before) / 300.0);
        return r;
    }
}
