using System.Diagnostics;

namespace Brickhaven.Engine;

/// <summary>
/// Where the frame's time goes, for benchmarks: the time and calls of each behaviour type's callbacks and
/// of each engine system's phases, summed until cleared. A context fills one only while
/// <see cref="EngineContext.ByType"/> is set; otherwise nothing is measured and nothing costs.
/// </summary>
public sealed class BehaviourProfile
{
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
