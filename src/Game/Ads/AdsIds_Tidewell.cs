namespace Brickhaven.Game.Ads;

/// <summary>
/// The advert settings of a scene: the networks' identifiers (scene data filled from the build settings;
/// none is built in, and none is ever logged or shown), the banner placement, and the cascade order of the
/// networks, read from the remote configuration each time the component is created (and again when new
/// remote values arrive while it lives). It hands the identifiers to the network adapters.
/// </summary>
public class AdsIds_Tidewell : Behaviour
{
    /// <summary>The promotion network may be used.</summary>
    public static bool CB_Promotion = false;
    /// <summary>Adverts asked for since the process started, by every caller.</summary>
    public static int adsCount = 0;
    /// <summary>Network number of each cascade slot (0 promotion, 1 banner network, 2 video network, 3 interstitial network; others none).</summary>
    public static int AdPriority0 = 0, AdPriority1 = 1, AdPriority2 = 2, AdPriority3 = 3, AdPriority4 = 4;

    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public BannerSize bannerSize = BannerSize.Banner;
    public string chartboostId = "", chartboostSignature = "";
    public string adAppId = "";
    public string adMobBanner = "", adMobInterstitial = "";
    /// <summary>A secret: it goes to the adapter and nowhere else.</summary>
    public string applovinSdkKey = "";
    public string vidnetAdsId = "";

    static readonly int[] s_read = new int[5];
    RemoteConfig? _remote;

    protected override void Awake()
    {
        ReadOrder();
        AdMob_Tidewell.bannerPosition = bannerPosition;
        AdMob_Tidewell.bannerSize = bannerSize;
        try { ReelSdk.Initialize(vidnetAdsId, false); }
        catch (Exception e) { Log.Error("Video adverts could not start: " + e.Message); }
        AdMob_Tidewell.bannerID = adMobBanner ?? "";
        AdMob_Tidewell.interstitialID = adMobInterstitial ?? "";
        AdMob_Tidewell.appId = adAppId ?? "";
        Lovin_Tidewell.sdkKey = applovinSdkKey ?? "";
        // What a scene editor would write into the promotion network's own settings.
        if (!string.IsNullOrEmpty(chartboostId) && !string.IsNullOrEmpty(chartboostSignature))
        {
            try { PlacardSdk.Configure(chartboostId, chartboostSignature); }
            catch (Exception e) { Log.Error("Promotion adverts could not be configured: " + e.Message); }
        }
        _remote = EngineContext.Current.Get<RemoteConfig>();
        if (_remote != null) _remote.Updated += ReadOrder;
    }

    protected override void OnDestroy()
    {
        if (_remote != null) _remote.Updated -= ReadOrder;
        _remote = null;
    }

    /// <summary>The order from the remote configuration, or the defaults when the device has no network.</summary>
    public static void ReadOrder()
    {
        bool promotion = false;
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            for (int i = 0; i < s_read.Length; i++) s_read[i] = RemoteAdOrder.DefaultPriority(i);
        }
        else promotion = RemoteAdOrder.Read(EngineContext.Current.Get<RemoteConfig>(), s_read);
        AdPriority0 = s_read[0]; AdPriority1 = s_read[1]; AdPriority2 = s_read[2]; AdPriority3 = s_read[3]; AdPriority4 = s_read[4];
        CB_Promotion = promotion;
    }

    internal static void ResetStatics()
    {
        CB_Promotion = false;
        adsCount = 0;
        AdPriority0 = 0; AdPriority1 = 1; AdPriority2 = 2; AdPriority3 = 3; AdPriority4 = 4;
    }
}
