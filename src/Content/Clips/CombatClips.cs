using static Brickhaven.Content.Clips.ActionClips;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The fighting clips of the humanoid rig, timed to the fight controller: a two-punch combo whose blows
/// land at 0.6 s and 1.2 s, two kicks that land about 0.55 s in, and the two silent take-downs from
/// behind, each as a pair (the attacker's clip, which ends by calling "EndOFStealth", and the victim's,
/// played at an anchor in front of the attacker so the two line up). Angles follow the rig: negative
/// pitch swings a hanging limb forward, positive pitch bends a knee.
/// </summary>
public static class CombatClips
{
    public const float PunchLength = 1.5f, KickLength = 0.95f;
    public const float TakedownLength0 = 2.9f, TakedownLength1 = 2.3f;
    /// <summary>When the attacker's take-down clip lets the victim go.</summary>
    public const float TakedownEnd0 = 2.7f, TakedownEnd1 = 2.05f;

    static Pose P() => new();

    // A boxer's stance: left foot forward, the body turned side-on (a positive turn is to the right), the
    // head turned back to the target, fists up by the chin.
    static Pose Stance() => P()
        .With(B.LeftUpperArm, -62, 0, -18).With(B.LeftLowerArm, -118, 0, 0).With(B.LeftHand, -12, 0, 0)
        .With(B.RightUpperArm, -48, 0, 22).With(B.RightLowerArm, -128, 0, 0).With(B.RightHand, -12, 0, 0)
        .With(B.Spine, 10, 0, 0).With(B.Chest, 6, 0, 0).With(B.Head, 8, -16, 0)
        .With(B.LeftUpperLeg, -26, -16, -5).With(B.LeftLowerLeg, 28, 0, 0).With(B.LeftFoot, -4, 0, 0)
        .With(B.RightUpperLeg, 14, -16, 5).With(B.RightLowerLeg, 24, 0, 0).With(B.RightFoot, -26, 0, 0)
        .With(B.Hips, 0, 16, 0).Hips(0, -0.07f, 0);

    // The left shoulder drives forward (the trunk turns right) and the arm, turned back by as much, goes
    // straight out at the target.
    static Pose Jab() => Stance()
        .With(B.Spine, 12, 10, 0).With(B.Chest, 8, 12, 0).With(B.Head, 8, -38, 0)
        .With(B.LeftUpperArm, -92, -42, 0).With(B.LeftLowerArm, -4, 0, 0).With(B.LeftHand, 0, 0, 0)
        .With(B.LeftUpperLeg, -32, -16, -5).Hips(0, -0.09f, 0.06f);

    // The right fist drawn back, the hips wound up for the cross.
    static Pose CrossLoad() => Stance()
        .With(B.RightUpperArm, -40, 0, 30).With(B.RightLowerArm, -135, 0, 0)
        .With(B.Spine, 10, 6, 0).With(B.Chest, 6, 6, 0).With(B.Hips, 0, 24, 0).With(B.Head, 8, -30, 0);

    // Hips and trunk whip round to the left, the right heel lifts and the right arm goes straight out.
    static Pose Cross() => Stance()
        .With(B.Hips, 0, -6, 0).With(B.Spine, 14, -14, 0).With(B.Chest, 10, -18, 0).With(B.Head, 10, 38, 0)
        .With(B.RightUpperArm, -92, 38, 0).With(B.RightLowerArm, -4, 0, 0).With(B.RightHand, 0, 0, 0)
        .With(B.LeftUpperArm, -58, 0, -26).With(B.LeftLowerArm, -125, 0, 0)
        .With(B.LeftUpperLeg, -26, 6, -5).With(B.RightUpperLeg, 18, 6, 5).With(B.RightLowerLeg, 30, 0, 0).With(B.RightFoot, -45, 0, 0)
        .Hips(0, -0.1f, 0.1f);

    /// <summary>Left jab landing at 0.6 s, right cross landing at 1.2 s, back to the stance.</summary>
    public static AnimationClip PunchCombo() => FromPoses("punch_combo", PunchLength, false,
        (0f, Stance()), (0.42f, Stance()), (0.6f, Jab()), (0.7f, Jab()), (0.86f, Stance()),
        (1.04f, CrossLoad()), (1.2f, Cross()), (1.3f, Cross()), (1.5f, Stance()));

    /// <summary>The combo led with the other hand (the second punch variant).</summary>
    public static AnimationClip PunchComboMirror() => FromPoses("punch_combo_2", PunchLength, false,
        (0f, Stance()), (0.42f, CrossLoad()), (0.6f, Cross()), (0.7f, Cross()), (0.86f, Stance()),
        (1.04f, Stance()), (1.2f, Jab()), (1.3f, Jab()), (1.5f, Stance()));

    // The body faces a little right of the view (the fight controller turns it to the view's yaw + 10), so
    // strikes that must land on what the view centres on are aimed that much to the left.
    const float AimLeft = -10f;

    /// <summary>Variant 0: a high front kick, knee chambered then snapped out at head height.</summary>
    public static AnimationClip FrontKick()
    {
        // The hips of the stance turn 16 right: the kicking thigh turns back past straight.
        var chamber = Stance().With(B.RightUpperLeg, -92, AimLeft - 16, 4).With(B.RightLowerLeg, 115, 0, 0).With(B.RightFoot, 20, 0, 0)
            .With(B.Spine, -6, -4, 0).With(B.Chest, -4, -6, 0).With(B.LeftUpperLeg, -10, 0, -4).With(B.LeftLowerLeg, 14, 0, 0)
            .With(B.LeftUpperArm, -50, 0, -30).With(B.RightUpperArm, -20, 0, 35).With(B.RightLowerArm, -110, 0, 0).Hips(0, -0.02f, 0);
        var strike = chamber.Clone().With(B.RightUpperLeg, -108, AimLeft - 16, 4).With(B.RightLowerLeg, 6, 0, 0).With(B.RightFoot, 35, 0, 0)
            .With(B.Spine, -16, 0, 0).With(B.Chest, -10, 0, 0).With(B.Head, 18, 10, 0).Hips(0, -0.03f, -0.06f);
        return FromPoses("kick_front", KickLength, false, (0f, Stance()), (0.3f, chamber), (0.52f, strike), (0.64f, strike), (0.78f, chamber), (0.95f, Stance()));
    }

    /// <summary>Variant 1: a turning side kick, the body tipped away and the heel driven out at the waist.</summary>
    public static AnimationClip SideKick()
    {
        var chamber = Stance().With(B.Hips, 0, 70, 0).With(B.RightUpperLeg, -80, -10, -30).With(B.RightLowerLeg, 120, 0, 0).With(B.RightFoot, 10, 0, 0)
            .With(B.LeftUpperLeg, -8, 0, -6).With(B.LeftLowerLeg, 16, 0, 0).With(B.Spine, 4, -40, 18).With(B.Chest, 0, -20, 8).With(B.Head, 0, -50, -10).Hips(0, -0.04f, 0);
        var strike = chamber.Clone().With(B.RightUpperLeg, -85, -10, -62).With(B.RightLowerLeg, 4, 0, 0).With(B.RightFoot, 0, 0, -20)
            .With(B.Spine, 2, -44, 32).With(B.Chest, 0, -20, 14).With(B.LeftUpperArm, -40, 0, -60).Hips(0.05f, -0.06f, 0);
        return FromPoses("kick_side", KickLength, false, (0f, Stance()), (0.32f, chamber), (0.54f, strike), (0.66f, strike), (0.8f, chamber), (0.95f, Stance()));
    }

    static Pose Upright() => P()
        .With(B.LeftUpperArm, 2, 0, -7).With(B.RightUpperArm, 2, 0, 7).With(B.LeftLowerArm, -10, 0, 0).With(B.RightLowerArm, -10, 0, 0)
        .With(B.LeftUpperLeg, -5, 0, -3).With(B.RightUpperLeg, -5, 0, 3).With(B.LeftLowerLeg, 6, 0, 0).With(B.RightLowerLeg, 6, 0, 0);

    // ---- take-down 0: the sleeper hold -------------------------------------------------------------------

    // The attacker's forearm across the throat, the other hand locking it, leaning back to lift.
    static Pose Choke(float lean, float sway) => P()
        .With(B.RightUpperArm, -72, 20, -28).With(B.RightLowerArm, -112, -30, 0).With(B.RightHand, 0, 0, 10)
        .With(B.LeftUpperArm, -78, -10, 10).With(B.LeftLowerArm, -95, 20, 0)
        .With(B.Spine, -6 - lean, sway, 0).With(B.Chest, -4 - lean * 0.5f, sway, 0).With(B.Head, 12, 8, 0)
        .With(B.LeftUpperLeg, -24, 0, -6).With(B.LeftLowerLeg, 30, 0, 0).With(B.RightUpperLeg, 10, 0, 6).With(B.RightLowerLeg, 22, 0, 0)
        .With(B.RightFoot, -14, 0, 0).Hips(0, -0.08f, -0.04f);

    // Sinking to one knee to lower the limp body to the ground.
    static Pose LowerDown() => P()
        .With(B.RightUpperArm, -55, 10, -20).With(B.RightLowerArm, -90, -20, 0).With(B.LeftUpperArm, -55, 0, 10).With(B.LeftLowerArm, -80, 10, 0)
        .With(B.Spine, 28, 0, 0).With(B.Chest, 16, 0, 0).With(B.Head, 10, 0, 0)
        .With(B.LeftUpperLeg, -80, 0, -8).With(B.LeftLowerLeg, 92, 0, 0).With(B.LeftFoot, -10, 0, 0)
        .With(B.RightUpperLeg, 2, 0, 6).With(B.RightLowerLeg, 110, 0, 0).With(B.RightFoot, 40, 0, 0).Hips(0, -0.48f, -0.05f);

    public static AnimationClip TakedownChoke()
    {
        var c = FromPoses("takedown_choke", TakedownLength0, false,
            (0f, Upright()), (0.3f, Choke(0, 0)), (0.7f, Choke(10, 8)), (1.05f, Choke(12, -8)), (1.4f, Choke(14, 6)), (1.75f, Choke(10, -4)),
            (2.2f, LowerDown()), (2.55f, LowerDown()), (2.9f, Upright()));
        return c.AddEvent(TakedownEnd0, "EndOFStealth");
    }

    // The victim: hands clawing at the arm round the throat, heels kicking, then limp and laid down.
    static Pose Clawing(float kick) => P()
        .With(B.LeftUpperArm, -128, 0, 22).With(B.LeftLowerArm, -118, 0, 0).With(B.RightUpperArm, -128, 0, -22).With(B.RightLowerArm, -118, 0, 0)
        .With(B.LeftHand, -30, 0, 0).With(B.RightHand, -30, 0, 0)
        .With(B.Spine, -12, 0, 0).With(B.Chest, -8, 0, 0).With(B.Neck, -10, 0, 0).With(B.Head, -26, 6 * kick, 0)
        .With(B.LeftUpperLeg, -30 * MathF.Max(0, kick) - 4, 0, -4).With(B.LeftLowerLeg, 40 * MathF.Max(0, kick) + 8, 0, 0)
        .With(B.RightUpperLeg, -30 * MathF.Max(0, -kick) - 4, 0, 4).With(B.RightLowerLeg, 40 * MathF.Max(0, -kick) + 8, 0, 0)
        .With(B.LeftFoot, 30, 0, 0).With(B.RightFoot, 30, 0, 0).Hips(0, 0.04f, -0.06f);

    static Pose Sagging() => P()
        .With(B.LeftUpperArm, -20, 0, -12).With(B.RightUpperArm, -20, 0, 12).With(B.LeftLowerArm, -30, 0, 0).With(B.RightLowerArm, -30, 0, 0)
        .With(B.Spine, 10, 0, 0).With(B.Head, 35, 12, 0)
        .With(B.LeftUpperLeg, -62, 0, -8).With(B.RightUpperLeg, -50, 0, 8).With(B.LeftLowerLeg, 95, 0, 0).With(B.RightLowerLeg, 85, 0, 0)
        .Hips(0, -0.5f, -0.12f);

    // On his back at the attacker's feet, arms out.
    static Pose LyingOnBack() => P()
        .With(B.Hips, -86, 0, 0).With(B.Spine, -4, 0, 0).With(B.Head, 6, 40, 0)
        .With(B.LeftUpperArm, -15, 0, -65).With(B.RightUpperArm, 10, 0, 75).With(B.LeftLowerArm, -25, 0, 0).With(B.RightLowerArm, -20, 0, 0)
        .With(B.LeftUpperLeg, 82, 0, -10).With(B.RightUpperLeg, 76, 0, 12).With(B.LeftLowerLeg, 18, 0, 0).With(B.RightLowerLeg, 30, 0, 0)
        .Hips(0, -0.84f, -0.35f);

    public static AnimationClip VictimChoke() => FromPoses("takedown_choke_victim", TakedownLength0, false,
        (0f, Upright()), (0.3f, Clawing(0)), (0.7f, Clawing(1)), (1.05f, Clawing(-1)), (1.4f, Clawing(0.7f)), (1.75f, Clawing(-0.3f)),
        (2.2f, Sagging()), (2.6f, LyingOnBack()), (2.9f, LyingOnBack()));

    // ---- take-down 1: the blow to the neck -------------------------------------------------------------

    // Left hand on the victim's shoulder, right fist raised high behind the head.
    static Pose WindUp() => P()
        .With(B.LeftUpperArm, -82, 0, 8).With(B.LeftLowerArm, -30, 0, 0).With(B.LeftHand, -20, 0, 0)
        .With(B.RightUpperArm, -160, 0, 20).With(B.RightLowerArm, -95, 0, 0).With(B.RightHand, -20, 0, 0)
        .With(B.Spine, -6, 18, 0).With(B.Chest, -8, 14, 0).With(B.Head, 6, -10, 0)
        .With(B.LeftUpperLeg, -22, 0, -6).With(B.LeftLowerLeg, 24, 0, 0).With(B.RightUpperLeg, 12, 0, 6).With(B.RightLowerLeg, 20, 0, 0)
        .Hips(0, -0.06f, 0);

    // The hammer-fist lands on the back of the neck: the whole trunk folds into it.
    static Pose Strike() => WindUp()
        .With(B.RightUpperArm, -62, 0, -12).With(B.RightLowerArm, -18, 0, 0)
        .With(B.Spine, 24, -16, 0).With(B.Chest, 14, -18, 0).With(B.Head, 20, 0, 0)
        .With(B.LeftUpperArm, -70, 0, 10).With(B.LeftLowerArm, -40, 0, 0).Hips(0, -0.14f, 0.06f);

    public static AnimationClip TakedownStrike()
    {
        var c = FromPoses("takedown_strike", TakedownLength1, false,
            (0f, Upright()), (0.35f, WindUp()), (0.62f, WindUp()), (0.78f, Strike()), (1.1f, Strike()), (1.6f, Stance()), (2.3f, Upright()));
        return c.AddEvent(TakedownEnd1, "EndOFStealth");
    }

    static Pose Grabbed() => Upright().With(B.Head, -6, 25, 0).With(B.Chest, -4, 10, 0).With(B.LeftUpperArm, -20, 0, -20).With(B.RightUpperArm, -10, 0, 25);

    static Pose Struck() => Upright()
        .With(B.Head, 42, 0, 8).With(B.Neck, 12, 0, 0).With(B.Spine, 26, 0, 0).With(B.Chest, 12, 0, 0)
        .With(B.LeftUpperArm, -40, 0, -35).With(B.RightUpperArm, -35, 0, 40).With(B.LeftLowerArm, -50, 0, 0).With(B.RightLowerArm, -45, 0, 0)
        .With(B.LeftUpperLeg, -20, 0, -4).With(B.RightUpperLeg, -14, 0, 4).With(B.LeftLowerLeg, 35, 0, 0).With(B.RightLowerLeg, 30, 0, 0).Hips(0, -0.1f, 0.04f);

    static Pose Kneeling() => P()
        .With(B.Head, 30, 0, 0).With(B.Spine, 20, 0, 0).With(B.Chest, 10, 0, 0)
        .With(B.LeftUpperArm, -10, 0, -10).With(B.RightUpperArm, -10, 0, 10).With(B.LeftLowerArm, -20, 0, 0).With(B.RightLowerArm, -20, 0, 0)
        .With(B.LeftUpperLeg, -8, 0, -6).With(B.RightUpperLeg, -8, 0, 6).With(B.LeftLowerLeg, 118, 0, 0).With(B.RightLowerLeg, 118, 0, 0)
        .With(B.LeftFoot, 40, 0, 0).With(B.RightFoot, 40, 0, 0).Hips(0, -0.5f, 0.1f);

    // Face down, stretched out ahead of the attacker.
    static Pose LyingOnFront() => P()
        .With(B.Hips, 86, 0, 0).With(B.Spine, 2, 0, 0).With(B.Head, -30, 60, 0)
        .With(B.LeftUpperArm, -150, 0, -40).With(B.RightUpperArm, -40, 0, 50).With(B.LeftLowerArm, -20, 0, 0).With(B.RightLowerArm, -30, 0, 0)
        .With(B.LeftUpperLeg, -84, 0, -8).With(B.RightUpperLeg, -80, 0, 10).With(B.LeftLowerLeg, 10, 0, 0).With(B.RightLowerLeg, 25, 0, 0)
        .Hips(0, -0.86f, 0.4f);

    public static AnimationClip VictimStrike() => FromPoses("takedown_strike_victim", TakedownLength1, false,
        (0f, Upright()), (0.35f, Grabbed()), (0.7f, Grabbed()), (0.84f, Struck()), (1.15f, Kneeling()), (1.6f, LyingOnFront()), (2.3f, LyingOnFront()));

    /// <summary>Every fighting clip once, for viewers and tools.</summary>
    public static AnimationClip[] All() => new[] { PunchCombo(), FrontKick(), SideKick(), TakedownChoke(), VictimChoke(), TakedownStrike(), VictimStrike() };

    static Pose Clone(this Pose p)
    {
        var c = new Pose();
        foreach (var kv in p) c[kv.Key] = kv.Value;
        c.hipsOffset = p.hipsOffset;
        return c;
    }
}
