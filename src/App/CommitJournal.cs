using System.Text;
using System.Text.Json;
using Brickhaven.Engine;
using Brickhaven.Engine.Services;

namespace Brickhaven.App;

/// <summary>
/// A line per group of preference writes, before and after it reaches the disk, in the file that
/// <see cref="EnvironmentVariable"/> names: how the crash-test tool learns which values a process it
/// kills had committed. Off unless that variable is set. Each line is one write call, so a killed
/// process leaves every line it finished.
/// <code>
/// {"w":[["coins","i",500],["OneTimeMoney","i",1]],"clear":false}   about to commit
/// {"c":1}                                                            committed
/// {"x":"disk I/O error"}                                             did not reach the disk
/// </code>
/// Values are tagged "i" (int), "f" (float, as its bit pattern), "s" (string) or "d" (deleted).
/// </summary>
public sealed class CommitJournal : IPreferenceWitness, IDisposable
{
    public const string EnvironmentVariable = "BRICKHAVEN_COMMIT_JOURNAL";

    readonly FileStream _out;

    CommitJournal(string path) { _out = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite); }

    /// <summary>Starts the journal when the variable is set and the context saves to a file.</summary>
    public static CommitJournal? AttachFromEnvironment(EngineContext ctx)
    {
        string? path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(path) || ctx.Get<IPreferenceStore>() is not SqlitePreferenceStore store) return null;
        var journal = new CommitJournal(path);
        store.Witness = journal;
        return journal;
    }

    public void Writing(bool clearedFirst, IReadOnlyList<KeyValuePair<string, object?>> changes)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("w");
            foreach (var (key, value) in changes)
            {
                w.WriteStartArray();
                w.WriteStringValue(key);
                switch (value)
                {
                    case int i: w.WriteStringValue("i"); w.WriteNumberValue(i); break;
                    case float f: w.WriteStringValue("f"); w.WriteNumberValue(BitConverter.SingleToInt32Bits(f)); break;
                    case string s: w.WriteStringValue("s"); w.WriteStringValue(s); break;
                    default: w.WriteStringValue("d"); break;
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteBoolean("clear", clearedFirst);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        Line(buffer.ToArray());
    }

    public void Committed() => Line("{\"c\":1}\n"u8.ToArray());

    public void Failed(string why) => Line(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["x"] = why }) + "\n"));

    void Line(byte[] bytes)
    {
        _out.Write(bytes);
        _out.Flush();
    }

    public void Dispose() => _out.Dispose();

    /// <summary>A group of writes read back from a journal.</summary>
    public sealed record Group(bool Cleared, IReadOnlyList<KeyValuePair<string, object?>> Changes);

    /// <summary>
    /// Reads a journal: the groups that were committed, in order, and the one that was announced but not
    /// (yet) committed when the writer stopped, if any. A torn last line is what a kill leaves and is skipped.
    /// </summary>
    public static (List<Group> committed, Group? pending, int failed) Read(string path)
    {
        var committed = new List<Group>();
        Group? pending = null;
        int failed = 0;
        if (!File.Exists(path)) return (committed, null, 0);
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            JsonDocument doc;
            try { doc = JsonDocument.Parse(line); }
            catch (JsonException) { continue; }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.TryGetProperty("w", out var writes))
                {
                    var changes = new List<KeyValuePair<string, object?>>();
                    foreach (var c in writes.EnumerateArray())
                    {
                        string key = c[0].GetString()!;
                        object? value = c[1].GetString() switch
                        {
                            "i" => c[2].GetInt32(),
                            "f" => BitConverter.Int32BitsToSingle(c[2].GetInt32()),
                            "s" => c[2].GetString(),
                            _ => null,
                        };
                        changes.Add(new(key, value));
                    }
                    // A group that failed stays in memory and is written again with the next one, so only
                    // the newest announcement counts as pending.
                    pending = new Group(root.TryGetProperty("clear", out var cl) && cl.GetBoolean(), changes);
                }
                else if (root.TryGetProperty("c", out _) && pending != null) { committed.Add(pending); pending = null; }
                else if (root.TryGetProperty("x", out _)) failed++;
            }
        }
        return (committed, pending, failed);
    }

    /// <summary>A store's contents after a group: cleared first if it says so, then each change.</summary>
    public static void Apply(Dictionary<string, object> store, Group g)
    {
        if (g.Cleared) store.Clear();
        foreach (var (key, value) in g.Changes)
        {
            if (value == null) store.Remove(key); else store[key] = value;
        }
    }
}
