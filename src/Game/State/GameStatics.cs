using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.Promo;
using Brickhaven.Game.Stores;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.State;

/// <summary>
/// Puts every process-wide static of the game back to its start value. A game process keeps these for
/// its whole life; tests call this before each case so that one case cannot leak into the next.
/// Components that publish a static instance add their reset here.
/// </summary>
public static class GameStatics
{
    public static void ResetForTests()
    {
        GlobalConstant.ResetToDefaults();
        GameControl.ResetRecord();
        Data.ResetInstance();
        AIContoller.manager = null;
        NodeGrid.Clear();
        GameController.Instance = null;
        SoundManger.Instance = null;
        GameUI.Instance = null;
        GameUI.instPlayerIcon = null;
        GameUI.ammoLoaded = false;
        WatchVideoStore.Instance = null;
        ObjectSelection.Instance = null;
        RewardedVideo.Reset();
        LevelSelection.ResetTotals();
        ObjectPoolManager.Instance = null;
        AchievementUpdater.ResetForTests();
        AchievementManager.ResetForTests();
        DailyRewards.ResetForTests();
        SelfCrossPromotionHandler.updatesChecked = false;
        PlatesSpawnController.instance = null;
        PlatesSpawnController.currentActiveElements = 0;
        Brickhaven.Game.Ads.AdStatics.ResetForTests();
    }
}
