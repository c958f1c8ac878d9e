using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Settings of the build, read as a JSON tree with dotted paths ("app.identifier"). The game hands in
/// its shipped defaults when it creates the context (<see cref="EngineOptions.DefaultSettings"/>); a
/// settings.json in the data folder overrides any of their values key by key. The engine itself reads
/// only the application identity, the remote-configuration address and the web limits.
/// </summary>
public sealed class GameSettings
{
    public const string OverrideFileName = "settings.json";

    readonly JsonObject _root;

    GameSettings(JsonObject root) { _root = root; }

    /// <summary>The settings of the current context (empty when none is installed).</summary>
    public static GameSettings Current => EngineContext.CurrentOrNull?.Get<GameSettings>() ?? s_empty;
    static readonly GameSettings s_empty = new(new JsonObject());

    /// <summary>Settings made of the given defaults only (a JSON object; null or empty for none).</summary>
    public static GameSettings FromDefaults(string? defaultsJson) => new(Parse(defaultsJson));

    /// <summary>The defaults with the data folder's settings.json laid over them.</summary>
    public static GameSettings Load(string? dataDir, string? defaultsJson = null)
    {
        var s = FromDefaults(defaultsJson);
        if (dataDir == null) return s;
        string path = Path.Combine(dataDir, OverrideFileName);
        if (!File.Exists(path)) return s;
        try
        {
            s.Merge(File.ReadAllText(path));
            Log.Info($"Settings: overrides read from '{path}'.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Settings: '{path}' was ignored: {e.Message}");
        }
        return s;
    }

    static readonly JsonDocumentOptions s_jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static JsonObject Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new JsonObject();
        return JsonNode.Parse(json, documentOptions: s_jsonOptions) as JsonObject
            ?? throw new InvalidDataException("the default settings are not a JSON object");
    }

    /// <summary>Lays a JSON object over these settings: objects merge key by key, other values replace.</summary>
    public void Merge(string json)
    {
        var node = JsonNode.Parse(json, documentOptions: s_jsonOptions);
        if (node is not JsonObject obj) throw new InvalidDataException("settings must be a JSON object");
        MergeInto(_root, obj);
    }

    static void MergeInto(JsonObject target, JsonObject source)
    {
        foreach (var (key, value) in source.ToArray())
        {
            if (value is JsonObject so && target[key] is JsonObject to) { MergeInto(to, so); continue; }
            source.Remove(key);
            target[key] = value;
        }
    }

    /// <summary>A JSON number as a double, whether it was parsed from text or set from a CLR value.</summary>
    internal static bool TryNumber(JsonValue v, out double d)
    {
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue(out int i)) { d = i; return true; }
        if (v.TryGetValue(out long l)) { d = l; return true; }
        if (v.TryGetValue(out float f)) { d = f; return true; }
        if (v.GetValueKind() == JsonValueKind.Number)
            return double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d);
        d = 0;
        return false;
    }

    JsonNode? Find(string path)
    {
        JsonNode? n = _root;
        foreach (var part in path.Split('.'))
        {
            if (n is not JsonObject o || !o.TryGetPropertyValue(part, out n)) return null;
        }
        return n;
    }

    public bool Has(string path) => Find(path) != null;

    public string GetString(string path, string defaultValue = "")
        => Find(path) is JsonValue v ? (v.TryGetValue(out string? s) ? s : v.ToJsonString()) : defaultValue;

    public int GetInt(string path, int defaultValue = 0)
    {
        if (Find(path) is not JsonValue v) return defaultValue;
        if (v.TryGetValue(out int i)) return i;
        if (TryNumber(v, out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        if (v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return defaultValue;
    }

    public long GetLong(string path, long defaultValue = 0)
    {
        if (Find(path) is not JsonValue v) return defaultValue;
        if (v.TryGetValue(out long l)) return l;
        if (TryNumber(v, out double d)) return (long)d;
        return defaultValue;
    }

    public float GetFloat(string path, float defaultValue = 0f)
    {
        if (Find(path) is not JsonValue v) return defaultValue;
        if (TryNumber(v, out double d)) return (float)d;
        if (v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return defaultValue;
    }

    public bool GetBool(string path, bool defaultValue = false)
    {
        if (Find(path) is not JsonValue v) return defaultValue;
        if (v.TryGetValue(out bool b)) return b;
        if (TryNumber(v, out double n)) return n != 0;
        if (v.TryGetValue(out string? s) && bool.TryParse(s, out b)) return b;
        return defaultValue;
    }

    /// <summary>Sets one value (tests and tools).</summary>
    public void Set(string path, JsonNode? value)
    {
        var parts = path.Split('.');
        JsonObject o = _root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (o[parts[i]] is not JsonObject next) { next = new JsonObject(); o[parts[i]] = next; }
            o = next;
        }
        o[parts[^1]] = value;
    }

    // The values the engine itself reads.
    public string AppIdentifier => GetString("app.identifier");
    public string AppVersion => GetString("app.version", "1.0");
    public string RemoteConfigUrl => GetString("services.remoteConfigUrl");
    public float WebTimeoutSeconds => GetFloat("services.webTimeoutSeconds", 15f);
    public long WebMaxBytes => GetLong("services.webMaxBytes", 16L << 20);

    /// <summary>A secret as it may appear in a log: whether one is set, nothing of its content.</summary>
    public static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? "(none)" : "****";
}
