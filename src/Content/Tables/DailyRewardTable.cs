using Brickhaven.Content.Art;
using Brickhaven.Game.Stores;

namespace Brickhaven.Content.Tables;

/// <summary>The daily calendar's prizes, day 1 first; after the last day the calendar starts again.</summary>
public static class DailyRewardTable
{
    public const string Unit = "COINS";

    /// <summary>Coins per day of a streak.</summary>
    public static readonly int[] Coins = { 100, 150, 200, 300, 400, 600, 1000 };

    public static List<Reward> Create()
    {
        var list = new List<Reward>(Coins.Length);
        for (int i = 0; i < Coins.Length; i++)
            list.Add(new Reward(Unit, Coins[i], RewardArt.Prize(Coins[i], bag: i == Coins.Length - 1)));
        return list;
    }
}
