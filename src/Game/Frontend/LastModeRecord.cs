using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>
/// Keeps the last mode played in the preference store, so a level started from the command line
/// without a mode plays the one the player last chose.
/// </summary>
public sealed class LastModeRecord : Behaviour
{
    public const string Key = "lastMode";
    int _seen = -1;

    protected override void Update()
    {
        int mode = GlobalConstant.Mode;
        if (mode == _seen) return;
        _seen = mode;
        if (mode >= 1 && mode <= 7 && PlayerPrefs.GetInt(Key, 0) != mode) PlayerPrefs.SetInt(Key, mode);
    }
}
