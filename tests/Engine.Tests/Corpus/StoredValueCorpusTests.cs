/*
 * Writes one raw row per case into a real preference database and reads it back through
 * PlayerPrefs. The store first creates the file, a plain SQLite connection then inserts the row,
 * and only after that does the host open the same folder. Besides the value, each case checks the
 * warnings, a healthy neighbour row and, for integers, that a new write takes over.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>Every stored row in tests/Corpus/stored-values.tsv reads back as its case says.</summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class StoredValueCorpusTests
{
    public static TheoryData<string[]> Cases => Corpus.Table("stored-values.tsv");

    [Theory, MemberData(nameof(Cases))]
    public void Each_stored_value_reads_as_its_case_says(string[] row)
    {
        string key = row[1], kind = row[2], sqlValue = row[3], readAs = row[4], reads = row[5], outcome = row[6], logText = row[7];
        using var dir = new Services.TempDir();
        // Opening the store creates the prefs table that the raw insert needs. It is disposed
        // before the second connection opens, and Pooling=False makes that connection let go of
        // the file on dispose.
        using (var s = new SqlitePreferenceStore(dir.Path)) s.SetInt("other", 1);
        using (var c = new SqliteConnection($"Data Source={Path.Combine(dir.Path, SqlitePreferenceStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The values are the corpus's own literals, written as the file would hold them.
            cmd.CommandText = $"INSERT INTO prefs(key, kind, value) VALUES($k, {kind}, {sqlValue});";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.ExecuteNonQuery();
        }

        using var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path });
        var store = Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
        Assert.Null(store.RecoveredFrom);
        object got = readAs switch
        {
            "int" => PlayerPrefs.GetInt(key, -7),
            "float" => PlayerPrefs.GetFloat(key, -7f),
            _ => PlayerPrefs.GetString(key, "default"),
        };
        // The "default" arms come first, since int.Parse would throw on that word. The arms share
        // no common type, so each result is boxed as its own type.
        object expected = (readAs, reads) switch
        {
            ("int", "default") => -7,
            ("float", "default") => -7f,
            (_, "default") => "default",
            ("int", _) => int.Parse(reads, CultureInfo.InvariantCulture),
            ("float", "NaN") => float.NaN,
            ("float", _) => float.Parse(reads, CultureInfo.InvariantCulture),
            _ => reads,
        };
        // Long strings are given by size: "length 5" expects five characters, the number starting
        // after the seven characters of the prefix.
        if (reads.StartsWith("length ", StringComparison.Ordinal)) Assert.Equal(int.Parse(reads[7..], CultureInfo.InvariantCulture), ((string)got).Length);
        else Assert.Equal(expected, got);
        Assert.Equal(1, PlayerPrefs.GetInt("other"));   // one bad row spoils nothing else

        var warnings = Corpus.Warnings(host.Log);
        if (outcome == "used") Assert.Empty(warnings);
        else
        {
            Assert.Equal("used with a log line", outcome);
            Assert.Single(warnings);
            Assert.Contains(logText, warnings[0]);
            Assert.Contains(key, warnings[0]);
        }
        // Writing the key again replaces the bad row for good.
        if (readAs == "int") { PlayerPrefs.SetInt(key, 3); Assert.Equal(3, PlayerPrefs.GetInt(key)); }
    }
}
