using System.Globalization;

namespace Brickhaven.Game.Stores;

/// <summary>One day's tile of the calendar: its day, its prize and how it looks in its state.</summary>
public class DailyRewardUI : Behaviour
{
    /// <summary>Shows the prize's name after its amount.</summary>
    public bool showRewardName = true;
    public Text? textDay, textReward;
    public Image? imageRewardBackground, imageReward;
    public Color colorClaim = Color.white, colorUnclaimed = Color.gray;
    /// <summary>1-based.</summary>
    public int day;
    public Reward? reward;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    /// <summary>Optional: shown on a day already taken.</summary>
    public SceneObject? claimedMark;
    /// <summary>Optional: shown on the day that can be taken now.</summary>
    public SceneObject? availableMark;

    public void Initialize()
    {
        if (textDay != null) textDay.text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        if (textReward != null && reward != null)
        {
            textReward.text = reward.reward != 0
                ? (showRewardName ? reward.ToString() : reward.reward.ToString(CultureInfo.InvariantCulture))
                : reward.unit;
        }
        if (imageReward != null) imageReward.sprite = reward?.sprite;
        Refresh();
    }

    /// <summary>Colours the tile by its state.</summary>
    public void Refresh()
    {
        if (imageRewardBackground != null) imageRewardBackground.color = state == DailyRewardState.UNCLAIMED_AVAILABLE ? colorClaim : colorUnclaimed;
        claimedMark?.SetActive(state == DailyRewardState.CLAIMED);
        availableMark?.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
        // Days already taken fade back so today's stands out.
        if (imageReward != null) imageReward.color = state == DailyRewardState.CLAIMED ? new Color(1f, 1f, 1f, 0.45f) : Color.white;
    }
}
