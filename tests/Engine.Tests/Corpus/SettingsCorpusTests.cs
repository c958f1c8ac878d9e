/*
 * Places each settings file of the corpus in a fresh data folder as the override file, starts a
 * headless host over the shipped defaults, and checks what GameSettings returns. The file has to
 * be there before the host is built, because the host takes its settings from that folder. Each
 * row names the outcome, the log text and an optional value to look up; the closing checks hold
 * for all rows alike.
 */
using System.Globalization;

namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>Every settings.json in tests/Corpus/settings.tsv meets its named outcome over the shipped settings.</summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class SettingsCorpusTests
{
    public static TheoryData<string[]> Cases => Corpus.Table("settings.tsv");

    const string Shipped = """
        { "app": { "identifier": "org.example.game" },
          "services": { "pingAddress": "1.1.1.1", "webTimeoutSeconds": 15, "webMaxBytes": 16777216 },
          "ads": { "placard": { "appSignature": "" }, "testDeviceId": "" } }
        """;

    [Theory, MemberData(nameof(Cases))]
    public void Each_settings_file_meets_its_outcome(string[] row)
    {
        string file = row[0], outcome = row[1], logText = row[2], check = row[3];
        using var dir = new Services.TempDir();
        string target = Path.Combine(dir.Path, GameSettings.OverrideFileName);
        switch (file)
        {
            case "(2 MiB of valid JSON)":
                // 2 << 20 is 2,097,152 characters of padding; with the 10 around it the file is
                // 2,097,162 bytes long.
                File.WriteAllText(target, "{\"pad\":\"" + new string('x', 2 << 20) + "\"}");
                break;
            case "(10,000 nested arrays)":
                File.WriteAllText(target, "{\"a\":" + new string('[', 10_000) + new string(']', 10_000) + "}");
                break;
            case "(a folder)": Directory.CreateDirectory(target); break;
            default: File.Copy(Path.Combine(Corpus.Folder, "settings", file), target); break;
        }

        using var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path, DefaultSettings = Shipped });
        var settings = host.Context.Get<GameSettings>()!;
        var warnings = Corpus.Warnings(host.Log);
        switch (outcome)
        {
            case "used": Assert.Empty(warnings); break;
            // Both outcomes demand exactly one warning with the row's text. Only the check column
            // can tell them apart, by showing whether the file's value or the shipped one is in
            // force.
            case "used with a log line":
            case "refused":
                Assert.Single(warnings);
                Assert.Contains(logText, warnings[0]);
                break;
            default: throw new ArgumentException($"unknown outcome '{outcome}'");
        }
        if (check != "-")
        {
            int eq = check.IndexOf('=');
            string path = check[..eq], value = check[(eq + 1)..];
            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
                Assert.Equal(number, settings.GetFloat(path, -1f), 3);
            else Assert.Equal(value, settings.GetString(path));
        }
        // The engine's own reads of these settings never fail, whatever the file held.
        Assert.True(settings.WebTimeoutSeconds is >= 0.1f and <= 3600f);
        Assert.True(settings.WebMaxBytes >= 1);
        Assert.Equal("org.example.game", settings.AppIdentifier);
        // Secrets are never written out.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("SECRET", StringComparison.Ordinal));
    }
}
