namespace Brickhaven.Game.Stores;

/// <summary>How a day's tile of the calendar looks.</summary>
public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}
