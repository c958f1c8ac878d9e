using Brickhaven.Engine;
using Brickhaven.Game;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The open-world scene with one HUD state opened shortly after start, picked by the level number:
/// 0 play, 1 pause, 2 game over, 3 success, 4 out of ammo, 5 big map, 6 help, 7 on-screen controls,
/// 8 quick store, 9 settings.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HUD Preview";

    public static void Build()
    {
        int state = GlobalConstant.currentLevel;
        GlobalConstant.currentLevel = 0;
        Scenes.GameplayScene.BuildOpenWorld();
        new SceneObject("HUD Preview").AddComponent<HudPreview>().state = state;
    }
}

public sealed class HudPreview : Behaviour
{
    public int state;
    int _frames;

    protected override void Update()
    {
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
            case 9: ui.btnClick("btnPause"); ui.GetComponent<HudSettings>()?.OpenSettings(); break;
        }
    }
}
