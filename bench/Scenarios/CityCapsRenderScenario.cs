using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The open world as a player has it, drawn at 1280x720: the city with its population at the default caps
/// (whatever the scene's traffic manager spawns) and the hero walking the route of openworld-walk.
/// </summary>
public sealed class CityCapsRenderScenario : Scenario
{
    public override string Name => "city-caps-render";
    public override string Description => "fps of the populated open world, hero walking, at 1280x720 vs an empty window; frame phases, p99 over median";
    public override bool NeedsWindow => true;

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var ctx = WindowRun.Open(GameContent.Configure);
        ctx.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        var rs = ctx.Get<RenderSystem>()!;
        GameContent.Install(ctx, new GameLaunch { Mode = 6 });
        double emptyBefore = WindowRun.EmptyFps(ctx);
        ctx.Scenes.LoadNow(ctx.Scenes.Find("Gameplay Openworld")!);
        for (int i = 0; i < 30; i++) ctx.RunFrame(rs.FrameTime);
        var input = ctx.Input();
        var hero = SceneObject.FindWithTag("Player")!;
        var start = hero.transform.position;
        // Warm-up long enough for the traffic to fill up to its caps around the hero.
        var run = WindowRun.Measure(ctx, 300, 900, f => OpenWorldWalkScenario.Step(input, f));
        double walked = Vector3.Distance(start, hero.transform.position);
        input.ClearAxis("Vertical");
        input.Release(KeyCode.LeftShift);
        int dynamic = rs.Scene.Dynamic.Count;
        double emptyAfter = WindowRun.EmptyFps(ctx);
        var r = new ScenarioResult();
        run.Report(r, emptyBefore, emptyAfter);
        r.Add("walked_m", walked);
        r.Add("dynamic_renderers", dynamic);
        GameStatics.ResetForTests();
        return r;
    }
}
