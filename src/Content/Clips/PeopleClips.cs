using static Brickhaven.Content.Clips.ActionClips;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The city people's own clips on the humanoid rig: walks with a character of their own (a stroll, an old
/// man's shuffle), a street fighter's guarded advance and his swinging brawl, the armed stance with its
/// recoil, the panic of people who hear gunfire (hands thrown over the head while they run) and two more
/// club dances. Angles follow the rig: negative pitch swings a hanging limb forward, positive pitch bends a knee.
/// </summary>
public static class PeopleClips
{
    /// <summary>A loose stroll: slower, longer arm swing, a little sway.</summary>
    public static readonly LocomotionClips.Gait Stroll = LocomotionClips.Walk with
    {
        cycle = 1.15f, speed = 1.25f, thigh = 21f, armSwing = 26f, elbow = 10f, sway = 0.03f, twist = 9f, lean = 1f, hipDrop = -0.025f,
    };

    /// <summary>An old man's shuffle: short steps, bent forward, arms hardly swinging.</summary>
    public static readonly LocomotionClips.Gait Shuffle = LocomotionClips.Walk with
    {
        cycle = 1.2f, speed = 0.95f, thigh = 14f, kneeSwing = 38f, kneeStance = 14f, kneeBias = 10f, toeOff = 8f,
        armSwing = 8f, armBias = -6f, elbow = 24f, elbowSwing = 6f, bob = 0.012f, hipDrop = -0.05f, sway = 0.012f, twist = 4f, hipPitch = 6f, lean = 12f,
    };

    /// <summary>The fighter's advance: fists up by the chin, short quick steps, leaning in.</summary>
    public static readonly LocomotionClips.Gait GuardWalk = LocomotionClips.Walk with
    {
        cycle = 0.8f, speed = 1.9f, thigh = 26f, kneeSwing = 60f, kneeStance = 20f, kneeBias = 14f, toeOff = 14f,
        armSwing = 5f, armBias = -58f, armOut = 16f, elbow = 112f, elbowSwing = 6f, bob = 0.03f, hipDrop = -0.08f, sway = 0.015f, twist = 5f, lean = 9f,
    };

    public static AnimationClip StrollCycle(float turn = 0f) => LocomotionClips.Cycle(turn == 0f ? "walk_stroll" : turn < 0f ? "walk_stroll_left" : "walk_stroll_right", Stroll, turn);
    public static AnimationClip ShuffleCycle(float turn = 0f) => LocomotionClips.Cycle(turn == 0f ? "walk_shuffle" : turn < 0f ? "walk_shuffle_left" : "walk_shuffle_right", Shuffle, turn);
    public static AnimationClip FightWalk() => LocomotionClips.Cycle("fight_walk", GuardWalk);

    static Pose P() => new();

    // A brawler's stance: square to the target, fists high, knees soft.
    static Pose Guard() => P()
        .With(B.LeftUpperArm, -58, 0, -22).With(B.LeftLowerArm, -115, 0, 0).With(B.LeftHand, -10, 0, 0)
        .With(B.RightUpperArm, -52, 0, 24).With(B.RightLowerArm, -120, 0, 0).With(B.RightHand, -10, 0, 0)
        .With(B.Spine, 10, 0, 0).With(B.Chest, 6, 0, 0).With(B.Head, 6, 0, 0)
        .With(B.LeftUpperLeg, -22, 0, -7).With(B.LeftLowerLeg, 26, 0, 0).With(B.LeftFoot, -4, 0, 0)
        .With(B.RightUpperLeg, 10, 0, 7).With(B.RightLowerLeg, 22, 0, 0).With(B.RightFoot, -18, 0, 0)
        .Hips(0, -0.08f, 0);

    static Pose Straight(bool right) => right
        ? Guard().With(B.RightUpperArm, -90, 20, 4).With(B.RightLowerArm, -6, 0, 0).With(B.RightHand, 0, 0, 0)
            .With(B.Spine, 12, -14, 0).With(B.Chest, 8, -18, 0).With(B.Head, 6, 24, 0).With(B.RightFoot, -38, 0, 0).Hips(0, -0.1f, 0.08f)
        : Guard().With(B.LeftUpperArm, -90, -20, -4).With(B.LeftLowerArm, -6, 0, 0).With(B.LeftHand, 0, 0, 0)
            .With(B.Spine, 12, 12, 0).With(B.Chest, 8, 14, 0).With(B.Head, 6, -20, 0).Hips(0, -0.09f, 0.06f);

    // A wide swinging hook: the arm bent at the elbow swung round by the trunk.
    static Pose HookLoad() => Guard().With(B.RightUpperArm, -70, 40, 40).With(B.RightLowerArm, -80, 0, 0)
        .With(B.Spine, 10, 24, 0).With(B.Chest, 6, 20, 0).With(B.Head, 6, -24, 0);

    static Pose Hook() => Guard().With(B.RightUpperArm, -88, -40, 30).With(B.RightLowerArm, -75, 0, 0)
        .With(B.Spine, 14, -26, 0).With(B.Chest, 10, -24, 0).With(B.Head, 8, 30, 0).With(B.RightFoot, -40, 0, 0).Hips(0, -0.11f, 0.08f);

    /// <summary>A looping brawl: left, right, a wound-up hook, a breath in guard. Blows land about 1 m ahead.</summary>
    public static AnimationClip Brawl() => FromPoses("brawl", 2.2f, true,
        (0f, Guard()), (0.22f, Straight(false)), (0.34f, Straight(false)), (0.55f, Guard()),
        (0.75f, Straight(true)), (0.87f, Straight(true)), (1.08f, Guard()),
        (1.3f, HookLoad()), (1.5f, Hook()), (1.62f, Hook()), (1.85f, Guard()));

    // The armed stance: feet apart, the pistol out in both hands at the target.
    static Pose Armed(float kick) => P()
        .With(B.RightUpperArm, -86 - kick, 0, 6).With(B.RightLowerArm, -4 - kick * 0.6f, 0, 0).With(B.RightHand, -kick * 0.8f, 0, 0)
        .With(B.LeftUpperArm, -80 - kick, 0, -26).With(B.LeftLowerArm, -26, 0, 0)
        .With(B.Spine, 2 - kick * 0.3f, 0, 0).With(B.Chest, 0, 4, 0).With(B.Head, 2, -4, 0)
        .With(B.LeftUpperLeg, -14, 0, -8).With(B.LeftLowerLeg, 16, 0, 0).With(B.LeftFoot, -2, 0, 0)
        .With(B.RightUpperLeg, 8, 0, 8).With(B.RightLowerLeg, 12, 0, 0).With(B.RightFoot, -10, 0, 0)
        .Hips(0, -0.04f, -0.01f * kick);

    /// <summary>Standing and firing: the gun kicks up twice a second and comes back on target.</summary>
    public static AnimationClip Shoot() => FromPoses("shoot_pistol", 0.5f, true, (0f, Armed(0f)), (0.06f, Armed(9f)), (0.22f, Armed(0f)));

    /// <summary>Upper body only: hands over the head, flailing, the head looking back over the shoulder.</summary>
    public static AnimationClip Panic()
    {
        Pose A(float s) => P()
            .With(B.LeftUpperArm, -160 + 16 * s, 0, -30 + 8 * s).With(B.RightUpperArm, -160 - 16 * s, 0, 30 + 8 * s)
            .With(B.LeftLowerArm, -55 - 20 * s, 0, 0).With(B.RightLowerArm, -55 + 20 * s, 0, 0)
            .With(B.LeftHand, -20, 0, 0).With(B.RightHand, -20, 0, 0)
            .With(B.Spine, 12, 0, 0).With(B.Chest, 8, 6 * s, 0).With(B.Head, -12, 35 * s, 0);
        return FromPoses("panic_run", 0.7f, true, (0f, A(1f)), (0.35f, A(-1f)));
    }

    /// <summary>Arm pumps to the beat with a bounce.</summary>
    public static AnimationClip DancePump()
    {
        Pose A(float s) => P().With(B.Hips, 0, 8 * s, 0).Hips(0, s > 0 ? -0.12f : -0.03f, 0)
            .With(B.LeftUpperLeg, s > 0 ? -24 : -6, 0, -8).With(B.RightUpperLeg, s > 0 ? -24 : -6, 0, 8)
            .With(B.LeftLowerLeg, s > 0 ? 42 : 10, 0, 0).With(B.RightLowerLeg, s > 0 ? 42 : 10, 0, 0)
            .With(B.LeftFoot, s > 0 ? -16 : -4, 0, 0).With(B.RightFoot, s > 0 ? -16 : -4, 0, 0)
            .With(B.RightUpperArm, s > 0 ? -175 : -120, 0, 18).With(B.RightLowerArm, s > 0 ? -10 : -70, 0, 0)
            .With(B.LeftUpperArm, -30, 0, -25).With(B.LeftLowerArm, -90, 0, 0)
            .With(B.Spine, 4, -6 * s, 0).With(B.Chest, s > 0 ? -4 : 6, 0, 0).With(B.Head, s > 0 ? -14 : 10, 10 * s, 0);
        return FromPoses("dance_pump", 0.97f, true, (0f, A(1f)), (0.24f, A(-1f)), (0.48f, A(1f)), (0.72f, A(-1f)));
    }

    /// <summary>A side-to-side shuffle with the arms swinging low and the shoulders rolling.</summary>
    public static AnimationClip DanceShuffle()
    {
        Pose A(float s) => P().With(B.Hips, 0, -12 * s, 5 * s).Hips(0.07f * s, -0.06f, 0)
            .With(B.LeftUpperLeg, s > 0 ? -18 : -4, 0, -10 - 6 * s).With(B.RightUpperLeg, s < 0 ? -18 : -4, 0, 10 - 6 * s)
            .With(B.LeftLowerLeg, s > 0 ? 30 : 8, 0, 0).With(B.RightLowerLeg, s < 0 ? 30 : 8, 0, 0)
            .With(B.LeftUpperArm, -40 - 30 * s, 0, -20).With(B.RightUpperArm, -40 + 30 * s, 0, 20)
            .With(B.LeftLowerArm, -80, 0, 0).With(B.RightLowerArm, -80, 0, 0)
            .With(B.Spine, 6, 10 * s, -4 * s).With(B.Chest, 4, 10 * s, -3 * s).With(B.Head, -4, -12 * s, 6 * s);
        return FromPoses("dance_shuffle", 1.3f, true, (0f, A(1f)), (0.65f, A(-1f)));
    }

    /// <summary>Every people clip once, for viewers and tools.</summary>
    public static AnimationClip[] All() => new[] { StrollCycle(), ShuffleCycle(), FightWalk(), Brawl(), Shoot(), Panic(), DancePump(), DanceShuffle() };
}
