using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Preferences kept in an SQLite file in WAL mode. Every set is one committed statement (a group from
/// <see cref="Atomically"/> one transaction), so a killed process keeps everything set before it died.
/// Reads come from an in-memory copy.
/// <para>Two kinds of trouble are told apart. A file that is really damaged (not a database, a failed
/// integrity check, a table of another shape, a folder in its place) is moved aside and a fresh store
/// starts, keeping what could still be read. A file that cannot be written right now (a full disk, I/O
/// errors, write protection, a lock held elsewhere) is kept as it is: its values are read where they can
/// be, the game runs on without saving, says so once, and tries again every few seconds, writing
/// everything it held back in one transaction. Links are never followed.</para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";
    static readonly string[] s_companions = { "-wal", "-shm", "-journal" };
    const double RetrySeconds = 5;
    const int LockWaitSeconds = 1;

    readonly object _lock = new();
    readonly Dictionary<string, PreferenceEntry> _cache = new(StringComparer.Ordinal);
    // Keys whose value in memory may not be on disk yet, and a pending delete of everything.
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    bool _clearPending;
    SqliteConnection? _conn;
    SqliteCommand? _upsert, _delete, _deleteAll, _begin, _commit, _rollback;
    SqliteParameter? _pKey, _pKind, _pValue, _pDelKey;
    int? _pageLimit;
    bool _disposed;

    // Not saving: whether writing the held-back values later is safe (the copy in memory is what the
    // file held, so nothing newer on disk gets overwritten by defaults), and when to try next.
    bool _canRetry;
    long _nextRetry;

    // An open group of Atomically: the value each touched key had before it, to undo on an exception.
    int _groupDepth;
    Dictionary<string, (PreferenceEntry? value, bool wasDirty)>? _groupUndo;
    bool _groupClearWas;

    /// <summary>Path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file was moved to when this store opened, else null.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>Why values are not reaching the disk now, or null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The last message for the player about the save (set aside, not saving, saving again).</summary>
    public string? Notice { get; private set; }

    /// <summary>Raised with each new <see cref="Notice"/>.</summary>
    public event Action<string>? NoticeChanged;

    /// <summary>Told about every group of writes before and after it reaches the disk (crash tests).</summary>
    public IPreferenceWitness? Witness { get; set; }

    /// <summary>Opens (or creates) the store in the given folder.</summary>
    public SqlitePreferenceStore(string folder) : this(folder, null) { }

    /// <param name="pageLimit">Largest file in database pages; a small limit makes the disk look full (tests).</param>
    internal SqlitePreferenceStore(string folder, int? pageLimit)
    {
        _pageLimit = pageLimit;
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);

        string? link = FirstLink();
        if (link != null)
        {
            StopSaving($"'{link}' is a link, which the game does not write through; progress is not saved this run.",
                "Progress is not being saved: the save file is a link.", canRetry: false);
            return;
        }

        var open = Open(load: true);
        if (open.Outcome == OpenOutcome.Damaged) Recover(open);
        else if (open.Outcome == OpenOutcome.Unavailable) RunWithoutSaving(open.Reason, valuesRead: open.ValuesRead);
    }

    /// <summary>Caps the file at a number of pages (null lifts the cap): a full disk on demand, for tests.</summary>
    internal void LimitPages(int? pages)
    {
        lock (_lock)
        {
            _pageLimit = pages;
            if (_conn != null) Exec($"PRAGMA max_page_count={(pages ?? int.MaxValue).ToString(CultureInfo.InvariantCulture)};");
        }
    }

    string? FirstLink()
    {
        if (IsLink(Path)) return Path;
        foreach (var s in s_companions) if (IsLink(Path + s)) return Path + s;
        return null;
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    enum OpenOutcome { Opened, Damaged, Unavailable }

    readonly record struct OpenResult(OpenOutcome Outcome, string Reason, bool ValuesRead = false, List<KeyValuePair<string, PreferenceEntry>>? Salvage = null);

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* CORRUPT */ or 26 /* NOTADB */;

    /// <summary>Opens the connection; with <paramref name="load"/> the cache is filled from the file.</summary>
    OpenResult Open(bool load)
    {
        if (Directory.Exists(Path)) return new(OpenOutcome.Damaged, "a folder has its name");
        bool existed = File.Exists(Path);
        long length = existed ? new FileInfo(Path).Length : 0;
        bool valuesRead = false;
        try
        {
            _conn = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                // A file another program holds is waited for a moment, not for the library's default half minute.
                DefaultTimeout = LockWaitSeconds,
            }.ToString());
            _conn.Open();
            Exec($"PRAGMA busy_timeout={LockWaitSeconds * 1000};");

            // Read before anything writes: a write-protected file must still give its values.
            string check = Scalar("PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                return Fail(new(OpenOutcome.Damaged, $"integrity check: {check}"));
            var tables = Tables();
            bool hasPrefs = tables.Contains("prefs");
            if (hasPrefs)
            {
                var shape = PreferenceRows.CheckShape(_conn);
                if (shape != PreferenceRows.Shape.Ours)
                {
                    var salvage = shape == PreferenceRows.Shape.Loose ? PreferenceRows.Salvage(_conn) : null;
                    return Fail(new(OpenOutcome.Damaged, "its table has another shape than the game's", Salvage: salvage));
                }
                if (load) { LoadRows(); valuesRead = true; }
            }
            else valuesRead = true;   // nothing of ours in it: an empty store is what it holds

            if (SQLitePCL.raw.sqlite3_db_readonly(_conn.Handle, "main") == 1)
                return Fail(new(OpenOutcome.Unavailable, "the file is write-protected", valuesRead));

            string mode = Scalar("PRAGMA journal_mode=WAL;");
            // NORMAL in WAL mode: each commit reaches the WAL file before the call returns, which a process
            // kill cannot undo; only a power loss can drop the newest commits, never corrupt older ones.
            Exec("PRAGMA synchronous=NORMAL;");
            if (_pageLimit is int pages) Exec($"PRAGMA max_page_count={pages.ToString(CultureInfo.InvariantCulture)};");
            if (!hasPrefs) Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            Prepare();

            if (load)
            {
                if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                    Log.Info($"The preference file stays in '{mode}' journal mode (this file system does not offer WAL); saves are still kept.");
                if (existed && length == 0) Log.Info("The preference file was empty; saves start in it.");
                else if (existed && !hasPrefs)
                    Log.Info($"The preference file held none of the game's values (tables: {(tables.Count == 0 ? "none" : string.Join(", ", tables))}); saves are added beside them.");
            }
            return new(OpenOutcome.Opened, "");
        }
        catch (SqliteException e)
        {
            return Fail(new(IsDamage(e) ? OpenOutcome.Damaged : OpenOutcome.Unavailable, e.Message, valuesRead));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(new(OpenOutcome.Unavailable, e.Message, valuesRead));
        }
    }

    OpenResult Fail(OpenResult r)
    {
        Close();
        return r;
    }

    List<string> Tables()
    {
        var list = new List<string>();
        using var q = _conn!.CreateCommand();
        q.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
        using var r = q.ExecuteReader();
        while (r.Read()) if (!r.IsDBNull(0)) list.Add(r.GetString(0));
        return list;
    }

    void LoadRows()
    {
        var report = PreferenceRows.Load(_conn!, _cache);
        if (report.Unreadable.Count > 0)
            Log.Warning($"The preference file holds {report.Unreadable.Count} value(s) that cannot be read as their kind ({PreferenceRows.List(report.Unreadable)}); they read as their defaults until written again.");
        if (report.Clamped.Count > 0)
            Log.Warning($"The preference file holds {report.Clamped.Count} number(s) beyond the range of an integer ({PreferenceRows.List(report.Clamped)}); they read at the nearest limit.");
    }

    void Prepare()
    {
        _upsert = _conn!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = _conn.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _pDelKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
        _deleteAll = Command("DELETE FROM prefs;");
        _begin = Command("BEGIN IMMEDIATE;");
        _commit = Command("COMMIT;");
        _rollback = Command("ROLLBACK;");
    }

    SqliteCommand Command(string sql)
    {
        var c = _conn!.CreateCommand();
        c.CommandText = sql;
        c.Prepare();
        return c;
    }

    void Exec(string sql)
    {
        using var c = _conn!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    string Scalar(string sql)
    {
        using var c = _conn!.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    void Close()
    {
        _upsert?.Dispose(); _delete?.Dispose(); _deleteAll?.Dispose();
        _begin?.Dispose(); _commit?.Dispose(); _rollback?.Dispose();
        _upsert = _delete = _deleteAll = _begin = _commit = _rollback = null;
        if (_conn != null)
        {
            try { _conn.Close(); } catch (SqliteException) { }
            _conn.Dispose();
            _conn = null;
        }
    }

    /// <summary>A damaged file: moved aside, a fresh store started with whatever could still be read.</summary>
    void Recover(OpenResult damaged)
    {
        _cache.Clear();
        try { RecoveredFrom = MoveAside(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"The preference file is damaged ({damaged.Reason}) and could not be moved aside ({e.Message}); progress is not saved this run.",
                "Your save could not be read, and progress is not being saved.", canRetry: false);
            return;
        }
        var fresh = Open(load: true);
        if (fresh.Outcome != OpenOutcome.Opened)
        {
            // The damaged file is out of the way, so a later write cannot overwrite anything.
            StopSaving($"The preference file could not be read ({damaged.Reason}); it was moved to '{RecoveredFrom}', and a fresh store could not be started ({fresh.Reason}).",
                "Your save could not be read; progress is not being saved.", canRetry: true);
            return;
        }
        string kept = "";
        if (damaged.Salvage is { Count: > 0 } salvage)
        {
            Atomically(() => { foreach (var (key, entry) in salvage) Write(key, entry); });
            kept = $"; {salvage.Count} value(s) that could still be read were kept";
        }
        Log.Warning($"The preference file could not be read ({damaged.Reason}); it was moved to '{RecoveredFrom}' and a fresh store was started{kept}.");
        Announce(kept.Length > 0 ? "Your save was damaged; what could be read was kept in a new save." : "Your save could not be read; it was set aside and a new one started.");
    }

    /// <summary>A file that cannot be written now: kept as it is, its values read if they can be.</summary>
    void RunWithoutSaving(string reason, bool valuesRead)
    {
        if (!valuesRead) valuesRead = ReadOnlyLoad();
        string held = valuesRead ? "the game goes on with its values and tries to save again" : "the game goes on without its values";
        StopSaving($"The preference file cannot be written ({reason}); it is kept as it is, and {held}.",
            valuesRead ? "Progress is not being saved right now; the game keeps trying." : "Your save cannot be opened right now; progress is not being saved.",
            canRetry: valuesRead);
    }

    bool ReadOnlyLoad()
    {
        if (!File.Exists(Path)) return true;
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = LockWaitSeconds }.ToString());
            c.Open();
            _conn = c;
            try
            {
                if (Tables().Contains("prefs") && PreferenceRows.CheckShape(c) == PreferenceRows.Shape.Ours) LoadRows();
                return true;
            }
            finally { _conn = null; }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _cache.Clear();
            return false;
        }
    }

    void StopSaving(string logLine, string notice, bool canRetry)
    {
        _canRetry = canRetry;
        _nextRetry = Stopwatch.GetTimestamp() + (long)(RetrySeconds * Stopwatch.Frequency);
        if (SaveProblem != null) return;   // said once per outage
        SaveProblem = logLine;
        Log.Warning(logLine);
        Announce(notice);
    }

    void Announce(string notice)
    {
        Notice = notice;
        NoticeChanged?.Invoke(notice);
    }

    /// <summary>Renames the file (or folder) and its journal companions with a time stamp; returns the new name.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        foreach (var suffix in s_companions)
        {
            if (!File.Exists(path + suffix)) continue;
            try { File.Move(path + suffix, target + suffix); }
            catch (IOException) { File.Delete(path + suffix); }
        }
        return target;
    }

    static void CheckKey(string key) { if (key is null) throw new ArgumentNullException(nameof(key)); }

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        lock (_lock)
        {
            if (!_cache.TryGetValue(key, out var e)) return defaultValue;
            return e.kind == PreferenceKind.Int ? e.i : OtherKind(key, e, PreferenceKind.Int, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckKey(key);
        lock (_lock)
        {
            if (!_cache.TryGetValue(key, out var e)) return defaultValue;
            return e.kind == PreferenceKind.Float ? e.f : OtherKind(key, e, PreferenceKind.Float, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKey(key);
        lock (_lock)
        {
            if (!_cache.TryGetValue(key, out var e)) return defaultValue;
            return e.kind == PreferenceKind.String ? e.s! : OtherKind(key, e, PreferenceKind.String, defaultValue);
        }
    }

    readonly HashSet<string> _toldOtherKind = new(StringComparer.Ordinal);

    /// <summary>A value read as another kind than it holds (text where a number belongs): the default, said once per key.</summary>
    T OtherKind<T>(string key, in PreferenceEntry e, PreferenceKind wanted, T defaultValue)
    {
        if (_toldOtherKind.Add(key))
            Log.Warning($"Preference '{key}' holds {(e.kind == PreferenceKind.String ? "text" : e.kind == PreferenceKind.Int ? "an integer" : "a decimal number")} where {(wanted == PreferenceKind.String ? "text" : wanted == PreferenceKind.Int ? "an integer" : "a decimal number")} is read; the default is used.");
        return defaultValue;
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (_lock) return _cache.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, new PreferenceEntry(value));
    public void SetFloat(string key, float value) => Write(key, new PreferenceEntry(value));
    public void SetString(string key, string value) => Write(key, new PreferenceEntry(value ?? ""));
    public void DeleteKey(string key) => Write(key, null);

    void Write(string key, PreferenceEntry? entry)
    {
        CheckKey(key);
        lock (_lock)
        {
            if (_disposed) throw new ObjectDisposedException(nameof(SqlitePreferenceStore));
            bool had = _cache.TryGetValue(key, out var old);
            if (entry is { } e ? had && old.Same(e) : !had) return;
            if (_groupUndo != null && !_groupUndo.ContainsKey(key)) _groupUndo[key] = (had ? old : null, _dirty.Contains(key));
            if (entry is { } v) _cache[key] = v; else _cache.Remove(key);
            _dirty.Add(key);
            if (_groupDepth == 0) Flush(force: false);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_disposed) throw new ObjectDisposedException(nameof(SqlitePreferenceStore));
            if (_groupUndo != null)
            {
                foreach (var (k, v) in _cache) _groupUndo.TryAdd(k, (v, _dirty.Contains(k)));
                foreach (var k in _dirty) _groupUndo.TryAdd(k, (null, true));
            }
            _cache.Clear();
            _dirty.Clear();
            _clearPending = true;
            if (_groupDepth == 0) Flush(force: false);
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> and commits everything it set as one transaction: after a crash
    /// either all of it is on disk or none. An exception undoes its writes and goes on to the caller.
    /// </summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_lock)
        {
            if (_disposed) throw new ObjectDisposedException(nameof(SqlitePreferenceStore));
            bool outer = _groupDepth == 0;
            if (outer) { _groupUndo = new(StringComparer.Ordinal); _groupClearWas = _clearPending; }
            _groupDepth++;
            try { writes(); }
            catch
            {
                _groupDepth--;
                if (outer) Undo();
                throw;
            }
            _groupDepth--;
            if (!outer) return;
            _groupUndo = null;
            Flush(force: false);
        }
    }

    void Undo()
    {
        foreach (var (key, (value, wasDirty)) in _groupUndo!)
        {
            if (value is { } v) _cache[key] = v; else _cache.Remove(key);
            if (wasDirty) _dirty.Add(key); else _dirty.Remove(key);
        }
        _clearPending = _groupClearWas;
        _groupUndo = null;
    }

    /// <summary>Writes what memory holds that the disk does not, as one transaction when it is more than one statement.</summary>
    void Flush(bool force)
    {
        if (_dirty.Count == 0 && !_clearPending) return;
        if (SaveProblem != null)
        {
            if (!_canRetry || (!force && Stopwatch.GetTimestamp() < _nextRetry)) return;
            if (_conn == null && Open(load: false).Outcome != OpenOutcome.Opened)
            {
                _nextRetry = Stopwatch.GetTimestamp() + (long)(RetrySeconds * Stopwatch.Frequency);
                return;
            }
        }
        if (_conn == null) return;

        var witness = Witness;
        if (witness != null) witness.Writing(_clearPending, Changes());
        bool group = _dirty.Count + (_clearPending ? 1 : 0) > 1;
        try
        {
            if (group) _begin!.ExecuteNonQuery();
            if (_clearPending) _deleteAll!.ExecuteNonQuery();
            foreach (var key in _dirty)
            {
                if (_cache.TryGetValue(key, out var e))
                {
                    _pKey!.Value = key;
                    _pKind!.Value = (long)e.kind;
                    _pValue!.SqliteType = e.kind switch { PreferenceKind.Int => SqliteType.Integer, PreferenceKind.Float => SqliteType.Real, _ => SqliteType.Text };
                    // SQLite keeps NaN as NULL; the reader turns a float row without a value back into NaN.
                    _pValue.Value = e.kind switch
                    {
                        PreferenceKind.Int => e.i,
                        PreferenceKind.Float => float.IsNaN(e.f) ? DBNull.Value : (double)e.f,
                        _ => e.s!,
                    };
                    _upsert!.ExecuteNonQuery();
                }
                else
                {
                    _pDelKey!.Value = key;
                    _delete!.ExecuteNonQuery();
                }
            }
            if (group) _commit!.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (group) TryRollback();
            witness?.Failed(e.Message);
            if (IsDamage(e))
            {
                Close();
                StopSaving($"The preference file became damaged while saving ({e.Message}); progress is not saved this run, and the file will be set aside at the next start.",
                    "Progress is not being saved: the save file is damaged.", canRetry: false);
            }
            else
            {
                StopSaving($"Progress cannot be saved right now ({e.Message}); the game goes on and tries again.",
                    "Progress is not being saved right now; the game keeps trying.", canRetry: true);
            }
            return;
        }
        _dirty.Clear();
        _clearPending = false;
        witness?.Committed();
        if (SaveProblem != null)
        {
            SaveProblem = null;
            Log.Info("Saving works again; everything held back meanwhile is on disk now.");
            Announce("Progress is being saved again.");
        }
    }

    void TryRollback()
    {
        try { _rollback!.ExecuteNonQuery(); }
        catch (SqliteException) { }   // SQLite may have rolled back on its own
    }

    List<KeyValuePair<string, object?>> Changes()
    {
        var list = new List<KeyValuePair<string, object?>>(_dirty.Count);
        foreach (var key in _dirty)
            list.Add(new(key, _cache.TryGetValue(key, out var e) ? e.Boxed : null));
        return list;
    }

    /// <summary>While saving is held back, tries again once its wait is over (the services call it every frame).</summary>
    public void RetryIfDue()
    {
        if (SaveProblem == null) return;
        lock (_lock) { if (!_disposed && _groupDepth == 0) Flush(force: false); }
    }

    /// <summary>Every set is already on disk; this writes anything held back and folds the journal into the main file.</summary>
    public void Save()
    {
        lock (_lock)
        {
            if (_disposed) return;
            Flush(force: true);
            if (_conn == null || SaveProblem != null) return;
            try { Exec("PRAGMA wal_checkpoint(PASSIVE);"); }
            catch (SqliteException e) { Log.Warning($"Preference checkpoint failed: {e.Message}"); }
        }
    }

    /// <summary>Number of keys (diagnostics).</summary>
    public int Count { get { lock (_lock) return _cache.Count; } }

    /// <summary>Every key with its value (boxed int, float or string), as this store holds them.</summary>
    public Dictionary<string, object> Snapshot()
    {
        lock (_lock)
        {
            var d = new Dictionary<string, object>(_cache.Count, StringComparer.Ordinal);
            foreach (var (k, e) in _cache) d[k] = e.Boxed;
            return d;
        }
    }

    /// <summary>The full integrity check of the store file in a folder: "ok", or what SQLite found wrong.</summary>
    public static string CheckIntegrity(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        if (!File.Exists(path)) return "missing";
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "PRAGMA integrity_check;";
            using var r = q.ExecuteReader();
            var lines = new List<string>();
            while (r.Read()) lines.Add(r.IsDBNull(0) ? "" : r.GetString(0));
            return lines.Count == 1 && lines[0] == "ok" ? "ok" : string.Join("; ", lines);
        }
        catch (SqliteException e) { return e.Message; }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            Flush(force: true);
            _disposed = true;
            Close();
        }
    }
}
