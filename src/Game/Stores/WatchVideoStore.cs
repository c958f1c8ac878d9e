using Brickhaven.Game.Ads;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The rewarded-video store of a gameplay scene: four offers, each paying coins once the player has
/// watched its number of videos, then starting over; progress per offer is saved. Opened from the HUD
/// it pauses the game; opened from the gun shop it leaves the clock alone and closes back to the shop.
/// A finished video comes back through <see cref="Data_TW"/>, which calls <see cref="Watch1Success"/> to
/// <see cref="Watch4Success"/>. It also sells extra kicks for one video.
/// </summary>
public class WatchVideoStore : Behaviour
{
    public const int KicksReward = 5;

    /// <summary>Videos needed by offers 1 to 4.</summary>
    public int[] numberOfvideo = new int[4];
    /// <summary>Coins paid by offers 1 to 4.</summary>
    public int[] reward = new int[4];
    public Text?[] watchvideoCount = new Text?[4];
    public Text?[] TotalWatchVideoText = new Text?[4];
    public Text?[] rewardText = new Text?[4];
    public Text? money;
    public SceneObject? videoStore, mainPannel, erroPanel, gunStore;
    public SoundManger? soundmanager;
    public static WatchVideoStore? Instance;

    static Dictionary<string, int>? s_buttons;
    ShowOptions? _offerOptions, _kickOptions;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        soundmanager ??= SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        for (int n = 1; n <= 4; n++) ShowCount(n);
        ShowMoney();
        for (int i = 0; i < 4; i++) SetText(TotalWatchVideoText, i, At(numberOfvideo, i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < rewardText.Length; i++) SetText(rewardText, i, "$" + At(reward, i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        GlobalConstant.isGunStor = false;
    }

    protected override void OnEnable() => ShowMoney();

    public void BtnClick(string name)
    {
        s_buttons ??= new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["watc1"] = 1, ["watc2"] = 2, ["watc3"] = 3, ["watc4"] = 4,
            ["BtnWatchVideoPannel"] = 5, ["btnCancel"] = 6, ["btnErrorOk"] = 7,
        };
        if (name == null || !s_buttons.TryGetValue(name, out int id)) return;
        switch (id)
        {
            case 1: case 2: case 3: case 4:
                if (Application.internetReachability != NetworkReachability.NotReachable)
                {
                    GlobalConstant.isStoreWatch = false;
                    GlobalConstant.watchVideo = id;
                    ShowRewardedAd();
                }
                else erroPanel?.SetActive(true);
                break;
            case 5: // BtnWatchVideoPannel
                ShowMoney();
                Time.timeScale = 0f;
                GlobalConstant.isPause = true;
                videoStore?.SetActive(true);
                mainPannel?.SetActive(false);
                break;
            case 6: // btnCancel
                if (GlobalConstant.isGunStor)
                {
                    // Back to the gun shop, which never stopped the clock.
                    GlobalConstant.isGunStor = false;
                    videoStore?.SetActive(false);
                    gunStore?.SetActive(true);
                }
                else
                {
                    GlobalConstant.isPause = false;
                    Time.timeScale = 1f;
                    videoStore?.SetActive(false);
                    mainPannel?.SetActive(true);
                }
                break;
            case 7: // btnErrorOk
                erroPanel?.SetActive(false);
                break;
        }
        soundmanager?.BtnClickSound();
    }

    public void Watch1Success() => Progress(1);

    public void Watch2Success()
    {
        Log.Info(Data_TW.isWatched + "Iswatch");
        Progress(2);
    }

    public void Watch3Success() => Progress(3);

    public void Watch4Success()
    {
        Log.Info(Data_TW.isWatched + "Iswatch");
        Progress(4);
    }

    /// <summary>One more video for offer n; at exactly its number the offer pays and starts over.</summary>
    void Progress(int n)
    {
        var data = Data.Instance;
        try
        {
            // The payout and the restart of the count are one change: a crash cannot pay twice or not at all.
            PlayerPrefs.Atomically(() =>
            {
                SetCount(n, Saturating.Add(Count(n), 1));
                if (Count(n) == At(numberOfvideo, n - 1))
                {
                    data.AddCoins(At(reward, n - 1));
                    SetCount(n, 0);
                }
            });
        }
        catch (Exception e)
        {
            Log.Error($"Video store: offer {n} could not be saved ({e.Message}).");
        }
        ShowCount(n);
        ShowMoney();
        GlobalConstant.money = data.GetCoins();
        var hud = GameUI.Instance;
        if (hud != null && hud.panels.money != null) hud.panels.money.text = GlobalConstant.money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowRewardedAd()
    {
        _offerOptions ??= new ShowOptions { resultCallback = HandleShowResult };
        RewardedVideo.Show(_offerOptions, null);
    }

    public void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        if (GlobalConstant.isStoreWatch) Data_TW.StoreRewardedAdWathced();
        else Data_TW.RewardedAdWatched();
    }

    public void ShowRewardedAdKick()
    {
        _kickOptions ??= new ShowOptions { resultCallback = HandleShowResultKick };
        // A kick view through the other network pays the kicks too.
        RewardedVideo.Show(_kickOptions, GrantKicks);
    }

    public void HandleShowResultKick(ShowResult result)
    {
        if (result == ShowResult.Finished) GrantKicks();
    }

    static void GrantKicks()
    {
        GlobalConstant.totalHaveKicks = Saturating.Add(GlobalConstant.totalHaveKicks, KicksReward);
        GameUI.Instance?.HideKicksPanel();
    }

    static int Count(int n) => n switch
    {
        1 => Data.Instance.GetWatchVideo1(),
        2 => Data.Instance.GetWatchVideo2(),
        3 => Data.Instance.GetWatchVideo3(),
        _ => Data.Instance.GetWatchVideo4(),
    };

    static void SetCount(int n, int value)
    {
        switch (n)
        {
            case 1: Data.Instance.SetWatchVideo1(value); break;
            case 2: Data.Instance.SetWatchVideo2(value); break;
            case 3: Data.Instance.SetWatchVideo3(value); break;
            default: Data.Instance.SetWatchVideo4(value); break;
        }
    }

    void ShowCount(int n) => SetText(watchvideoCount, n - 1, Count(n).ToString(System.Globalization.CultureInfo.InvariantCulture));

    void ShowMoney()
    {
        if (money != null) money.text = Data.Instance.GetCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void SetText(Text?[] texts, int i, string s)
    {
        if ((uint)i < (uint)texts.Length && texts[i] != null) texts[i]!.text = s;
    }

    static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
}
