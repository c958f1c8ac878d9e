using Microsoft.Data.Sqlite;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Reads the rows of the preference table without trusting them: a value stored in another form than its
/// kind is left out (its key reads as the caller's default), an integer past the 32-bit range reads at the
/// nearest limit, and each of those is reported by key.
/// </summary>
internal static class PreferenceRows
{
    public enum Shape { Ours, Loose, Foreign }

    public sealed class Report
    {
        public readonly List<string> Unreadable = new();
        public readonly List<string> Clamped = new();
    }

    /// <summary>
    /// Ours: key, kind, value with the key a non-null primary key and the kind non-null. Loose: those
    /// three columns without those guarantees (rows may lack a key or kind). Foreign: anything else.
    /// </summary>
    public static Shape CheckShape(SqliteConnection conn)
    {
        using var q = conn.CreateCommand();
        q.CommandText = "SELECT name, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid;";
        using var r = q.ExecuteReader();
        var cols = new List<(string name, bool notNull, bool pk)>();
        while (r.Read()) cols.Add((r.IsDBNull(0) ? "" : r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2) != 0));
        bool Has(string n) => cols.Exists(c => string.Equals(c.name, n, StringComparison.OrdinalIgnoreCase));
        if (!Has("key") || !Has("kind") || !Has("value")) return Shape.Foreign;
        if (cols.Count != 3) return Shape.Loose;
        var key = cols.Find(c => string.Equals(c.name, "key", StringComparison.OrdinalIgnoreCase));
        var kind = cols.Find(c => string.Equals(c.name, "kind", StringComparison.OrdinalIgnoreCase));
        return key.pk && key.notNull && kind.notNull ? Shape.Ours : Shape.Loose;
    }

    public static Report Load(SqliteConnection conn, Dictionary<string, PreferenceEntry> into)
    {
        var report = new Report();
        Read(conn, (key, entry, clamped) =>
        {
            if (entry is { } e) into[key!] = e; else report.Unreadable.Add(key ?? "(no key)");
            if (clamped) report.Clamped.Add(key!);
        });
        return report;
    }

    /// <summary>The rows of a loosely shaped table that can be read as they are.</summary>
    public static List<KeyValuePair<string, PreferenceEntry>> Salvage(SqliteConnection conn)
    {
        var kept = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        try { Read(conn, (key, entry, _) => { if (key != null && entry is { } e) kept[key] = e; }); }
        catch (SqliteException) { }
        return kept.ToList();
    }

    static void Read(SqliteConnection conn, Action<string?, PreferenceEntry?, bool> row)
    {
        using var q = conn.CreateCommand();
        q.CommandText = "SELECT key, typeof(key), kind, typeof(kind), value, typeof(value) FROM prefs;";
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            string? key = r.GetString(1) == "text" ? r.GetString(0) : null;
            if (key == null || r.GetString(3) != "integer") { row(key, null, false); continue; }
            long kind = r.GetInt64(2);
            string type = r.GetString(5);
            bool clamped = false;
            PreferenceEntry? entry = (kind, type) switch
            {
                ((long)PreferenceKind.Int, "integer") => new PreferenceEntry(Clamp(r.GetInt64(4), out clamped)),
                ((long)PreferenceKind.Float, "real" or "integer") => new PreferenceEntry((float)r.GetDouble(4)),
                // SQLite keeps NaN as NULL; a float row without a value can only have been NaN.
                ((long)PreferenceKind.Float, "null") => new PreferenceEntry(float.NaN),
                ((long)PreferenceKind.String, "text") => new PreferenceEntry(r.GetString(4)),
                ((long)PreferenceKind.String, "null") => new PreferenceEntry(""),
                _ => null,
            };
            row(key, entry, clamped);
        }
    }

    static int Clamp(long v, out bool clamped)
    {
        clamped = v is > int.MaxValue or < int.MinValue;
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    /// <summary>A few keys for a log line.</summary>
    public static string List(List<string> keys) => keys.Count <= 5 ? string.Join(", ", keys) : string.Join(", ", keys.Take(5)) + $" and {keys.Count - 5} more";
}
