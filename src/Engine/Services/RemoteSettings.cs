/*
 * Forwards static calls to the RemoteConfig of whichever context is current at the time of the
 * call, storing nothing itself.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brickhaven.Engine.Services;

/// <summary>Remote configuration of the current context.</summary>
public static class RemoteSettings
{
    static RemoteConfig R => EngineContext.Current.Require<RemoteConfig>();
    /// <summary>
    /// Text holding a whole number converts, so "12" gives 12, while 12.5 gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => R.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => R.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => R.GetString(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue = false) => R.GetBool(key, defaultValue);
    public static bool HasKey(string key) => R.HasKey(key);
    public static void ForceUpdate() => R.ForceUpdate();

    /// <summary>Raised after new values arrived (handlers belong to the current context).</summary>
    public static event Action Updated
    {
        add => R.Updated += value;
        // Looks the context up anew, so a handler comes off only while the context it was added
        // under is current.
        remove => R.Updated -= value;
    }
}
