namespace Brickhaven.Game.Frontend;

/// <summary>
/// Presses buttons in order, as a player would: preview scenes use it to open a menu screen directly.
/// With <see cref="framesBetween"/> 0 all are pressed on the first frame; otherwise each waits that
/// many frames after the one before, so a screen that settles on its first frame is pressed after it.
/// </summary>
public class ButtonSequence : Behaviour
{
    public List<Button> buttons = new();
    public int framesBetween;
    int _next, _wait;

    protected override void Update()
    {
        while (_next < buttons.Count)
        {
            if (_wait > 0) { _wait--; return; }
            buttons[_next++]?.Press();
            _wait = framesBetween;
            if (_wait > 0) return;
        }
    }
}
