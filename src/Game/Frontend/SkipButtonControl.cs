/*
 * Shows the skip button only when the stored first-run value is not 0; LoadScene then pauses the
 * intro timeline and starts a loading bar that Update steps.
 */
using Brickhaven.Engine.Animation;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>The intro's skip button: offered once the intro has been seen to its end before.</summary>
public class SkipButtonControl : Behaviour
{
    public bool isLoading;
    public Image? loagingBar;
    public SceneObject? loadingPannel;
    public PlayableDirector? timeline;
    public SceneObject? skipButton;

    IntroLoadingBar _bar;

    protected override void Start() => skipButton?.SetActive(Data.Instance.GetFirestTimeRun() != 0);

    public void LoadScene()
    {
        // A repeat call while the bar is running would begin it again partway.
        if (isLoading) return;
        skipButton?.SetActive(false);
        loadingPannel?.SetActive(true);
        _bar.Begin();
        isLoading = true;
        timeline?.Pause();
    }

    protected override void Update()
    {
        // Once Step returns true the flag clears, so stepping stops and LoadScene can start again.
        if (isLoading && _bar.Step(loagingBar)) isLoading = false;
    }
}
