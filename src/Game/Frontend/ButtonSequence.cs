namespace Brickhaven.Game.Frontend;

/// <summary>
/// Presses buttons in order on the first frame, as a player would: preview scenes use it to open a
/// menu screen directly.
/// </summary>
public class ButtonSequence : Behaviour
{
    public List<Button> buttons = new();
    bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        foreach (var b in buttons) b?.Press();
    }
}
