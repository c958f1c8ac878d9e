using Brickhaven.Engine.Animation;

namespace Brickhaven.Game;

/// <summary>
/// The story intro's loading bar: 0.01 of fill per frame; at 0.8 it opens the story scene and notes that
/// the intro has been seen. Counted in whole frames so float rounding can never add a frame.
/// </summary>
internal struct IntroLoadingBar
{
    public const int Frames = 80;
    int _steps;

    public void Begin() => _steps = 0;

    /// <summary>One frame of loading; true once the switch has been requested.</summary>
    public bool Step(Image? bar)
    {
        _steps++;
        if (bar != null) bar.fillAmount = _steps * 0.01f;
        if (_steps < Frames) return false;
        SceneManager.LoadScene("GamePlay");
        Data.Instance.SetFirstTimeRun(1);
        return true;
    }
}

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
        _bar.Begin();
        isLoading = true;
    }

    protected override void Update()
    {
        if (isLoading && _bar.Step(loagingBar)) isLoading = false;
    }
}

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
        if (isLoading) return;
        skipButton?.SetActive(false);
        loadingPannel?.SetActive(true);
        _bar.Begin();
        isLoading = true;
        timeline?.Pause();
    }

    protected override void Update()
    {
        if (isLoading && _bar.Step(loagingBar)) isLoading = false;
    }
}
