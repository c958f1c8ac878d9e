/*
 * Compares the frame rate of a generated city with that of an empty scene, timing both through the
 * same Measure helper. Run registers the two scenes, times the empty one first, then the city from
 * a high orbiting camera, then the city again with that camera moved down to the street. Only the
 * high pass hands its result to Measure, so the samples and per-frame figures describe that view
 * alone.
 */
using Brickhaven.Content;
using System.Diagnostics;
using Brickhaven.Content.Scenes;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// Frames per second of a rendered city block (static scenery batched, cars moving) beside an empty window, both
/// uncapped in the same window. Run under xvfb-run; on this machine that means software GL.
/// </summary>
public sealed class RenderDemoScenario : Scenario
{
    public override string Name => "render-demo";
    public override string Description => "fps of a 1280x720 city block (2,000+ static boxes, 30 cars) seen from above, then from street level, vs an empty window";
    public override bool NeedsWindow => true;

    public override ScenarioResult Run()
    {
        using var ctx = EngineHost.CreateContext(GameContent.Configure(new EngineOptions { Headless = false, TargetFps = 0, Width = 1280, Height = 720 }));
        var rs = ctx.Get<RenderSystem>()!;
        // Filled in by the "Bench City" callback, so it stays null until that scene has been
        // loaded; the box and vehicle counts are read from it after that.
        DemoScene.City? city = null;
        ctx.Scenes.Register(0, "Bench Empty", () => { });
        ctx.Scenes.Register(1, "Bench City", () =>
        {
            city = DemoScene.BuildCity(new DemoScene.CityOptions { blocksPerSide = 6, buildingsPerBlock = 8, propsPerBlock = 40, innerCars = 15, outerCars = 15 });
            var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
            var c = cam.AddComponent<Camera>();
            c.fieldOfView = 60f; c.farClipPlane = 600f;
            var orbit = cam.AddComponent<DemoOrbit>();
            orbit.centre = new Vector3(0, 0, 0); orbit.radius = 120f; orbit.height = 45f; orbit.speed = 12f;
            orbit.Apply();
        });

        ctx.Scenes.LoadNow(ctx.Scenes.Find("Bench Empty")!);
        double emptyFps = Measure(ctx, rs, 60, 600, null);

        ctx.Scenes.LoadNow(ctx.Scenes.Find("Bench City")!);
        var r = new ScenarioResult();
        double fps = Measure(ctx, rs, 60, 600, r);
        // Read before the street pass runs more frames, so this count belongs to the high view.
        int calls = rs.DrawCalls;
        // The same city from street level, where a third-person camera spends its time.
        var orbitCam = Camera.main!.GetComponent<DemoOrbit>()!;
        orbitCam.radius = 30f; orbitCam.height = 5f; orbitCam.centre = new Vector3(0, 2, 0);
        double streetFps = Measure(ctx, rs, 30, 300, null);
        int streetCalls = rs.DrawCalls;
        r.Add("fps", fps);
        r.Add("empty_fps", emptyFps);
        // City rate as a share of the empty rate: 150 fps against 600 gives 0.25. Zero stands in
        // when there is no empty rate to divide by.
        r.Add("ratio", emptyFps > 0 ? fps / emptyFps : 0);
        r.Add("static_boxes", city!.staticBoxes);
        r.Add("moving", city.movingObjects);
        r.Add("static_chunks", rs.Scene.Static.Chunks.Count);
        r.Add("draw_calls", calls);
        r.Add("street_fps", streetFps);
        r.Add("street_draw_calls", streetCalls);
        return r;
    }

    /// <summary>
    /// Runs the warm-up frames untimed, then returns frames divided by wall time: 600 frames in 3 s
    /// give 200 fps. With null samples only that rate comes back.
    /// </summary>
    static double Measure(EngineContext ctx, RenderSystem rs, int warmup, int frames, ScenarioResult? samples)
    {
        for (int i = 0; i < warmup; i++) ctx.RunFrame(rs.FrameTime);
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        double world = 0, present = 0, update = 0;
        // Counts this thread's allocations only, including any made by storing the samples inside
        // the loop.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            ctx.RunFrame(rs.FrameTime);
            samples?.SamplesMs.Add(sw.Elapsed.TotalMilliseconds);
            // These hold the timings of the frame just run, so they are summed after each RunFrame
            // and averaged below.
            world += rs.WorldMs; present += rs.PresentMs; update += ctx.LastUpdateMs;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        if (samples != null)
        {
            samples.Add("alloc_bytes_per_frame", (double)alloc / frames);
            samples.Add("update_ms", update / frames);
            samples.Add("world_submit_ms", world / frames);
            samples.Add("present_ms", present / frames);
        }
        return frames / total.Elapsed.TotalSeconds;
    }
}
