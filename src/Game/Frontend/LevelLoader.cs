/*
 * LoadScene arms a frame-counted bar that Update advances once per frame until its 80th step
 * requests the story scene.
 */
using Brickhaven.Engine.Animation;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>Loading bar of the story intro, started by the intro's timeline.</summary>
public class LevelLoader : Behaviour
{
    public bool isLoading;
    public Image? loagingBar;
    public SceneObject? loadingPannel;
    public PlayableDirector? timeline;
    public SceneObject? SkipButton;

    IntroLoadingBar _bar;

    protected override void OnEnable() => timeline?.Pause();

    public void LoadScene()
    {
        loadingPannel?.SetActive(true);
        SkipButton?.SetActive(false);
        // A repeated call restarts the count from zero.
        _bar.Begin();
        isLoading = true;
    }

    protected override void Update()
    {
        // Clearing the flag on that last step keeps later frames from requesting the scene again.
        if (isLoading && _bar.Step(loagingBar)) isLoading = false;
    }
}
