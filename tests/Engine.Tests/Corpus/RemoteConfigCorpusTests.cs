/*
 * Serves each row of remote-config.tsv from a local HTTP server to a headless host and checks what
 * RemoteSettings makes of it. The host's default settings carry the server's address, and pumping
 * frames lets the answer arrive. Update count, warnings, cache file and one looked-up value are
 * then compared with the row. A second, good answer follows in the same host, so each case also
 * covers the forced update after it.
 */
using System.Globalization;

namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>Every remote-configuration answer in tests/Corpus/remote-config.tsv meets its named outcome.</summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class RemoteConfigCorpusTests
{
    public static TheoryData<string[]> Cases => Corpus.Table("remote-config.tsv");

    [Theory, MemberData(nameof(Cases))]
    public void Each_remote_answer_meets_its_outcome(string[] row)
    {
        string name = row[0], status = row[1], answer = row[2], outcome = row[3], logText = row[4], check = row[5];
        using var server = new CorpusHttpServer();
        server.Route(name, status == "-" ? 200 : int.Parse(status, CultureInfo.InvariantCulture), answer);
        using var dir = new Services.TempDir();
        // A short time-out only where the answer never comes: a busy machine must not turn the others into time-outs.
        int timeout = answer == "silent" ? 1 : 20;
        string settings = $$"""{ "services": { "remoteConfigUrl": "{{server.Url(name)}}", "webTimeoutSeconds": {{timeout}}, "webMaxBytes": 1048576 } }""";
        using var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path, DefaultSettings = settings });
        int updates = 0;
        RemoteSettings.Updated += () => updates++;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Stops at the first update or matching log text. Running into the 30 seconds does not
        // fail here; the assertions below report it.
        while (updates == 0 && !host.Log.Contains("Remote configuration") && DateTime.UtcNow < deadline) { host.Frames(1); Thread.Sleep(2); }

        var warnings = Corpus.Warnings(host.Log);
        string said = string.Join(" | ", warnings);
        if (outcome == "used")
        {
            Assert.True(updates == 1, said);
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Equal("refused", outcome);
            Assert.Equal(0, updates);
            Assert.True(warnings.Count == 1, said);
            Assert.Contains(logText, warnings[0]);
            Assert.False(File.Exists(Path.Combine(dir.Path, RemoteConfig.CacheFileName)));
        }
        // The check column is key=value, split at the first equals sign. A value of "default"
        // expects -1, the fallback handed to GetInt, so the key must be absent; anything else must
        // parse as an integer.
        int eq = check.IndexOf('=');
        string key = check[..eq], value = check[(eq + 1)..];
        Assert.Equal(value == "default" ? -1 : int.Parse(value, CultureInfo.InvariantCulture), RemoteSettings.GetInt(key, -1));
        // The next update is not held back by this one.
        server.Route(name, 200, "json:{\"AdPriority0\":9}");
        // The route is replaced before the forced update, so the new request can only be answered
        // with 9.
        RemoteSettings.ForceUpdate();
        deadline = DateTime.UtcNow.AddSeconds(30);
        while (RemoteSettings.GetInt("AdPriority0", -1) != 9 && DateTime.UtcNow < deadline) { host.Frames(1); Thread.Sleep(2); }
        Assert.Equal(9, RemoteSettings.GetInt("AdPriority0", -1));
    }
}
