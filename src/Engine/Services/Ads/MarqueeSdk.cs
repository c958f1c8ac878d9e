/*
 * Offers banner and interstitial adverts whose loads and displays are played out by AdSimulation.
 * MarqueeAds.Initialize sets a flag on the simulation's MarqueeState, and a load started before
 * that ends in OnAdFailedToLoad. Both advert classes take that state when constructed, so they
 * stay with the simulation that was current then. LoadAd passes a callback to SimulateLoad; on
 * success a banner goes on screen by itself unless hidden, while an interstitial waits for Show.
 */
using System.Numerics;

namespace Brickhaven.Engine.Services.Ads;

public enum MarqueeAdSize { Banner, SmartBanner, MediumRectangle, IABBanner, Leaderboard }

/// <summary>Banner positions of the Marquee network (its own order: Top first).</summary>
public enum MarqueeAdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public sealed class MarqueeAdFailedEventArgs : EventArgs
{
    public string Message { get; init; } = "";
}

/// <summary>An ad request; test devices are listed so the network serves test adverts to them.</summary>
public sealed class MarqueeAdRequest
{
    public IReadOnlyList<string> TestDevices { get; private init; } = Array.Empty<string>();

    public sealed class Builder
    {
        readonly List<string> _devices = new();
        /// <summary>
        /// Null and empty ids are skipped without an error.
        /// </summary>
        public Builder AddTestDevice(string deviceId) { if (!string.IsNullOrEmpty(deviceId)) _devices.Add(deviceId); return this; }
        /// <summary>
        /// The list is copied, so adding devices to the builder later leaves a built request
        /// unchanged.
        /// </summary>
        public MarqueeAdRequest Build() => new() { TestDevices = _devices.ToArray() };
    }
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

    internal void Initialize(string appId)
    {
        // A blank id leaves the flag as it was, so a first call with one keeps later loads
        // failing.
        if (string.IsNullOrWhiteSpace(appId)) { Log.Warning("Marquee: initialise called without an application id."); return; }
        initialized = true;
        Log.Info($"Marquee: initialised for application '{appId}'.");
    }

    /// <summary>Why a load cannot start, or null when it can.</summary>
    internal string? NotReady(string adUnitId) => !initialized ? "Network not initialised" : adUnitId.Length == 0 ? "Missing ad unit id" : null;

    /// <summary>
    /// Banner has no arm of its own: it takes the 320 by 50 default, as would an undefined value.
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
    /// Mapped name by name instead of cast, because this enum's numbers follow the network's own
    /// order.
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

/// <summary>
/// A Marquee banner: loads on <see cref="LoadAd"/>, then appears at its position until hidden or
/// destroyed. Events arrive on the main thread.
/// </summary>
public sealed class MarqueeBannerView
{
    readonly MarqueeState _state;
    readonly AdBanner _banner;
    /// <summary>
    /// Number of the latest load. Each callback keeps the number it started with and gives up when
    /// they differ: after two quick LoadAd calls, the first result carries 1 against 2 and is
    /// dropped, so just the second one reports.
    /// </summary>
    int _generation;
    /// <summary>
    /// _hidden outlives a load, so Hide called while one is pending keeps the banner off screen
    /// when it completes.
    /// </summary>
    bool _hidden, _destroyed;

    public readonly string AdUnitId;
    public readonly MarqueeAdSize AdSize;
    public readonly MarqueeAdPosition Position;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<MarqueeAdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public MarqueeBannerView(string adUnitId, MarqueeAdSize size, MarqueeAdPosition position)
    {
        _state = AdSimulation.Current.Marquee;
        AdUnitId = adUnitId ?? "";
        AdSize = size;
        Position = position;
        _banner = new AdBanner(MarqueeAds.NetworkName, MarqueeState.SizeOf(size), MarqueeState.AnchorOf(position))
        {
            onClick = () => { OnAdOpening?.Invoke(this, EventArgs.Empty); OnAdLeavingApplication?.Invoke(this, EventArgs.Empty); },
        };
    }

    /// <summary>
    /// Set by the first successful load and cleared only by Destroy; a later load that fails leaves
    /// it true and the earlier creative in place.
    /// </summary>
    public bool IsLoaded { get; private set; }
    public bool IsVisible => _banner.Visible;
    /// <summary>The drawn strip (tests and layout).</summary>
    public AdBanner Banner => _banner;

    public void LoadAd(MarqueeAdRequest request)
    {
        if (_destroyed) return;
        int gen = ++_generation;
        var sim = _state.Sim;
        if (_state.NotReady(AdUnitId) is { } notReady)
        {
            // The failure is posted, not raised directly, so the generation and _destroyed are
            // checked again when it runs, in case of a newer load or a Destroy in between.
            sim.Services.Post(() => { if (gen == _generation && !_destroyed) OnAdFailedToLoad?.Invoke(this, new() { Message = notReady }); });
            return;
        }
        sim.SimulateLoad(MarqueeAds.NetworkName, (ok, why) =>
        {
            if (gen != _generation || _destroyed) return;
            if (!ok) { OnAdFailedToLoad?.Invoke(this, new() { Message = why }); return; }
            IsLoaded = true;
            _banner.Creative = sim.NextCreative();
            if (!_hidden) { _banner.Visible = true; sim.AddBanner(_banner); }
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        _hidden = false;
        // Before a load has finished, Show only clears _hidden, and the load callback then puts
        // the banner up.
        if (IsLoaded) { _banner.Visible = true; _state.Sim.AddBanner(_banner); }
    }

    public void Hide()
    {
        _hidden = true;
        // The banner stays registered with the simulation; only Destroy removes it.
        _banner.Visible = false;
    }

    public void Destroy()
    {
        if (_destroyed) return;
        // Set before anything else, so a handler of OnAdClosed that calls Destroy again returns at
        // once. OnAdClosed is raised only if a load had succeeded, and its handlers still see
        // IsLoaded as true.
        _destroyed = true;
        _banner.Visible = false;
        _state.Sim.RemoveBanner(_banner);
        if (IsLoaded) OnAdClosed?.Invoke(this, EventArgs.Empty);
        IsLoaded = false;
    }
}

/// <summary>
/// A Marquee interstitial: one load, one show. A shown interstitial is used up; make a new one for the next.
/// </summary>
public sealed class MarqueeInterstitial
{
    readonly MarqueeState _state;
    int _generation;
    bool _destroyed, _shown;

    public readonly string AdUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<MarqueeAdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public MarqueeInterstitial(string adUnitId)
    {
        _state = AdSimulation.Current.Marquee;
        AdUnitId = adUnitId ?? "";
    }

    bool _loaded;
    /// <summary>
    /// Turns false for good once the advert is shown or destroyed, which is what limits it to one
    /// show.
    /// </summary>
    public bool IsLoaded() => _loaded && !_shown && !_destroyed;

    public void LoadAd(MarqueeAdRequest request)
    {
        if (_destroyed || _shown) return;
        int gen = ++_generation;
        var sim = _state.Sim;
        if (_state.NotReady(AdUnitId) is { } notReady)
        {
            sim.Services.Post(() => { if (gen == _generation && !_destroyed) OnAdFailedToLoad?.Invoke(this, new() { Message = notReady }); });
            return;
        }
        sim.SimulateLoad(MarqueeAds.NetworkName, (ok, why) =>
        {
            // Same stale-result test as in the banner: only the newest load of a live object may
            // set _loaded.
            if (gen != _generation || _destroyed) return;
            if (!ok) { OnAdFailedToLoad?.Invoke(this, new() { Message = why }); return; }
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (!IsLoaded()) { Log.Warning("Marquee: interstitial shown before it loaded; nothing shown."); return; }
        var sim = _state.Sim;
        var p = new AdPresentation(MarqueeAds.NetworkName, AdFormat.Interstitial, sim.NextCreative(), sim.Services.Settings.InterstitialSeconds,
            onShown: () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            onClosed: _ => OnAdClosed?.Invoke(this, EventArgs.Empty),
            onClick: () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        // A refused presentation returns before _shown is set, so the loaded advert is kept and
        // Show can be tried again later.
        if (!sim.Present(p)) { Log.Warning("Marquee: another advert is on screen; interstitial not shown."); return; }
        _shown = true;
    }

    /// <summary>
    /// Pending load results are dropped from here on. Unlike the banner's Destroy this raises no
    /// event, and it does not withdraw an advert already being presented.
    /// </summary>
    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
