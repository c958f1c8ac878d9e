/*
 * Tests the data folder's lock, the frame-time statistics and the journal of preference commits,
 * without a window. The lock is tried both inside this process and against a real child process
 * started through AppProcess. The tests that write files use temporary names with a fresh Guid, so
 * runs cannot meet, and clean up in a finally.
 */
using Brickhaven.App;

namespace Brickhaven.Game.Tests.App;

public class AppRobustnessTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_its_own_code_and_leaves_the_log_alone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bh-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This lock is disposed by hand further down and again by its using, so Dispose has to
            // bear a second call. Both locks are released on leaving the try, before the finally
            // deletes the folder.
            using var first = DataFolderLock.Take(dir, out int code);
            Assert.NotNull(first);
            Assert.Equal(0, code);
            File.WriteAllText(Path.Combine(dir, "log.txt"), "the first copy's log\n");
            Assert.Null(DataFolderLock.Take(dir, out code));
            Assert.Equal(DataFolderLock.BusyExitCode, code);

            var (exit, _, stderr) = AppProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir });
            Assert.Equal(DataFolderLock.BusyExitCode, exit);
            Assert.Contains("Another copy of the game is running", stderr);
            Assert.Equal("the first copy's log\n", File.ReadAllText(Path.Combine(dir, "log.txt")));
            // The first copy only took the lock, so a prefs.db here would mean the refused copy
            // had opened the store.
            Assert.False(File.Exists(Path.Combine(dir, "prefs.db")));

            first!.Dispose();
            using var again = DataFolderLock.Take(dir, out code);   // free once the first copy is gone
            Assert.NotNull(again);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Frame_statistics_keep_fixed_memory_and_a_close_percentile()
    {
        var stats = new FrameStats();
        var rng = new Random(5);
        var sample = new double[200_000];
        // The product of two random numbers crowds the values near 0.5 and leaves a thin tail up
        // to 20.5, which is the hard case for a percentile.
        for (int i = 0; i < sample.Length; i++) sample[i] = 0.5 + rng.NextDouble() * rng.NextDouble() * 20;
        // Counting starts after the sample array exists, so the 1024 bytes cover only the
        // 1,600,000 calls to Add.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 8; round++)
            foreach (var v in sample) stats.Add(v);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "adding frames allocates");
        Assert.Equal(1_600_000, stats.Count);
        Array.Sort(sample);
        // Nearest rank: 200,000 * 0.99 is 198,000, so index 197,999. Adding the sample eight times
        // over does not move its percentile, so one sorted pass is enough.
        double exact = sample[(int)Math.Ceiling(sample.Length * 0.99) - 1];
        Assert.InRange(stats.P99, exact * 0.99, exact * 1.01);
        Assert.Equal(sample.Average(), stats.Average, 6);
        Assert.Equal(sample[^1], stats.Max);
        Assert.Equal(0, new FrameStats().P99);
    }

    [Fact]
    public void The_commit_journal_reads_back_what_was_committed_and_what_was_pending()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bh-journal-" + Guid.NewGuid().ToString("N"));
        string journal = dir + ".journal";
        try
        {
            using (var store = new SqlitePreferenceStore(dir))
            {
                using var ctx = new EngineContext(new EngineOptions { MemoryLog = false });
                ctx.SetService<IPreferenceStore>(store);
                // The variable belongs to the whole process, so the finally clears it before other
                // tests can attach a journal by it.
                Environment.SetEnvironmentVariable(CommitJournal.EnvironmentVariable, journal);
                try
                {
                    using var j = CommitJournal.AttachFromEnvironment(ctx)!;
                    store.SetInt("coins", 5);
                    // JSON has no number for NaN, so this value checks that the journal carries it
                    // some other way.
                    store.SetFloat("volume", float.NaN);
                    store.Atomically(() => { store.SetString("name", "ünï \"q\"\n"); store.DeleteKey("coins"); });
                    // Cleared while the journal is still open, because the store outlives it and
                    // is disposed later.
                    store.Witness = null;
                }
                finally { Environment.SetEnvironmentVariable(CommitJournal.EnvironmentVariable, null); }
            }
            File.AppendAllText(journal, "{\"w\":[[\"coins\",\"i\",9]],\"clear\":false}\n{\"c\"");   // announced, then a torn line
            var (committed, pending, failed) = CommitJournal.Read(journal);
            var state = new Dictionary<string, object>();
            // Groups are replayed in commit order: coins becomes 5 in the first and is deleted in
            // the third. The announced 9 stays out of the state and is seen only in pending.
            foreach (var g in committed) CommitJournal.Apply(state, g);
            Assert.Equal(3, committed.Count);
            Assert.Equal(0, failed);
            Assert.Equal("ünï \"q\"\n", state["name"]);
            Assert.True(float.IsNaN((float)state["volume"]));
            Assert.False(state.ContainsKey("coins"));
            Assert.Equal(9, pending!.Changes.Single().Value);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
            File.Delete(journal);
        }
    }
}
