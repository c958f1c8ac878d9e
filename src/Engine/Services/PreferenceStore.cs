/*
 * Gives callers static access to typed preferences through the store that the current context
 * holds. PlayerPrefs keeps no state: each call looks the store up and forwards to it.
 * MemoryPreferenceStore is one such store, holding boxed values in a dictionary that is lost with
 * the object.
 */
namespace Brickhaven.Engine.Services;

/// <summary>Typed values under string keys, kept across runs. Reading a key with another type than stored returns the default.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}

/// <summary>A store that lives only in memory (tests, or when no data folder can be written).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> _v = new();
    /// <summary>
    /// The type test is exact and converts nothing: after SetInt("a", 3), GetFloat("a", 1f) returns
    /// 1, the same as for a missing key.
    /// </summary>
    public int GetInt(string key, int d = 0) => _v.TryGetValue(key, out var o) && o is int i ? i : d;
    public float GetFloat(string key, float d = 0f) => _v.TryGetValue(key, out var o) && o is float f ? f : d;
    public string GetString(string key, string d = "") => _v.TryGetValue(key, out var o) && o is string s ? s : d;
    /// <summary>
    /// Replaces any earlier value whatever its type, so a key holds one kind at a time.
    /// </summary>
    public void SetInt(string key, int value) => _v[key] = value;
    public void SetFloat(string key, float value) => _v[key] = value;
    public void SetString(string key, string value) => _v[key] = value ?? "";
    /// <summary>
    /// Looks at the key alone, so it can be true while a getter of another type still returns its
    /// default.
    /// </summary>
    public bool HasKey(string key) => _v.ContainsKey(key);
    public void DeleteKey(string key) => _v.Remove(key);
    public void DeleteAll() => _v.Clear();
    /// <summary>
    /// Nothing to flush: a write is complete once it is in the dictionary.
    /// </summary>
    public void Save() { }
}

/// <summary>The preference store of the current context.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Resolved on every access rather than cached, so a change of context takes effect at the next
    /// call. Without a store, reads throw too instead of returning their defaults.
    /// </summary>
    static IPreferenceStore S => EngineContext.Current.Get<IPreferenceStore>() ?? throw new InvalidOperationException("no preference store installed");
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
