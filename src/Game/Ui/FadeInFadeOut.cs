namespace Brickhaven.Game.Ui;

/// <summary>
/// A white full-screen image that fades. It clears over 5 s when the scene starts; <see cref="FadeIn"/>
/// turns the screen white quickly and clears it again 3 s later. Callers switch objects or move the
/// player 2 or 3 s after <see cref="FadeIn"/>, so the white must cover the view by then: it fades to full
/// white, over 30 frames but never longer than <see cref="MaxFadeInSeconds"/>, so that a slow frame rate
/// cannot leave the switch visible. Both fades run in game time and hold while the game is paused.
/// </summary>
public class FadeInFadeOut : Behaviour
{
    public Image? whiteScreen;

    public const float FadeOutSeconds = 5f;
    /// <summary>What <see cref="FadeIn"/> fades to: the view fully covered.</summary>
    public const float CoverAlpha = 1f;
    public const int FadeInFrames = 30;
    /// <summary>Longest and shortest fade-in, so the cover is complete well before the 2 s switch.</summary>
    public const float MaxFadeInSeconds = 1f, MinFadeInSeconds = 0.05f;
    public const float ClearDelay = 3f;

    protected override void Start() => FadeOut();

    public void FadeOut() => whiteScreen?.CrossFadeAlpha(0f, FadeOutSeconds, false);

    public void FadeIn()
    {
        float seconds = Math.Clamp(FadeInFrames * Time.deltaTime, MinFadeInSeconds, MaxFadeInSeconds);
        whiteScreen?.CrossFadeAlpha(CoverAlpha, seconds, false);
        Invoke(nameof(FadeOut), ClearDelay);
    }
}
