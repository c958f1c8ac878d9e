using Brickhaven.Engine;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The open-world scene with one HUD state opened shortly after start, picked by the level number:
/// 0 play, 1 pause, 2 game over, 3 success, 4 out of ammo, 5 big map, 6 help, 7 on-screen controls,
/// 8 quick store, 9 settings, 10 achievements, 11 video store, 12 gun shop.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HUD Preview";
    /// <summary>How many states there are (levels 0 to this minus one).</summary>
    public const int States = 13;

    public static void Build()
    {
        int state = GlobalConstant.currentLevel;
        GlobalConstant.currentLevel = 0;
        Scenes.GameplayScene.BuildOpenWorld();
        new SceneObject("HUD Preview").AddComponent<HudPreview>().state = state;
    }
}
