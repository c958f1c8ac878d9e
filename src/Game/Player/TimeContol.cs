namespace Brickhaven.Game.Player;

/// <summary>Slows the group of objects on one named clock (the others keep the game's pace).</summary>
public class TimeContol : Behaviour
{
    /// <summary>The clock's rate while slowed: objects on it run at half speed by default.</summary>
    public float localTimeScale = 0.5f;
    public string clockString = "Enemy_1";

    public void SlowMoOfObject() => NamedClocks.Current.Get(clockString).localTimeScale = localTimeScale;
}
