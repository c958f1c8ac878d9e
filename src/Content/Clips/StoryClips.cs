using B = Brickhaven.Content.Rig.HumanoidBones;
using Pose = Brickhaven.Content.Clips.ActionClips.Pose;

namespace Brickhaven.Content.Clips;

/// <summary>
/// Clips of the story's people and the gym: talking with the hands, clapping, sitting, spinning records,
/// and the hero's three exercises (dumbbell curls, an overhead press, a treadmill run on the spot).
/// </summary>
public static class StoryClips
{
    static Pose Stand() => new Pose()
        .With(B.LeftUpperArm, 2, 0, -7).With(B.RightUpperArm, 2, 0, 7).With(B.LeftLowerArm, -10, 0, 0).With(B.RightLowerArm, -10, 0, 0)
        .With(B.LeftUpperLeg, -5, 0, -3).With(B.RightUpperLeg, -5, 0, 3).With(B.LeftLowerLeg, 6, 0, 0).With(B.RightLowerLeg, 6, 0, 0);

    /// <summary>Standing, explaining with one hand and then the other, the head moving with the words.</summary>
    public static AnimationClip Talk()
    {
        Pose T(float s) => Stand().With(B.RightUpperArm, -35 - 10 * s, 0, 18).With(B.RightLowerArm, -70 - 15 * s, 0, 10)
            .With(B.LeftUpperArm, -20 + 10 * s, 0, -14).With(B.LeftLowerArm, -55 + 15 * s, 0, -10)
            .With(B.Head, -3 + 4 * s, 8 * s, 2 * s).With(B.Chest, 2, 6 * s, 0).With(B.Hips, 0, -4 * s, 0);
        return ActionClips.FromPoses("talk", 2.4f, true, (0f, T(1)), (0.6f, T(0.2f)), (1.2f, T(-1)), (1.8f, T(-0.3f)));
    }

    /// <summary>Clapping over the head, cheering.</summary>
    public static AnimationClip Clap()
    {
        Pose C(float open) => Stand().With(B.LeftUpperArm, -120, 0, -20 - 25 * open).With(B.RightUpperArm, -120, 0, 20 + 25 * open)
            .With(B.LeftLowerArm, -40, 0, -30 * open).With(B.RightLowerArm, -40, 0, 30 * open).With(B.Head, -12, 0, 0).With(B.Chest, -5, 0, 0);
        return ActionClips.FromPoses("clap", 0.5f, true, (0f, C(1)), (0.25f, C(0)));
    }

    /// <summary>Seated on a sofa, hands in the lap, nodding.</summary>
    public static AnimationClip Sit()
    {
        Pose S(float n) => new Pose().With(B.LeftUpperLeg, -88, 0, -5).With(B.RightUpperLeg, -88, 0, 5).With(B.LeftLowerLeg, 88, 0, 0).With(B.RightLowerLeg, 88, 0, 0)
            .With(B.Spine, -6, 0, 0).With(B.LeftUpperArm, -30, 0, -10).With(B.RightUpperArm, -30, 0, 10).With(B.LeftLowerArm, -60, 0, 0).With(B.RightLowerArm, -60, 0, 0)
            .With(B.Head, 6 * n, 5 * n, 0).Hips(0, -0.48f, -0.05f);
        return ActionClips.FromPoses("sit", 3f, true, (0f, S(1)), (1.5f, S(-0.5f)));
    }

    /// <summary>At the decks: one hand on the record, the other on the faders, bouncing to the beat.</summary>
    public static AnimationClip Spin()
    {
        Pose D(float s) => Stand().With(B.RightUpperArm, -45, 0, 20).With(B.RightLowerArm, -75, 0, 25 * s).With(B.LeftUpperArm, -40, 0, -18).With(B.LeftLowerArm, -80, 0, 0)
            .With(B.Head, 10 + 8 * s, 0, 0).With(B.Spine, 6, 0, 0).With(B.LeftUpperLeg, -10 * (1 - s), 0, -3).With(B.LeftLowerLeg, 18 * (1 - s), 0, 0).Hips(0, -0.04f * (1 - s), 0);
        return ActionClips.FromPoses("spin_records", 0.5f, true, (0f, D(1)), (0.25f, D(0)));
    }

    /// <summary>Dumbbell curls, both arms together: elbows at the sides, forearms up to the shoulders and down.</summary>
    public static AnimationClip Curl()
    {
        Pose C(float up) => Stand().With(B.LeftUpperArm, -4 - 8 * up, 0, -9).With(B.RightUpperArm, -4 - 8 * up, 0, 9)
            .With(B.LeftLowerArm, -12 - 128 * up, 0, 0).With(B.RightLowerArm, -12 - 128 * up, 0, 0).With(B.Chest, -3 * up, 0, 0).With(B.Head, -4 * up, 0, 0);
        return ActionClips.FromPoses("curl", 1.6f, true, (0f, C(0)), (0.7f, C(1)), (0.9f, C(1)));
    }

    /// <summary>An overhead press: the bar from the shoulders to straight arms above the head.</summary>
    public static AnimationClip Press()
    {
        Pose P(float up) => Stand().With(B.LeftUpperArm, -150 - 25 * up, 0, -55 + 40 * up).With(B.RightUpperArm, -150 - 25 * up, 0, 55 - 40 * up)
            .With(B.LeftLowerArm, -100 + 90 * up, 0, 0).With(B.RightLowerArm, -100 + 90 * up, 0, 0).With(B.Head, -6 - 6 * up, 0, 0)
            .With(B.LeftUpperLeg, -8, 0, -8).With(B.RightUpperLeg, -8, 0, 8).With(B.LeftLowerLeg, 10 - 6 * up, 0, 0).With(B.RightLowerLeg, 10 - 6 * up, 0, 0)
            .Hips(0, -0.03f * (1 - up), 0);
        return ActionClips.FromPoses("press", 1.8f, true, (0f, P(0)), (0.8f, P(1)), (1.0f, P(1)));
    }

    /// <summary>Running on the spot (on a treadmill belt): the stride and the arm swing of a run, without going anywhere.</summary>
    public static AnimationClip TreadmillRun()
    {
        Pose R(float s) => new Pose().With(B.LeftUpperLeg, -45 * s - 5, 0, -3).With(B.RightUpperLeg, 45 * s - 5, 0, 3)
            .With(B.LeftLowerLeg, s > 0 ? 30 : 95, 0, 0).With(B.RightLowerLeg, s < 0 ? 30 : 95, 0, 0)
            .With(B.LeftUpperArm, 40 * s - 10, 0, -12).With(B.RightUpperArm, -40 * s - 10, 0, 12).With(B.LeftLowerArm, -85, 0, 0).With(B.RightLowerArm, -85, 0, 0)
            .With(B.Spine, 8, -6 * s, 0).With(B.Chest, 4, -8 * s, 0).With(B.Hips, 0, 6 * s, 0).Hips(0, -0.04f, 0);
        Pose Mid(float s) => R(0).With(B.LeftLowerLeg, s > 0 ? 100 : 25, 0, 0).With(B.RightLowerLeg, s > 0 ? 25 : 100, 0, 0).Hips(0, 0.02f, 0);
        return ActionClips.FromPoses("treadmill", 0.7f, true, (0f, R(1)), (0.175f, Mid(1)), (0.35f, R(-1)), (0.525f, Mid(-1)));
    }
}
