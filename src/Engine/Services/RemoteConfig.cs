using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Values tuned from outside the build: a JSON object read from the address in the setting
/// "services.remoteConfigUrl" (http, https, file, or a file name in the data folder). The last good
/// answer is kept in the data folder, so a start without network still sees the latest values.
/// Reads of missing keys or of another type return the caller's default.
/// </summary>
public sealed class RemoteConfig
{
    public const string CacheFileName = "remote-config.json";

    readonly ServicesSystem _services;
    JsonObject _values = new();
    WebRequest? _pending;

    /// <summary>Raised on the main thread whenever new values were taken.</summary>
    public event Action? Updated;

    /// <summary>True once an answer (or the cached copy) has been taken.</summary>
    public bool HasValues { get; private set; }

    internal RemoteConfig(ServicesSystem services)
    {
        _services = services;
        if (services.Context.Options.DataDir != null)
        {
            try
            {
                if (services.Files.Exists(CacheFileName) && TryParse(services.Files.ReadAllText(CacheFileName, services.Settings.WebMaxBytes), out var cached))
                {
                    _values = cached;
                    HasValues = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        if (!string.IsNullOrWhiteSpace(services.Settings.RemoteConfigUrl)) services.Post(ForceUpdate);
    }

    /// <summary>Fetches the values again from the configured address.</summary>
    public void ForceUpdate()
    {
        string url = _services.Settings.RemoteConfigUrl;
        if (string.IsNullOrWhiteSpace(url) || _pending != null) return;
        if (!url.Contains("://", StringComparison.Ordinal))
        {
            try { Apply(_services.Files.ReadAllText(url, _services.Settings.WebMaxBytes), url); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"Remote configuration: could not read '{url}': {e.Message}");
            }
            return;
        }
        var req = WebRequest.Get(url);
        _pending = req;
        req.completed += _ =>
        {
            _pending = null;
            if (req.error != null) { Log.Warning($"Remote configuration: {req.error}"); return; }
            Apply(req.text, url);
        };
        try { req.SendWebRequest(); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
        {
            // A request that never started must not hold back every later update of the run.
            _pending = null;
            Log.Warning($"Remote configuration: could not ask '{url}': {e.Message}");
        }
    }

    /// <summary>Takes a JSON object as the current values (used by the fetch; also by tests and tools).</summary>
    public bool Apply(string json, string source = "(direct)")
    {
        if (!TryParse(json, out var obj))
        {
            Log.Warning($"Remote configuration from '{source}' is not a readable JSON object; the previous values stay.");
            return false;
        }
        _values = obj;
        HasValues = true;
        if (_services.Context.Options.DataDir != null)
        {
            try { _services.Files.WriteAllText(CacheFileName, json); }
            catch (IOException e) { Log.Warning($"Remote configuration: could not keep a copy: {e.Message}"); }
        }
        Updated?.Invoke();
        return true;
    }

    static bool TryParse(string json, out JsonObject obj)
    {
        obj = null!;
        try
        {
            if (JsonNode.Parse(json) is JsonObject o)
            {
                GameSettings.Materialize(o);
                obj = o;
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { }
        return false;
    }

    JsonValue? Value(string key) => key != null && _values.TryGetPropertyValue(key, out var n) ? n as JsonValue : null;

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);
    public IEnumerable<string> Keys => _values.Select(kv => kv.Key);

    public int GetInt(string key, int defaultValue = 0)
    {
        var v = Value(key);
        if (v == null) return defaultValue;
        if (v.TryGetValue(out int i)) return i;
        if (GameSettings.TryNumber(v, out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        if (v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var v = Value(key);
        if (v == null) return defaultValue;
        if (GameSettings.TryNumber(v, out double d)) return (float)d;
        if (v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var v = Value(key);
        return v != null && v.TryGetValue(out string? s) ? s : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        var v = Value(key);
        if (v == null) return defaultValue;
        if (v.TryGetValue(out bool b)) return b;
        if (GameSettings.TryNumber(v, out double n)) return n != 0;
        if (v.TryGetValue(out string? s) && bool.TryParse(s, out b)) return b;
        return defaultValue;
    }

    /// <summary>The value only when it is a JSON number with a whole value that fits 32 bits (text, fractions and other kinds are refused).</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        var v = Value(key);
        if (v == null || v.GetValueKind() != JsonValueKind.Number || !GameSettings.TryNumber(v, out double d)) return false;
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    /// <summary>The value only when it is a JSON true or false.</summary>
    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        var v = Value(key);
        if (v == null) return false;
        var kind = v.GetValueKind();
        if (kind != JsonValueKind.True && kind != JsonValueKind.False) return false;
        value = kind == JsonValueKind.True;
        return true;
    }
}
