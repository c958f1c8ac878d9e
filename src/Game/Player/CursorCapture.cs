using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// Captures the mouse for looking around while the hero is played with keyboard and mouse, and frees it
/// whenever a panel, a dialogue or the on-screen controls need the pointer.
/// </summary>
public class CursorCapture : Behaviour
{
    bool _focused = true;

    protected override void LateUpdate()
    {
        bool simple = GameControl.manager == null || GameControl.manager.controlMode == ControlMode.simple;
        bool playing = simple && !GlobalConstant.isPause && !GlobalConstant.isGameOver && !GlobalConstant.isGameSuccess
            && !GlobalConstant.isguide && Time.timeScale > 0f && _focused;
        var want = playing ? CursorLockMode.Locked : CursorLockMode.None;
        if (Cursor.lockState != want) Cursor.lockState = want;
        if (Cursor.visible == playing) Cursor.visible = !playing;
    }

    protected override void OnDisable()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        _focused = hasFocus;
        if (!hasFocus) { Cursor.lockState = CursorLockMode.None; Cursor.visible = true; }
    }
}
