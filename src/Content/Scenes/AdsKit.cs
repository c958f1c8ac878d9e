using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Ads;
using Brickhaven.Game.State;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The advert objects of a scene that shows adverts: the settings (identifiers from the build settings),
/// the connection checker, the button calls, the two network adapters (kept for the rest of the process
/// once made) and whether the banner shows here; and the advert callers that sit on the panels of each place.
/// </summary>
public static class AdsKit
{
    public sealed class Kit
    {
        public AdsIds_Tidewell ids = null!;
        public CheckInternetPing_Tidewell checker = null!;
        public ShowAds_Tidewell show = null!;
    }

    /// <summary>Seconds the connection check waits for the ping ("ads.pingTimeoutSeconds").</summary>
    public static float PingTimeOut(GameSettings s) => s.GetFloat("ads.pingTimeoutSeconds", 1f);

    /// <summary>Builds the scene's advert objects; call it before the panels that carry callers.</summary>
    public static Kit Build(bool showBanner, SceneObject? simple = null, SceneObject? rewarded = null)
    {
        var s = GameSettings.Current;
        var kit = new Kit();
        new Template("Ads", root =>
        {
            kit.ids = root.AddComponent<AdsIds_Tidewell>();
            kit.ids.bannerPosition = (BannerPosition)s.GetInt("ads.bannerPosition", 0);
            kit.ids.bannerSize = (BannerSize)s.GetInt("ads.bannerSize", 0);
            kit.ids.chartboostId = s.GetString("ads.placard.appId");
            kit.ids.chartboostSignature = s.GetString("ads.placard.appSignature");
            kit.ids.adAppId = s.GetString("ads.marquee.appId");
            kit.ids.adMobBanner = s.GetString("ads.marquee.bannerUnit");
            kit.ids.adMobInterstitial = s.GetString("ads.marquee.interstitialUnit");
            kit.ids.applovinSdkKey = s.GetString("ads.beacon.sdkKey");
            kit.ids.vidnetAdsId = s.GetString("ads.reel.gameId");
            kit.checker = root.AddComponent<CheckInternetPing_Tidewell>();
            kit.checker.address = s.PingAddress();
            kit.checker.timeOut = PingTimeOut(s);
            kit.show = root.AddComponent<ShowAds_Tidewell>();
            kit.show.simple = simple;
            kit.show.rewarded = rewarded;
            root.AddComponent<SceneBanner>().show = showBanner;
        }).Instantiate();
        // Each adapter removes itself when one is already alive from an earlier scene.
        new SceneObject(nameof(AdMob_Tidewell)).AddComponent<AdMob_Tidewell>();
        new SceneObject(nameof(Lovin_Tidewell)).AddComponent<Lovin_Tidewell>();
        return kit;
    }

    /// <summary>
    /// The advert caller of a place, on a panel of it: it asks for an advert each time the panel is shown.
    /// Its "loading advert" notice shows the first time and removes itself.
    /// </summary>
    public static Adscaller_Tidewell Caller(Transform panel, AdLocation location)
    {
        Adscaller_Tidewell caller = null!;
        new Template("Ad Caller " + location, root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            var notice = UIFactory.Panel(root.transform, "Advert Loading", new Color(0.05f, 0.08f, 0.14f, 0.8f), 18f);
            notice.raycastTarget = false;
            notice.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(250, 36));
            var label = UIFactory.Label(notice.transform, "Text", "LOADING ADVERT", 18f, TextAnchor.MiddleCenter, UITheme.TextDim, bold: true);
            label.rectTransform.Stretch();
            label.raycastTarget = false;
            notice.gameObject.AddComponent<DestroyAdsLoadPannel>();
            caller = root.AddComponent<Adscaller_Tidewell>();
            caller.adLocation = location;
            caller.AdloadP = notice.gameObject;
        }).Instantiate(panel);
        return caller;
    }
}
