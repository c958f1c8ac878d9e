namespace Brickhaven.Game.Player;

/// <summary>Holds the head-look and its offset for the scene; it has no behaviour of its own.</summary>
public class CursorHit : Behaviour
{
    public LookAtHead? headLook;
    public float offset = 1.5f;
}
