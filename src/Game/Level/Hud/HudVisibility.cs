namespace Brickhaven.Game.Level.Hud;

/// <summary>Panels are optional scene data: showing or hiding one that is not there does nothing.</summary>
internal static class HudVisibility
{
    /// <summary>Sets the object's own active flag if it exists and differs (so an unchanged panel costs nothing).</summary>
    public static void SetVisible(this SceneObject? o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }
}
