using System.Globalization;
using Brickhaven.Game.Frontend;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The calendar's panel: a tile per day, the claim and close buttons, the countdown to the next prize
/// and the pop-up that tells what a claim gave. It lives on an object that stays active, so the countdown
/// and the menu's notice keep going while the panel itself is closed.
/// </summary>
public class DailyRewardsInterface : Behaviour
{
    public SceneObject? DailyRewardPanel;
    /// <summary>Tile template for days that have no tile object in <see cref="dailyRewardGo"/>.</summary>
    public Template? dailyRewardPrefab;
    public SceneObject? panelDebug;
    public bool isDebug;
    /// <summary>The prize pop-up.</summary>
    public SceneObject? panelReward;
    public Text? textReward;
    public Button? buttonCloseReward;
    public SceneObject? buttonClaimGo, buttonCloseGo;
    public Button? buttonClaim, buttonClose;
    public Text? textTimeDue;
    /// <summary>Parent of the tiles (the scroll content).</summary>
    public Transform? dailyRewardsGroup;
    public ScrollRect? scrollRect;
    public Image? imageReward;
    /// <summary>One tile object per day.</summary>
    public List<SceneObject> dailyRewardGo = new();
    public bool readyToClaim;
    /// <summary>The tiles, in day order.</summary>
    public List<DailyRewardUI> dailyRewardsUI = new();

    /// <summary>The calendar of this scene (the process's calendar takes its place once one runs).</summary>
    public DailyRewards? dailyRewards;
    /// <summary>Optional: shown (on the menu's calendar button) while a prize waits.</summary>
    public SceneObject? claimNotice;
    /// <summary>Optional: says when the calendar runs on the machine's clock.</summary>
    public Text? textClock;
    /// <summary>Optional: told when the free-cash mode may have been unlocked.</summary>
    public MainMenu? mainMenu;

    public const string ReadyText = "You can claim your reward!";
    public const string WaitingText = "Checking the time...";
    public const string OfflineText = "Offline: the calendar is using this computer's clock";

    DailyRewards? _calendar;
    long _shownSecond = long.MinValue;
    /// <summary>The calendar wanted to open while the privacy notice was up; it opens once that is accepted.</summary>
    bool _openAfterPrivacy;

    DailyRewards? Calendar => _calendar != null && _calendar.IsAlive ? _calendar : null;

    protected override void Start()
    {
        _calendar = DailyRewards.Instance != null && DailyRewards.Instance.IsAlive ? DailyRewards.Instance : dailyRewards;
        var calendar = Calendar;
        var prizes = calendar?.rewards ?? new List<Reward>();
        for (int i = 0; i < prizes.Count; i++)
        {
            var go = i < dailyRewardGo.Count ? dailyRewardGo[i] : null;
            if (go == null && dailyRewardPrefab != null && dailyRewardsGroup != null)
            {
                go = EngineObject.Instantiate(dailyRewardPrefab, dailyRewardsGroup);
                dailyRewardGo.Add(go);
            }
            var tile = go?.GetComponent<DailyRewardUI>();
            if (tile == null) continue;
            go!.transform.localScale = Vector3.One;
            tile.day = i + 1;
            tile.reward = prizes[i];
            tile.Initialize();
            dailyRewardsUI.Add(tile);
        }
        panelDebug?.SetActive(isDebug);
        buttonCloseGo?.SetActive(false);
        buttonClaimGo?.SetActive(false);
        buttonClaim?.onClick.AddListener(OnClaimClick);
        buttonCloseReward?.onClick.AddListener(CloseReward);
        buttonClose?.onClick.AddListener(ClosePanel);
        if (textTimeDue != null) textTimeDue.text = WaitingText;
        if (textClock != null) textClock.text = "";
        claimNotice?.SetActive(false);

        if (calendar == null) return;
        calendar.onInitialize += OnInitialize;
        calendar.onClaimPrize += OnClaimPrize;
        // A calendar of an earlier visit to the menu already knows the time; it has moved on since.
        if (calendar.isInitialized)
        {
            calendar.CheckRewards();
            OnInitialize(false, calendar.errorMessage);
        }
    }

    protected override void OnDestroy()
    {
        // The calendar outlives this scene.
        if (_calendar is { } c)
        {
            c.onInitialize -= OnInitialize;
            c.onClaimPrize -= OnClaimPrize;
        }
    }

    protected override void Update()
    {
        if (_openAfterPrivacy && !PrivacyPending)
        {
            _openAfterPrivacy = false;
            if (OnStartPanel) DailyRewardPanel?.SetActive(true);
        }
        var calendar = Calendar;
        if (calendar == null || !calendar.isInitialized || readyToClaim || calendar.rewards.Count == 0) return;
        var left = calendar.TimeUntilNext;
        if (left <= TimeSpan.Zero)
        {
            calendar.CheckRewards();
            readyToClaim = true;
            UpdateUI();
            SnapToReward();
            return;
        }
        long second = (long)left.TotalSeconds;
        if (second == _shownSecond || textTimeDue == null) return;
        _shownSecond = second;
        string time = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", second / 3600, second / 60 % 60, second % 60);
        textTimeDue.text = string.Format(CultureInfo.InvariantCulture, "Come back in {0} for your next reward", time);
    }

    public void OnInitialize(bool error, string errorMessage)
    {
        var calendar = Calendar;
        if (calendar == null) return;
        if (error)
        {
            if (textTimeDue != null) textTimeDue.text = "The calendar is not available right now";
            return;
        }
        if (textClock != null) textClock.text = calendar.isErrorConnect ? OfflineText : "";
        // Only over the start panel: a player already in another screen gets the notice on the button.
        if ((calendar.keepOpen || calendar.availableReward > 0) && OnStartPanel)
        {
            // A first start asks for the privacy notice first; the calendar never opens under it.
            if (PrivacyPending) _openAfterPrivacy = true;
            else DailyRewardPanel?.SetActive(true);
        }
        UpdateUI();
        SnapToReward();
        mainMenu?.RefreshCashMode();
    }

    /// <summary>The privacy notice is up, or is about to be (not accepted yet and the menu not started).</summary>
    bool PrivacyPending => mainMenu?.PrivacyPolicy is { } notice
        && (notice.activeSelf || PlayerPrefs.GetString(MainMenu.PrivacyKey, "No") == "No");

    bool OnStartPanel => mainMenu == null || mainMenu.mainMenu == null
        || (mainMenu.mainMenu.activeInHierarchy && (mainMenu.menuStart == null || mainMenu.menuStart.activeInHierarchy));

    /// <summary>Scrolls to the tile after the last day claimed (the last tile once every day is taken).</summary>
    public void SnapToReward()
    {
        var calendar = Calendar;
        if (calendar == null || dailyRewardsUI.Count == 0) return;
        Canvas.ForceUpdateCanvases();
        int index = Math.Clamp(calendar.lastReward, 0, dailyRewardsUI.Count - 1);
        Log.Info("lastRewardIdx :: " + index.ToString(CultureInfo.InvariantCulture));
        ScrollTo(dailyRewardsUI[index]);
    }

    void ScrollTo(DailyRewardUI tile)
    {
        if (scrollRect == null || tile.transform.parent == null) return;
        int count = tile.transform.parent.childCount;
        // 0 for the first tile, 1 for the last; a vertical list has its first tile at the top (position 1).
        float f = count > 1 ? tile.transform.GetSiblingIndex() / (float)(count - 1) : 0f;
        if (scrollRect.horizontal && !scrollRect.vertical) scrollRect.horizontalNormalizedPosition = f;
        else scrollRect.verticalNormalizedPosition = 1f - f;
    }

    /// <summary>Gives each tile its state from the calendar and shows the claim or close button.</summary>
    public void UpdateUI()
    {
        var calendar = Calendar;
        if (calendar == null) return;
        DailyRewardUI? available = null;
        foreach (var tile in dailyRewardsUI)
        {
            if (tile.day == calendar.availableReward) { tile.state = DailyRewardState.UNCLAIMED_AVAILABLE; available = tile; }
            else if (tile.day > calendar.lastReward) tile.state = DailyRewardState.UNCLAIMED_UNAVAILABLE;
            else tile.state = DailyRewardState.CLAIMED;
            tile.Refresh();
        }
        bool ready = available != null;
        buttonClaimGo?.SetActive(ready);
        buttonCloseGo?.SetActive(!ready);
        if (ready)
        {
            ScrollTo(available!);
            if (textTimeDue != null) textTimeDue.text = ReadyText;
        }
        _shownSecond = long.MinValue;
        readyToClaim = ready;
        claimNotice?.SetActive(ready);
    }

    void OnClaimClick()
    {
        var calendar = Calendar;
        if (calendar == null) return;
        calendar.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
    }

    public void OnClaimPrize(int day)
    {
        var prize = Calendar?.GetReward(day);
        if (prize == null) return;
        panelReward?.SetActive(true);
        if (textReward != null)
            textReward.text = prize.reward != 0
                ? string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", prize.reward, prize.unit)
                : string.Format(CultureInfo.InvariantCulture, "You got {0}!", prize.unit);
        if (imageReward != null) imageReward.sprite = prize.sprite;
    }

    /// <summary>Opens the calendar (the menu's calendar button).</summary>
    public void OpenPanel() => DailyRewardPanel?.SetActive(true);

    public void ClosePanel()
    {
        panelReward?.SetActive(false);
        DailyRewardPanel?.SetActive(false);
    }

    void CloseReward() => panelReward?.SetActive(false);

    // Debug buttons: they act only in debug mode.
    public void OnResetClick()
    {
        if (!isDebug || Calendar is not { } c) return;
        c.Reset();
        c.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceDayClick() => Advance(TimeSpan.FromDays(1));
    public void OnAdvanceHourClick() => Advance(TimeSpan.FromHours(1));

    void Advance(TimeSpan by)
    {
        if (!isDebug || Calendar is not { } c) return;
        c.AdvanceTime(by);
        c.CheckRewards();
        UpdateUI();
    }
}
