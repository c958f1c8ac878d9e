/*
 * Wraps one drawn banner strip with loading, visibility and events. LoadAd asks the simulation for
 * an advert, and its answer fills the strip and shows it unless Hide was called meanwhile. Show
 * and Hide can be called before the load ends, as the wish is remembered. Destroy is final: later
 * loads, shows and late answers do nothing.
 */
using System.Numerics;

namespace Brickhaven.Game.Ads;

/// <summary>
/// A Marquee banner: loads on <see cref="LoadAd"/>, then appears at its position until hidden or
/// destroyed. Events arrive on the main thread.
/// </summary>
public sealed class MarqueeBannerView
{
    readonly MarqueeState _state;
    readonly AdBanner _banner;
    /// <summary>
    /// Numbers the loads so that the latest one alone reports: after two quick LoadAd calls the
    /// answer carrying 1 is dropped and the one carrying 2 counts.
    /// </summary>
    int _generation;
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
            // Posted, not raised here, so the caller hears of the failure after LoadAd has
            // returned, as with a real load. The number is checked again because another load or
            // Destroy may come first.
            sim.Services.Post(() => { if (gen == _generation && !_destroyed) OnAdFailedToLoad?.Invoke(this, new() { Message = notReady }); });
            return;
        }
        sim.SimulateLoad(MarqueeAds.NetworkName, (ok, why) =>
        {
            if (gen != _generation || _destroyed) return;
            // A failed reload leaves IsLoaded and the earlier creative as they were, so a banner
            // already showing stays up.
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
        if (IsLoaded) { _banner.Visible = true; _state.Sim.AddBanner(_banner); }
    }

    public void Hide()
    {
        _hidden = true;
        _banner.Visible = false;
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _banner.Visible = false;
        _state.Sim.RemoveBanner(_banner);
        // Closing is reported for a banner that had loaded, whether or not it was visible;
        // handlers still see IsLoaded as true.
        if (IsLoaded) OnAdClosed?.Invoke(this, EventArgs.Empty);
        IsLoaded = false;
    }
}
