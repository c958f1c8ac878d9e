namespace Brickhaven.Game.Player;

/// <summary>The state of a first-person walker that the edge-climbing triggers set: climbing, its sound, held input, ground.</summary>
public class FirstPersonWalker : Behaviour
{
    public bool climbing;
    public bool climbSoundSuppressed;
    /// <summary>Forward input held by a climb (0 when the player's own input drives).</summary>
    public float forwardInput;
    public bool grounded;
    public bool jumpInput;
}
