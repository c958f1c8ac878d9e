using Brickhaven.Game.Level;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.State;

/// <summary>
/// Turns a finished rewarded video into its reward. Screens write the purpose into
/// <see cref="GlobalConstant.watchVideo"/> (or set <see cref="GlobalConstant.isStoreWatch"/>) before they
/// ask for a video, and call in here only for a video that was watched to the end.
/// </summary>
public class Data_TW : Behaviour
{
    public static bool isWatched = false;

    public const int CoinReward = 50;
    public const int AmmoReward = 30;
    public const int AmmoRewardShooting = 3;

    protected override void Start() => DontDestroyOnLoad(gameObject);

    public static void RewardedAdWatched()
    {
        Log.Info("Reward Received");
        switch (GlobalConstant.watchVideo)
        {
            case 1: WatchVideoStore.Instance?.Watch1Success(); break;
            case 2: WatchVideoStore.Instance?.Watch2Success(); break;
            case 3: WatchVideoStore.Instance?.Watch3Success(); break;
            case 4: WatchVideoStore.Instance?.Watch4Success(); break;
            case 5:
                Data.Instance.AddCoins(CoinReward);
                Log.Info("reward");
                break;
            case 6:
                // The bullets first: they count even when no HUD is there to close its panel.
                GlobalConstant.ammoCount = Saturating.Add(GlobalConstant.ammoCount, GlobalConstant.GameMode == GameMode.Shooting ? AmmoRewardShooting : AmmoReward);
                var ui = GameUI.Instance;
                if (ui != null && ui.panels.AmmoOutPannel != null) ui.panels.AmmoOutPannel.SetActive(false);
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                break;
        }
    }

    public static void StoreRewardedAdWathced() => ObjectSelection.Instance?.UnlockItem();
}
