using Brickhaven.Game.State;

namespace Brickhaven.Game.Ads;

/// <summary>
/// Starts the interstitial network (Beacon) and turns its text events into the game's actions: the
/// reward of an approved rewarded video, muting while an advert plays, the next interstitial and rewarded
/// video, and retries of failed rewarded loads (at most 100 between two events seen in the main menu). The object lives from
/// its start to the end of the process (a second one made by a later scene removes itself).
/// </summary>
public class Lovin_Tidewell : Behaviour
{
    /// <summary>The network's key: a secret, set by <see cref="AdsIds_Tidewell"/>, never logged.</summary>
    public static string sdkKey = "";

    public const int RetryBudget = 100;

    /// <summary>Build index of the main menu scene.</summary>
    public int MenuSceneName = 1;
    /// <summary>Failed rewarded loads retried since the last event seen in the main menu.</summary>
    public int count = 0;

    static Lovin_Tidewell? s_live;

    protected override void Awake()
    {
        if (Alive(s_live) && !ReferenceEquals(s_live, this))
        {
            // Renamed at once: the network finds its receiver by name until the end of the frame too.
            gameObject.name += " (spare)";
            Destroy(gameObject);
            return;
        }
        s_live = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(s_live, this)) return;
        DontDestroyOnLoad(gameObject);
        try
        {
            BeaconSdk.SetSdkKey(sdkKey);
            BeaconSdk.InitializeSdk();
            BeaconSdk.LoadRewardedInterstitial();
            BeaconSdk.SetEventReceiver(gameObject.name, nameof(onAppLovinEventReceived));
            BeaconSdk.PreloadInterstitial();
        }
        catch (Exception e) { Log.Error("Interstitial adverts could not start: " + e.Message); }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_live, this)) return;
        s_live = null;
        // Nobody hears the end of an advert any more: the game must not stay silent.
        AdSound.Restore();
    }

    /// <summary>Every event of the network, as its text.</summary>
    public void onAppLovinEventReceived(string ev)
    {
        if (ev == null) return;
        bool approved = ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal);
        bool ended = ev == "HIDDENINTER" || ev == "VIDEOSTOPPED";
        // Offline, the network's other events are dropped (no retries, no preloads); the sound and a reward
        // the network did approve are not, or the game would stay mute or keep a video the player watched.
        if (Application.internetReachability == NetworkReachability.NotReachable && !approved && !ended) return;
        if (SceneManager.GetActiveScene().buildIndex == MenuSceneName) count = 0;
        try
        {
            if (approved)
            {
                AdSound.Restore();
                Data_TW.RewardedAdWatched();
                BeaconSdk.LoadRewardedInterstitial();
            }
            else if (ev == "DISPLAYEDINTER" || ev == "VIDEOBEGAN")
            {
                BeaconSdk.PreloadInterstitial();
                AdSound.Mute();
            }
            else if (ended) AdSound.Restore();
            // A rewarded video closed without approval (skipped, failed) is used up too: have the next one ready.
            else if (ev == "HIDDENREWARDED") BeaconSdk.LoadRewardedInterstitial();
            else if (ev == "LOADFAILED" && count < RetryBudget)
            {
                count++;
                BeaconSdk.LoadRewardedInterstitial();
            }
        }
        catch (Exception e) { Log.Error("Interstitial advert event '" + ev + "': " + e.Message); }
    }

    internal static void ResetStatics()
    {
        sdkKey = "";
        s_live = null;
    }
}
