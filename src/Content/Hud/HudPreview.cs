/*
 * Opens one chosen HUD state, once, on the component's twentieth update, by sending the button
 * names, flags or calls the game itself would use. State 0, like any number without a case, leaves
 * the HUD as it is.
 */
using Brickhaven.Engine;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Hud;

public sealed class HudPreview : Behaviour
{
    public int state;
    int _frames;

    protected override void Update()
    {
        // The equality lets a single frame through, so the state is not opened again after someone
        // closes it.
        if (++_frames != 20) return;
        var ui = GameUI.Instance;
        if (ui == null) return;
        switch (state)
        {
            case 1: ui.btnClick("btnPause"); break;
            case 2: GlobalConstant.isGameOver = true; break;
            case 3: GlobalConstant.isGameSuccess = true; break;
            case 4: GlobalConstant.isAmmoOut = true; break;
            case 5: ui.ShowBigMap(true); break;
            case 6: ui.btnClick("btnHelp"); break;
            case 7: ui.GetComponent<HudSettings>()?.SetTouch(true); ui.btnClick("btnToturail"); break;
            case 8: ui.btnClick("btnInGamePannel"); break;
            // Settings is a card inside the pause panel, hence pausing first.
            case 9: ui.btnClick("btnPause"); ui.GetComponent<HudSettings>()?.OpenSettings(); break;
            case 10: ui.btnClick("btnAchivementBtn"); break;
            case 11: Brickhaven.Game.Stores.WatchVideoStore.Instance?.BtnClick("BtnWatchVideoPannel"); break;
            case 12: GlobalConstant.isOnGunShopingPoint = true; ui.btnClick("btnGunShop"); break;
        }
    }
}
