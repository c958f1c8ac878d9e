/*
 * Stamps each message with its level and the current frame number and passes it to the current
 * context, or straight to standard error when there is none.
 */
namespace Brickhaven.Engine;

/// <summary>
/// Declared from least to most severe; sinks compare levels with &lt;, so the order matters.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Warning;
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinLevel) return;
        // A failing error stream must not throw into the code that logged.
        try { Console.Error.WriteLine($"[{entry.Level}] {entry.Message}"); }
        catch (IOException) { }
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
        // With no context there is no level filter, so even debug lines are printed.
        if (ctx == null) { try { Console.Error.WriteLine($"[{level}] {message}"); } catch (IOException) { } return; }
        ctx.WriteLog(entry);
    }
}
