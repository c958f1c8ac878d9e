namespace Brickhaven.Game.Player;

/// <summary>The gym's exercise spots and animator, kept for the scene; it has no behaviour of its own.</summary>
public class GymController : Behaviour
{
    public Transform? playerCurrentPosition;
    public Transform?[] exercisePositions = Array.Empty<Transform?>();
    public Animator? animator;
}
