namespace Brickhaven.Game.Frontend;

/// <summary>
/// A desktop window key that works on every screen: F11 switches between full screen and a window,
/// remembered like the settings toggle.
/// </summary>
public class WindowHotkeys : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11)) MenuSettings.StoreFullScreen(PlayerPrefs.GetInt(MenuSettings.FullScreenKey, 0) != 1);
    }
}
