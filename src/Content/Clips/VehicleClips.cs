using Brickhaven.Engine.Animation;
using B = Brickhaven.Content.Rig.HumanoidBones;
using Pose = Brickhaven.Content.Clips.ActionClips.Pose;

namespace Brickhaven.Content.Clips;

/// <summary>
/// Getting into and out of vehicles on the humanoid rig, keyed as poses eased into one another. The car
/// clips are made for the driver's side (the car to the figure's right once seated, the door on his
/// left); <see cref="Mirror"/> turns them into the passenger's. Each clip ends in the pose the next one
/// starts from, so the phases follow one another without a blend.
/// </summary>
public static class VehicleClips
{
    static Pose P() => new();

    static Pose Stand() => P()
        .With(B.LeftUpperArm, 2, 0, -7).With(B.RightUpperArm, 2, 0, 7).With(B.LeftLowerArm, -10, 0, 0).With(B.RightLowerArm, -10, 0, 0)
        .With(B.LeftUpperLeg, -5, 0, -3).With(B.RightUpperLeg, -5, 0, 3).With(B.LeftLowerLeg, 6, 0, 0).With(B.RightLowerLeg, 6, 0, 0);

    /// <summary>Standing at the car's side, the left hand holding the open door out beside him.</summary>
    static Pose HoldDoor() => Stand().With(B.LeftUpperArm, -25, 0, -62).With(B.LeftLowerArm, -18, 0, 0).With(B.Chest, 0, -18, 0).With(B.Head, 0, -12, 0);

    /// <summary>Seated: thighs level, shins down to the pedals, leaning back a little.</summary>
    static Pose Seated() => P()
        .With(B.LeftUpperLeg, -84, 0, -7).With(B.RightUpperLeg, -84, 0, 7).With(B.LeftLowerLeg, 78, 0, 0).With(B.RightLowerLeg, 74, 0, 0)
        .With(B.LeftFoot, -8, 0, 0).With(B.RightFoot, -8, 0, 0)
        .With(B.Spine, -6, 0, 0).With(B.Chest, -2, 0, 0).With(B.Head, 4, 0, 0)
        .Hips(0, -0.45f, 0);

    static Pose Lap() => Seated().With(B.LeftUpperArm, -28, 0, -8).With(B.RightUpperArm, -28, 0, 8).With(B.LeftLowerArm, -50, 0, 0).With(B.RightLowerArm, -50, 0, 0);

    /// <summary>Seated with both hands on the wheel; steer -1 turns it left (the left hand drops, the right reaches over).</summary>
    public static Pose Drive(float steer) => Seated()
        .With(B.LeftUpperArm, -58 + 16 * steer, 0, -14 - 6 * steer).With(B.RightUpperArm, -58 - 16 * steer, 0, 14 - 6 * steer)
        .With(B.LeftLowerArm, -42 - 10 * steer, 0, 0).With(B.RightLowerArm, -42 + 10 * steer, 0, 0)
        .With(B.LeftHand, 0, 0, 0).With(B.RightHand, 0, 0, 0)
        .With(B.Chest, -2, 8 * steer, 0).With(B.Head, 4, 18 * steer, 0);

    // ---- car, driver's side ----

    public static AnimationClip OpenDoor(bool passenger = false)
    {
        var reach = Stand().With(B.LeftUpperArm, -72, 0, 4).With(B.LeftLowerArm, -14, 0, 0).With(B.Spine, 10, 0, 0).With(B.Chest, 4, -6, 0).With(B.Head, 12, 0, 0);
        var grip = Stand().With(B.LeftUpperArm, -70, 0, 2).With(B.LeftLowerArm, -26, 0, 0).With(B.Spine, 10, 0, 0).With(B.Chest, 4, -6, 0).With(B.Head, 12, 0, 0);
        var pull = Stand().With(B.LeftUpperArm, -40, 0, -45).With(B.LeftLowerArm, -48, 0, 0).With(B.Chest, 0, -16, 0).With(B.Head, 4, -10, 0)
            .With(B.RightUpperLeg, 10, 0, 4).With(B.LeftUpperLeg, -14, 0, -4).With(B.LeftLowerLeg, 12, 0, 0).Hips(0, -0.02f, -0.07f);
        return Make("open_door", passenger, 1.1f, false, (0f, Stand()), (0.38f, reach), (0.58f, grip), (0.85f, pull), (1.1f, HoldDoor()));
    }

    public static AnimationClip ClimbIn(bool passenger = false)
    {
        var roof = Stand().With(B.LeftUpperArm, -12, 0, -26).With(B.LeftLowerArm, -20, 0, 0).With(B.RightUpperArm, -138, 0, 22).With(B.RightLowerArm, -22, 0, 0).With(B.Spine, 6, 0, 0);
        var duck = P().With(B.Spine, 32, 0, 0).With(B.Chest, 14, 0, 0).With(B.Head, 14, 0, 0)
            .With(B.RightUpperLeg, -78, 0, 12).With(B.RightLowerLeg, 88, 0, 0).With(B.LeftUpperLeg, -26, 0, -3).With(B.LeftLowerLeg, 42, 0, 0)
            .With(B.RightUpperArm, -118, 0, 26).With(B.RightLowerArm, -20, 0, 0).With(B.LeftUpperArm, -32, 0, -22).With(B.LeftLowerArm, -40, 0, 0)
            .Hips(0, -0.2f, 0);
        var lower = Seated().With(B.LeftUpperLeg, -70, 0, -7).With(B.LeftLowerLeg, 70, 0, 0).With(B.Spine, 12, 0, 0).With(B.Head, 8, 0, 0)
            .With(B.RightUpperArm, -62, 0, 16).With(B.RightLowerArm, -30, 0, 0).With(B.LeftUpperArm, -30, 0, -16).With(B.LeftLowerArm, -40, 0, 0)
            .Hips(0, -0.38f, 0);
        return Make("climb_in", passenger, 1.6f, false, (0f, HoldDoor()), (0.45f, roof), (0.85f, duck), (1.25f, lower), (1.6f, Lap()));
    }

    public static AnimationClip CloseDoorInside(bool passenger = false)
    {
        var reach = Lap().With(B.LeftUpperArm, -42, 0, -72).With(B.LeftLowerArm, -10, 0, 0).With(B.Chest, 0, -24, 0).With(B.Spine, -6, -6, 0).With(B.Head, 4, -30, 0);
        var pulled = Lap().With(B.LeftUpperArm, -46, 0, -24).With(B.LeftLowerArm, -72, 0, 0).With(B.Chest, -2, -10, 0).With(B.Head, 4, -12, 0);
        return Make("close_door_in", passenger, 1.0f, false, (0f, Lap()), (0.38f, reach), (0.52f, reach), (0.72f, pulled), (1.0f, passenger ? Lap() : Drive(0f)));
    }

    /// <summary>A passenger's seat: hands in the lap, looking out of the window now and then.</summary>
    public static AnimationClip PassengerRide()
        => Make("ride", true, 4f, true, (0f, Lap()), (1.6f, Lap().With(B.Head, 4, -25, 0)), (2.6f, Lap().With(B.Head, 2, -22, 0)));

    /// <summary>Behind the wheel, steering by the given amount (a slow loop: the shoulders breathe).</summary>
    public static AnimationClip Sit(float steer, string name)
        => ActionClips.FromPoses(name, 2f, true, (0f, Drive(steer)), (1f, Drive(steer).With(B.Chest, -3.5f, 8 * steer, 0).With(B.Head, 2, 18 * steer + 3, 0)));

    public static AnimationClip GetOut(bool passenger = false)
    {
        var seat = passenger ? Lap() : Drive(0f);
        var push = Copy(seat).With(B.LeftUpperArm, -46, 0, -62).With(B.LeftLowerArm, -20, 0, 0).With(B.Chest, -2, -20, 0).With(B.Head, 4, -20, 0);
        var legOut = Copy(push).With(B.LeftUpperLeg, -62, 0, -40).With(B.LeftLowerLeg, 62, 0, 0).With(B.Spine, 14, 0, 0).Hips(0, -0.42f, 0);
        var rise = P().With(B.Spine, 30, 0, 0).With(B.Chest, 10, 0, 0).With(B.Head, 12, 0, 0)
            .With(B.LeftUpperLeg, -30, 0, -10).With(B.LeftLowerLeg, 46, 0, 0).With(B.RightUpperLeg, -56, 0, 5).With(B.RightLowerLeg, 70, 0, 0)
            .With(B.RightUpperArm, -120, 0, 24).With(B.RightLowerArm, -20, 0, 0).With(B.LeftUpperArm, -30, 0, -50).With(B.LeftLowerArm, -20, 0, 0)
            .Hips(0, -0.2f, 0);
        return Make("get_out", passenger, 1.6f, false, (0f, seat), (0.2f, push), (0.48f, legOut), (0.9f, rise), (1.3f, HoldDoor()), (1.6f, HoldDoor()));
    }

    public static AnimationClip CloseDoorOutside(bool passenger = false)
    {
        var push = Stand().With(B.LeftUpperArm, -80, 0, 2).With(B.LeftLowerArm, -6, 0, 0).With(B.Spine, 12, 0, 0).With(B.Chest, 2, 10, 0)
            .With(B.LeftUpperLeg, -22, 0, -3).With(B.LeftLowerLeg, 14, 0, 0).Hips(0, -0.02f, 0.06f);
        var back = Stand().With(B.LeftUpperArm, -30, 0, -10).With(B.LeftLowerArm, -30, 0, 0).With(B.Spine, 4, 0, 0);
        return Make("close_door_out", passenger, 1.2f, false, (0f, HoldDoor()), (0.3f, push), (0.55f, push), (0.9f, back), (1.2f, Stand()));
    }

    // ---- bike, from its left side ----

    /// <summary>In the saddle: leaning over the tank, hands on the bars, knees round the tank; steer turns the shoulders and head.</summary>
    public static Pose Ride(float steer) => P()
        .With(B.Spine, 22, 0, 0).With(B.Chest, 10, 6 * steer, 0).With(B.Head, -26, 14 * steer, 0)
        .With(B.LeftUpperArm, -66 + 8 * steer, 0, -10).With(B.RightUpperArm, -66 - 8 * steer, 0, 10)
        .With(B.LeftLowerArm, -24, 0, 0).With(B.RightLowerArm, -24, 0, 0)
        .With(B.LeftUpperLeg, -62, 0, -14).With(B.RightUpperLeg, -62, 0, 14).With(B.LeftLowerLeg, 96, 0, 0).With(B.RightLowerLeg, 96, 0, 0)
        .With(B.LeftFoot, -22, 0, 0).With(B.RightFoot, -22, 0, 0)
        .Hips(0, -0.12f, 0);

    public static AnimationClip Mount()
    {
        var grab = Stand().With(B.LeftUpperArm, -62, 0, 8).With(B.RightUpperArm, -60, 0, 34).With(B.LeftLowerArm, -22, 0, 0).With(B.RightLowerArm, -18, 0, 0)
            .With(B.Spine, 14, 0, 0).With(B.Chest, 4, 22, 0).With(B.Head, 6, 16, 0);
        var swing = Copy(grab).With(B.RightUpperLeg, -44, 0, 70).With(B.RightLowerLeg, 34, 0, 0).With(B.LeftUpperLeg, 0, 0, -6).With(B.LeftLowerLeg, 8, 0, 0)
            .With(B.Spine, 22, 0, 0).Hips(0.06f, 0.06f, 0);
        var settle = Ride(0f).Hips(0, -0.04f, 0);
        return ActionClips.FromPoses("bike_mount", 1.3f, false, (0f, Stand()), (0.35f, grab), (0.72f, swing), (1.0f, settle), (1.3f, Ride(0f)));
    }

    public static AnimationClip RideLoop(float steer, string name)
        => ActionClips.FromPoses(name, 1.6f, true, (0f, Ride(steer)), (0.8f, Ride(steer).With(B.Spine, 24, 0, 0).Hips(0, -0.13f, 0)));

    public static AnimationClip Dismount()
    {
        var swing = Ride(0f).With(B.RightUpperLeg, -32, 0, 68).With(B.RightLowerLeg, 42, 0, 0).With(B.Spine, 12, 0, 0).With(B.LeftUpperLeg, -8, 0, -8).With(B.LeftLowerLeg, 12, 0, 0).Hips(0.05f, 0.04f, 0);
        var beside = Stand().With(B.RightUpperLeg, -12, 0, 24).With(B.RightLowerLeg, 16, 0, 0).With(B.LeftUpperArm, -58, 0, 8).With(B.RightUpperArm, -56, 0, 30)
            .With(B.Chest, 2, 18, 0).With(B.Spine, 8, 0, 0);
        return ActionClips.FromPoses("bike_dismount", 1.2f, false, (0f, Ride(0f)), (0.36f, swing), (0.62f, beside), (0.95f, Stand()), (1.2f, Stand()));
    }

    // ---- thrown off, on the ground, getting up ----

    public static AnimationClip ThrownOff()
    {
        Pose F(float s) => P().With(B.Hips, -28, 0, 8 * s).With(B.Spine, -14, 0, 0).With(B.Head, -24, 10 * s, 0)
            .With(B.LeftUpperArm, -150 + 25 * s, 0, -42).With(B.RightUpperArm, -150 - 25 * s, 0, 42).With(B.LeftLowerArm, -30, 0, 0).With(B.RightLowerArm, -30, 0, 0)
            .With(B.LeftUpperLeg, -40 + 22 * s, 0, -16).With(B.RightUpperLeg, -40 - 22 * s, 0, 16).With(B.LeftLowerLeg, 55, 0, 0).With(B.RightLowerLeg, 55, 0, 0);
        return ActionClips.FromPoses("thrown_off", 0.5f, true, (0f, F(1)), (0.25f, F(-1)));
    }

    /// <summary>Flat on the back, one knee up, arms flung out.</summary>
    static Pose Lying() => P().With(B.Hips, -88, 10, 0).With(B.Spine, -4, 0, 0).With(B.Head, 10, 28, 0)
        .With(B.LeftUpperArm, -12, 0, -72).With(B.RightUpperArm, 12, 0, 82).With(B.LeftLowerArm, -22, 0, 0).With(B.RightLowerArm, -14, 0, 0)
        .With(B.LeftUpperLeg, 80, 0, -10).With(B.RightUpperLeg, 40, 0, 12).With(B.LeftLowerLeg, 14, 0, 0).With(B.RightLowerLeg, 80, 0, 0)
        .Hips(0, -0.82f, -0.3f);

    /// <summary>Over the bars and down: a tumble, the back hits the ground, the limbs settle.</summary>
    public static AnimationClip Down()
    {
        var tumble = P().With(B.Hips, -40, 0, 10).With(B.Spine, -20, 0, 0).With(B.Head, -30, 10, 0)
            .With(B.LeftUpperArm, -160, 0, -50).With(B.RightUpperArm, -130, 0, 60).With(B.LeftLowerArm, -30, 0, 0).With(B.RightLowerArm, -40, 0, 0)
            .With(B.LeftUpperLeg, -30, 0, -20).With(B.RightUpperLeg, -60, 0, 15).With(B.LeftLowerLeg, 60, 0, 0).With(B.RightLowerLeg, 40, 0, 0)
            .Hips(0, -0.35f, 0.1f);
        var hit = Lying().With(B.Spine, -10, 0, 0).With(B.Head, -6, 20, 0).Hips(0, -0.78f, -0.3f);
        return ActionClips.FromPoses("bike_down", 1.3f, false, (0f, tumble), (0.32f, hit), (0.55f, Lying()), (1.3f, Lying()));
    }

    public static AnimationClip GetUp()
    {
        var sitUp = P().With(B.Spine, 28, 0, 0).With(B.Chest, 8, 0, 0).With(B.Head, 6, 0, 0)
            .With(B.LeftUpperLeg, -84, 0, -8).With(B.RightUpperLeg, -60, 0, 8).With(B.LeftLowerLeg, 18, 0, 0).With(B.RightLowerLeg, 70, 0, 0)
            .With(B.LeftUpperArm, 30, 0, -20).With(B.RightUpperArm, 30, 0, 20).With(B.LeftLowerArm, -10, 0, 0).With(B.RightLowerArm, -10, 0, 0)
            .Hips(0, -0.8f, 0);
        var kneel = P().With(B.Spine, 26, 0, 0).With(B.Head, -6, 0, 0)
            .With(B.LeftUpperLeg, -84, 0, -6).With(B.LeftLowerLeg, 88, 0, 0).With(B.RightUpperLeg, 6, 0, 6).With(B.RightLowerLeg, 104, 0, 0).With(B.RightFoot, 30, 0, 0)
            .With(B.LeftUpperArm, -40, 0, -10).With(B.LeftLowerArm, -40, 0, 0).With(B.RightUpperArm, -20, 0, 10).With(B.RightLowerArm, -20, 0, 0)
            .Hips(0, -0.46f, 0);
        var rise = Stand().With(B.Spine, 22, 0, 0).With(B.LeftUpperLeg, -46, 0, -4).With(B.RightUpperLeg, -30, 0, 4).With(B.LeftLowerLeg, 70, 0, 0).With(B.RightLowerLeg, 60, 0, 0)
            .Hips(0, -0.24f, 0);
        return ActionClips.FromPoses("get_up", 1.4f, false, (0f, Lying()), (0.35f, sitUp), (0.7f, kneel), (1.05f, rise), (1.4f, Stand()));
    }

    // ---- seated figures of the traffic ----

    /// <summary>A traffic driver at the wheel.</summary>
    public static AnimationClip Driver() => Sit(0f, "driver_sit");

    /// <summary>A police officer in a car, pistol out at arm's length.</summary>
    public static AnimationClip OfficerAim()
    {
        var aim = Lap().With(B.RightUpperArm, -86, 0, 6).With(B.RightLowerArm, -4, 0, 0).With(B.LeftUpperArm, -76, 0, -24).With(B.LeftLowerArm, -28, 0, 0)
            .With(B.Chest, 0, 4, 0).With(B.Head, 2, 0, 0);
        return ActionClips.FromPoses("officer_aim", 2f, true, (0f, aim), (1f, Copy(aim).With(B.Chest, 1.5f, 4, 0)));
    }

    /// <summary>A car clip for the driver ("car_" + name) or, mirrored, for the passenger ("passenger_" + name).</summary>
    static AnimationClip Make(string name, bool passenger, float length, bool loop, params (float time, Pose pose)[] keys)
        => passenger ? Mirror("passenger_" + name, length, loop, keys) : ActionClips.FromPoses("car_" + name, length, loop, keys);

    static Pose Copy(Pose p)
    {
        var c = new Pose { hipsOffset = p.hipsOffset };
        foreach (var (bone, e) in p) c[bone] = e;
        return c;
    }

    // ---- mirroring ----

    static string Other(string bone) => bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + bone[4..]
        : bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + bone[5..] : bone;

    /// <summary>The pose mirrored left for right: sides swap, and turns and rolls change direction.</summary>
    public static Pose Mirror(Pose p)
    {
        var m = new Pose { hipsOffset = new Vector3(-p.hipsOffset.X, p.hipsOffset.Y, p.hipsOffset.Z) };
        foreach (var (bone, e) in p) m[Other(bone)] = new Vector3(e.X, -e.Y, -e.Z);
        return m;
    }

    /// <summary>A clip mirrored left for right, keyed at the same times.</summary>
    public static AnimationClip Mirror(string name, float length, bool loop, params (float time, Pose pose)[] keys)
        => ActionClips.FromPoses(name, length, loop, keys.Select(k => (k.time, Mirror(k.pose))).ToArray());
}
