using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The main menu drawn at 1280x720 (its city backdrop and buttons) with the pointer sweeping over the
/// buttons, against an empty window.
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
        var run = WindowRun.Measure(ctx, 120, 600, f =>
        {
            float t = f / 60f;
            input.MoveMouse(new Vector2(640 + 520 * MathF.Sin(t * 1.3f), 360 + 200 * MathF.Cos(t * 0.9f)));
        });
        double emptyAfter = WindowRun.EmptyFps(ctx);
        var r = new ScenarioResult();
        run.Report(r, emptyBefore, emptyAfter);
        GameStatics.ResetForTests();
        return r;
    }
}
