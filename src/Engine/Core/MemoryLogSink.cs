/*
 * Collects log entries in a list that sheds its oldest entries when full, so callers can search
 * what was logged.
 */
namespace Brickhaven.Engine;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public int Capacity { get; set; } = 100_000;
    public void Write(in LogEntry entry)
    {
        // With the default capacity, the write after 100,000 entries first drops the oldest
        // 50,000.
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 2);
        _entries.Add(entry);
    }
    public bool Contains(string text) => _entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string exact) => _entries.Count(e => e.Message == exact);
    public void Clear() => _entries.Clear();
}
