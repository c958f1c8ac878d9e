using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// A key hint for the keyboard: shown while the on-screen control it stands for is shown, in the control
/// mode that has no on-screen controls (the phone layout shows the button itself).
/// </summary>
public class KeyPrompt : Behaviour
{
    /// <summary>The on-screen control (or its group) whose showing the hint follows.</summary>
    public SceneObject? watch;
    public SceneObject? prompt;

    protected override void LateUpdate()
    {
        if (prompt == null) return;
        bool keyboard = GameControl.manager == null || GameControl.manager.controlMode == ControlMode.simple;
        bool show = keyboard && watch != null && watch.activeSelf && !GlobalConstant.isPause && !GlobalConstant.isGameOver;
        if (prompt.activeSelf != show) prompt.SetActive(show);
    }
}
