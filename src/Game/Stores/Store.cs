namespace Brickhaven.Game.Stores;

/// <summary>The in-game gun shop. The HUD opens it and asks it to put its showroom models back in place.</summary>
public class Store : Behaviour
{
    /// <summary>No behaviour yet: the showroom and its models come with the in-game stores.</summary>
    public virtual void GunsResetPostion() { }
}
