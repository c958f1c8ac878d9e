using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The main menu drawn at 1280x720 (its city backdrop and buttons) with the pointer sweeping over the
/// buttons, against an empty window: at rest, after the camera's glide in (reported apart as glide_*).
/// </summary>
public sealed class MenuRenderScenario : Scenario
{
    public override string Name => "menu-render";
    public override string Description => "fps of the main menu at 1280x720, pointer sweeping, vs an empty window; frame phases, p99 over median";
    public override bool NeedsWindow => true;

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var ctx = WindowRun.Open(GameContent.Configure);
        var prefs = new MemoryPreferenceStore();
        ctx.SetService<IPreferenceStore>(prefs);
        prefs.SetString("PPAccepted", "Yes");
        // Today's daily prize already taken: the calendar stays closed over the menu.
        prefs.SetInt("LastReward", 1);
        prefs.SetString("LastRewardTime", DateTimeOffset.Now.AddHours(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        GameContent.Install(ctx);
        double emptyBefore = WindowRun.EmptyFps(ctx);
        ctx.Scenes.LoadNow(ctx.Scenes.Find("Menu")!);
        var input = ctx.Input();
        var rs = ctx.Get<RenderSystem>()!;
        int frame = 0;
        void Sweep(int f)
        {
            float t = frame++ / 60f;
            input.MoveMouse(new Vector2(640 + 520 * MathF.Sin(t * 1.3f), 360 + 200 * MathF.Cos(t * 0.9f)));
        }
        // The camera glides in over the first seconds (every frame draws the whole city), then holds still
        // (the city is drawn once and kept): the glide is reported on its own, the menu at rest is the measure.
        var glide = WindowRun.Measure(ctx, 10, 240, Sweep);
        int kept = 0;
        for (int i = 0; i < 4000 && kept < 30; i++)
        {
            Sweep(0);
            ctx.RunFrame(rs.FrameTime);
            kept = rs.KeptLayers > 0 ? kept + 1 : 0;
        }
        var run = WindowRun.Measure(ctx, 10, 600, Sweep);
        double emptyAfter = WindowRun.EmptyFps(ctx);
        var r = new ScenarioResult();
        run.Report(r, emptyBefore, emptyAfter);
        r.Add("glide_fps", glide.Fps);
        r.Add("glide_ratio", glide.Fps / ((emptyBefore + emptyAfter) * 0.5));
        r.Add("glide_p99_over_median", glide.Median > 0 ? glide.P99 / glide.Median : 0);
        r.Add("glide_draw_calls", glide.DrawCalls);
        r.Add("glide_vertices", glide.Vertices);
        GameStatics.ResetForTests();
        return r;
    }
}
