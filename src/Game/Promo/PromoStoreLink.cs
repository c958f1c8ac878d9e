using Brickhaven.Game.State;

namespace Brickhaven.Game.Promo;

/// <summary>
/// The store page of a promoted app. Ids come from a downloaded file, so only well-formed application
/// identifiers are accepted, the id is escaped into the query, and the page opens only when the address
/// leads to a host on the build settings' allow-list of addresses ("app.openUrlAllowList"), the one list
/// every address the game opens is held to.
/// </summary>
public static class PromoStoreLink
{
    public const int MaxIdLength = 150;

    /// <summary>An application identifier: dot-separated names of letters, digits and underscores.</summary>
    public static bool IsValidAppId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength) return false;
        int parts = 1;
        bool partStart = true;
        foreach (char c in id)
        {
            if (c == '.')
            {
                if (partStart) return false;
                parts++;
                partStart = true;
                continue;
            }
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
            if (partStart && !char.IsAsciiLetter(c)) return false;
            partStart = false;
        }
        return !partStart && parts >= 2;
    }

    /// <summary>The store address for the id, or null (with the reason) when it is refused.</summary>
    public static string? DetailsAddress(string? id, out string reason)
    {
        if (!IsValidAppId(id)) { reason = "not an application id"; return null; }
        var settings = GameSettings.Current;
        string url = settings.StoreDetailsFor(id!);
        string? safe = AppServices.SanitizeUrl(url, out _);
        if (safe == null || !AppServices.IsAllowed(safe, settings.OpenUrlAllowList)) { reason = "not on an allowed store host"; return null; }
        reason = "";
        return url;
    }

    /// <summary>Opens the store page; false, with one log line, when it is refused.</summary>
    public static bool Open(string? id)
    {
        string? url = DetailsAddress(id, out string reason);
        if (url == null)
        {
            Log.Warning($"SelfCrossPromo: store page refused ({reason})");
            return false;
        }
        return Application.OpenURL(url);
    }
}
