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
        for (int i = 0; i < plans; i++) CityPlan.Generate(GameplayScene.CitySeed + i);
        double planMs = planSw.Elapsed.TotalMilliseconds / plans;

        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 6 });
        var loadSw = Stopwatch.StartNew();
        host.LoadScene("Gameplay Openworld");
        double loadMs = loadSw.Elapsed.TotalMilliseconds;
        var r = ScenarioResult.Time(60, 600, () => host.Frames(1));
        var info = GameplayScene.Last!;
        r.Add("plan_ms", planMs);
        r.Add("city_build_ms", info.city.buildMs);
        r.Add("gameplay_build_ms", info.buildMs);
        r.Add("scene_load_ms", loadMs);
        // The mesh is baked when the first agent or query needs it; an idle city has neither, so the
        // bake is forced here to report what that first use costs.
        var nav = host.Context.Get<NavigationSystem>();
        r.Add("nav_bake_pending_after_load", nav != null && nav.BakePending ? 1 : 0);
        if (nav != null && nav.BakePending) nav.Rebuild();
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
    public override string Description => "fps of the idle open world at 1280x720 vs an empty window";
    public override bool NeedsWindow => true;

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var ctx = EngineHost.CreateContext(GameContent.Configure(new EngineOptions { Headless = false, TargetFps = 0, Width = 1280, Height = 720 }));
        ctx.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        var rs = ctx.Get<RenderSystem>()!;
        GameContent.Install(ctx, new GameLaunch { Mode = 6 });
        ctx.Scenes.Register(-1, "Bench Empty", () => { });
        ctx.Scenes.LoadNow(ctx.Scenes.Find("Bench Empty")!);
        double emptyFps = Measure(ctx, rs, 60, 600, null);

        ctx.Scenes.LoadNow(ctx.Scenes.Find("Gameplay Openworld")!);
        var r = new ScenarioResult();
        double fps = Measure(ctx, rs, 60, 600, r);
        r.Add("fps", fps);
        r.Add("empty_fps", emptyFps);
        r.Add("ratio", emptyFps > 0 ? fps / emptyFps : 0);
        r.Add("draw_calls", rs.DrawCalls);
        r.Add("static_chunks", rs.Scene.Static.Chunks.Count);
        GameStatics.ResetForTests();
        return r;
    }

    static double Measure(EngineContext ctx, RenderSystem rs, int warmup, int frames, ScenarioResult? samples)
    {
        for (int i = 0; i < warmup; i++) ctx.RunFrame(rs.FrameTime);
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            ctx.RunFrame(rs.FrameTime);
            samples?.SamplesMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        return frames / total.Elapsed.TotalSeconds;
    }
}
