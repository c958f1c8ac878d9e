/*
 * Checks that SqlitePreferenceStore keeps a save it cannot write, open or lock, instead of
 * treating it as damaged. Each test works in its own TempDir, and those that begin with an
 * existing save close the database before they break it. Some drive the store directly, others go
 * through PlayerPrefs with a HeadlessHost, which also exposes the log and the on-screen notices.
 * What counts is what a second store reads from the same folder afterwards, so the first store
 * must be closed before that. The file also covers grouped writes and a symbolic link in the
 * save's place.
 */
using Microsoft.Data.Sqlite;

namespace Brickhaven.Engine.Tests.Services;

/// <summary>
/// A save that cannot be written right now is kept, never taken for a damaged one: its values are read,
/// the game runs on without saving, says so once, and writes what it held back once it can again.
/// </summary>
[Collection(Brickhaven.Engine.Tests.Corpus.LogCountingCollection.Name)]
public class PreferenceStoreFaultTests
{
    static string Db(TempDir d) => Path.Combine(d.Path, SqlitePreferenceStore.FileName);

    /// <summary>
    /// The store is disposed on return, so the database is written and closed before a test
    /// protects, blocks or locks it.
    /// </summary>
    static void Seed(TempDir d, int coins)
    {
        using var s = new SqlitePreferenceStore(d.Path);
        s.SetInt("coins", coins);
        s.SetInt("OneTimeMoney", 1);
    }

    /// <summary>
    /// Errors count as well as warnings, so an expected 1 means one message in all at those levels.
    /// </summary>
    static int Warnings(HeadlessHost host) => host.Log.Entries.Count(e => e.Level >= LogLevel.Warning);
    /// <summary>
    /// Looks for files and folders alike, since a save taken for damaged would leave something with
    /// "corrupt" in its name beside it.
    /// </summary>
    static bool SetAside(TempDir d) => Directory.EnumerateFileSystemEntries(d.Path, "*corrupt*").Any();

    [WriteProtectFact]
    public void A_write_protected_save_is_read_and_kept_and_saved_once_writable_again()
    {
        using var dir = new TempDir();
        Seed(dir, 1234);
        // Compared at the end to show that the file did change after protection was lifted.
        byte[] before = File.ReadAllBytes(Db(dir));
        Assert.True(WriteProtection.Protect(Db(dir)));
        // The finally lifts protection again in case an assertion fails first, because a file left
        // immutable could not be deleted with the temp folder. The host is disposed at the end of
        // the try, before that happens.
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path });
            var store = Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
            Assert.Null(store.RecoveredFrom);
            Assert.Contains("write-protected", store.SaveProblem);
            // The seeded 1234 shows that a save which refuses writes is still read, unlike one
            // that cannot be opened at all.
            Assert.Equal(1234, PlayerPrefs.GetInt("coins"));
            PlayerPrefs.SetInt("coins", 1734);
            PlayerPrefs.SetInt("Ammo", 40);
            Assert.Equal(1734, PlayerPrefs.GetInt("coins"));   // the run goes on with its values
            host.Frames(2);
            // Two changes were held back and two frames have run, yet only one warning may be
            // logged.
            Assert.Equal(1, Warnings(host));
            Assert.Contains(host.Context.Get<ToastLayer>()!.Visible, t => t.Contains("not being saved"));
            Assert.False(SetAside(dir));

            // Protection goes while the same store is still open, so Save has to retry the
            // held-back values without a restart.
            WriteProtection.Unprotect(Db(dir));
            PlayerPrefs.Save();
            Assert.Null(store.SaveProblem);
            Assert.True(host.Log.Contains("Saving works again"));
        }
        finally { WriteProtection.Unprotect(Db(dir)); }
        // A new store has only the file to read from, so 1734 and 40 must have reached the disk.
        using var again = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(1734, again.GetInt("coins"));
        Assert.Equal(40, again.GetInt("Ammo"));
        Assert.NotEqual(before, File.ReadAllBytes(Db(dir)));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_kept_and_never_overwritten_with_defaults()
    {
        using var dir = new TempDir();
        Seed(dir, 9000);
        // A folder where the journal belongs: every access fails with "unable to open database file".
        Directory.CreateDirectory(Db(dir) + "-wal");
        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
        {
            var store = Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
            Assert.Null(store.RecoveredFrom);
            Assert.NotNull(store.SaveProblem);
            // 0 is the default for a key with no value: the 9000 on disk could not be read.
            Assert.Equal(0, PlayerPrefs.GetInt("coins"));
            PlayerPrefs.SetInt("coins", 500);   // what a fresh start would pay out
            Assert.Equal(1, Warnings(host));
            // With the folder gone the file could be opened again, so only the store's own refusal
            // now keeps 500 from replacing 9000.
            Directory.Delete(Db(dir) + "-wal");
            PlayerPrefs.Save();
            Assert.NotNull(store.SaveProblem);   // the old save was never read, so it is not written over
        }
        // Checked after the host is disposed, so a write or a move made while closing would show
        // up too.
        Assert.False(SetAside(dir));
        using var again = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(9000, again.GetInt("coins"));
        Assert.Equal(1, again.GetInt("OneTimeMoney"));
    }

    [Fact]
    public void A_save_locked_by_another_program_is_kept()
    {
        using var dir = new TempDir();
        Seed(dir, 77);
        // Without pooling, disposing the connection really closes it and frees the lock, which the
        // reopening below depends on.
        using (var other = new SqliteConnection($"Data Source={Db(dir)};Pooling=False"))
        {
            other.Open();
            // The transaction is never committed, so the exclusive lock lasts until the connection
            // is disposed at the end of the block.
            using (var c = other.CreateCommand()) { c.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM prefs;"; c.ExecuteScalar(); }
            // Declared inside the block, this store is disposed before the other connection. It
            // closes while the lock still stands, so coins = 1 has no chance to be written and 77
            // remains.
            using var store = new SqlitePreferenceStore(dir.Path);
            Assert.Null(store.RecoveredFrom);
            Assert.NotNull(store.SaveProblem);
            store.SetInt("coins", 1);
        }
        Assert.False(SetAside(dir));
        using var again = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(77, again.GetInt("coins"));
    }

    [Fact]
    public void A_full_disk_holds_progress_back_says_so_once_and_writes_it_all_when_space_returns()
    {
        using var dir = new TempDir();
        Seed(dir, 2000);
        // The page limit plays the full disk: the fillers below need 200 x 200 = 40,000 characters
        // for their values alone. The store is not in a using because it must outlive the host and
        // be closed just before the file is reopened.
        var store = new SqlitePreferenceStore(dir.Path, pageLimit: 2);
        using (var host = new HeadlessHost(new EngineOptions()))
        {
            // A host without a data folder starts with a memory store. Replacing it sends the
            // PlayerPrefs calls below to the limited store.
            host.Context.SetService<IPreferenceStore>(store);
            for (int i = 0; i < 200; i++) PlayerPrefs.SetString("filler" + i, new string('x', 200));
            PlayerPrefs.Atomically(() => { PlayerPrefs.SetInt("OneTimeMoney", 1); PlayerPrefs.SetInt("coins", 2500); });
            Assert.Contains("full", store.SaveProblem);
            Assert.Equal(1, Warnings(host));
            // The group is visible to the game although the disk refused it.
            Assert.Equal(2500, PlayerPrefs.GetInt("coins"));
            // A group that fails in the middle leaves what was held back before it still waiting to be written.
            Assert.Throws<InvalidOperationException>(() => PlayerPrefs.Atomically(() => { PlayerPrefs.DeleteAll(); throw new InvalidOperationException("reset refused"); }));

            // Lifting the limit writes nothing that the test relies on; the next change and Save
            // have to bring out the whole backlog, not just Ammo.
            store.LimitPages(null);   // space freed
            PlayerPrefs.SetInt("Ammo", 3);
            PlayerPrefs.Save();
            Assert.Null(store.SaveProblem);
        }
        store.Dispose();
        using var again = new SqlitePreferenceStore(dir.Path);
        Assert.Null(again.RecoveredFrom);
        Assert.Equal(2500, again.GetInt("coins"));
        Assert.Equal(3, again.GetInt("Ammo"));
        // Every filler key must be there, which also proves that the DeleteAll in the failed group
        // did not drop them from the backlog.
        Assert.Equal(200, Enumerable.Range(0, 200).Count(i => again.HasKey("filler" + i)));
        Assert.Equal("ok", SqlitePreferenceStore.CheckIntegrity(dir.Path));
    }

    [Fact]
    public void A_group_reaches_the_disk_as_one_and_an_exception_undoes_it()
    {
        using var dir = new TempDir();
        var seen = new Witness();
        using (var s = new SqlitePreferenceStore(dir.Path) { Witness = seen })
        {
            s.SetInt("coins", 10);
            s.Atomically(() =>
            {
                s.SetInt("OneTimeMoney", 1);
                s.Atomically(() => s.SetInt("coins", s.GetInt("coins") + 500));   // nested groups join the outer one
                // Reads inside a group see its own unfinished writes: 10 + 500 = 510.
                Assert.Equal(510, s.GetInt("coins"));
            });
            // The exception must reach the caller after the undo. Both the overwritten coins and
            // the keys removed by DeleteAll have to come back.
            Assert.Throws<InvalidOperationException>(() => s.Atomically(() =>
            {
                s.SetInt("coins", 0);
                s.DeleteAll();
                throw new InvalidOperationException("purchase failed");
            }));
            Assert.Equal(510, s.GetInt("coins"));
            Assert.Equal(1, s.GetInt("OneTimeMoney"));
        }
        // The lone SetInt is a group of 1. The outer group holds OneTimeMoney and coins, so 2,
        // with no entry for the nested one. The undone group never reaches the witness, which
        // leaves two commits.
        Assert.Equal(new[] { 1, 2 }, seen.Groups.Select(g => g.Count));
        Assert.Equal(2, seen.Commits);
        using var again = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(510, again.GetInt("coins"));
    }

    /// <summary>
    /// Records what the store reports about its writes, so the test can count groups and commits
    /// rather than infer them from the final values.
    /// </summary>
    sealed class Witness : IPreferenceWitness
    {
        public readonly List<IReadOnlyList<KeyValuePair<string, object?>>> Groups = new();
        public int Commits;
        /// <summary>
        /// The list is copied so that the record stays as it was at the time of the call, whatever
        /// the store does with its own list later.
        /// </summary>
        public void Writing(bool clearedFirst, IReadOnlyList<KeyValuePair<string, object?>> changes) => Groups.Add(changes.ToList());
        public void Committed() => Commits++;
        public void Failed(string why) { }
    }

    [Fact]
    public void A_link_in_place_of_the_save_is_not_followed()
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        string target = Path.Combine(outside.Path, "elsewhere.db");
        // The store is disposed within this statement, so the database is closed before it is
        // moved to a name the store would not look for.
        using (var s = new SqlitePreferenceStore(outside.Path)) s.SetInt("coins", 5);
        File.Move(Path.Combine(outside.Path, SqlitePreferenceStore.FileName), target);
        byte[] before = File.ReadAllBytes(target);
        File.CreateSymbolicLink(Db(dir), target);
        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
        {
            var store = Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
            Assert.Contains("link", store.SaveProblem);
            // The target is a valid save with coins = 5, so reading 0 shows that the link is not
            // followed even for reading.
            Assert.Equal(0, PlayerPrefs.GetInt("coins"));
            PlayerPrefs.SetInt("coins", 99);
        }
        Assert.Equal(before, File.ReadAllBytes(target));
        // LinkTarget is null for an ordinary file, so this shows that the link was neither
        // replaced by a new save nor removed.
        Assert.NotNull(new FileInfo(Db(dir)).LinkTarget);
    }
}
