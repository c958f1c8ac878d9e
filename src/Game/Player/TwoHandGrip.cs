using Brickhaven.Engine.Animation;

namespace Brickhaven.Game.Player;

/// <summary>
/// Holds a two-handed gun with both hands while the hero aims it. The aim pose stretches the right arm
/// out as for a pistol; after the animators have posed him, the gun slides back along its own barrel
/// line and in toward his chest (the aim line is kept, the stock comes to the shoulder), and the left
/// hand reaches for the gun's fore grip. The hold eases in and out, and lets go while reloading,
/// swimming or dead (those poses use the hands).
/// </summary>
public class TwoHandGrip : Behaviour
{
    public Animator? animator;
    public Transform? upperArm, lowerArm, hand;
    public Transform? rightUpperArm, rightLowerArm, rightHand;
    /// <summary>The palm in a hand bone's space: the point that holds.</summary>
    public Vector3 palm = new(0f, -0.1f, 0.03f);
    /// <summary>One per gun model, in the gun's order: its fore grip (a child of the model), or null for a one-handed gun.</summary>
    public Transform?[] grips = Array.Empty<Transform?>();
    /// <summary>Metres the gun comes back along its barrel, and in toward the chest, from the stretched-out aim.</summary>
    public float pullBack = 0.45f, inward = 0.2f;
    /// <summary>Where the elbows point, from the shoulders, in the hero's space: out and down.</summary>
    public Vector3 elbowPole = new(-0.6f, -0.8f, -0.2f), rightElbowPole = new(0.6f, -0.8f, -0.2f);
    /// <summary>Seconds for the hold to take over or let go (about the aim pose's blend).</summary>
    public float blendTime = 0.15f;
    /// <summary>How far the hold has taken over, 0 to 1.</summary>
    public float weight;

    static readonly int s_isShooting = Animator.StringToHash("isShooting");
    static readonly int s_isReloading = Animator.StringToHash("isReloading");
    static readonly int s_isDead = Animator.StringToHash("isDead");
    static readonly int s_isSwimming = Animator.StringToHash("isSwimming");

    Transform? _grip;

    protected override void LateUpdate()
    {
        if (animator == null || upperArm == null || lowerArm == null || hand == null) return;
        var grip = HeldGrip();
        bool hold = grip != null && animator.isActiveAndEnabled && animator.GetBool(s_isShooting)
            && !animator.GetBool(s_isReloading) && !animator.GetBool(s_isDead) && !animator.GetBool(s_isSwimming);
        if (grip != null) _grip = grip;
        float step = blendTime > 0f ? Time.deltaTime / blendTime : 1f;
        weight = Mathf.MoveTowards(weight, hold ? 1f : 0f, step);
        // Letting go eases out from the grip last held; a gun put away has nothing to ease from.
        if (weight <= 0f || _grip == null || !_grip.gameObject.activeInHierarchy) return;
        float w = Mathf.SmoothStep(0f, 1f, weight);

        var gun = _grip.parent;
        if (gun != null && rightUpperArm != null && rightLowerArm != null && rightHand != null)
        {
            Vector3 barrel = gun.forward;
            Vector3 held = rightHand.TransformPoint(palm);
            Vector3 shoulder = held - barrel * pullBack - transform.right * inward;
            TwoBoneIK.Solve(rightUpperArm, rightLowerArm, held, shoulder, rightUpperArm.position + transform.TransformDirection(rightElbowPole), w);
            // The wrist turns the gun back onto the line it was aimed along.
            rightHand.rotation = Quat.FromToRotation(gun.forward, barrel) * rightHand.rotation;
        }
        var pole = upperArm.position + transform.TransformDirection(elbowPole);
        TwoBoneIK.Solve(upperArm, lowerArm, hand.TransformPoint(palm), _grip.position, pole, w);
    }

    /// <summary>The fore grip of the gun model now shown in the hand, if it has one.</summary>
    Transform? HeldGrip()
    {
        var g = grips;
        for (int i = 0; i < g.Length; i++)
            if (g[i] is { } grip && grip.gameObject.activeInHierarchy) return grip;
        return null;
    }
}
