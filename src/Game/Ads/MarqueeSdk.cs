/*
 * Holds the start-up state of a banner and interstitial network and the tables that turn its sizes
 * and positions into drawn ones. Initialize must succeed first: the banner and interstitial
 * objects ask NotReady before each load and report its text as their failure message.
 */
using System.Numerics;

namespace Brickhaven.Game.Ads;

/// <summary>
/// The numbers run in the same order as BannerSize (Banner 0 to Leaderboard 4); inserting a value
/// in the middle would break that match.
/// </summary>
public enum MarqueeAdSize { Banner, SmartBanner, MediumRectangle, IABBanner, Leaderboard }

/// <summary>Banner positions of the Marquee network (its own order: Top first).</summary>
public enum MarqueeAdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public sealed class MarqueeAdFailedEventArgs : EventArgs
{
    public string Message { get; init; } = "";
}

/// <summary>Start-up of the Marquee network (banners and interstitials).</summary>
public static class MarqueeAds
{
    public const string NetworkName = "marquee";

    public static void Initialize(string appId) => AdSimulation.Current.Marquee.Initialize(appId);
    public static bool IsInitialized => AdSimulation.Current.Marquee.initialized;
}

internal sealed class MarqueeState
{
    readonly AdSimulation _sim;
    internal bool initialized;
    internal MarqueeState(AdSimulation sim) { _sim = sim; }
    internal AdSimulation Sim => _sim;

    /// <summary>
    /// A blank id leaves the state as it was, so an earlier successful start still holds and a
    /// later call with an id can succeed.
    /// </summary>
    internal void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId)) { Log.Warning("Marquee: initialise called without an application id."); return; }
        initialized = true;
        Log.Info($"Marquee: initialised (application id {GameSettings.Mask(appId)}).");
    }

    /// <summary>Why a load cannot start, or null when it can.</summary>
    internal string? NotReady(string adUnitId) => !initialized ? "Network not initialised" : adUnitId.Length == 0 ? "Missing ad unit id" : null;

    /// <summary>
    /// Width and height of the strip; Banner and unlisted values get 320 by 50.
    /// </summary>
    internal static Vector2 SizeOf(MarqueeAdSize size) => size switch
    {
        MarqueeAdSize.SmartBanner => new Vector2(0, 50),
        MarqueeAdSize.MediumRectangle => new Vector2(300, 250),
        MarqueeAdSize.IABBanner => new Vector2(468, 60),
        MarqueeAdSize.Leaderboard => new Vector2(728, 90),
        _ => new Vector2(320, 50),
    };

    /// <summary>
    /// Matched by name because the numbers differ between enums: 0 is Top here but Bottom in
    /// BannerPosition, so a plain cast from that enum would swap the two. Center and unlisted
    /// values give Center.
    /// </summary>
    internal static BannerAnchor AnchorOf(MarqueeAdPosition p) => p switch
    {
        MarqueeAdPosition.Top => BannerAnchor.Top,
        MarqueeAdPosition.Bottom => BannerAnchor.Bottom,
        MarqueeAdPosition.TopLeft => BannerAnchor.TopLeft,
        MarqueeAdPosition.TopRight => BannerAnchor.TopRight,
        MarqueeAdPosition.BottomLeft => BannerAnchor.BottomLeft,
        MarqueeAdPosition.BottomRight => BannerAnchor.BottomRight,
        _ => BannerAnchor.Center,
    };
}
