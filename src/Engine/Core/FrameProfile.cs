using System.Diagnostics;

namespace Brickhaven.Engine;

/// <summary>
/// Where the last frame's time went, by phase (milliseconds), for --stats and the benchmarks: fixed steps
/// (behaviours and each layer's step), Update, delayed calls, sequences, each layer's Animate, LateUpdate.
/// Timing costs a few clock reads per phase, not per object.
/// </summary>
public sealed class FrameProfile
{
    public double FixedUpdate, Update, Invokes, Coroutines, LateUpdate;
    /// <summary>Bytes allocated by the game thread in the last frame's fixed steps, Update, delayed calls, sequences, Animate and LateUpdate.</summary>
    public long FixedBytes, UpdateBytes, InvokeBytes, CoroutineBytes, AnimateBytes, LateBytes;
    /// <summary>Per layer, in <see cref="EngineContext.Systems"/> order.</summary>
    public double[] SystemFixed = Array.Empty<double>(), SystemAnimate = Array.Empty<double>();

    /// <summary>Time of a layer in the last frame's fixed steps and Animate together.</summary>
    public double Of(EngineContext ctx, Type system)
    {
        double ms = 0;
        for (int i = 0; i < ctx.Systems.Count && i < SystemFixed.Length; i++)
            if (system.IsInstanceOfType(ctx.Systems[i])) ms += SystemFixed[i] + SystemAnimate[i];
        return ms;
    }

    internal void Begin(int systems)
    {
        if (SystemFixed.Length != systems) { SystemFixed = new double[systems]; SystemAnimate = new double[systems]; }
        Array.Clear(SystemFixed);
        Array.Clear(SystemAnimate);
        FixedUpdate = Update = Invokes = Coroutines = LateUpdate = 0;
        FixedBytes = UpdateBytes = InvokeBytes = CoroutineBytes = AnimateBytes = LateBytes = 0;
    }

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
    internal static long Bytes() => GC.GetAllocatedBytesForCurrentThread();
}
