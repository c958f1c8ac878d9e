namespace Brickhaven.Engine.Input;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>
/// Cursor capture: lock and hide the cursor during play, release it in menus. While locked the
/// pointer does not reach the UI or the on-screen controls, and the look axes still see movement.
/// </summary>
public static class Cursor
{
    static InputSystem S => EngineContext.Current.Require<InputSystem>();
    public static CursorLockMode lockState { get => S.CursorLock; set => S.CursorLock = value; }
    public static bool visible { get => S.CursorVisible; set => S.CursorVisible = value; }
}
