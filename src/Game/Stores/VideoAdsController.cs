using Brickhaven.Game.Ads;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>A rewarded video with the stores' routing, for callers that have no store panel of their own.</summary>
public static class VideoAdsController
{
    static ShowOptions? s_options;

    public static void ShowRewardedAd()
    {
        s_options ??= new ShowOptions { resultCallback = HandleShowResult };
        RewardedVideo.Show(s_options, GlobalConstant.isStoreWatch ? Data_TW.StoreRewardedAdWathced : null);
    }

    public static void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        if (GlobalConstant.isStoreWatch) Data_TW.StoreRewardedAdWathced();
        else Data_TW.RewardedAdWatched();
    }
}
