using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>What one finished rewarded video grants, by the reward selector, with or without the screens it names.</summary>
public class RewardGrantTests
{
    [Theory]
    [InlineData(5, 6, 50, 20)]     // coins, wherever the player is
    [InlineData(6, 6, 0, 50)]      // bullets: 30 in play ...
    [InlineData(6, 3, 0, 23)]      // ... 3 on the shooting range
    [InlineData(1, 6, 0, 20)]      // an offer of the video store, with no video store here: nothing, no failure
    [InlineData(4, 6, 0, 20)]
    [InlineData(0, 6, 0, 20)]      // the "nothing" a store sets for a view it books itself
    [InlineData(9, 6, 0, 20)]
    public void A_finished_video_grants_what_the_selector_names_and_the_same_again_without_a_new_purpose(int selector, int mode, int coins, int ammo)
    {
        using var game = new GameTestHost();
        GlobalConstant.Mode = mode;
        GlobalConstant.ammoCount = 20;
        GlobalConstant.watchVideo = selector;
        Data_TW.RewardedAdWatched();
        Assert.Equal(coins, Data.Instance.GetCoins());
        Assert.Equal(ammo, GlobalConstant.ammoCount);
        Assert.True(game.Log.Contains("Reward Received"));
        Data_TW.RewardedAdWatched();
        Assert.Equal(coins * 2, Data.Instance.GetCoins());
        Assert.Equal(20 + (ammo - 20) * 2, GlobalConstant.ammoCount);
        // A store video with no showroom open counts towards nothing.
        Data_TW.StoreRewardedAdWathced();
        Assert.Null(ObjectSelection.Instance);
    }
}
