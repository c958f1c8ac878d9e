/*
 * Keeps preferences in a dictionary of boxed values, where the runtime type of each value decides
 * which getter can read it.
 */
namespace Brickhaven.Engine.Services;

/// <summary>A store that lives only in memory (tests, or when no data folder can be written).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> _v = new();
    public int GetInt(string key, int d = 0) => _v.TryGetValue(key, out var o) && o is int i ? i : d;
    public float GetFloat(string key, float d = 0f) => _v.TryGetValue(key, out var o) && o is float f ? f : d;
    public string GetString(string key, string d = "") => _v.TryGetValue(key, out var o) && o is string s ? s : d;
    public void SetInt(string key, int value) => _v[key] = value;
    public void SetFloat(string key, float value) => _v[key] = value;
    /// <summary>
    /// Null is stored as an empty string, so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => _v[key] = value ?? "";
    public bool HasKey(string key) => _v.ContainsKey(key);
    public void DeleteKey(string key) => _v.Remove(key);
    public void DeleteAll() => _v.Clear();
    public void Save() { }

    public void Atomically(Action writes)
    {
        // A shallow copy is enough, since boxed numbers and strings are never changed in place.
        var before = new Dictionary<string, object>(_v);
        try { writes(); }
        catch
        {
            // Undoes added, changed and deleted keys alike, then rethrows so the caller learns the
            // group failed.
            _v.Clear();
            foreach (var (k, v) in before) _v[k] = v;
            throw;
        }
    }
}
