using System.Diagnostics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// Frames of a windowed context measured the same way for every rendered scenario: frames per second, each
/// frame's time, the average of each frame phase, allocations and collections, and what the slowest frame
/// spent its time on. The empty window is measured before and after the scene, so that a change of load on a
/// shared machine shows as a spread rather than as a wrong ratio.
/// </summary>
public sealed class WindowRun
{
    public const int Width = 1280, Height = 720;
    public double Fps;
    public readonly List<double> FrameMs = new();
    public readonly double[] PhaseMs = new double[EngineContext.PhaseCount];
    public readonly double[] SlowestPhases = new double[EngineContext.PhaseCount];
    public double SlowestMs;
    public int SlowestFrame;
    public double BytesPerFrame;
    public int Gen0, Gen1, Gen2;
    public int DrawCalls, Vertices, ChunkCalls, ChunkVertices;
    /// <summary>Frames drawn from a kept picture of the still scenery.</summary>
    public int KeptFrames;

    /// <summary>A windowed context at the bench size, uncapped, with an empty scene registered as "Bench Empty".</summary>
    public static EngineContext Open(Func<EngineOptions, EngineOptions> configure)
    {
        var ctx = EngineHost.CreateContext(configure(new EngineOptions { Headless = false, TargetFps = 0, Width = Width, Height = Height, Resizable = false }));
        ctx.Scenes.Register(-100, "Bench Empty", () => { });
        return ctx;
    }

    /// <summary>Loads the empty scene and measures its frame rate (the baseline of the ratio).</summary>
    public static double EmptyFps(EngineContext ctx)
    {
        ctx.Scenes.LoadNow(ctx.Scenes.Find("Bench Empty")!);
        return Measure(ctx, 60, 600, null).Fps;
    }

    /// <summary>Runs warm-up frames, then measured ones; <paramref name="step"/> runs before each frame (scripted input).</summary>
    public static WindowRun Measure(EngineContext ctx, int warmup, int frames, Action<int>? step)
    {
        var rs = ctx.Get<RenderSystem>()!;
        for (int i = 0; i < warmup; i++) { step?.Invoke(i); ctx.RunFrame(rs.FrameTime); }
        // Uncapped, whatever the scene asked for (the menu asks for 60).
        rs.SetTargetFrameRate(0);
        var run = new WindowRun();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            step?.Invoke(warmup + i);
            ctx.RunFrame(rs.FrameTime);
            long now = Stopwatch.GetTimestamp();
            double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            run.FrameMs.Add(ms);
            if (rs.KeptLayers > 0) run.KeptFrames++;
            var ph = ctx.LastPhaseMs;
            for (int p = 0; p < ph.Length; p++) run.PhaseMs[p] += ph[p];
            if (ms > run.SlowestMs) { run.SlowestMs = ms; run.SlowestFrame = i; Array.Copy(ph, run.SlowestPhases, ph.Length); }
        }
        run.Fps = frames / total.Elapsed.TotalSeconds;
        run.BytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;
        run.Gen0 = GC.CollectionCount(0) - g0; run.Gen1 = GC.CollectionCount(1) - g1; run.Gen2 = GC.CollectionCount(2) - g2;
        for (int p = 0; p < run.PhaseMs.Length; p++) run.PhaseMs[p] /= frames;
        run.DrawCalls = rs.DrawCalls; run.Vertices = rs.Vertices;
        run.ChunkCalls = rs.ChunkDrawCalls; run.ChunkVertices = rs.ChunkVertices;
        return run;
    }

    public double Median => Quantile(0.5);
    public double P99 => Quantile(0.99);

    double Quantile(double q)
    {
        if (FrameMs.Count == 0) return 0;
        var s = FrameMs.ToArray();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(s.Length * q) - 1, 0, s.Length - 1)];
    }

    /// <summary>The phase that took longest in the slowest frame, with its milliseconds.</summary>
    public string SlowestPhase()
    {
        int best = 0;
        for (int p = 1; p < SlowestPhases.Length; p++) if (SlowestPhases[p] > SlowestPhases[best]) best = p;
        return $"{((FramePhase)best).ToString().ToLowerInvariant()}:{SlowestPhases[best]:0.#}";
    }

    /// <summary>Adds the standard figures: fps, the empty window's (mean and both measures), ratio, p99 over median, phases.</summary>
    public void Report(ScenarioResult r, double emptyBefore, double emptyAfter)
    {
        r.SamplesMs.AddRange(FrameMs);
        double empty = (emptyBefore + emptyAfter) * 0.5;
        r.Add("fps", Fps);
        r.Add("empty_fps", empty);
        r.Add("empty_fps_range", $"{Math.Min(emptyBefore, emptyAfter):0}-{Math.Max(emptyBefore, emptyAfter):0}");
        r.Add("ratio", empty > 0 ? Fps / empty : 0);
        r.Add("p99_over_median", Median > 0 ? P99 / Median : 0);
        AddPhases(r);
    }

    /// <summary>The average of each phase in ms, the slowest frame and its worst phase, allocations and collections.</summary>
    public void AddPhases(ScenarioResult r, string prefix = "")
    {
        var parts = new List<string>();
        for (int p = 0; p < PhaseMs.Length; p++) parts.Add($"{((FramePhase)p).ToString().ToLowerInvariant()}:{PhaseMs[p]:0.00}");
        r.Add(prefix + "phases_ms", string.Join(",", parts));
        r.Add(prefix + "slowest_ms", SlowestMs);
        r.Add(prefix + "slowest_phase", SlowestPhase());
        r.Add(prefix + "bytes_per_frame", BytesPerFrame);
        r.Add(prefix + "gc", $"{Gen0}/{Gen1}/{Gen2}");
        r.Add(prefix + "draw_calls", DrawCalls);
        r.Add(prefix + "vertices", Vertices);
        r.Add(prefix + "static_calls_vertices", $"{ChunkCalls}/{ChunkVertices}");
        r.Add(prefix + "kept_scenery_frames", $"{KeptFrames}/{FrameMs.Count}");
    }
}
