using System.Diagnostics;
using System.Text;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Application-level services of a context: quit, opening addresses, frame rate, quality level and the
/// screen-sleep wish. Addresses open only for http, https and the store scheme, to a host on the
/// settings' allow-list, up to <see cref="MaxUrlLength"/> characters, with their query values escaped,
/// through xdg-open started with an argument list (never a shell).
/// </summary>
public sealed class AppServices
{
    public static readonly QualityLevel[] Levels =
    {
        new("Low", 140f, false, 0.5f, 0.4f),
        new("Medium", 260f, true, 1f, 0.7f),
        new("High", 420f, true, 1.6f, 1f),
    };

    /// <summary>Schemes <see cref="OpenURL"/> accepts.</summary>
    public static readonly string[] AllowedSchemes = { "http", "https", "market" };

    /// <summary>Longest address <see cref="OpenURL"/> accepts, before and after escaping.</summary>
    public const int MaxUrlLength = 2048;

    readonly ServicesSystem _services;
    int _quality = 1;
    int _targetFrameRate;

    /// <summary>Raised with the new level index after <see cref="SetQualityLevel"/> changed it.</summary>
    public event Action<int>? QualityChanged;
    /// <summary>Raised with the new rate after <see cref="targetFrameRate"/> changed.</summary>
    public event Action<int>? TargetFrameRateChanged;

    /// <summary>Addresses opened so far in this run (newest last).</summary>
    public readonly List<string> OpenedUrls = new();
    /// <summary>Whether OpenURL starts the desktop's opener; off by default for headless contexts.</summary>
    public bool LaunchUrls;

    /// <summary><see cref="SleepTimeout.NeverSleep"/> asks the window to keep the screen awake.</summary>
    public int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    internal AppServices(ServicesSystem services)
    {
        _services = services;
        _targetFrameRate = services.Context.Options.TargetFps;
        LaunchUrls = !services.Context.IsHeadless;
    }

    public string identifier => _services.Settings.AppIdentifier;
    public string version => _services.Settings.AppVersion;
    public string persistentDataPath => _services.DataPath;

    public int targetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value == _targetFrameRate) return;
            _targetFrameRate = value;
            _services.Context.Options.TargetFps = value;
            _services.Context.Get<Brickhaven.Engine.Rendering.RenderSystem>()?.SetTargetFrameRate(value);
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    public int GetQualityLevel() => _quality;
    public QualityLevel CurrentQuality => Levels[_quality];

    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int level = Math.Clamp(index, 0, Levels.Length - 1);
        if (level == _quality) return;
        _quality = level;
        QualityChanged?.Invoke(level);
    }

    public void Quit(int code = 0)
    {
        Log.Info("Application quit requested.");
        _services.Context.RequestQuit(code);
    }

    /// <summary>Opens an address with the desktop's opener; false (and a warning) when it is refused.</summary>
    public bool OpenURL(string url)
    {
        string? safe = SanitizeUrl(url, out string why);
        if (safe != null && !IsAllowed(safe, _services.Settings.OpenUrlAllowList))
        {
            why = "its host is not on the allow-list";
            safe = null;
        }
        if (safe == null)
        {
            Log.Warning($"OpenURL refused '{Shorten(url)}': {why}");
            return false;
        }
        OpenedUrls.Add(safe);
        Log.Info($"OpenURL: {safe}");
        if (!LaunchUrls) return true;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(safe);
            var p = Process.Start(psi);
            if (p != null)
            {
                p.EnableRaisingEvents = true;
                p.Exited += (_, _) => p.Dispose();
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenURL could not start the opener: {e.Message}");
            return false;
        }
    }

    static string Shorten(string? s) => s == null ? "(null)" : s.Length <= 80 ? s : s[..80] + "...";

    /// <summary>
    /// The address rebuilt in a safe form (allowed scheme, host present, no credentials, query keys
    /// and values escaped), or null with the reason.
    /// </summary>
    public static string? SanitizeUrl(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return null; }
        if (url.Length > MaxUrlLength) { reason = $"longer than {MaxUrlLength} characters"; return null; }
        url = url.Trim();
        foreach (char ch in url)
            if (char.IsControl(ch)) { reason = "control characters in the address"; return null; }
        int colon = url.IndexOf(':');
        if (colon <= 0) { reason = "no scheme"; return null; }
        string scheme = url[..colon].ToLowerInvariant();
        if (Array.IndexOf(AllowedSchemes, scheme) < 0) { reason = $"the scheme '{scheme}' is not allowed"; return null; }
        if (!url.AsSpan(colon + 1).StartsWith("//")) { reason = "no host"; return null; }

        // Split by hand: the store scheme is not one the URI parser knows, and the query is rebuilt anyway.
        string rest = url[(colon + 3)..];
        string fragment = "";
        int hash = rest.IndexOf('#');
        if (hash >= 0) { fragment = rest[(hash + 1)..]; rest = rest[..hash]; }
        string query = "";
        int q = rest.IndexOf('?');
        if (q >= 0) { query = rest[(q + 1)..]; rest = rest[..q]; }
        int slash = rest.IndexOf('/');
        string authority = slash >= 0 ? rest[..slash] : rest;
        string path = slash >= 0 ? rest[slash..] : "";
        if (authority.Length == 0) { reason = "no host"; return null; }
        if (authority.Contains('@')) { reason = "credentials in the address"; return null; }

        var sb = new StringBuilder(url.Length + 16);
        sb.Append(scheme).Append("://");
        if (scheme == "market")
        {
            foreach (char ch in authority)
                if (!char.IsAsciiLetterOrDigit(ch) && ch != '-' && ch != '.') { reason = "bad store address"; return null; }
            sb.Append(authority);
        }
        else
        {
            if (!Uri.TryCreate($"{scheme}://{authority}/", UriKind.Absolute, out var hostUri) || hostUri.Host.Length == 0)
            { reason = "bad host"; return null; }
            // The ASCII form of the host, so the opener sees the same name the allow-list was checked against.
            sb.Append(hostUri.IdnHost);
            if (!hostUri.IsDefaultPort) sb.Append(':').Append(hostUri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) continue;
            sb.Append('/').Append(Uri.EscapeDataString(Uri.UnescapeDataString(segment)));
        }
        if (path.EndsWith('/')) sb.Append('/');
        if (query.Length > 0)
        {
            char sep = '?';
            foreach (var pair in query.Split('&'))
            {
                if (pair.Length == 0) continue;
                int eq = pair.IndexOf('=');
                string key = eq >= 0 ? pair[..eq] : pair;
                string value = eq >= 0 ? pair[(eq + 1)..] : "";
                sb.Append(sep).Append(Uri.EscapeDataString(Unescape(key)));
                if (eq >= 0) sb.Append('=').Append(Uri.EscapeDataString(Unescape(value)));
                sep = '&';
            }
        }
        if (fragment.Length > 0 && scheme != "market") sb.Append('#').Append(Uri.EscapeDataString(Uri.UnescapeDataString(fragment)));
        if (sb.Length > MaxUrlLength) { reason = $"longer than {MaxUrlLength} characters once escaped"; return null; }
        return sb.ToString();
    }

    /// <summary>
    /// Whether a sanitized address leads to an entry of the allow-list: the same scheme and the same host
    /// and port, or a subdomain of a host listed as "*.host". Hosts compare in their ASCII form, so a
    /// look-alike written with other letters never matches.
    /// </summary>
    public static bool IsAllowed(string sanitizedUrl, IEnumerable<string> allowList)
    {
        int sep = sanitizedUrl.IndexOf("://", StringComparison.Ordinal);
        if (sep <= 0) return false;
        string scheme = sanitizedUrl[..sep];
        string rest = sanitizedUrl[(sep + 3)..];
        int end = rest.IndexOfAny(new[] { '/', '?', '#' });
        string authority = (end >= 0 ? rest[..end] : rest).ToLowerInvariant();
        foreach (var entry in allowList)
        {
            int es = entry.IndexOf("://", StringComparison.Ordinal);
            if (es <= 0 || !string.Equals(entry[..es], scheme, StringComparison.OrdinalIgnoreCase)) continue;
            string host = entry[(es + 3)..].TrimEnd('/').ToLowerInvariant();
            if (host.StartsWith("*.", StringComparison.Ordinal))
            {
                if (authority.EndsWith(host[1..], StringComparison.Ordinal) && authority.Length > host.Length - 1) return true;
            }
            else if (authority == host) return true;
        }
        return false;
    }

    static string Unescape(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));
}
