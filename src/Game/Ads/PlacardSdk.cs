/*
 * Keeps interstitials ready per named placement and shows them through the current advert
 * simulation. Caching moves a placement's name from the loading set to the cached set, and an
 * accepted show takes it out again. Results reach callers through the did... events, which carry
 * the placement. Showing a placement with nothing cached starts a load instead, so the caller has
 * to show again after didCacheInterstitial.
 */
namespace Brickhaven.Game.Ads;

/// <summary>
/// The Placard network: interstitials cached and shown per named placement. It starts itself from
/// the settings ("ads.placard.appId", "ads.placard.appSignature"); <see cref="Configure"/> replaces them.
/// </summary>
public static class PlacardSdk
{
    public const string NetworkName = "placard";

    static PlacardState S => AdSimulation.Current.Placard;

    public static void Configure(string appId, string appSignature) => S.Configure(appId, appSignature);
    public static bool HasInterstitial(PlacardLocation location) => S.Has(location);
    public static void CacheInterstitial(PlacardLocation location) => S.Cache(location);
    public static void ShowInterstitial(PlacardLocation location) => S.Show(location);
    public static bool IsAnyViewVisible() => AdSimulation.Current.Showing?.Network == NetworkName;

    public static event Action<PlacardLocation> didCacheInterstitial { add => S.didCache += value; remove => S.didCache -= value; }
    public static event Action<PlacardLocation, string> didFailToLoadInterstitial { add => S.didFail += value; remove => S.didFail -= value; }
    public static event Action<PlacardLocation> didDisplayInterstitial { add => S.didDisplay += value; remove => S.didDisplay -= value; }
    public static event Action<PlacardLocation> didDismissInterstitial { add => S.didDismiss += value; remove => S.didDismiss -= value; }
    public static event Action<PlacardLocation> didCloseInterstitial { add => S.didClose += value; remove => S.didClose -= value; }
    public static event Action<PlacardLocation> didClickInterstitial { add => S.didClick += value; remove => S.didClick -= value; }
}

internal sealed class PlacardState
{
    readonly AdSimulation _sim;
    /// <summary>
    /// Placements are tracked by name, so two location objects with the same name share one advert.
    /// </summary>
    readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    string _appId;
    string _signature;
    /// <summary>
    /// Limits the log message to once per state object; didFail is still raised for each refused
    /// request.
    /// </summary>
    bool _toldUnconfigured;
    internal Action<PlacardLocation>? didCache, didDisplay, didDismiss, didClose, didClick;
    internal Action<PlacardLocation, string>? didFail;

    internal PlacardState(AdSimulation sim)
    {
        _sim = sim;
        _appId = sim.Services.Settings.GetString("ads.placard.appId");
        _signature = sim.Services.Settings.GetString("ads.placard.appSignature");
    }

    /// <summary>
    /// Both values are needed; Configure turns null into an empty string, so passing null for
    /// either switches loading off.
    /// </summary>
    bool Configured => _appId.Length > 0 && _signature.Length > 0;

    internal void Configure(string appId, string signature)
    {
        _appId = appId ?? "";
        _signature = signature ?? "";
        Log.Info($"Placard: configured (app id {GameSettings.Mask(_appId)}, signature {GameSettings.Mask(_signature)}).");
    }

    internal bool Has(PlacardLocation l) => l != null && _cached.Contains(l.Name);

    /// <summary>
    /// Dropped without an event when the placement is already cached or loading; other placements
    /// load independently.
    /// </summary>
    internal void Cache(PlacardLocation l)
    {
        if (l == null || _cached.Contains(l.Name) || _loading.Contains(l.Name)) return;
        if (!Configured)
        {
            if (!_toldUnconfigured)
            {
                _toldUnconfigured = true;
                Log.Info("Placard: no app id or signature is set (ads.placard.* in the settings or the environment); its interstitials stay off.");
            }
            // Posted so that the caller hears of the failure after this call has returned.
            _sim.Services.Post(() => didFail?.Invoke(l, "Network not configured"));
            return;
        }
        _loading.Add(l.Name);
        _sim.SimulateLoad(PlacardSdk.NetworkName, (ok, why) =>
        {
            // Removed on success and on failure alike; otherwise a failed placement could not be
            // requested again.
            _loading.Remove(l.Name);
            if (!ok) { didFail?.Invoke(l, why); return; }
            // Added before the event, so a didCache handler can show the advert at once.
            _cached.Add(l.Name);
            didCache?.Invoke(l);
        });
    }

    internal void Show(PlacardLocation l)
    {
        if (l == null) return;
        if (!_cached.Contains(l.Name))
        {
            Log.Warning($"Placard: nothing cached for '{l.Name}'; caching it now.");
            Cache(l);
            return;
        }
        // Whatever the outcome, closing raises didDismiss first and then didClose.
        var p = new AdPresentation(PlacardSdk.NetworkName, AdFormat.Interstitial, _sim.NextCreative(), _sim.Services.Settings.InterstitialSeconds(),
            onShown: () => didDisplay?.Invoke(l),
            onClosed: _ => { didDismiss?.Invoke(l); didClose?.Invoke(l); },
            onClick: () => didClick?.Invoke(l));
        if (!_sim.Present(p)) { Log.Warning("Placard: another advert is on screen; interstitial not shown."); return; }
        // Used up when the simulation accepts it; a refused advert stays cached for a later try.
        _cached.Remove(l.Name);
    }
}
