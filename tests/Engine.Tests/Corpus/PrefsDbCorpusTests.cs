/*
 * Runs SqlitePreferenceStore against healthy, damaged, foreign, locked and linked save files and
 * checks the outcome named in the table. Build lays out the file for a row; a HeadlessHost then
 * opens it, and the store's state and log lines are compared with that outcome before new values
 * are set. After the host closes, locks and protection are lifted and, except for refused files,
 * the store is opened again to see what was saved. The folder called outside must come through
 * unchanged, which shows that nothing wrote through a link.
 */
using Brickhaven.Engine.Tests.Services;
using Microsoft.Data.Sqlite;

namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>Every shape of prefs.db in tests/Corpus/prefs-db.tsv meets its named outcome.</summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class PrefsDbCorpusTests
{
    public static TheoryData<string[]> Cases => Corpus.Table("prefs-db.tsv");

    static SqliteConnection Raw(string path)
    {
        // Without pooling, Dispose really closes the file; a pooled connection could keep it open
        // while the store tries to move or replace it.
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        return c;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Builds the case's file; returns what must stay alive while the store opens (a lock) and a clean-up.</summary>
    static (IDisposable? hold, Action? cleanUp, bool seeded) Build(string name, string dir, string outside)
    {
        string db = Path.Combine(dir, SqlitePreferenceStore.FileName);
        // Writes through the store itself and closes it before returning, so a case can go on to
        // alter the file. The count includes coins: 200 means coins and 199 fillers.
        void Good(string folder, int values = 1)
        {
            using var s = new SqlitePreferenceStore(folder);
            s.SetInt("coins", 1234);
            for (int i = 1; i < values; i++) s.SetString("filler" + i, new string('x', 100));
        }
        switch (name)
        {
            case "good": Good(dir); return (null, null, true);
            case "old-journal":
                // Written by hand with a rollback journal; the store has to read this table and
                // give 1234 for coins.
                using (var c = Raw(db))
                    Exec(c, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES('coins', 0, 1234);");
                return (null, null, true);
            case "zero-length": File.WriteAllBytes(db, Array.Empty<byte>()); return (null, null, false);
            case "foreign":
                using (var c = Raw(db)) Exec(c, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES('ann', 10);");
                return (null, null, false);
            case "garbage":
            {
                var bytes = new byte[8192];
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(db, bytes);
                return (null, null, false);
            }
            case "truncated":
            {
                // The fillers hold 19,900 characters, so cutting to 2048 bytes keeps the start of
                // the file, header included, and loses most of the data.
                Good(dir, 200);
                var bytes = File.ReadAllBytes(db);
                File.WriteAllBytes(db, bytes[..2048]);
                return (null, null, false);
            }
            case "folder": Directory.CreateDirectory(Path.Combine(db, "inside")); return (null, null, false);
            case "wrong-columns":
                using (var c = Raw(db)) Exec(c, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES('coins', x'01');");
                return (null, null, false);
            case "null-key":
                // Two rows are broken, one without a key and one without a kind; coins must still
                // be read next to them.
                using (var c = Raw(db))
                    Exec(c, "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES(NULL, 0, 5); INSERT INTO prefs VALUES('Ammo', NULL, 5); INSERT INTO prefs VALUES('coins', 0, 1234);");
                return (null, null, true);
            case "wal-folder":
                Good(dir);
                Directory.CreateDirectory(db + "-wal");
                // Removed after the run, so the folder is not in the way of the second opening.
                return (null, () => Directory.Delete(db + "-wal"), false);
            case "locked":
            {
                Good(dir);
                var other = Raw(db);
                // The transaction stays open, so the lock lasts until the caller disposes the
                // returned connection.
                Exec(other, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM prefs;");
                return (other, null, false);
            }
            case "write-protected":
                Good(dir);
                WriteProtection.Protect(db);
                // Reading must still work, hence seeded is true; the protection is lifted before
                // the second opening and before the temporary folder is disposed.
                return (null, () => WriteProtection.Unprotect(db), true);
            case "link":
                Good(outside);
                File.CreateSymbolicLink(db, Path.Combine(outside, SqlitePreferenceStore.FileName));
                return (null, null, false);
            case "wal-link":
                Good(dir);
                File.WriteAllText(Path.Combine(outside, "target"), "precious");
                File.CreateSymbolicLink(db + "-wal", Path.Combine(outside, "target"));
                return (null, null, false);
        }
        throw new ArgumentException($"no shape named '{name}' (tests/Corpus/prefs-db.tsv)");
    }

    /// <summary>
    /// Takes only the top level and skips directories, so shapes with a folder in them do not break
    /// the reading.
    /// </summary>
    static Dictionary<string, byte[]> Files(string dir) => Directory.EnumerateFiles(dir).ToDictionary(f => f, File.ReadAllBytes);

    [Theory, MemberData(nameof(Cases))]
    public void Each_save_shape_meets_its_outcome(string[] row)
    {
        string name = row[0], outcome = row[1], logText = row[2];
        if (name == "write-protected" && !WriteProtection.Available) return;   // cannot be arranged here
        using var dir = new TempDir();
        using var outside = new TempDir();
        var (hold, cleanUp, seeded) = Build(name, dir.Path, outside.Path);
        // Taken after Build, because the link cases put files there themselves.
        var outsideBefore = Files(outside.Path);
        Dictionary<string, byte[]> before = outcome == "kept, not saved" ? Files(dir.Path) : new();
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
            {
                var store = Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
                var lines = host.Log.Entries.Where(e => e.Level >= LogLevel.Info && !e.Message.StartsWith("Toast:")).Select(e => e.Message).ToList();
                // A separate list, so its count can be compared with a later one to show that
                // setting values added no warning.
                var warnings = Corpus.Warnings(host.Log);
                if (seeded) Assert.Equal(1234, PlayerPrefs.GetInt("coins"));
                switch (outcome)
                {
                    case "used":
                        Assert.Null(store.RecoveredFrom);
                        Assert.Null(store.SaveProblem);
                        Assert.Empty(warnings);
                        break;
                    case "used with a log line":
                        Assert.Null(store.RecoveredFrom);
                        Assert.Null(store.SaveProblem);
                        Assert.Single(lines, l => l.Contains(logText, StringComparison.Ordinal));
                        Assert.Empty(warnings);
                        break;
                    case "moved aside":
                        Assert.NotNull(store.RecoveredFrom);
                        Assert.True(File.Exists(store.RecoveredFrom) || Directory.Exists(store.RecoveredFrom));
                        Assert.Null(store.SaveProblem);
                        Assert.Single(warnings);
                        Assert.Contains(logText, warnings[0]);
                        Assert.DoesNotContain("Could not find", warnings[0]);
                        break;
                    case "kept, not saved":
                    // These two look the same during the run and part after it: a kept save must
                    // match its old bytes and open again with 1234, while a refused one is not
                    // reopened.
                    case "refused":
                        Assert.Null(store.RecoveredFrom);
                        Assert.NotNull(store.SaveProblem);
                        Assert.Single(warnings);
                        Assert.Contains(logText, warnings[0]);
                        break;
                    default: throw new ArgumentException($"unknown outcome '{outcome}'");
                }
                PlayerPrefs.SetInt("coins", 5);
                PlayerPrefs.SetString("new", "value");
                host.Frames(2);
                Assert.Equal(5, PlayerPrefs.GetInt("coins"));   // the run goes on with what it set, whatever the file did
                Assert.Equal(Corpus.Warnings(host.Log).Count, warnings.Count);   // said once
            }
            // The lock goes first, then the clean-up; setting both to null keeps the finally from
            // repeating them.
            hold?.Dispose();
            hold = null;
            cleanUp?.Invoke();
            cleanUp = null;
            if (outcome == "kept, not saved")
            {
                // Only the database file is compared; companions such as -wal may change.
                foreach (var (file, bytes) in before)
                    if (file.EndsWith(SqlitePreferenceStore.FileName, StringComparison.Ordinal)) Assert.Equal(bytes, File.ReadAllBytes(file));
                using var again = new SqlitePreferenceStore(dir.Path);
                Assert.Equal(1234, again.GetInt("coins"));   // the old save is still there for the next start
            }
            else if (outcome != "refused")
            {
                // A second start must find a sound file holding this run's values, even where the
                // first had to move the old one aside.
                using var again = new SqlitePreferenceStore(dir.Path);
                Assert.Null(again.RecoveredFrom);
                Assert.Equal(5, again.GetInt("coins"));
                Assert.Equal("value", again.GetString("new"));
            }
            Assert.Equal(outsideBefore.Keys, Files(outside.Path).Keys);
            foreach (var (file, bytes) in outsideBefore) Assert.Equal(bytes, File.ReadAllBytes(file));
        }
        finally
        {
            // Has work left only when something above threw; it runs before the temporary folders
            // are disposed.
            hold?.Dispose();
            cleanUp?.Invoke();
        }
    }
}
