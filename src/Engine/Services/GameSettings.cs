using System.Collections;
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

    /// <summary>Largest settings.json read; a bigger file is refused whole.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Environment variables named this followed by a dotted path with "__" for the dots set that value (secrets).</summary>
    public const string EnvironmentPrefix = "BRICKHAVEN_SETTING__";

    /// <summary>
    /// The defaults with the data folder's settings.json laid over them, then the environment's values
    /// (<see cref="EnvironmentPrefix"/>). Values the engine reads that are out of range are refused here,
    /// with the default kept, rather than failing later.
    /// </summary>
    public static GameSettings Load(string? dataDir, string? defaultsJson = null)
        => Load(dataDir, defaultsJson, Environment.GetEnvironmentVariables());

    internal static GameSettings Load(string? dataDir, string? defaultsJson, IDictionary environment)
    {
        var s = FromDefaults(defaultsJson);
        if (dataDir != null) s.MergeFile(Path.Combine(dataDir, OverrideFileName));
        s.MergeEnvironment(environment);
        s.RefuseOutOfRange(FromDefaults(defaultsJson));
        return s;
    }

    void MergeFile(string path)
    {
        if (Directory.Exists(path)) { Log.Warning($"Settings: '{path}' is a folder, not a file; it was ignored."); return; }
        if (!File.Exists(path)) return;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The length is checked as read, not only as reported: a file may grow while it is read.
            var buffer = new byte[Math.Min(MaxFileBytes + 1L, Math.Max(0L, fs.Length) + 1)];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxFileBytes || fs.Length > MaxFileBytes)
            {
                Log.Warning($"Settings: '{path}' is larger than {MaxFileBytes} bytes; it was ignored.");
                return;
            }
            // Editors on some systems start the file with a byte-order mark.
            int start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            Merge(System.Text.Encoding.UTF8.GetString(buffer, start, total - start));
            Log.Info($"Settings: overrides read from '{path}'.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Settings: '{path}' was ignored: {e.Message}");
        }
    }

    void MergeEnvironment(IDictionary environment)
    {
        var paths = new List<string>();
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is not string name || !name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) || e.Value is not string value) continue;
            string path = name[EnvironmentPrefix.Length..].Replace("__", ".", StringComparison.Ordinal);
            if (path.Length == 0 || path.Split('.').Any(p => p.Length == 0)) continue;
            Set(path, JsonValue.Create(value));
            paths.Add(path);
        }
        // The names only: these are how secrets reach the game, so their values are never written out.
        if (paths.Count > 0) Log.Info($"Settings: {string.Join(", ", paths.Order(StringComparer.Ordinal))} taken from the environment.");
    }

    /// <summary>Numbers the engine reads, each with its range.</summary>
    static readonly (string path, double min, double max)[] s_ranges =
    {
        ("services.webTimeoutSeconds", 0.1, 3600),
        ("services.webMaxBytes", 1, 1L << 30),
    };

    void RefuseOutOfRange(GameSettings defaults)
    {
        foreach (var (path, min, max) in s_ranges)
        {
            if (Find(path) is not JsonNode node) continue;
            if (node is JsonValue v && (TryNumber(v, out double d) || (v.TryGetValue(out string? text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)))
                && double.IsFinite(d) && d >= min && d <= max) continue;
            var fallback = defaults.Find(path);
            Log.Warning($"Settings: '{path}' = {Shorten(node.ToJsonString())} is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {(fallback != null ? "the default " + fallback.ToJsonString() : "the built-in default")} is kept.");
            if (fallback != null) Set(path, fallback.DeepClone()); else Remove(path);
        }
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    void Remove(string path)
    {
        int dot = path.LastIndexOf('.');
        var parent = dot < 0 ? _root : Find(path[..dot]) as JsonObject;
        parent?.Remove(path[(dot + 1)..]);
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
        Materialize(obj);
        MergeInto(_root, obj);
    }

    /// <summary>
    /// Builds every object of a parsed tree at once, so a repeated key fails the parse (an
    /// <see cref="ArgumentException"/>) instead of a read much later.
    /// </summary>
    internal static void Materialize(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o: foreach (var (_, v) in o) Materialize(v); break;
            case JsonArray a: foreach (var v in a) Materialize(v); break;
        }
    }

    static void MergeInto(JsonObject target, JsonObject source, string at = "")
    {
        foreach (var (key, value) in source.ToArray())
        {
            // A null leaves the value as it was, rather than taking it away.
            if (value is null) continue;
            var existing = target[key];
            if (value is JsonObject so && existing is JsonObject to) { MergeInto(to, so, at + key + "."); continue; }
            // A group of settings replaced by a single value would take every value in it away.
            if (existing is JsonObject && value is not JsonObject)
            {
                Log.Warning($"Settings: '{at}{key}' must be an object of settings; the override was ignored.");
                continue;
            }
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

    /// <summary>The strings of a JSON array (other entries left out); empty when the path holds no array.</summary>
    public IReadOnlyList<string> GetStrings(string path)
    {
        if (Find(path) is not JsonArray a) return Array.Empty<string>();
        var list = new List<string>(a.Count);
        foreach (var n in a) if (n is JsonValue v && v.TryGetValue(out string? s)) list.Add(s);
        return list;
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
    /// <summary>Where <see cref="AppServices.OpenURL"/> may lead: "scheme://host" entries, "*." before a host for its subdomains.</summary>
    public IReadOnlyList<string> OpenUrlAllowList => GetStrings("app.openUrlAllowList");
    public float WebTimeoutSeconds => GetFloat("services.webTimeoutSeconds", 15f);
    public long WebMaxBytes => GetLong("services.webMaxBytes", 16L << 20);

    /// <summary>A secret as it may appear in a log: whether one is set, nothing of its content.</summary>
    public static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? "(none)" : "****";
}
