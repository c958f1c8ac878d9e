namespace Brickhaven.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public int Capacity { get; set; } = 100_000;
    public void Write(in LogEntry entry)
    {
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 2);
        _entries.Add(entry);
    }
    public bool Contains(string text) => _entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string exact) => _entries.Count(e => e.Message == exact);
    public void Clear() => _entries.Clear();
}

/// <summary>Appends lines to a file in the data folder; flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }
    public void Write(in LogEntry entry) => _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{entry.Level}] f{entry.Frame} {entry.Message}");
    public void Dispose() => _writer.Dispose();
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Warning;
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinLevel) return;
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}

/// <summary>The engine log. Lines go to the sinks of the current context.</summary>
public static class Log
{
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var ctx = EngineContext.CurrentOrNull;
        var entry = new LogEntry(level, message, ctx?.Clock.frameCount ?? 0);
        if (ctx == null) { Console.Error.WriteLine($"[{level}] {message}"); return; }
        var sinks = ctx.LogSinks;
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
    }
}
