using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The stamina bar is the stamina: sprinting drains it, a repeating call refills it, and
/// <see cref="GlobalConstant.playerStamina"/> copies it for the on-foot controller. Low stamina starts the
/// breathing sound once per level; recovery fades it out.
/// </summary>
internal sealed class StaminaDisplay
{
    /// <summary>Drain per frame at 60 frames a second; scaled by the frame time so any frame rate drains alike.</summary>
    const float DrainPerFrame = 0.2f;
    const float RecoverStep = 10f;
    const float BreathThreshold = 50f;
    const float BreathFadeStep = 0.3f;

    readonly GameUI _ui;

    public StaminaDisplay(GameUI ui) => _ui = ui;

    public void Recover()
    {
        var bar = _ui.staminaBar;
        if (bar == null) return;
        if (!GlobalConstant.isFastRunnig && bar.value < 100f) bar.value += RecoverStep;
        var breath = _ui.soundManager != null ? _ui.soundManager.BreathingSource : null;
        if (bar.value > BreathThreshold && breath != null && breath.volume > 0f) breath.volume = MathF.Max(0f, breath.volume - BreathFadeStep);
    }

    public void Update()
    {
        var bar = _ui.staminaBar;
        if (bar == null) return;
        GlobalConstant.playerStamina = bar.value;
        if (!GlobalConstant.isFastRunnig) return;
        if (bar.value >= 0f) bar.value -= DrainPerFrame * 60f * Time.deltaTime;
        if (bar.value < BreathThreshold && _ui.isRecover)
        {
            _ui.isRecover = false;
            _ui.soundManager?.BreathingSoundPlay();
        }
    }
}
