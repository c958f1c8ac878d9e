using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// A level's clock: counts <see cref="GlobalConstant.totalTime"/> down and loses the level when it runs
/// out. A level with no time set (0) is lost on its first frame, so every scene that carries a clock
/// sets its time. The clock holds while the game is paused and stops once the level is decided.
/// </summary>
public class TimerCountDown : Behaviour
{
    public Text? timerText;
    public float totalTime;
    public bool timeOut;

    int _shown = int.MinValue;

    protected override void Start() => totalTime = GlobalConstant.totalTime;

    protected override void Update()
    {
        if (timeOut || GlobalConstant.isGameSuccess || GlobalConstant.isGameOver || GlobalConstant.isPause) return;
        if (totalTime > 0f)
        {
            totalTime -= Time.deltaTime;
            UpdateLevelTimer(totalTime);
        }
        if (totalTime <= 0f)
        {
            timeOut = true;
            GlobalConstant.isGameOver = true;
        }
    }

    /// <summary>Writes the clock as minutes and seconds ("01:05"), only when the shown second changes.</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        var (minutes, rest) = Split(totalSeconds);
        int key = minutes * 60 + rest;
        if (key == _shown || timerText == null) return;
        _shown = key;
        timerText.text = Format(totalSeconds);
    }

    /// <summary>Whole minutes, and the rest rounded to the nearest second (halves to even); 60 carries.</summary>
    public static (int minutes, int seconds) Split(float totalSeconds)
    {
        float s = MathF.Max(0f, totalSeconds);
        int minutes = (int)MathF.Floor(s / 60f);
        int rest = (int)MathF.Round(s - minutes * 60f, MidpointRounding.ToEven);
        if (rest == 60) { rest = 0; minutes++; }
        return (minutes, rest);
    }

    public static string Format(float totalSeconds)
    {
        var (m, s) = Split(totalSeconds);
        return m.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + s.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
