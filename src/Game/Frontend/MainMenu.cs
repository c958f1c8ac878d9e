using Brickhaven.Game.Ads;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Frontend;

/// <summary>
/// The main menu: start panel, settings, privacy notice, achievements, store, lost-data dialogue, exit,
/// the store links and the choice of game mode. Buttons call <see cref="BtnClick"/> with their name;
/// panels that a button also opens are switched by the button's own scene bindings.
/// </summary>
public class MainMenu : Behaviour
{
    public SceneObject? mainMenu, menuStart, PrivacyPolicy, settingPannel, storePannel, loadingScreen, selectionPannel, lostDataPannel, achivement;
    /// <summary>Master volume, 0 to 1.</summary>
    public Slider? soundBar;
    public SoundManger? soundManager;
    public SceneObject? Envo;
    public Transform? envoPos;
    public Image? loadingbar;
    public Text? systemMemory;
    public int qualityLevel;
    public ObjectSelection? selection;
    public Text? moneyText, modeselectionMoneyText;
    public int tempMoney;
    /// <summary>Tick marks of the low, medium and high quality options.</summary>
    public List<SceneObject> checkBoxImage = new();
    public bool ismainMenu = true, isModeSelection, isChaseMode, isShootingMode, isMegaRamp, isRacing, isStunt;
    public SceneObject? lockFreeCashMode;
    public Button? freeCashBtn;

    public const string PrivacyKey = "PPAccepted";
    public const string CashModeKey = "CashMode";

    static Dictionary<string, int>? s_buttons;
    int _shownBalance = int.MinValue;

    SoundManger? Sound => soundManager ??= SoundManger.Instance;

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        ShowBalance(Data.Instance.GetCoins());
        RefreshCashMode();
    }

    /// <summary>Locks or unlocks the free-cash button by the stored "CashMode" (the daily rewards unlock it).</summary>
    public void RefreshCashMode()
    {
        bool cashOn = PlayerPrefs.GetString(CashModeKey, "Off") == "On";
        lockFreeCashMode?.SetActive(!cashOn);
        if (freeCashBtn != null) freeCashBtn.interactable = cashOn;
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        SetScreen(main: true);

        int coins = Data.Instance.GetCoins();
        ShowBalance(coins);
        GlobalConstant.money = coins;
        tempMoney = coins;

        qualityLevel = Data.Instance.GetQuailty();
        QualitySettings.SetQualityLevel(qualityLevel, true);
        ShowTick(qualityLevel);

        Sound?.MainMenuSound();
        DisplaySleep.sleepTimeout = SleepTimeout.NeverSleep;

        // Medium is stored and applied on the first start only; a stored choice is applied above and kept
        // (storing medium at every start would throw the player's choice away at each launch).
        if (!Data.Instance.HasQuailty()) BtnClick("MidQuality");

        PrivacyPolicy?.SetActive(PlayerPrefs.GetString(PrivacyKey, "No") == "No");
        Application.targetFrameRate = 60;

        // The video network must be up for the coin video; a later scheduler start is a no-op.
        try
        {
            if (!ReelSdk.isInitialized) ReelSdk.Initialize(GameSettings.Current.GetString("ads.reel.gameId"));
        }
        catch (Exception e) { Log.Error("Video ads could not start: " + e.Message); }
    }

    protected override void Update()
    {
        if (GlobalConstant.money != tempMoney)
        {
            tempMoney = GlobalConstant.money;
            Data.Instance.SetCoins(tempMoney);
        }
        int stored = Data.Instance.GetCoins();
        // A reward booked straight into the store must reach the mirror too, or the next change of
        // money would write the old balance back over it.
        if (stored != tempMoney) GlobalConstant.money = tempMoney = stored;
        ShowBalance(stored);
        // The bar is the player's volume, the same one play uses; the listener volume stays the pause's
        // mute, so the two never multiply (0.5 on the bar is 0.5 here and in play).
        if (soundBar != null && EngineContext.Current.Get<AudioSystem>() is { } audio) audio.UserVolume = Math.Clamp(soundBar.value, 0f, 1f);
    }

    void ShowBalance(int coins)
    {
        if (coins == _shownBalance) return;
        _shownBalance = coins;
        string s = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = s;
        if (modeselectionMoneyText != null) modeselectionMoneyText.text = s;
    }

    void ShowTick(int index)
    {
        for (int i = 0; i < checkBoxImage.Count; i++) checkBoxImage[i]?.SetActive(false);
        if ((uint)index < (uint)checkBoxImage.Count) checkBoxImage[index]?.SetActive(true);
    }

    void SetScreen(bool main = false, bool modeSelection = false, bool chase = false, bool shooting = false, bool megaRamp = false, bool racing = false, bool stunt = false)
    {
        ismainMenu = main; isModeSelection = modeSelection; isChaseMode = chase; isShootingMode = shooting;
        isMegaRamp = megaRamp; isRacing = racing; isStunt = stunt;
    }

    static Dictionary<string, int> Table() => s_buttons ??= new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["btnPlay"] = 0, ["btnSetting"] = 1, ["LowQuality"] = 2, ["MidQuality"] = 3, ["HighQuality"] = 4,
        ["PlayPrevious"] = 5, ["btnYes"] = 6, ["btnNo"] = 7, ["btnBackSetting"] = 8, ["btnRateUs"] = 9,
        ["btnMore"] = 10, ["btnExit"] = 11, ["BtnAchivement"] = 12, ["BtnChaseMode"] = 13, ["BtnDriveMode"] = 14,
        ["BtnShootMode"] = 15, ["BtnRaceMode"] = 16, ["BtnStuntMode"] = 17, ["BtFightMode"] = 18,
        ["BtOpenWorldMode"] = 19, ["FreeMode"] = 20, ["FreeCashMode"] = 21, ["FreeShooting"] = 22,
        ["BtnHome"] = 23, ["BtnbackMode"] = 24, ["BtnStore"] = 25, ["BtnStoreback"] = 26,
    };

    public void BtnClick(string name)
    {
        if (name == null || !Table().TryGetValue(name, out int id)) return;
        switch (id)
        {
            case 0: // btnPlay
                achivement?.SetActive(false); settingPannel?.SetActive(false); mainMenu?.SetActive(false);
                SetScreen(modeSelection: true);
                ModeClick();
                break;
            case 1: // btnSetting
                achivement?.SetActive(false); menuStart?.SetActive(false); settingPannel?.SetActive(true);
                ModeClick();
                break;
            case 2: case 3: case 4: // quality
                int level = id - 2;
                ShowTick(level);
                QualitySettings.SetQualityLevel(level, true);
                Data.Instance.SetQuailty(level);
                qualityLevel = level;
                BtnClickSound();
                break;
            case 5: // PlayPrevious
                SceneManager.LoadScene(2);
                BtnClickSound();
                break;
            case 6: // btnYes
                Data.Instance.DeleteData();
                // The mirror follows the cleared balance, or its next change would restore the old one.
                GlobalConstant.money = tempMoney = Data.Instance.GetCoins();
                ShowBalance(tempMoney);
                selectionPannel?.SetActive(true);
                mainMenu?.SetActive(false);
                if (selection != null) MethodCache.TryCall(selection, "ResetCameraPos", null);
                goto case 7;
            case 7: // btnNo
                lostDataPannel?.SetActive(false);
                BtnClickSound();
                break;
            case 8: // btnBackSetting
                achivement?.SetActive(false); settingPannel?.SetActive(false);
                mainMenu?.SetActive(true); menuStart?.SetActive(true);
                ModeClick();
                break;
            case 9: // btnRateUs
                achivement?.SetActive(false); settingPannel?.SetActive(false);
                OpenStore(GameSettings.Current.StoreDetailsFor(Application.identifier));
                break;
            case 10: // btnMore
                settingPannel?.SetActive(false);
                OpenStore(GameSettings.Current.StoreDeveloperPage());
                BtnClickSound();
                break;
            case 11: // btnExit
                achivement?.SetActive(false); settingPannel?.SetActive(false);
                Application.Quit();
                BtnClickSound();
                break;
            case 12: // BtnAchivement
                settingPannel?.SetActive(false); mainMenu?.SetActive(false); achivement?.SetActive(true);
                BtnClickSound();
                break;
            case 13: SetScreen(chase: true); GlobalConstant.Mode = (int)GameMode.Chase; ModeClick(); break;
            case 14: SetScreen(megaRamp: true); GlobalConstant.Mode = (int)GameMode.Drive; ModeClick(); break;
            case 15: SetScreen(shooting: true); GlobalConstant.Mode = (int)GameMode.Shooting; ModeClick(); break;
            case 16: SetScreen(racing: true); GlobalConstant.Mode = (int)GameMode.Race; ModeClick(); break;
            case 17: SetScreen(stunt: true); GlobalConstant.Mode = (int)GameMode.Stunt; ModeClick(); break;
            case 18: GlobalConstant.Mode = (int)GameMode.Fight; ModeClick(); break;
            case 19: GlobalConstant.Mode = (int)GameMode.OpenWorld; SceneManager.LoadScene(2); ModeClick(); break;
            case 20: GlobalConstant.Mode = (int)GameMode.Chase; SceneManager.LoadScene(2); ModeClick(); break;
            case 21: GlobalConstant.Mode = (int)GameMode.Shooting; SceneManager.LoadScene(2); ModeClick(); break;
            case 22: GlobalConstant.Mode = (int)GameMode.Race; SceneManager.LoadScene(2); ModeClick(); break;
            case 23: // BtnHome
                storePannel?.SetActive(false);
                SetScreen(modeSelection: true);
                BtnClickSound();
                break;
            case 24: // BtnbackMode
                mainMenu?.SetActive(true); storePannel?.SetActive(false);
                ismainMenu = true;
                isModeSelection = isChaseMode = isShootingMode = isMegaRamp = isRacing = false;
                BtnClickSound();
                break;
            case 25: // BtnStore
                mainMenu?.SetActive(false); storePannel?.SetActive(true);
                BtnClickSound();
                break;
            case 26: // BtnStoreback
                if (ismainMenu) { mainMenu?.SetActive(true); storePannel?.SetActive(false); }
                else if (isModeSelection || isChaseMode || isShootingMode || isMegaRamp || isRacing)
                { mainMenu?.SetActive(false); storePannel?.SetActive(false); }
                BtnClickSound();
                break;
        }
    }

    static void OpenStore(string url)
    {
        // The address comes from the build settings; OpenURL refuses anything outside its allow-list.
        if (!Application.OpenURL(url)) Log.Warning("Store page could not be opened.");
    }

    void ModeClick() => Sound?.BtnModeClickSound();

    public void LevelBtnClick(int level)
    {
        GlobalConstant.currentLevel = level;
        SceneManager.LoadScene("LoadingScene");
    }

    public void MegaRampBtnClick(int level)
    {
        GlobalConstant.vehicleType = level;
        SceneManager.LoadScene("LoadingScene");
    }

    public void RaceingMode()
    {
        GlobalConstant.Mode = (int)GameMode.Race;
        SceneManager.LoadScene("LoadingScene");
    }

    public void OpenWorldMode()
    {
        GlobalConstant.Mode = (int)GameMode.OpenWorld;
        SceneManager.LoadScene("LoadingScene");
    }

    public void StuntMode(int level)
    {
        GlobalConstant.currentLevel = level;
        GlobalConstant.Mode = (int)GameMode.Stunt;
        SceneManager.LoadScene("LoadingScene");
    }

    /// <summary>The story: the open world entered through its intro, which then opens "GamePlay".</summary>
    public void StoryMode()
    {
        GlobalConstant.Mode = (int)GameMode.OpenWorld;
        ModeClick();
        SceneManager.LoadScene(StoryIntroScene);
    }

    public const string StoryIntroScene = "StoryIntro";

    public void GetCoins()
    {
        GlobalConstant.watchVideo = 5;
        ShowRewardedAd();
    }

    /// <summary>The video network's rewarded video if one is ready, else the rewarded interstitial, else nothing.</summary>
    public static void ShowRewardedAd()
    {
        try
        {
            if (ReelSdk.IsReady(ReelSdk.RewardedPlacement))
            {
                ReelSdk.Show(ReelSdk.RewardedPlacement, s_options);
                return;
            }
        }
        catch (Exception e) { Log.Error("Rewarded video failed: " + e.Message); return; }
        try
        {
            if (BeaconSdk.IsIncentInterstitialReady()) BeaconSdk.ShowRewardedInterstitial();
        }
        catch (Exception e) { Log.Error("Rewarded interstitial failed: " + e.Message); }
    }

    static readonly ShowOptions s_options = new() { resultCallback = HandleShowResult };

    public static void HandleShowResult(ShowResult result)
    {
        if (result == ShowResult.Finished) Data_TW.RewardedAdWatched();
    }

    public void PricayPolicyAccepted()
    {
        PrivacyPolicy?.SetActive(false);
        PlayerPrefs.SetString(PrivacyKey, "Yes");
    }

    public void Yes() => Application.Quit();

    public void BtnClickSound() => Sound?.BtnClickSound();
}
