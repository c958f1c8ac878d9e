using Brickhaven.Engine.Animation;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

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
