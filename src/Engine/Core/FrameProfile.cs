using System.Diagnostics;

namespace Brickhaven.Engine;

/// <summary>
/// Where the frame's time goes, for --stats and the benchmarks. By phase, every frame (milliseconds of the
/// last frame): fixed steps (behaviours and each layer's step), Update, delayed calls, sequences, each
/// layer's Animate, LateUpdate; timing costs a few clock reads per phase, not per object. By behaviour
/// type and engine system, summed until cleared, only in a profile set as
/// <see cref="EngineContext.TypeProfile"/>; otherwise nothing is measured per type and nothing costs.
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

    // ---- by behaviour type and engine system -------------------------------------------------------

    public sealed class Entry
    {
        public readonly string name;
        internal long ticks;
        public int calls;
        /// <summary>Bytes allocated on the main thread inside the callbacks.</summary>
        public long bytes;
        internal Entry(string name) { this.name = name; }
        public double Milliseconds => ticks * 1000.0 / Stopwatch.Frequency;
    }

    readonly Dictionary<Type, Entry> _byType = new();
    readonly Dictionary<Type, Entry> _bySystem = new();

    /// <summary>Behaviour types (their full names), then engine systems (named "system " and the type).</summary>
    public IEnumerable<Entry> Entries => _byType.Values.Concat(_bySystem.Values);

    public void Clear()
    {
        foreach (var e in Entries) { e.ticks = 0; e.calls = 0; e.bytes = 0; }
    }

    /// <summary>A mark to measure a callback from: the clock and the bytes allocated so far.</summary>
    internal static (long ticks, long bytes) Mark() => (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    internal void AddBehaviour(Type t, (long ticks, long bytes) from)
    {
        if (!_byType.TryGetValue(t, out var e)) _byType[t] = e = new Entry(t.FullName ?? t.Name);
        Add(e, from);
    }

    internal void AddSystem(Type t, (long ticks, long bytes) from)
    {
        if (!_bySystem.TryGetValue(t, out var e)) _bySystem[t] = e = new Entry("system " + t.Name);
        Add(e, from);
    }

    static void Add(Entry e, (long ticks, long bytes) from)
    {
        e.ticks += Stopwatch.GetTimestamp() - from.ticks;
        e.bytes += GC.GetAllocatedBytesForCurrentThread() - from.bytes;
        e.calls++;
    }
}
