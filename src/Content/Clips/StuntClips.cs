using static Brickhaven.Content.Clips.ActionClips;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The stunt figure's moves on the humanoid rig: a sprint, a banked right turn at speed (leaning in, the
/// outer arm thrown wide), a hard landing from a drop that springs back up, and a ready stance; and the
/// graph the stunt component's triggers drive.
/// </summary>
public static class StuntClips
{
    static Pose Body() => new Pose()
        .With(B.Hips, 0, 0, 0).With(B.Spine, 0, 0, 0).With(B.Chest, 0, 0, 0).With(B.Neck, 0, 0, 0).With(B.Head, 0, 0, 0)
        .With(B.LeftUpperArm, 2, 0, -7).With(B.LeftLowerArm, -10, 0, 0).With(B.LeftHand, 0, 0, 0)
        .With(B.RightUpperArm, 2, 0, 7).With(B.RightLowerArm, -10, 0, 0).With(B.RightHand, 0, 0, 0)
        .With(B.LeftUpperLeg, -5, 0, -3).With(B.LeftLowerLeg, 6, 0, 0).With(B.LeftFoot, 0, 0, 0)
        .With(B.RightUpperLeg, -5, 0, 3).With(B.RightLowerLeg, 6, 0, 0).With(B.RightFoot, 0, 0, 0);

    // A stride of the sprint: s = 1 left leg forward, -1 right leg forward; arms pump against the legs.
    static Pose Stride(float s, float lean = 0f) => Body()
        .With(B.Spine, 12, 0, lean * 0.5f).With(B.Chest, 6, -8 * s, lean * 0.5f).With(B.Head, -14, 8 * s, -lean * 0.6f)
        .With(B.LeftUpperArm, 40 * s, 0, -10).With(B.LeftLowerArm, -80, 0, 0)
        .With(B.RightUpperArm, -40 * s, 0, 10).With(B.RightLowerArm, -80, 0, 0)
        // The swing leg high in front, knee bent; the stance leg pushing off behind, nearly straight.
        .With(B.LeftUpperLeg, s > 0 ? -62 : 24, 0, -3).With(B.LeftLowerLeg, s > 0 ? 84 : 12, 0, 0)
        .With(B.RightUpperLeg, s > 0 ? 24 : -62, 0, 3).With(B.RightLowerLeg, s > 0 ? 12 : 84, 0, 0)
        .With(B.Hips, 8, 0, lean).Hips(0, -0.1f, 0);

    public static AnimationClip Run() => FromPoses("stunt_run", 0.62f, true, (0f, Stride(1f)), (0.31f, Stride(-1f)));

    // Banked into a right turn: the body leans in, the left (outer) arm flung wide for balance.
    static Pose Bank(float s) => Stride(s, -22f).With(B.LeftUpperArm, 30 * s, 0, -62).With(B.LeftLowerArm, -20, 0, 0).With(B.Head, -10, 18, 10);

    public static AnimationClip RightTurn() => FromPoses("stunt_right_turn", 0.62f, true, (0f, Bank(1f)), (0.31f, Bank(-1f)));

    // Down hard on both feet, deep in the knees, hands to the ground; then up into the stance.
    static Pose Crouched() => Body().With(B.Spine, 38, 0, 0).With(B.Chest, 14, 0, 0).With(B.Head, -40, 0, 0)
        .With(B.LeftUpperArm, -40, 0, -24).With(B.LeftLowerArm, -12, 0, 0).With(B.RightUpperArm, -40, 0, 24).With(B.RightLowerArm, -12, 0, 0)
        .With(B.LeftUpperLeg, -96, 0, -12).With(B.LeftLowerLeg, 120, 0, 0).With(B.RightUpperLeg, -96, 0, 12).With(B.RightLowerLeg, 120, 0, 0)
        .With(B.LeftFoot, -24, 0, 0).With(B.RightFoot, -24, 0, 0).Hips(0, -0.58f, 0.1f);

    static Pose Ready() => Body().With(B.Spine, 8, 0, 0).With(B.Head, -6, 0, 0)
        .With(B.LeftUpperArm, -20, 0, -18).With(B.LeftLowerArm, -60, 0, 0).With(B.RightUpperArm, -20, 0, 18).With(B.RightLowerArm, -60, 0, 0)
        .With(B.LeftUpperLeg, -18, 0, -8).With(B.LeftLowerLeg, 26, 0, 0).With(B.RightUpperLeg, -12, 0, 8).With(B.RightLowerLeg, 22, 0, 0).Hips(0, -0.08f, 0);

    public static AnimationClip Land() => FromPoses("stunt_land", 1f, false,
        (0f, Stride(1f).With(B.Hips, -10, 0, 0)), (0.12f, Crouched()), (0.45f, Crouched().With(B.Head, -30, 0, 0)), (0.8f, Ready()), (1f, Ready()));

    public static AnimationClip Idle() => FromPoses("stunt_idle", 2.4f, true, (0f, Ready()), (1.2f, Ready().With(B.Chest, 4, 0, 0).Hips(0, -0.1f, 0)));

    public static AnimationClip[] All() => new[] { Run(), RightTurn(), Land(), Idle() };

    /// <summary>The stunt figure's graph: idle, run and the banked turn switch on their triggers; the landing plays and returns to idle.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Stunt");
        foreach (var t in new[] { "RightTurn", "RightTurnOff", "Land", "Idle", "Run" }) c.Trigger(t);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", Idle());
        layer.defaultState = idle;
        var run = layer.AddState("Run", Run());
        var turn = layer.AddState("Right Turn", RightTurn());
        var land = layer.AddState("Land", Land());
        layer.AddAnyStateTransition(idle, 0.25f).When("Idle");
        layer.AddAnyStateTransition(run, 0.2f).When("Run");
        layer.AddAnyStateTransition(turn, 0.2f).When("RightTurn");
        turn.AddTransition(run, 0.25f).When("RightTurnOff");
        layer.AddAnyStateTransition(land, 0.08f).When("Land");
        land.AddTransition(idle, 0.2f).ExitAt(0.95f);
        return c;
    }
}
