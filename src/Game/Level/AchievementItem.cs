using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// One row of the achievements panel: icon, name, description, progress bar, reward and, once the
/// target is reached, the claim button that pays the reward a single time.
/// </summary>
public class AchievementItem : Behaviour
{
    public Image? image;
    /// <summary>The row's name label (the achievement's name).</summary>
    public new Text? name;
    public Text? Description, rewardText;
    /// <summary>Filled image, 0 to 1.</summary>
    public Image? progressSlider;
    public SceneObject? claimBtn;
    /// <summary>Kept with the row; not read.</summary>
    public float currentp;
    /// <summary>The row's target.</summary>
    public float targetP;
    /// <summary>Kept with the row; not read.</summary>
    public GameUI? gameUi;

    /// <summary>The achievement's name as stored: the key of its progress and, after "is", of its claim.</summary>
    public string achievementName = "";
    /// <summary>Optional "12 / 100" under the bar.</summary>
    public Text? progressText;
    /// <summary>What follows the target in <see cref="progressText"/> (" SEC").</summary>
    public string progressUnit = "";
    /// <summary>Optional stamp shown once the reward has been taken.</summary>
    public SceneObject? claimedMark;

    int _shownProgress = int.MinValue;
    bool _drawn;

    /// <summary>The stored claim flag's key.</summary>
    public string ClaimKey => "is" + achievementName;

    float Stored => Data.Instance.GetAchievementProgressData(achievementName);

    protected override void Start()
    {
        // The template's own fill is where the bar starts from, unless progress already redrew it while
        // the panel was hidden (adding again would count the progress twice).
        if (_drawn) return;
        if (progressSlider != null) progressSlider.fillAmount += Stored / targetP;
        ShowProgressText(Stored);
    }

    /// <summary>Redraws the bar from the stored progress.</summary>
    public void BarProgress()
    {
        _drawn = true;
        float p = Stored;
        if (progressSlider != null) progressSlider.fillAmount = p / targetP;
        ShowProgressText(p);
    }

    void ShowProgressText(float p)
    {
        if (progressText == null) return;
        // Whole units, capped at the target: the text changes a few times, not every frame of a timed counter.
        int shown = (int)MathF.Min(MathF.Max(p, 0f), MathF.Max(targetP, 0f));
        if (shown == _shownProgress) return;
        _shownProgress = shown;
        progressText.text = string.Create(CultureInfo.InvariantCulture, $"{shown} / {targetP:0}{progressUnit}");
    }

    /// <summary>Pays the reward into the saved balance, once.</summary>
    public void ClaimBtn()
    {
        var data = Data.Instance;
        // A second press (or a row rebuilt before the flag was seen) must not pay again.
        if (data.GetAchievemenClaim(ClaimKey))
        {
            claimBtn?.SetActive(false);
            return;
        }
        if (rewardText == null || !int.TryParse(rewardText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int reward))
        {
            Log.Error($"Achievement '{achievementName}': the reward text is not a whole number.");
            return;
        }
        // The coins and the claimed flag reach the disk together: a crash between them must neither pay twice nor lose the reward.
        PlayerPrefs.Atomically(() =>
        {
            data.AddCoins(reward);
            data.SetAchievemenClaim(ClaimKey, true);
        });
        int coins = data.GetCoins();
        var hudMoney = GameUI.Instance != null ? GameUI.Instance.panels.money : null;
        if (hudMoney != null) hudMoney.text = coins.ToString(CultureInfo.InvariantCulture);
        claimBtn?.SetActive(false);
        GlobalConstant.money = coins;
        GlobalConstant.notificationCount--;
        claimedMark?.SetActive(true);
    }
}
