namespace Brickhaven.Game.Frontend;

/// <summary>
/// Lets a returning player skip the start splash: any key, click or pad button switches to the menu at
/// once instead of waiting out the splash's delay.
/// </summary>
public sealed class SplashSkip : Behaviour
{
    public SceneSwitch_TW? sceneSwitch;
    bool _done;

    protected override void Update()
    {
        if (_done || sceneSwitch == null || !Input.anyKeyDown) return;
        _done = true;
        sceneSwitch.CancelInvoke(nameof(SceneSwitch_TW.Switch));
        sceneSwitch.Switch();
    }
}
