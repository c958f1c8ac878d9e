/*
 * Shows that logging trouble stays out of the game, both when a write fails midway and when the
 * log file cannot be opened at all. The first test adds failing sinks to a running host and logs
 * through them. The second prepares a bad path before the host is built, since the host opens its
 * log file during construction, then looks at which sinks it ended up with.
 */
using Brickhaven.Engine.Tests.Services;

namespace Brickhaven.Engine.Tests.Core;

/// <summary>A log that cannot be written never stops the game: it falls back to the console.</summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class LogFaultTests
{
    /// <summary>
    /// Claims to be writable and accepts a flush, so trouble appears only when bytes are written,
    /// as on a disk that has filled up.
    /// </summary>
    sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// Throws something other than an I/O error, so the logger has to cope with any sink failing,
    /// not just a file.
    /// </summary>
    sealed class Throwing : ILogSink { public void Write(in LogEntry entry) => throw new InvalidOperationException("sink broke"); }

    [Fact]
    public void A_log_write_that_fails_closes_the_file_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        var sink = new FileLogSink("log.txt", new FullDisk());
        host.Context.LogSinks.Add(sink);
        host.Context.LogSinks.Add(new Throwing());
        Log.Warning("Progress cannot be saved right now (database or disk is full)");
        Log.Info("and the next line");
        Assert.False(sink.IsWriting);
        // The host's own log must receive the second line even though two other sinks failed.
        Assert.True(host.Log.Contains("and the next line"));
        host.Frames(3);
    }

    public static TheoryData<string> Unwritable => new() { "folder", "link", "protected" };

    [Theory, MemberData(nameof(Unwritable))]
    public void An_unwritable_log_file_sends_the_log_to_the_console(string kind)
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        string log = Path.Combine(dir.Path, "log.txt");
        // Lies in a separate folder and is the target of the link case. Logging through the link
        // would change its text, which the last assertion would catch.
        string target = Path.Combine(outside.Path, "precious.txt");
        File.WriteAllText(target, "precious");
        switch (kind)
        {
            // A folder already at the log's path means it cannot be opened as a file.
            case "folder": Directory.CreateDirectory(log); break;
            case "link": File.CreateSymbolicLink(log, target); break;
            case "protected":
                if (!WriteProtection.Available) return;   // nothing to show where files cannot refuse writes
                File.WriteAllText(log, "old run");
                WriteProtection.Protect(log);
                break;
        }
        // The finally block lifts the protection even when an assertion fails, and does so before
        // the temporary folders are disposed of.
        try
        {
            using var host = new HeadlessHost(new EngineOptions { LogFile = log });
            Assert.True(host.Log.Contains("cannot be written"));
            Assert.DoesNotContain(host.Context.LogSinks, s => s is FileLogSink);
            Assert.Contains(host.Context.LogSinks, s => s is ConsoleLogSink);
            host.Frames(2);
        }
        finally { WriteProtection.Unprotect(log); }
        Assert.Equal("precious", File.ReadAllText(target));
    }
}
