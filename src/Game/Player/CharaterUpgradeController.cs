namespace Brickhaven.Game.Player;

/// <summary>Dresses the hero in the equipped outfit; the HUD re-applies it when the quick store closes.</summary>
public class CharaterUpgradeController : Behaviour
{
    public virtual void UpdateCloth() { }
}
