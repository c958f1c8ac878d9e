/*
 * Carries one full-screen advert from load to show. LoadAd gets the simulation's answer and marks
 * the object ready, and Show hands a presentation to the simulation, whose callbacks become this
 * object's events. Once shown or destroyed the object accepts no further load or show.
 */
using System.Numerics;

namespace Brickhaven.Game.Ads;

/// <summary>
/// A Marquee interstitial: one load, one show. A shown interstitial is used up; make a new one for the next.
/// </summary>
public sealed class MarqueeInterstitial
{
    readonly MarqueeState _state;
    /// <summary>
    /// Raised by each accepted LoadAd; an answer with an older number is ignored, so overlapping
    /// loads report once.
    /// </summary>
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
            if (gen != _generation || _destroyed) return;
            if (!ok) { OnAdFailedToLoad?.Invoke(this, new() { Message = why }); return; }
            // Set before the event, so a handler may call Show straight from OnAdLoaded.
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (!IsLoaded()) { Log.Warning("Marquee: interstitial shown before it loaded; nothing shown."); return; }
        var sim = _state.Sim;
        var p = new AdPresentation(MarqueeAds.NetworkName, AdFormat.Interstitial, sim.NextCreative(), sim.Services.Settings.InterstitialSeconds(),
            onShown: () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            onClosed: _ => OnAdClosed?.Invoke(this, EventArgs.Empty),
            onClick: () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        if (!sim.Present(p)) { Log.Warning("Marquee: another advert is on screen; interstitial not shown."); return; }
        // Reached when the simulation accepted the advert; after a refusal the object is still
        // loaded and Show can be tried again.
        _shown = true;
    }

    /// <summary>
    /// Stops pending load answers from being reported. The presentation callbacks do not look at
    /// this flag, so an advert already on screen can still raise OnAdClosed.
    /// </summary>
    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
