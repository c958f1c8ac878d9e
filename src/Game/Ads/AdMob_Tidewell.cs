namespace Brickhaven.Game.Ads;

/// <summary>
/// Keeps one banner and one interstitial of the banner network (Marquee) loaded. Its state is static and
/// shared by every adapter object; the object lives from its start to the end of the process (a second one
/// made by a later scene removes itself). The identifiers come from <see cref="AdsIds_Tidewell"/>. A banner
/// that finds no advert asks again a little later, so the banner stays kept rather than gone for the run.
/// </summary>
public class AdMob_Tidewell : Behaviour
{
    public static MarqueeBannerView? bannerView;
    public static MarqueeInterstitial? interstitial;
    public static string bannerID = "", interstitialID = "", appId = "";
    public static BannerPosition bannerPosition = BannerPosition.Bottom;
    public static BannerSize bannerSize = BannerSize.Banner;
    public static MarqueeAdSize adSize = MarqueeAdSize.Banner;
    public static MarqueeAdPosition adPosition = MarqueeAdPosition.Bottom;

    static AdMob_Tidewell? s_live;

    protected override void Awake()
    {
        if (Alive(s_live) && !ReferenceEquals(s_live, this)) { Destroy(gameObject); return; }
        s_live = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(s_live, this)) return;
        try
        {
            if (!string.IsNullOrEmpty(appId)) MarqueeAds.Initialize(appId);
        }
        catch (Exception e) { Log.Error("Banner adverts could not start: " + e.Message); }
        DontDestroyOnLoad(gameObject);
        adPosition = MapPosition(bannerPosition, adPosition);
        adSize = MapSize(bannerSize, adSize);
        RequestBanner();
        RequestInterstitial();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_live, this)) s_live = null;
    }

    /// <summary>The network's position of the same name; a number outside the list keeps <paramref name="current"/>.</summary>
    public static MarqueeAdPosition MapPosition(BannerPosition p, MarqueeAdPosition current) => p switch
    {
        BannerPosition.Bottom => MarqueeAdPosition.Bottom,
        BannerPosition.Top => MarqueeAdPosition.Top,
        BannerPosition.TopLeft => MarqueeAdPosition.TopLeft,
        BannerPosition.TopRight => MarqueeAdPosition.TopRight,
        BannerPosition.BottomLeft => MarqueeAdPosition.BottomLeft,
        BannerPosition.BottomRight => MarqueeAdPosition.BottomRight,
        BannerPosition.Center => MarqueeAdPosition.Center,
        _ => current,
    };

    public static MarqueeAdSize MapSize(BannerSize s, MarqueeAdSize current) => s switch
    {
        BannerSize.Banner => MarqueeAdSize.Banner,
        BannerSize.SmartBanner => MarqueeAdSize.SmartBanner,
        BannerSize.MediumRectangle => MarqueeAdSize.MediumRectangle,
        BannerSize.IABBanner => MarqueeAdSize.IABBanner,
        BannerSize.Leaderboard => MarqueeAdSize.Leaderboard,
        _ => current,
    };

    /// <summary>Every request names the test device of the settings (when one is set).</summary>
    static MarqueeAdRequest NewRequest() => new MarqueeAdRequest.Builder().AddTestDevice(GameSettings.Current.TestDeviceId()).Build();

    /// <summary>A new banner replaces the current one (which leaves the screen).</summary>
    public static void RequestBanner()
    {
        bannerView?.Destroy();
        var b = new MarqueeBannerView(bannerID, adSize, adPosition);
        b.OnAdLoaded += (_, _) => Log.Info("HandleAdLoaded event received.");
        b.OnAdFailedToLoad += (_, e) =>
        {
            Log.Info("HandleFailedToReceiveAd event received with message: " + e.Message);
            RetryBanner(b);
        };
        b.OnAdOpening += (_, _) => Log.Info("HandleAdOpened event received");
        b.OnAdClosed += (_, _) => Log.Info("HandleAdClosed event received");
        b.OnAdLeavingApplication += (_, _) => Log.Info("HandleAdLeftApplication event received");
        bannerView = b;
        b.LoadAd(NewRequest());
    }

    /// <summary>Seconds before a banner that found no advert asks again (it keeps its place and its hidden state).</summary>
    public const float BannerRetrySeconds = 20f;

    static void RetryBanner(MarqueeBannerView b)
    {
        if (EngineContext.CurrentOrNull?.Get<ServicesSystem>() is not { } services) return;
        services.After(BannerRetrySeconds, () =>
        {
            if (ReferenceEquals(bannerView, b) && !b.IsLoaded) b.LoadAd(NewRequest());
        });
    }

    /// <summary>A new interstitial replaces the current one, even one still loading.</summary>
    public static void RequestInterstitial()
    {
        interstitial?.Destroy();
        var i = new MarqueeInterstitial(interstitialID);
        i.OnAdLoaded += (_, _) => Log.Info("HandleInterstitialLoaded event received.");
        i.OnAdFailedToLoad += (_, e) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + e.Message);
        i.OnAdOpening += (_, _) => Log.Info("HandleInterstitialOpened event received");
        i.OnAdClosed += (_, _) =>
        {
            RequestInterstitial();
            Log.Info("HandleInterstitialClosed event received");
        };
        i.OnAdLeavingApplication += (_, _) => Log.Info("HandleInterstitialLeftApplication event received");
        interstitial = i;
        i.LoadAd(NewRequest());
    }

    /// <summary>True when the current interstitial has loaded; otherwise a new one is asked for.</summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial != null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    /// <summary>Shows the current interstitial and at once asks for the next.</summary>
    public static void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Brings a hidden banner back, or asks for one when there is none.</summary>
    public static void ShowBanner()
    {
        if (bannerView != null) bannerView.Show();
        else RequestBanner();
    }

    internal static void ResetStatics()
    {
        bannerView = null; interstitial = null;
        bannerID = interstitialID = appId = "";
        bannerPosition = BannerPosition.Bottom; bannerSize = BannerSize.Banner;
        adSize = MarqueeAdSize.Banner; adPosition = MarqueeAdPosition.Bottom;
        s_live = null;
    }
}
