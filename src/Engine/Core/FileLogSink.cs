namespace Brickhaven.Engine;

/// <summary>
/// Writes lines to the log file, flushed per line so a crash keeps the tail. It never writes through a
/// link, and a write that fails (a full disk, a removed folder) closes the file instead of throwing into
/// the game: the lines that follow go to the console when <see cref="ForwardToConsole"/> is set.
/// Debug lines stay out of the file unless asked for: some are written many times a second, and a long
/// session would otherwise fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    StreamWriter? _writer;

    public string Path { get; }
    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting => _writer != null;
    /// <summary>Send lines to the console once the file fails (set when no console sink exists).</summary>
    public bool ForwardToConsole { get; set; }
    /// <summary>The least level written; <see cref="LogLevel.Debug"/> lets every line through.</summary>
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    FileLogSink(string path, StreamWriter writer) { Path = path; _writer = writer; }

    /// <summary>A sink over any stream (tests give it one that fails).</summary>
    internal FileLogSink(string path, Stream stream) : this(path, new StreamWriter(stream) { AutoFlush = true }) { }

    /// <summary>Starts a new log at the path (an earlier one is emptied); null with the reason when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? why)
    {
        why = null;
        FileStream? fs = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            if (Directory.Exists(full)) { why = "a folder has that name"; return null; }
            if (IsLink(full)) { why = "it is a link, which the game does not write through"; return null; }
            // Opened without truncating and checked again, so a link put in its place meanwhile never
            // has its target emptied.
            fs = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            if (IsLink(full)) { fs.Dispose(); why = "it is a link, which the game does not write through"; return null; }
            fs.SetLength(0);
            return new FileLogSink(full, new StreamWriter(fs) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            fs?.Dispose();
            why = e.Message;
            return null;
        }
    }

    static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinLevel) return;
        var w = _writer;
        if (w != null)
        {
            try
            {
                w.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{entry.Level}] f{entry.Frame} {entry.Message}");
                return;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Close();
                ToConsole(LogLevel.Warning, $"The log file '{Path}' stopped taking lines ({e.Message}); logging goes to the console only.");
            }
        }
        if (ForwardToConsole) ToConsole(entry.Level, entry.Message);
    }

    static void ToConsole(LogLevel level, string message)
    {
        try { Console.Error.WriteLine($"[{level}] {message}"); }
        catch (IOException) { }
    }

    void Close()
    {
        var w = _writer;
        _writer = null;
        // Disposing flushes; on a full disk that throws again, and the file is given up either way.
        try { w?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose() => Close();
}
