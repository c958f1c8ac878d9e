/*
 * Wraps a memory store and notes how each key was written, so a test can ask whether several
 * values were saved as one unit. Atomically opens a set that collects the keys written during the
 * call, while keys written outside go to Alone. Together then reads both records, which are not
 * cleared during the store's life.
 */
namespace Brickhaven.Game.Tests.State;

/// <summary>A memory store that remembers which keys each group of writes held, and which keys were written alone.</summary>
public sealed class GroupRecordingStore : IPreferenceStore
{
    readonly MemoryPreferenceStore _inner = new();
    HashSet<string>? _open;
    public readonly List<HashSet<string>> Groups = new();
    public readonly HashSet<string> Alone = new();

    void Wrote(string key) { if (_open != null) _open.Add(key); else Alone.Add(key); }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Wrote(key); _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Wrote(key); _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Wrote(key); _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { Wrote(key); _inner.DeleteKey(key); }
    public void DeleteAll() => _inner.DeleteAll();
    public void Save() { }

    public void Atomically(Action writes)
    {
        // A nested call finds _open already set and leaves it, so its keys join the outermost
        // group, the only one recorded.
        bool outer = _open == null;
        if (outer) _open = new HashSet<string>(StringComparer.Ordinal);
        try { _inner.Atomically(writes); }
        finally
        {
            // This runs even when writes throws, so a failed group is still listed and later
            // writes count as alone again.
            if (outer) { Groups.Add(_open!); _open = null; }
        }
    }

    /// <summary>Whether the keys were written together in one group, and none of them alone.</summary>
    public bool Together(params string[] keys) => Groups.Any(g => keys.All(g.Contains)) && !keys.Any(Alone.Contains);
}
