/*
 * Runs the same logging under four setups and checks what reaches the log file and what stays in
 * memory. Each case puts its settings in place before the host starts, logs through the static Log
 * while that host is current, and reads the file once the host is disposed.
 */
using Brickhaven.Engine.Services;
using Brickhaven.Engine.Tests.Services;

namespace Brickhaven.Engine.Tests.Core;

/// <summary>
/// The log file leaves debug lines out unless asked for (some come many times a second), while the
/// in-memory log keeps every line.
/// </summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class LogFileLevelTests
{
    public static TheoryData<string, bool> Ways => new()
    {
        { "default", false },
        { "option", true },
        { "settings file", true },
        { "settings file off", false },
    };

    [Theory, MemberData(nameof(Ways))]
    public void Debug_lines_reach_the_log_file_only_when_turned_on(string way, bool expectDebug)
    {
        using var dir = new TempDir();
        string log = Path.Combine(dir.Path, "log.txt");
        // Both settings cases match this prefix, but only the exact name writes true, so "settings
        // file off" shows that an explicit false keeps debug lines out.
        if (way.StartsWith("settings file", StringComparison.Ordinal))
            File.WriteAllText(Path.Combine(dir.Path, GameSettings.OverrideFileName),
                $"{{ \"log\": {{ \"debugToFile\": {(way == "settings file" ? "true" : "false")} }} }}");
        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path, LogFile = log, LogFileDebug = way == "option" }))
        {
            host.Context.MakeCurrent();
            for (int i = 0; i < 50; i++) Log.Debug("shoot");
            Log.Info("level started");
            Log.Warning("low on ammunition");
            Assert.Equal(50, host.Log.Entries.Count(e => e.Message == "shoot"));
        }
        string text = File.ReadAllText(log);
        Assert.Contains("[Info] f0 level started", text);
        Assert.Contains("[Warning] f0 low on ammunition", text);
        // Lines are split on '\n' and matched by their exact ending, so one closing in "\r\n"
        // would not be counted.
        Assert.Equal(expectDebug ? 50 : 0, text.Split('\n').Count(l => l.EndsWith("[Debug] f0 shoot", StringComparison.Ordinal)));
    }
}
