/*
 * Checks the ordinary contract of the preference stores: values keep their type across a reopen, a
 * read of the wrong type gives the default, and a damaged file is moved aside. Most tests write
 * through one SqlitePreferenceStore, close it, and open another on the same folder, so that the
 * answers come from disk and not from memory. One test kills a separate writer process to show
 * that values already set survive without a clean shutdown. TempDir supplies the folder and is
 * also used by the other test classes in this namespace.
 */
using System.Diagnostics;

namespace Brickhaven.Engine.Tests.Services;

/// <summary>
/// A folder of its own for one test, deleted with its contents on dispose. Declare it before the
/// stores and hosts that use it: using variables are disposed in reverse order, so the database is
/// then closed before the folder goes.
/// </summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// The field hides System.IO.Path inside this class, hence the full names. The GUID keeps tests
    /// that run side by side out of each other's folders.
    /// </summary>
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bh-svc-" + Guid.NewGuid().ToString("N"));
    public TempDir() { Directory.CreateDirectory(Path); }
    /// <summary>
    /// An IOException, such as a file still in use, leaves the folder behind rather than failing a
    /// test that has passed. Other exceptions still come through.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_reopen_with_their_types()
    {
        using var dir = new TempDir();
        // Used both as a value and as a key. Its quotes and SQL text would break a statement built
        // by joining strings, and the accented letters test the text encoding.
        const string tricky = "it's \"quoted\"; DROP TABLE prefs; -- ünïcødé";
        using (var s = new SqlitePreferenceStore(dir.Path))
        {
            s.SetInt("coins", 1234);
            s.SetInt("neg", int.MinValue);
            s.SetFloat("volume", 0.25f);
            s.SetFloat("nan", float.NaN);
            s.SetString("name", tricky);
            s.SetString(tricky, "key with quotes");
            s.SetInt("gone", 5);
            s.DeleteKey("gone");
            s.SetInt("coins", 1300); // overwrite
            s.SetString("coins2", "x");
            s.SetInt("coins2", 9);   // same key, new type
        }
        using (var s = new SqlitePreferenceStore(dir.Path))
        {
            Assert.Equal(1300, s.GetInt("coins"));
            Assert.Equal(int.MinValue, s.GetInt("neg"));
            Assert.Equal(0.25f, s.GetFloat("volume"));
            // The default is 1, so a lost or unreadable entry gives 1 and fails. SQLite turns a
            // NaN number into NULL, which makes this value easy to lose.
            Assert.True(float.IsNaN(s.GetFloat("nan", 1f)));
            Assert.Equal(tricky, s.GetString("name"));
            Assert.Equal("key with quotes", s.GetString(tricky));
            Assert.False(s.HasKey("gone"));
            Assert.Equal(9, s.GetInt("coins2"));
            // The key last held the int 9, so the string read gives the default and not the
            // earlier "x".
            Assert.Equal("dflt", s.GetString("coins2", "dflt"));
            s.DeleteAll();
        }
        using (var s = new SqlitePreferenceStore(dir.Path))
            Assert.Equal(0, s.Count);
    }

    /// <summary>
    /// Yields names rather than stores, because the SQLite store needs a folder that exists only
    /// once the test is running.
    /// </summary>
    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { "memory" };
        yield return new object[] { "sqlite" };
    }

    [Theory, MemberData(nameof(Stores))]
    public void Reading_another_type_than_stored_gives_the_default(string kind)
    {
        using var dir = new TempDir();
        // The variable has the interface type, so the cast at the end closes the store if it is
        // disposable, before the folder is deleted.
        IPreferenceStore s = kind == "memory" ? new MemoryPreferenceStore() : new SqlitePreferenceStore(dir.Path);
        s.SetInt("i", 3);
        s.SetFloat("f", 2.5f);
        s.SetString("s", "7");
        // Nothing is converted: the int 3 is not widened to 3.0, and the string "7" further down
        // is not parsed.
        Assert.Equal(-1f, s.GetFloat("i", -1f));
        Assert.Equal("d", s.GetString("i", "d"));
        Assert.Equal(-1, s.GetInt("f", -1));
        Assert.Equal(-1, s.GetInt("s", -1));
        Assert.Equal(-1f, s.GetFloat("s", -1f));
        Assert.Equal(42, s.GetInt("missing", 42));
        Assert.True(s.HasKey("s"));
        (s as IDisposable)?.Dispose();
    }

    [Fact]
    public async Task A_killed_writer_loses_nothing_it_had_set()
    {
        using var dir = new TempDir();
        // The writer is a program of its own, expected beside the test assembly, because killing
        // it must not take the test process along.
        string child = System.IO.Path.Combine(AppContext.BaseDirectory, "Brickhaven.PrefsChild.dll");
        Assert.True(File.Exists(child), $"child program missing at {child}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dir.Path);
        psi.ArgumentList.Add("200");
        using var p = Process.Start(psi)!;
        // Waits at most 60 seconds. A child that exits without printing gives null, and the next
        // assertion then shows its error output.
        string? ready = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(ready == "READY", "child did not report READY: " + (p.HasExited ? await p.StandardError.ReadToEndAsync() : ready));
        await Task.Delay(50); // let it be in the middle of its write loop
        p.Kill(entireProcessTree: true);
        // The process must be gone before the file is opened, so that it no longer holds any
        // locks.
        p.WaitForExit();

        using var s = new SqlitePreferenceStore(dir.Path);
        Assert.Null(s.RecoveredFrom);
        // Key 0 must be absent while 1 to 199 are complete; for i = 1 that means 7, 1.5 and text
        // starting with "value 1 ".
        Assert.False(s.HasKey("int0"));
        for (int i = 1; i < 200; i++)
        {
            Assert.Equal(i * 7, s.GetInt($"int{i}"));
            Assert.Equal(i + 0.5f, s.GetFloat($"float{i}"));
            Assert.StartsWith($"value {i} ", s.GetString($"str{i}"));
        }
        // The kill lands at an unpredictable point of the loop, so any count from 0 up will do.
        // The default of -1 catches a missing key.
        Assert.True(s.GetInt("counter", -1) >= 0);
    }

    [Fact]
    public void A_garbage_file_is_moved_aside_and_a_fresh_store_starts()
    {
        using var dir = new TempDir();
        string db = System.IO.Path.Combine(dir.Path, SqlitePreferenceStore.FileName);
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on every run.
        new System.Random(1).NextBytes(garbage);
        File.WriteAllBytes(db, garbage);

        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
        {
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved to"));
            var store = Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
            Assert.NotNull(store.RecoveredFrom);
            // The damaged file must be moved byte for byte, so nothing that might be rescued from
            // it is lost.
            Assert.Equal(garbage, File.ReadAllBytes(store.RecoveredFrom!));
            PlayerPrefs.SetInt("coins", 50);
            Assert.Equal(50, PlayerPrefs.GetInt("coins"));
        }
        using var again = new SqlitePreferenceStore(dir.Path);
        // RecoveredFrom speaks of the current opening only: the fresh file is sound, so the second
        // opening reports nothing.
        Assert.Null(again.RecoveredFrom);
        Assert.Equal(50, again.GetInt("coins"));
    }

    [Fact]
    public void Contexts_get_sqlite_with_a_data_folder_and_memory_without()
    {
        using var dir = new TempDir();
        // IsType demands the exact class, so the data folder alone decides between the two stores.
        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
            Assert.IsType<SqlitePreferenceStore>(host.Context.Get<IPreferenceStore>());
        using (var host = new HeadlessHost())
            Assert.IsType<MemoryPreferenceStore>(host.Context.Get<IPreferenceStore>());
    }
}
