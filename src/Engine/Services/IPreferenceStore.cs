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
    /// <summary>Runs the writes so that they are kept together or not at all (an exception undoes them).</summary>
    void Atomically(Action writes);
}
