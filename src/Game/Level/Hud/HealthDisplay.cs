using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>The health bar follows <see cref="GlobalConstant.playerHealth"/> (0 to 100).</summary>
internal sealed class HealthDisplay
{
    readonly GameUI _ui;

    public HealthDisplay(GameUI ui) => _ui = ui;

    public void Update()
    {
        if (_ui.healthBar != null) _ui.healthBar.value = GlobalConstant.playerHealth;
    }
}
