/*
 * Simulates an advert network whose static calls act on the state held by the current advert
 * simulation. Loads and shows go through that simulation, and their outcomes come back as queued
 * text events, not as return values. The interstitial and the rewarded video each have one slot:
 * load, wait for the loaded event, show, then load again. Loads and banner requests made before
 * initialisation are ignored without an event. The banner is built once and reused from call to
 * call.
 */
using System.Numerics;

namespace Brickhaven.Game.Ads;

/// <summary>
/// The Beacon network: interstitials, rewarded interstitials and a banner, reporting what happens as
/// text events ("LOADEDINTER", "LOADINTERFAILED", "DISPLAYEDINTER", "HIDDENINTER", "LOADEDREWARDED",
/// "LOADFAILED", "VIDEOBEGAN", "VIDEOSTOPPED", "REWARDAPPROVEDINFO", "USERCLOSEDEARLY",
/// "HIDDENREWARDED", "CLICKED"). Events are delivered on the main thread at the start of the frame after
/// they happen, to <see cref="EventReceived"/> and to the method registered with <see cref="SetEventReceiver"/>.
/// </summary>
public static class BeaconSdk
{
    public const string NetworkName = "beacon";

    // Banner position constants: pass them for x or y instead of pixels.
    public const float AD_POSITION_CENTER = -10000f;
    public const float AD_POSITION_LEFT = -20000f;
    public const float AD_POSITION_RIGHT = -30000f;
    public const float AD_POSITION_TOP = -40000f;
    public const float AD_POSITION_BOTTOM = -50000f;

    /// <summary>
    /// Looked up on each use, so calls and event subscriptions reach the simulation that is current
    /// at that moment.
    /// </summary>
    static BeaconState S => AdSimulation.Current.Beacon;

    public static void SetSdkKey(string sdkKey) => S.SetSdkKey(sdkKey);
    public static void InitializeSdk() => S.Initialize();
    public static bool IsInitialized => S.initialized;

    /// <summary>Events go to <paramref name="methodName"/>(string) of the scene object called <paramref name="objectName"/>.</summary>
    public static void SetEventReceiver(string objectName, string methodName) { S.receiverObject = objectName; S.receiverMethod = methodName; }

    /// <summary>Every event text, for code that prefers a delegate (handlers belong to the current context).</summary>
    public static event Action<string> EventReceived { add => S.eventReceived += value; remove => S.eventReceived -= value; }

    public static void PreloadInterstitial() => S.PreloadInterstitial();
    public static bool HasPreloadedInterstitial() => S.interLoaded;
    public static void ShowInterstitial() => S.ShowInterstitial();

    public static void LoadRewardedInterstitial() => S.LoadRewarded();
    public static bool IsIncentInterstitialReady() => S.rewardedLoaded;
    public static void ShowRewardedInterstitial() => S.ShowRewarded();

    /// <summary>Shows the banner at x, y (pixels, or the position constants).</summary>
    public static void ShowAd(float x, float y) => S.ShowBanner(x, y);
    public static void HideAd() => S.HideBanner();
}

internal sealed class BeaconState
{
    readonly AdSimulation _sim;
    internal bool initialized, interLoaded, rewardedLoaded;
    /// <summary>
    /// Each is true from a request until its answer; with the loaded flags they keep a repeated
    /// call from starting a second load.
    /// </summary>
    bool _interLoading, _rewardedLoading, _bannerLoading;
    string _sdkKey = "";
    internal string? receiverObject, receiverMethod;
    internal Action<string>? eventReceived;
    AdBanner? _banner;
    /// <summary>
    /// The caller's latest wish, read when the load ends: a banner hidden while loading keeps its
    /// creative but stays off the screen.
    /// </summary>
    bool _bannerWanted;

    internal BeaconState(AdSimulation sim) { _sim = sim; }

    internal void SetSdkKey(string key)
    {
        _sdkKey = key ?? "";
        Log.Info($"Beacon: SDK key set ({GameSettings.Mask(_sdkKey)}).");
    }

    internal void Initialize()
    {
        if (initialized) return;
        initialized = true;
        Log.Info($"Beacon: initialised (key {GameSettings.Mask(_sdkKey)}).");
    }

    /// <summary>
    /// Queues the event, so the load or show call has returned before handlers hear of it. The
    /// receiver is looked up at delivery: one registered just after a load started still gets its
    /// event, and if no object has that name, just the delegate handlers do.
    /// </summary>
    void Emit(string ev)
    {
        _sim.Services.Post(() =>
        {
            eventReceived?.Invoke(ev);
            if (receiverObject != null && receiverMethod != null)
                SceneObject.Find(receiverObject)?.SendMessage(receiverMethod, ev);
        });
    }

    /// <summary>
    /// A call that is dropped because an advert is loaded or loading raises no event of its own, so
    /// callers check HasPreloadedInterstitial before waiting for LOADEDINTER.
    /// </summary>
    internal void PreloadInterstitial()
    {
        if (!initialized || interLoaded || _interLoading) return;
        _interLoading = true;
        _sim.SimulateLoad(BeaconSdk.NetworkName, (ok, _) =>
        {
            _interLoading = false;
            interLoaded = ok;
            Emit(ok ? "LOADEDINTER" : "LOADINTERFAILED");
        });
    }

    internal void LoadRewarded()
    {
        if (!initialized || rewardedLoaded || _rewardedLoading) return;
        _rewardedLoading = true;
        _sim.SimulateLoad(BeaconSdk.NetworkName, (ok, _) =>
        {
            _rewardedLoading = false;
            rewardedLoaded = ok;
            Emit(ok ? "LOADEDREWARDED" : "LOADFAILED");
        });
    }

    internal void ShowInterstitial()
    {
        if (!interLoaded) { Log.Warning("Beacon: no interstitial preloaded; nothing shown."); return; }
        var p = new AdPresentation(BeaconSdk.NetworkName, AdFormat.Interstitial, _sim.NextCreative(), _sim.Services.Settings.InterstitialSeconds(),
            onShown: () => Emit("DISPLAYEDINTER"),
            onClosed: _ => Emit("HIDDENINTER"),
            onClick: () => Emit("CLICKED"));
        if (!_sim.Present(p)) { Log.Warning("Beacon: another advert is on screen; interstitial not shown."); return; }
        // Cleared after the advert is accepted, so a refused one stays loaded for another try. As
        // events are queued, a DISPLAYEDINTER handler finds the flag already false and can preload
        // the next advert.
        interLoaded = false;
    }

    internal void ShowRewarded()
    {
        if (!rewardedLoaded) { Log.Warning("Beacon: no rewarded interstitial loaded; nothing shown."); return; }
        var p = new AdPresentation(BeaconSdk.NetworkName, AdFormat.Rewarded, _sim.NextCreative(), _sim.Services.Settings.RewardedSeconds(),
            onShown: () => Emit("VIDEOBEGAN"),
            onClosed: outcome =>
            {
                // A finished video gives VIDEOSTOPPED, REWARDAPPROVEDINFO, HIDDENREWARDED; one
                // closed early has USERCLOSEDEARLY in the middle; a failed one has neither.
                if (outcome == AdOutcome.Failed) { Emit("VIDEOSTOPPED"); Emit("HIDDENREWARDED"); return; }
                Emit("VIDEOSTOPPED");
                Emit(outcome == AdOutcome.Finished ? "REWARDAPPROVEDINFO" : "USERCLOSEDEARLY");
                Emit("HIDDENREWARDED");
            },
            onClick: () => Emit("CLICKED"));
        if (!_sim.Present(p)) { Log.Warning("Beacon: another advert is on screen; rewarded interstitial not shown."); return; }
        rewardedLoaded = false;
    }

    internal void ShowBanner(float x, float y)
    {
        if (!initialized) return;
        _bannerWanted = true;
        // The anchor given here is a start value; Place overwrites it on the next line.
        _banner ??= new AdBanner(BeaconSdk.NetworkName, new Vector2(320, 50), BannerAnchor.Bottom) { onClick = () => Emit("CLICKED") };
        Place(_banner, x, y);
        // A creative from an earlier load is reused, so a later call just moves and shows the
        // banner. After a failed load it is still null, and the next call loads again.
        if (_banner.Creative != null) { _banner.Visible = true; _sim.AddBanner(_banner); return; }
        if (_bannerLoading) return;
        _bannerLoading = true;
        _sim.SimulateLoad(BeaconSdk.NetworkName, (ok, _) =>
        {
            _bannerLoading = false;
            if (!ok) return;
            _banner.Creative = _sim.NextCreative();
            if (_bannerWanted) { _banner.Visible = true; _sim.AddBanner(_banner); }
        });
    }

    /// <summary>
    /// The constants count as a pair: AD_POSITION_LEFT with AD_POSITION_TOP gives TopLeft. If
    /// either value is a plain number, both are taken as pixels and negatives become 0, so
    /// AD_POSITION_LEFT with y = 30 gives (0, 30). The comparison is exact, so pass the constants
    /// unchanged.
    /// </summary>
    static void Place(AdBanner b, float x, float y)
    {
        bool top = y == BeaconSdk.AD_POSITION_TOP, bottom = y == BeaconSdk.AD_POSITION_BOTTOM, vcenter = y == BeaconSdk.AD_POSITION_CENTER;
        bool left = x == BeaconSdk.AD_POSITION_LEFT, right = x == BeaconSdk.AD_POSITION_RIGHT, hcenter = x == BeaconSdk.AD_POSITION_CENTER;
        if ((top || bottom || vcenter) && (left || right || hcenter))
        {
            b.Anchor = top ? (left ? BannerAnchor.TopLeft : right ? BannerAnchor.TopRight : BannerAnchor.Top)
                : bottom ? (left ? BannerAnchor.BottomLeft : right ? BannerAnchor.BottomRight : BannerAnchor.Bottom)
                : BannerAnchor.Center;
            return;
        }
        b.Anchor = BannerAnchor.Custom;
        b.CustomPosition = new Vector2(x < 0 ? 0 : x, y < 0 ? 0 : y);
    }

    /// <summary>
    /// Keeps the creative, so ShowBanner can bring the banner back without a load.
    /// </summary>
    internal void HideBanner()
    {
        _bannerWanted = false;
        if (_banner != null) _banner.Visible = false;
    }
}
