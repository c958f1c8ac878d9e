namespace Brickhaven.Engine.Services;

/// <summary>The preference store of the current context.</summary>
public static class PlayerPrefs
{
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
    /// <summary>Writes that are kept together or not at all, such as a grant and the flag that it was given.</summary>
    public static void Atomically(Action writes) => S.Atomically(writes);
}
