/*
 * Gives buttons one parameterless call per advert action, most of them checking that an advert is
 * ready before showing it. Calls into the networks run through Guard, which turns an exception
 * into a log line. Start fills the promotion network's placements, and later presses show what is
 * cached or ask for a new load. Rewarded videos of the video network share one options object,
 * whose callback ends in HandleShowResult, where a finished view is passed on to the reward
 * grants.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Ads;

/// <summary>
/// One-network advert calls for buttons (the advert test screen binds them all), the promotion
/// network's placements cached once before the first frame, and a generic rewarded video whose finished
/// view goes to the reward grants.
/// </summary>
public class ShowAds_Tidewell : Behaviour
{
    /// <summary>The first instance alive; a second one made while it lives leaves it in place.</summary>
    public static ShowAds_Tidewell? Instance;

    /// <summary>Shown while a plain video advert was asked for, and the rewarded one (scene data).</summary>
    public SceneObject? simple, rewarded;

    public const float BannerCentre = BeaconSdk.AD_POSITION_CENTER;
    public const float BannerBottom = BeaconSdk.AD_POSITION_BOTTOM;

    /// <summary>
    /// The placements Start caches, in this order; the four ChartBoost methods below each use one
    /// of them.
    /// </summary>
    static readonly PlacardLocation[] s_preload = { PlacardLocation.MainMenuEnd, PlacardLocation.MainMenuStart, PlacardLocation.Static, PlacardLocation.GameLoopEnd };
    static ShowOptions? s_options;

    protected override void Awake()
    {
        // Uses Alive and not a plain null test, so a reference to a destroyed instance can be
        // replaced.
        if (!Alive(Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field; a duplicate being destroyed must not
        // unregister the one still in use.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        try
        {
            foreach (var placement in s_preload)
            {
                // A placement that already holds an advert is left alone, for example when this
                // component starts again in a later scene.
                if (PlacardSdk.HasInterstitial(placement)) continue;
                PlacardSdk.CacheInterstitial(placement);
                if (placement.Equals(PlacardLocation.MainMenuStart)) Log.Info("Cache ChartBoost MM Start");
            }
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    public void ChartBoostMMEnd() => ShowOrCache(PlacardLocation.MainMenuEnd);
    public void ChartBoostGLEnd() => ShowOrCache(PlacardLocation.GameLoopEnd);
    public void ChartBoostStatic() => ShowOrCache(PlacardLocation.Static);

    /// <summary>
    /// With nothing cached, the press only starts a load and shows no advert; a later press shows
    /// it once the load has succeeded.
    /// </summary>
    static void ShowOrCache(PlacardLocation placement) => Guard(() =>
    {
        if (PlacardSdk.HasInterstitial(placement)) PlacardSdk.ShowInterstitial(placement);
        else PlacardSdk.CacheInterstitial(placement);
    });

    public void ChartBoost() => Guard(() =>
    {
        Log.Info("ChartBoost MainMenuStart");
        if (PlacardSdk.HasInterstitial(PlacardLocation.MainMenuStart))
        {
            PlacardSdk.ShowInterstitial(PlacardLocation.MainMenuStart);
            Log.Info("ChartBoost Shown MainMenuStart");
        }
        else
        {
            Log.Info("ChartBoost not available MainMenuStart");
            PlacardSdk.CacheInterstitial(PlacardLocation.MainMenuStart);
        }
    });

    public void AdMobBanner() => Guard(AdMob_Tidewell.RequestBanner);

    public void AdMobInterstitial() => Guard(() =>
    {
        if (AdMob_Tidewell.IsInterstitialReady()) AdMob_Tidewell.ShowInterstitial();
    });

    public void HideAdMobBanner() => Guard(AdMob_Tidewell.HideBanner);
    public void DestroyAdMobBanner() => Guard(AdMob_Tidewell.DestroyBanner);

    public void ShowAppLovin() => Guard(() =>
    {
        if (BeaconSdk.HasPreloadedInterstitial()) BeaconSdk.ShowInterstitial();
    });

    public void ShowAppLovinRewarded() => Guard(() =>
    {
        if (BeaconSdk.IsIncentInterstitialReady()) BeaconSdk.ShowRewardedInterstitial();
    });

    /// <summary>The interstitial network's banner, centred along the bottom edge.</summary>
    public void ShowAppLovinBanner() => Guard(() => BeaconSdk.ShowAd(BannerCentre, BannerBottom));
    public void HideAppLovinBanner() => Guard(BeaconSdk.HideAd);
    public void DestroyAppLovinBanner() { }

    /// <summary>
    /// Starts no advert: it only switches off the two scene objects, including the one ShowVidnet
    /// switches on.
    /// </summary>
    public void ShowVungle()
    {
        rewarded?.SetActive(false);
        simple?.SetActive(false);
    }

    public void ShowVidnet() => Guard(() =>
    {
        // Checked before the scene object is switched on, so a press with no video ready leaves
        // the screen unchanged.
        if (!ReelSdk.IsReady()) return;
        simple?.SetActive(true);
        // No options are passed, so this view reports no result and can never reach the reward
        // grants.
        ReelSdk.Show();
    });

    public void ShowVidnetRewardedAd() => Guard(() =>
    {
        if (ReelSdk.IsReady(ReelSdk.RewardedPlacement)) ReelSdk.Show(ReelSdk.RewardedPlacement, Options);
    });

    /// <summary>The interstitial network's rewarded video when one is ready, else the video network's, else a message.</summary>
    public void ShowRewardedAd() => Guard(() =>
    {
        // This network goes first, and the return keeps a second video from being asked for. Its
        // result does not come through HandleShowResult, which only the video network's options
        // carry.
        if (BeaconSdk.IsIncentInterstitialReady()) { BeaconSdk.ShowRewardedInterstitial(); return; }
        if (!ReelSdk.IsReady(ReelSdk.RewardedPlacement)) { Toast.Show("Video ad not available at this time"); return; }
        ReelSdk.Show(ReelSdk.RewardedPlacement, Options);
    });

    /// <summary>
    /// Built on first use and shared by later shows. The callback is a static method, so it holds
    /// no instance and still works if this component is destroyed while the video plays.
    /// </summary>
    static ShowOptions Options => s_options ??= new ShowOptions { resultCallback = HandleShowResult };

    public static void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Toast.Show("The ad failed to load");
                Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                Toast.Show("try again to get reward");
                break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                // The only outcome that grants anything: failed and skipped views end in a message
                // and a log line.
                Data_TW.RewardedAdWatched();
                Toast.Show("Reward hase added");
                break;
        }
    }

    /// <summary>
    /// Covers only the call itself; a result callback that arrives after the call has returned runs
    /// outside this try.
    /// </summary>
    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>
    /// Leaves s_options in place, which is harmless because it refers to no instance.
    /// </summary>
    internal static void ResetStatics() => Instance = null;
}
