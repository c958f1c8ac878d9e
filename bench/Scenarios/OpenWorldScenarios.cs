/*
 * Reports the cost of the open world with nobody playing, in two ways. OpenWorldIdleScenario times
 * plan generation by itself, then loads the scene in a headless host, times 600 frames and adds
 * build times and object counts taken from the loaded scene. OpenWorldIdleRenderScenario draws the
 * same scene in a window and reports it against the empty window's frame rate, measured both
 * before and after. Both install the content and a fresh in-memory preference store before
 * loading, and reset the static game state before setting up and again at the end.
 */
using System.Diagnostics;
using Brickhaven.Content;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>The open world standing idle (hero on the plaza, traffic lights cycling), headless.</summary>
public sealed class OpenWorldIdleScenario : Scenario
{
    public override string Name => "openworld-idle";
    public override string Description => "frame cost of the idle open world, headless; city plan and scene build times";

    public override ScenarioResult Run()
    {
        // The plan alone: pure data from the seed.
        var planSw = Stopwatch.StartNew();
        const int plans = 5;
        // Five neighbouring seeds are averaged and the plans thrown away, so the figure does not
        // rest on a single layout.
        for (int i = 0; i < plans; i++) CityPlan.Generate(GameplayScene.CitySeed + i);
        double planMs = planSw.Elapsed.TotalMilliseconds / plans;

        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 6 });
        var loadSw = Stopwatch.StartNew();
        host.LoadScene("Gameplay Openworld");
        double loadMs = loadSw.Elapsed.TotalMilliseconds;
        // Timed before the forced bake further down, which therefore cannot touch these samples.
        var r = ScenarioResult.Time(60, 600, () => host.Frames(1));
        var info = GameplayScene.Last!;
        r.Add("plan_ms", planMs);
        r.Add("city_build_ms", info.city.buildMs);
        r.Add("gameplay_build_ms", info.buildMs);
        r.Add("scene_load_ms", loadMs);
        // The mesh is baked when the first agent or query needs it; an idle city has neither, so the
        // bake is forced here to report what that first use costs.
        var nav = host.Context.Get<NavigationSystem>();
        // Recorded before Rebuild, which would change the answer; 1 means the load and the timed
        // frames left the mesh unbaked.
        r.Add("nav_bake_pending_after_load", nav != null && nav.BakePending ? 1 : 0);
        if (nav != null && nav.BakePending) nav.Rebuild();
        // With nothing pending this is the time of a bake that already happened, and 0 without a
        // navigation system.
        r.Add("nav_first_use_bake_ms", nav?.LastBakeMs ?? 0);
        r.Add("objects", host.Context.Objects.Count);
        r.Add("components", host.Context.Objects.ComponentCount());
        r.Add("bodies", GameContent.BodyCount(host.Context));
        r.Add("static_meshes", info.city.staticMeshes);
        r.Add("colliders", info.city.colliders);
        r.Add("road_nodes", info.city.plan.nodes.Count);
        r.Add("buildings", info.city.plan.buildings.Count);
        GameStatics.ResetForTests();
        return r;
    }
}

/// <summary>The idle open world drawn at 1280x720 against an empty window.</summary>
public sealed class OpenWorldIdleRenderScenario : Scenario
{
    public override string Name => "openworld-idle-render";
    public override string Description => "fps of the idle open world at 1280x720 vs an empty window; frame phases, p99 over median";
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
        var run = WindowRun.Measure(ctx, 120, 600, null);
        // Counted before the second empty-window run, while the city just measured is loaded.
        int chunks = rs.Scene.Static.Chunks.Count;
        double emptyAfter = WindowRun.EmptyFps(ctx);
        var r = new ScenarioResult();
        run.Report(r, emptyBefore, emptyAfter);
        r.Add("static_chunks", chunks);
        GameStatics.ResetForTests();
        return r;
    }
}
