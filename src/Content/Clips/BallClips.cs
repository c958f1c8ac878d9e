using B = Brickhaven.Content.Rig.HumanoidBones;
using Pose = Brickhaven.Content.Clips.ActionClips.Pose;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The hero's ball layer (layer 1, whose weight the ball thrower sets): carrying the ball in front of the
/// chest, and a set shot that dips, lifts the ball over the head and pushes it up and away, reaching full
/// stretch just as the thrower lets go (1.5 s after the throw starts).
/// </summary>
public static class BallClips
{
    /// <summary>Seconds from the throw's start to the release (the thrower's own delay).</summary>
    public const float ReleaseAt = 1.5f;

    static Pose Carry() => new Pose()
        .With(B.RightUpperArm, -48, 0, 14).With(B.RightLowerArm, -72, 0, 0).With(B.RightHand, -20, 0, 0)
        .With(B.LeftUpperArm, -44, 0, -18).With(B.LeftLowerArm, -78, 0, 0).With(B.LeftHand, -15, 0, 0)
        .With(B.Chest, 4, 0, 0).With(B.Head, 4, 0, 0);

    public static AnimationClip Hold() => ActionClips.FromPoses("ball_hold", 2f, true, (0f, Carry()), (1f, Carry().With(B.Chest, 6, 0, 0)));

    public static AnimationClip Throw()
    {
        var dip = new Pose()
            .With(B.RightUpperArm, -30, 0, 12).With(B.RightLowerArm, -60, 0, 0).With(B.RightHand, -10, 0, 0)
            .With(B.LeftUpperArm, -28, 0, -16).With(B.LeftLowerArm, -66, 0, 0)
            .With(B.Spine, 10, 0, 0).With(B.Chest, 10, 0, 0).With(B.Head, -6, 0, 0);
        var set = new Pose()
            .With(B.RightUpperArm, -150, 0, 10).With(B.RightLowerArm, -105, 0, 0).With(B.RightHand, -35, 0, 0)
            .With(B.LeftUpperArm, -140, 0, -24).With(B.LeftLowerArm, -95, 0, 0)
            .With(B.Spine, -4, 0, 0).With(B.Chest, -6, 0, 0).With(B.Head, -14, 0, 0);
        var push = new Pose()
            .With(B.RightUpperArm, -158, 0, 6).With(B.RightLowerArm, -12, 0, 0).With(B.RightHand, 25, 0, 0)
            .With(B.LeftUpperArm, -120, 0, -30).With(B.LeftLowerArm, -50, 0, 0)
            .With(B.Spine, -6, 0, 0).With(B.Chest, -8, 0, 0).With(B.Head, -16, 0, 0);
        var follow = Copy(push).With(B.RightHand, 55, 0, 0).With(B.RightUpperArm, -145, 0, 6);
        return ActionClips.FromPoses("ball_throw", 2f, false,
            (0f, Carry()), (0.45f, dip), (0.95f, set), (ReleaseAt - 0.1f, push), (ReleaseAt, push), (2f, follow));
    }

    static Pose Copy(Pose p)
    {
        var n = new Pose();
        foreach (var (bone, angles) in p) n[bone] = angles;
        n.hipsOffset = p.hipsOffset;
        return n;
    }

    /// <summary>
    /// Adds the ball layer to a hero controller, as layer 1: "BaseBallIdle" carries the ball, "ThrowBall"
    /// plays the throw (the thrower drops the layer's weight as the ball leaves the hand).
    /// </summary>
    public static AnimatorControllerLayer AddLayer(AnimatorController c)
    {
        c.Trigger("BaseBallIdle").Trigger("ThrowBall");
        var layer = c.AddLayer("Ball", 0f);
        layer.mask = new[] { B.Spine };
        var empty = layer.AddState("Empty");
        var hold = layer.AddState("Ball Idle", Hold());
        var shot = layer.AddState("Throw Ball", Throw());
        // Into the carry from anywhere, itself too, so the trigger never waits to hijack a later throw.
        var take = layer.AddAnyStateTransition(hold, 0.15f).When("BaseBallIdle");
        take.canTransitionToSelf = true;
        layer.AddAnyStateTransition(shot, 0.12f).When("ThrowBall");
        shot.AddTransition(empty, 0.2f).ExitAt(0.98f);
        return layer;
    }
}
