namespace Brickhaven.Game.Player;

/// <summary>
/// Holds a character in one idle pose of its blend ("Blend" = <see cref="blendNbr"/>) at a fixed spot,
/// and shows its gun when an animation event asks (<see cref="GunActive"/>).
/// </summary>
public class AnimController : Behaviour
{
    public float blendNbr;
    public Transform? fixedPosition;
    public SceneObject? gun;

    static readonly int s_blend = Animator.StringToHash("Blend");

    protected override void OnEnable()
    {
        GetComponent<Animator>()?.SetFloat(s_blend, blendNbr);
        if (fixedPosition != null) transform.SetPositionAndRotation(fixedPosition.position, fixedPosition.rotation);
    }

    protected override void OnDisable() => gun?.SetActive(false);

    /// <summary>Called by name from the pose's animation.</summary>
    public void GunActive() => gun?.SetActive(true);
}
