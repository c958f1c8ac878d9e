namespace Brickhaven.Game.Stores;

/// <summary>The in-game gun shop. The HUD opens it and asks it to put its showroom models back in place.</summary>
public class Store : Behaviour
{
    public virtual void GunsResetPostion() { }
}
