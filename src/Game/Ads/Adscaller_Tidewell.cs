namespace Brickhaven.Game.Ads;

/// <summary>
/// The advert of one place (main menu, selection screen, pause, level end). It sits on a panel of that
/// place; each time the panel is enabled it checks the connection and then asks the networks in the
/// place's way: a fixed order for the menu, selection and pause places, the cascade of the remote order
/// (<see cref="AdsIds_Tidewell"/>) for the level end. <see cref="count"/> is the slot the cascade tries
/// next; it lives as long as the component. Network calls never throw past this component.
/// </summary>
public class Adscaller_Tidewell : Behaviour
{
    public enum AdLocation { MainMenu = 0, Selection = 1, Pause = 2, GameEnd = 3 }

    public const int NetworkPromotion = 0, NetworkBanner = 1, NetworkVideo = 2, NetworkInterstitial = 3;

    public AdLocation adLocation;
    /// <summary>Index of the priority slot the cascade tries next.</summary>
    public int count;
    /// <summary>Which promotion placement network 0 means for this caller.</summary>
    public bool isMainMenuEnd, isMainMenuStart, isGameLoopEnd, isStatic;
    /// <summary>The advert-loading notice; removed when the video network fails with an error.</summary>
    public SceneObject? AdloadP;

    bool _started, _checkAtStart;

    protected override void OnEnable()
    {
        // A panel that starts shown with its scene may wake before the scene's checker: it checks at its start.
        if (!_started && !Alive(CheckInternetPing_Tidewell.instance)) { _checkAtStart = true; return; }
        WaitToAdLoad();
    }

    protected override void Start()
    {
        _started = true;
        if (!_checkAtStart) return;
        _checkAtStart = false;
        WaitToAdLoad();
    }

    /// <summary>Checks the connection; the answer goes to <see cref="InternetResponce"/>.</summary>
    public void WaitToAdLoad()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        var checker = CheckInternetPing_Tidewell.instance;
        if (!Alive(checker))
        {
            Log.Warning($"Advert {adLocation}: no connection checker in the scene; no advert.");
            return;
        }
        checker!.CheckInternetConnection(InternetResponce);
    }

    public void InternetResponce(bool resp, Ping p)
    {
        // The player left the place while the check ran (resumed from pause, say): its advert is not wanted.
        if (!isActiveAndEnabled) return;
        if (resp) AdsCall();
        else AdmobInterstitail();
    }

    public void AdsCall()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                Flags(mainMenuEnd: true);
                if (AdsIds_Tidewell.adsCount > 0) ShowMainMenuAd();
                else AdsIds_Tidewell.adsCount = 1;
                break;
            case AdLocation.Selection:
                AdsIds_Tidewell.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                Flags(isStaticPlace: true);
                ShowPauseAd();
                Time.timeScale = 0f;
                break;
            case AdLocation.GameEnd:
                Flags(gameLoopEnd: true);
                AdSequence();
                AdsIds_Tidewell.adsCount++;
                break;
        }
    }

    void Flags(bool mainMenuEnd = false, bool gameLoopEnd = false, bool isStaticPlace = false)
    {
        isMainMenuEnd = mainMenuEnd;
        isMainMenuStart = false;
        isGameLoopEnd = gameLoopEnd;
        isStatic = isStaticPlace;
    }

    // ---------------------------------------------------------------- the cascade

    /// <summary>Tries the network of priority slot <see cref="count"/> (slots 0 to 3).</summary>
    public void AdSequence()
    {
        try
        {
            switch (count)
            {
                case 0: AdCallMnager(AdsIds_Tidewell.AdPriority0); break;
                case 1: AdCallMnager(AdsIds_Tidewell.AdPriority1); break;
                case 2: AdCallMnager(AdsIds_Tidewell.AdPriority2); break;
                case 3: AdCallMnager(AdsIds_Tidewell.AdPriority3); break;
            }
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>Tries network <paramref name="adnum"/>; a number that names no network ends the cascade where it is.</summary>
    public void AdCallMnager(int adnum)
    {
        try
        {
            switch (adnum)
            {
                case NetworkBanner: AdmobInterstitail(); break;
                case NetworkVideo: VidnetInterstitail(); break;
                case NetworkInterstitial: ApplovinInterstial(); break;
                case NetworkPromotion:
                    if (isMainMenuStart) ChartBoostInterstitalMainMenuEnd();
                    else if (isGameLoopEnd) ChartBoostInterstitalGameLoopEnd();
                    else if (isStatic) ChartBoostInterstitalStatic();
                    break;
            }
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    public void ChartBoostInterstitalMainMenuEnd() => Promotion(PlacardLocation.MainMenuEnd);
    public void ChartBoostInterstitalMainMenuStart() => Promotion(PlacardLocation.MainMenuStart);
    public void ChartBoostInterstitalGameLoopEnd() => Promotion(PlacardLocation.GameLoopEnd);
    public void ChartBoostInterstitalStatic() => Promotion(PlacardLocation.Static);

    void Promotion(PlacardLocation placement)
    {
        try
        {
            Tried(PlacardSdk.NetworkName + " " + placement.Name);
            if (AdsIds_Tidewell.CB_Promotion && PlacardSdk.HasInterstitial(placement))
            {
                PlacardSdk.ShowInterstitial(placement);
                count = 0;
            }
            else Next();
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    public void AdmobInterstitail()
    {
        try
        {
            Tried(MarqueeAds.NetworkName);
            if (AdMob_Tidewell.IsInterstitialReady())
            {
                AdMob_Tidewell.ShowInterstitial();
                count = 0;
            }
            else Next();
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    public void VidnetInterstitail()
    {
        try
        {
            Tried(ReelSdk.NetworkName);
            if (ReelSdk.IsReady())
            {
                ReelSdk.Show();
                count = 0;
            }
            else Next();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            if (AdloadP != null) Destroy(AdloadP);
        }
    }

    public void ApplovinInterstial()
    {
        try
        {
            Tried(BeaconSdk.NetworkName);
            if (BeaconSdk.HasPreloadedInterstitial())
            {
                BeaconSdk.ShowInterstitial();
                count = 0;
            }
            else
            {
                BeaconSdk.PreloadInterstitial();
                Next();
            }
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>The next slot, up to slot 3; after a cascade in which every slot failed, <see cref="count"/> stays at 4.</summary>
    void Next()
    {
        if (count > 3) return;
        count++;
        AdSequence();
    }

    void Tried(string network) => Log.Debug($"Advert {adLocation}: trying {network} (slot {count})");

    // ---------------------------------------------------------------- fixed orders of one place

    public void ShowMainMenuAd() => PromotionThenBanner(PlacardLocation.MainMenuEnd);

    public void ShowSelectionAd() => PromotionThenBanner(PlacardLocation.Static);

    void PromotionThenBanner(PlacardLocation placement)
    {
        try
        {
            if (AdsIds_Tidewell.CB_Promotion && PlacardSdk.HasInterstitial(placement))
            {
                PlacardSdk.ShowInterstitial(placement);
                return;
            }
            if (AdsIds_Tidewell.CB_Promotion) PlacardSdk.CacheInterstitial(placement);
            if (AdMob_Tidewell.IsInterstitialReady()) AdMob_Tidewell.ShowInterstitial();
        }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    public void ShowPauseAd()
    {
        try { VideoThenInterstitialThenBanner(); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    public void ShowGameEndAd()
    {
        try
        {
            if (AdsIds_Tidewell.CB_Promotion && PlacardSdk.HasInterstitial(PlacardLocation.GameLoopEnd))
            {
                PlacardSdk.ShowInterstitial(PlacardLocation.GameLoopEnd);
                return;
            }
            if (AdsIds_Tidewell.CB_Promotion) PlacardSdk.CacheInterstitial(PlacardLocation.GameLoopEnd);
            VideoThenInterstitialThenBanner();
        }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    static void VideoThenInterstitialThenBanner()
    {
        if (ReelSdk.IsReady()) { ReelSdk.Show(); return; }
        if (BeaconSdk.HasPreloadedInterstitial()) { BeaconSdk.ShowInterstitial(); return; }
        BeaconSdk.PreloadInterstitial();
        if (AdMob_Tidewell.IsInterstitialReady()) AdMob_Tidewell.ShowInterstitial();
    }
}
