namespace Brickhaven.Game.Ui;

/// <summary>Switches two groups of objects behind the white fade: 2 s after <see cref="FadeIn"/>, while the screen is white.</summary>
public class ScreenManager : Behaviour
{
    public FadeInFadeOut? fadeInOut;
    /// <summary>Activated when the fade clears.</summary>
    public SceneObject?[] ObjectOn = Array.Empty<SceneObject?>();
    /// <summary>Deactivated when the fade clears.</summary>
    public SceneObject?[] ObjectOf = Array.Empty<SceneObject?>();

    public const float SwitchDelay = 2f;

    public void FadeIn()
    {
        fadeInOut?.FadeIn();
        Invoke(nameof(FadeOut), SwitchDelay);
    }

    public void FadeOut()
    {
        fadeInOut?.FadeOut();
        foreach (var o in ObjectOn) o?.SetActive(true);
        foreach (var o in ObjectOf) o?.SetActive(false);
    }
}
