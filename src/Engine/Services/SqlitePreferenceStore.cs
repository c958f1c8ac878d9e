using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Preferences kept in an SQLite file in WAL mode. Every set is one committed statement, so a killed
/// process keeps everything set before it died. Reads come from an in-memory copy that each write
/// updates after the database has accepted it. A file that cannot be read is moved aside and a fresh
/// store starts, so a damaged save never stops the game.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    enum Kind : long { Int = 0, Float = 1, String = 2 }

    readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;
        public Entry(int v) { kind = Kind.Int; i = v; f = 0; s = null; }
        public Entry(float v) { kind = Kind.Float; i = 0; f = v; s = null; }
        public Entry(string v) { kind = Kind.String; i = 0; f = 0; s = v; }
    }

    readonly object _lock = new();
    readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    SqliteConnection? _conn;
    SqliteCommand? _upsert, _delete, _deleteAll;
    SqliteParameter? _pKey, _pKind, _pValue, _pDelKey;
    bool _disposed;

    /// <summary>Path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file was moved to when this store opened, else null.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>Opens (or creates) the store in the given folder.</summary>
    public SqlitePreferenceStore(string folder)
    {
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Open();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            Close();
            RecoveredFrom = MoveAside(Path);
            Log.Warning($"The preference file could not be read ({e.Message}); it was moved to '{RecoveredFrom}' and a fresh store was started.");
            _cache.Clear();
            Open();
        }
    }

    void Open()
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _conn = new SqliteConnection(csb.ToString());
        _conn.Open();
        Exec("PRAGMA journal_mode=WAL;", expect: "wal");
        // NORMAL in WAL mode: each commit reaches the WAL file before the call returns, which a process
        // kill cannot undo; only a power loss can drop the newest commits, never corrupt older ones.
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("PRAGMA busy_timeout=2000;");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        Exec("PRAGMA quick_check;", expect: "ok");

        using (var q = _conn.CreateCommand())
        {
            q.CommandText = "SELECT key, kind, value FROM prefs;";
            using var r = q.ExecuteReader();
            while (r.Read())
            {
                string key = r.GetString(0);
                var kind = (Kind)r.GetInt64(1);
                bool isNull = r.IsDBNull(2);
                switch (kind)
                {
                    case Kind.Int when !isNull: _cache[key] = new Entry(unchecked((int)r.GetInt64(2))); break;
                    // SQLite keeps NaN as NULL; a float row without a value can only have been NaN.
                    case Kind.Float: _cache[key] = new Entry(isNull ? float.NaN : (float)r.GetDouble(2)); break;
                    case Kind.String: _cache[key] = new Entry(isNull ? "" : r.GetString(2)); break;
                }
            }
        }

        _upsert = _conn.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = _conn.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _pDelKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
        _deleteAll = _conn.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    void Exec(string sql, string? expect = null)
    {
        using var c = _conn!.CreateCommand();
        c.CommandText = sql;
        var result = c.ExecuteScalar();
        if (expect != null && !string.Equals(Convert.ToString(result, CultureInfo.InvariantCulture), expect, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"'{sql}' answered '{result}'");
    }

    void Close()
    {
        _upsert?.Dispose(); _delete?.Dispose(); _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        if (_conn != null)
        {
            try { _conn.Close(); } catch (SqliteException) { }
            _conn.Dispose();
            _conn = null;
        }
    }

    /// <summary>Renames the file and its journal companions with a time stamp; returns the new name.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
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
        lock (_lock) return _cache.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckKey(key);
        lock (_lock) return _cache.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKey(key);
        lock (_lock) return _cache.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (_lock) return _cache.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, new Entry(value), value);
    public void SetFloat(string key, float value) => Write(key, new Entry(value), float.IsNaN(value) ? null : (double)value);
    public void SetString(string key, string value) { value ??= ""; Write(key, new Entry(value), value); }

    void Write(string key, Entry entry, object? dbValue)
    {
        CheckKey(key);
        lock (_lock)
        {
            if (_disposed) throw new ObjectDisposedException(nameof(SqlitePreferenceStore));
            if (_cache.TryGetValue(key, out var old) && Same(old, entry)) return;
            try
            {
                _pKey!.Value = key;
                _pKind!.Value = (long)entry.kind;
                _pValue!.SqliteType = entry.kind switch { Kind.Int => SqliteType.Integer, Kind.Float => SqliteType.Real, _ => SqliteType.Text };
                _pValue.Value = dbValue ?? DBNull.Value;
                _upsert!.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // The value still holds for this run; the failure is reported, not thrown into game code.
                Log.Error($"Could not save preference '{key}': {e.Message}");
            }
            _cache[key] = entry;
        }
    }

    static bool Same(in Entry a, in Entry b) => a.kind == b.kind && a.kind switch
    {
        Kind.Int => a.i == b.i,
        Kind.Float => a.f.Equals(b.f),
        _ => string.Equals(a.s, b.s, StringComparison.Ordinal),
    };

    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (_lock)
        {
            if (!_cache.Remove(key)) return;
            try { _pDelKey!.Value = key; _delete!.ExecuteNonQuery(); }
            catch (SqliteException e) { Log.Error($"Could not delete preference '{key}': {e.Message}"); }
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _cache.Clear();
            try { _deleteAll!.ExecuteNonQuery(); }
            catch (SqliteException e) { Log.Error($"Could not clear the preferences: {e.Message}"); }
        }
    }

    /// <summary>Every set is already on disk; this folds the journal into the main file.</summary>
    public void Save()
    {
        lock (_lock)
        {
            if (_conn == null) return;
            try { Exec("PRAGMA wal_checkpoint(PASSIVE);"); }
            catch (SqliteException e) { Log.Warning($"Preference checkpoint failed: {e.Message}"); }
        }
    }

    /// <summary>Number of keys (diagnostics).</summary>
    public int Count { get { lock (_lock) return _cache.Count; } }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            Close();
        }
    }
}
