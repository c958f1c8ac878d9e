namespace Brickhaven.Game.Player;

/// <summary>
/// Maps on-screen controls onto a first-person walker's inputs; the game adds the fire control
/// (<see cref="Shoot"/>), bound to an on-screen button, whose state the walker's gun reads as held.
/// </summary>
public class InputControl : Behaviour
{
    /// <summary>The walker's fire input, held while the on-screen fire control is down.</summary>
    public bool fire;

    public void Shoot(bool isFire)
    {
        Log.Debug("Shoot");
        fire = isFire;
    }
}
