using Brickhaven.Engine;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>Opens a HUD panel over the game and closes it again, bringing the in-play HUD back.</summary>
public sealed class HudPanelToggle : Behaviour
{
    public SceneObject? panel;
    public SceneObject? mainPannel;
    /// <summary>Stop the clock while the panel is open.</summary>
    public bool pause = true;

    public void Open()
    {
        if (panel == null) return;
        panel.SetActive(true);
        mainPannel?.SetActive(false);
        if (pause) { Time.timeScale = 0f; GlobalConstant.isPause = true; }
        SoundManger.Instance?.BtnClickSound();
    }

    public void Close()
    {
        if (panel == null) return;
        panel.SetActive(false);
        mainPannel?.SetActive(true);
        if (pause) { Time.timeScale = 1f; GlobalConstant.isPause = false; }
        SoundManger.Instance?.BtnClickSound();
    }
}
