using Brickhaven.Game.Ads;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// Running out of ammunition stops the level under an offer: a rewarded video for more bullets, or no
/// thanks. The crosshair hides under the offer and comes back with the game.
/// </summary>
internal sealed class AmmoOutOffer
{
    readonly GameUI _ui;
    bool _pointHiddenByAmmo;

    public AmmoOutOffer(GameUI ui) => _ui = ui;

    public void Update()
    {
        var panel = _ui.panels.AmmoOutPannel;
        if (GlobalConstant.isAmmoOut)
        {
            GlobalConstant.isAmmoOut = false;
            GlobalConstant.isPause = true;
            panel.SetVisible(true);
            var point = _ui.pointCanvas;
            if (point != null && point.activeSelf) { point.SetActive(false); _pointHiddenByAmmo = true; }
            Time.timeScale = 0f;
        }
        else if (_pointHiddenByAmmo && panel != null && !panel.activeSelf)
        {
            // The panel was closed (by the video's reward or by cancel).
            _pointHiddenByAmmo = false;
            _ui.pointCanvas.SetVisible(true);
        }
    }

    public void Cancel()
    {
        _ui.panels.AmmoOutPannel.SetVisible(false);
        Time.timeScale = 1f;
        GlobalConstant.isPause = false;
    }

    public static void WatchVideo()
    {
        GlobalConstant.watchVideo = 6;
        ShowRewardedAd();
    }

    /// <summary>The video network first, else the rewarded interstitial; a finished video grants the reward the selector names.</summary>
    public static void ShowRewardedAd()
    {
        try
        {
            if (ReelSdk.IsReady(ReelSdk.RewardedPlacement))
                ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions { resultCallback = HandleShowResult });
            else if (BeaconSdk.IsIncentInterstitialReady())
                BeaconSdk.ShowRewardedInterstitial();
        }
        catch (Exception e)
        {
            Log.Error("Rewarded video failed: " + e.Message);
        }
    }

    public static void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        if (GlobalConstant.isStoreWatch) Data_TW.StoreRewardedAdWathced();
        else Data_TW.RewardedAdWatched();
    }
}
