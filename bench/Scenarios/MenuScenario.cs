using System.Diagnostics;
using System.Numerics;
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The main menu headless: scene build time, then frames on the mode list with the pointer sweeping
/// over the cards (hover changes every few frames): ms and bytes per frame.
/// </summary>
public sealed class MenuScenario : Scenario
{
    public override string Name => "menu";
    public override string Description => "Main menu: build ms, then mode list with a moving pointer; ms and bytes per frame";

    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        GameContent.Install(host.Context);
        var prefs = host.Context.Get<Brickhaven.Engine.Services.IPreferenceStore>()!;
        prefs.SetString("PPAccepted", "Yes");
        // Today's daily prize already taken: the calendar stays closed over the mode list.
        prefs.SetInt("LastReward", 1);
        prefs.SetString("LastRewardTime", DateTimeOffset.Now.AddHours(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        var sw = Stopwatch.StartNew();
        host.LoadScene("Menu");
        double buildMs = sw.Elapsed.TotalMilliseconds;
        var r0 = MenuSceneBuilder.Last!;
        host.Frames(2);
        r0.buttons["btnPlay"].Press();
        var input = host.Input();
        int frame = 0;
        void Step()
        {
            frame++;
            float t = frame / 60f;
            input.MoveMouse(new Vector2(640 + 520 * MathF.Sin(t * 1.3f), 360 + 200 * MathF.Cos(t * 0.9f)));
            host.Frames(1);
        }
        for (int i = 0; i < 1200; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = ScenarioResult.Time(0, 600, Step);
        long after = GC.GetAllocatedBytesForCurrentThread();
        r.Add("menu_build_ms", buildMs);
        r.Add("menu_bytes_per_frame", (after - before) / 600.0);

        // The showroom: the stand turning, the card following the choice, the pointer over the list.
        if (r0.buttons.TryGetValue("Showroom", out var showroom))
        {
            r0.buttons["BtnStore"].Press(); host.Frames(2);
            showroom.Press(); host.Frames(2);
            r0.buttons["btnCar"].Press(); host.Frames(2);
            for (int i = 0; i < 300; i++) Step();
            before = GC.GetAllocatedBytesForCurrentThread();
            var s = ScenarioResult.Time(0, 600, Step);
            after = GC.GetAllocatedBytesForCurrentThread();
            r.Add("showroom_ms_per_frame", s.SamplesMs.Average());
            r.Add("showroom_bytes_per_frame", (after - before) / 600.0);
        }
        return r;
    }
}
