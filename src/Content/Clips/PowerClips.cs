using static Brickhaven.Content.Clips.ActionClips;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The rope powers on the humanoid rig: shooting the rope, the flight (superhero-straight far out,
/// swinging the feet forward to land near the wall), hanging on a wall and climbing up, down and sideways,
/// the climb over the top, the grappling pull of a target, the power jump and its ground slam, the knock
/// against a wall, letting go, and the four magic casts. Every pose keys the whole body, so the powers'
/// layer covers whatever the legs were doing below it. Times match the rope component's schedule.
/// </summary>
public static class PowerClips
{
    public const float RopeAimLength = 0.35f, ClimbOverLength = 0.8f, PullLength = 2.1f, SlamLength = 1.1f;
    /// <summary>When the slam's fist meets the ground (the hero falls about 2 m from the end of the jump).</summary>
    public const float SlamImpact = 0.42f;

    /// <summary>The rig standing relaxed, every bone keyed.</summary>
    static Pose Body() => new Pose()
        .With(B.Hips, 0, 0, 0).With(B.Spine, 0, 0, 0).With(B.Chest, 0, 0, 0).With(B.Neck, 0, 0, 0).With(B.Head, 0, 0, 0)
        .With(B.LeftUpperArm, 2, 0, -7).With(B.LeftLowerArm, -10, 0, 0).With(B.LeftHand, 0, 0, 0)
        .With(B.RightUpperArm, 2, 0, 7).With(B.RightLowerArm, -10, 0, 0).With(B.RightHand, 0, 0, 0)
        .With(B.LeftUpperLeg, -5, 0, -3).With(B.LeftLowerLeg, 6, 0, 0).With(B.LeftFoot, 0, 0, 0)
        .With(B.RightUpperLeg, -5, 0, 3).With(B.RightLowerLeg, 6, 0, 0).With(B.RightFoot, 0, 0, 0);

    static Pose Arms(this Pose p, float lx, float ly, float lz, float lElbow, float rx, float ry, float rz, float rElbow)
        => p.With(B.LeftUpperArm, lx, ly, lz).With(B.LeftLowerArm, lElbow, 0, 0).With(B.RightUpperArm, rx, ry, rz).With(B.RightLowerArm, rElbow, 0, 0);

    static Pose Legs(this Pose p, float lThigh, float lKnee, float rThigh, float rKnee, float spread = 4f)
        => p.With(B.LeftUpperLeg, lThigh, 0, -spread).With(B.LeftLowerLeg, lKnee, 0, 0).With(B.RightUpperLeg, rThigh, 0, spread).With(B.RightLowerLeg, rKnee, 0, 0);

    static Pose Trunk(this Pose p, float spine, float chest, float head, float twist = 0f)
        => p.With(B.Spine, spine, twist * 0.4f, 0).With(B.Chest, chest, twist * 0.6f, 0).With(B.Head, head, -twist, 0);

    // ---- the rope -------------------------------------------------------------------------------------------

    // The right arm straight out at the target, the wrist cocked back as the rope leaves it; a lunge behind it.
    static Pose Shoot() => Body()
        .Arms(-25, 0, -38, -45, -96, 0, 10, -4).With(B.RightHand, -35, 0, 0)
        .Trunk(4, 2, -4, -18).Legs(-32, 38, 16, 22).With(B.RightFoot, -18, 0, 0).Hips(0, -0.07f, 0.04f);

    /// <summary>The rope shot at a wall, held until the flight begins.</summary>
    public static AnimationClip RopeAim() => FromPoses("rope_aim", RopeAimLength, false, (0f, Body()), (0.1f, Shoot()), (RopeAimLength, Shoot()));

    // Flying straight at the target like an arrow: body laid along the flight, the rope arm reaching ahead,
    // the other along the side, legs trailing with one knee bent.
    static Pose Flight(float s) => Body()
        .With(B.Hips, 72, 0, 0).Trunk(-10, -6, -48).With(B.Neck, -12, 0, 0)
        .Arms(16 + 6 * s, 0, -18 - 4 * s, -22, -166, 0, 8, -4)
        .Legs(8 + 5 * s, 10, -4 - 5 * s, 36).With(B.LeftFoot, 40, 0, 0).With(B.RightFoot, 38, 0, 0);

    /// <summary>The flight far from the wall (a loop with a flutter of the free arm and the legs).</summary>
    public static AnimationClip Fly() => FromPoses("rope_fly", 0.8f, true, (0f, Flight(1f)), (0.4f, Flight(-1f)));

    // Close to the wall: the feet swing forward to meet it, the arms reach up for a hold.
    static Pose WallLanding() => Body()
        .With(B.Hips, -34, 0, 0).Trunk(26, 12, -14)
        .Arms(-142, 0, -16, -30, -152, 0, 16, -28)
        .Legs(-62, 72, -42, 52, 8).With(B.LeftFoot, -22, 0, 0).With(B.RightFoot, -22, 0, 0).Hips(0, -0.1f, -0.08f);

    public static AnimationClip FlyLanding() => FromPoses("rope_fly_land", 1f, true, (0f, WallLanding()), (0.5f, WallLanding().With(B.Head, -20, 0, 0)));

    // On the wall: hands up on it, one knee high with the sole flat against it, the body drawn in.
    static Pose Cling(float breathe = 0f) => Body()
        .Trunk(8 + breathe, 5, -26)
        .Arms(-160, 0, -20, -28, -150, 0, 20, -36).With(B.LeftHand, -38, 0, 0).With(B.RightHand, -38, 0, 0)
        .Legs(-84, 96, -66, 70, 7).With(B.LeftFoot, -62, 0, 0).With(B.RightFoot, -58, 0, 0).Hips(0, -0.05f, 0.08f);

    public static AnimationClip WallIdle() => FromPoses("wall_idle", 2f, true, (0f, Cling()), (1f, Cling(2f)));

    // Climbing: the high hand and the opposite knee go up together, then the other pair.
    static Pose Reach(float s, float look) => Cling()
        .Arms(s > 0 ? -174 : -124, 0, -16, s > 0 ? -12 : -74, s < 0 ? -174 : -124, 0, 16, s < 0 ? -12 : -74)
        .Legs(s < 0 ? -98 : -42, s < 0 ? 108 : 52, s > 0 ? -98 : -42, s > 0 ? 108 : 52, 7)
        .With(B.Hips, 0, 6 * s, 4 * s).Trunk(9, 5, look, 4 * s);

    public static AnimationClip ClimbUp() => FromPoses("wall_climb_up", 0.9f, true, (0f, Reach(1f, -30)), (0.45f, Reach(-1f, -30)));
    public static AnimationClip ClimbDown() => FromPoses("wall_climb_down", 1.2f, true, (0f, Reach(-1f, 18)), (0.6f, Reach(1f, 18)));

    // Moving along the wall: the leading hand and foot reach out to that side, then the others follow.
    static Pose Shuffle(float side, bool spread)
    {
        float lead = spread ? 52 : 22, trail = spread ? 8 : 24;
        var p = Cling();
        if (side > 0) p.Arms(-158, 0, -trail, -30, -134, 0, lead, -34).Legs(-80, 92, -58, 66, 0)
            .With(B.RightUpperLeg, -58, 0, spread ? 26 : 8).With(B.LeftUpperLeg, -80, 0, spread ? -2 : -12);
        else p.Arms(-134, 0, -lead, -34, -158, 0, trail, -30).Legs(-58, 66, -80, 92, 0)
            .With(B.LeftUpperLeg, -58, 0, spread ? -26 : -8).With(B.RightUpperLeg, -80, 0, spread ? 2 : 12);
        return p.With(B.Hips, 0, 0, 5 * side).Trunk(8, 5, -22, 10 * side);
    }

    public static AnimationClip ClimbRight() => FromPoses("wall_climb_right", 0.9f, true, (0f, Shuffle(1f, true)), (0.45f, Shuffle(1f, false)));
    public static AnimationClip ClimbLeft() => FromPoses("wall_climb_left", 0.9f, true, (0f, Shuffle(-1f, true)), (0.45f, Shuffle(-1f, false)));

    /// <summary>A hoist up the wall: hands pull down past the face, then the legs step up (the climb step).</summary>
    public static AnimationClip ClimbStep() => FromPoses("wall_climb_step", 0.5f, false,
        (0f, Cling()), (0.2f, Reach(1f, -20).Arms(-120, 0, -24, -100, -120, 0, 24, -100)), (0.5f, Cling()));

    /// <summary>Over the top: the hands on the edge, the chest hauled over, a knee onto the roof, and up.</summary>
    public static AnimationClip ClimbOver() => FromPoses("wall_climb_over", ClimbOverLength, false,
        (0f, Cling().Arms(-170, 0, -18, -58, -170, 0, 18, -58)),
        (0.3f, Body().Trunk(30, 10, 8).Arms(-108, 0, -30, -122, -108, 0, 30, -122).Legs(-28, 50, -62, 84).Hips(0, -0.05f, 0.05f)),
        (0.5f, Body().Trunk(42, 14, -6).Arms(-38, 0, -24, -22, -38, 0, 24, -22).Legs(-18, 40, -112, 124).With(B.RightFoot, 20, 0, 0).Hips(0, -0.18f, 0.12f)),
        (ClimbOverLength, Body().Trunk(18, 6, -4).Arms(-22, 0, -18, -34, -22, 0, 18, -34).Legs(-44, 64, -52, 72).Hips(0, -0.24f, 0.04f)));

    // ---- the pull -------------------------------------------------------------------------------------------

    // Grappling: the hook arm wound back over the shoulder, thrown overhand, then both hands on the line,
    // braced and leaning back, and the yank that brings the target in.
    static Pose WindUp() => Body().Arms(-72, 0, -22, -30, 38, 0, 34, -74).With(B.RightHand, 20, 0, 0)
        .Trunk(-6, -4, 0, 34).Legs(-26, 22, 16, 16, 6).Hips(0, -0.05f, -0.03f);
    static Pose Release() => Body().Arms(-24, 0, -30, -30, -104, 0, 6, -4).With(B.RightHand, -12, 0, 0)
        .Trunk(12, 4, 2, -26).Legs(-34, 34, 18, 20, 6).Hips(0, -0.09f, 0.08f);
    static Pose OnTheLine() => Body().Arms(-72, 0, -6, -48, -76, 0, 10, -40).Trunk(4, 2, 0).Legs(-24, 24, 12, 22, 6).Hips(0, -0.08f, 0f);
    static Pose Brace(float tug) => Body().Arms(-58 + tug, 0, -4, -82, -56 + tug, 0, 8, -80).Trunk(-16 - tug * 0.3f, -6, 8)
        .Legs(-32, 8, 12, 44, 7).With(B.RightFoot, -14, 0, 0).Hips(0, -0.15f, -0.12f);
    static Pose Yank() => Body().Arms(18, 0, -16, -92, 14, 0, 16, -96).Trunk(-26, -8, 12, 18)
        .Legs(-34, 6, 18, 50, 8).Hips(0, -0.2f, -0.2f);

    public static AnimationClip Pull() => FromPoses("rope_pull", PullLength, false,
        (0f, Body()), (0.35f, WindUp()), (0.55f, Release()), (0.72f, OnTheLine()), (1.0f, Brace(0f)), (1.3f, Brace(8f)), (1.55f, Brace(0f)),
        (1.78f, Yank()), (PullLength, Yank()));

    /// <summary>Letting go (of a wall, the line or a knocked jump): the arms come down as he drops.</summary>
    public static AnimationClip LetGo() => FromPoses("rope_let_go", 0.35f, false,
        (0f, Body().Arms(-60, 0, -30, -40, -60, 0, 30, -40).Legs(-30, 40, -20, 30).Hips(0, -0.08f, 0f)), (0.35f, Body()));

    // ---- the power jump and the slam -------------------------------------------------------------------------

    static Pose Crouch() => Body().Trunk(32, 10, -18).Arms(42, 0, -16, -30, 42, 0, 16, -30).Legs(-64, 104, -58, 98).With(B.LeftFoot, -18, 0, 0).With(B.RightFoot, -18, 0, 0).Hips(0, -0.32f, -0.04f);
    // Rising: the fist thrust up, the body straight, the other arm at the side, the legs trailing.
    static Pose Rise() => Body().Trunk(-6, -4, -16).Arms(12, 0, -14, -20, -176, 0, 6, 0).Legs(4, 12, 14, 34).With(B.LeftFoot, 36, 0, 0).With(B.RightFoot, 40, 0, 0);
    // Over the top and coming down: the fist leads forward and down, the knees start to tuck.
    static Pose Dive() => Body().With(B.Hips, 24, 0, 0).Trunk(-4, -4, -30).Arms(-42, 0, -40, -30, -124, 0, 10, -6).Legs(-22, 52, -42, 74).With(B.LeftFoot, 20, 0, 0).With(B.RightFoot, 20, 0, 0);

    public static AnimationClip PowerJump() => FromPoses("power_jump", 1.3f, false,
        (0f, Body()), (0.12f, Crouch()), (0.3f, Rise()), (0.75f, Rise().With(B.Hips, 12, 0, 0)), (1.1f, Dive()), (1.3f, Dive()));

    // The superhero landing: one knee and the fist on the ground, the other arm flung back, head up.
    static Pose Impact(float shake = 0f) => Body().Trunk(44 + shake, 14, -34)
        .Arms(28, 0, -52, -20, -34, 0, 12, -6).With(B.RightHand, 10, 0, 0)
        .Legs(-84, 88, 12, 104, 8).With(B.LeftFoot, -8, 0, 0).With(B.RightFoot, 40, 0, 0).Hips(0, -0.56f, 0.05f);

    public static AnimationClip Slam()
    {
        var falling = Body().Trunk(-2, 0, 10).Arms(-40, 0, -42, -30, -172, 0, 8, -24).Legs(-72, 96, -48, 80);
        var c = FromPoses("power_slam", SlamLength, false,
            (0f, Dive()), (0.28f, falling), (SlamImpact, Impact()), (0.55f, Impact(3f)), (0.75f, Impact()), (SlamLength, Body()));
        return c.AddEvent(SlamImpact, "JumpEffect");
    }

    /// <summary>Knocked back by a wall in the middle of a jump: arms up, body thrown back.</summary>
    public static AnimationClip HitWall() => FromPoses("power_hit_wall", 0.45f, false,
        (0f, Rise()), (0.12f, Body().With(B.Hips, -22, 0, 0).Trunk(-24, -10, -22).Arms(-118, 0, -42, -70, -126, 0, 40, -76).Legs(-34, 56, 8, 30)),
        (0.45f, Body().With(B.Hips, -12, 0, 0).Trunk(-10, -4, -10).Arms(-70, 0, -50, -40, -76, 0, 50, -40).Legs(-30, 46, -6, 36)));

    // ---- magic --------------------------------------------------------------------------------------------

    static Pose Stance() => Body().Legs(-20, 26, 12, 24, 13).With(B.RightFoot, -10, 0, 0).Hips(0, -0.12f, 0f);
    // Energy gathered between the cupped hands at the right hip, the body coiled away from the target.
    static Pose Gather(float pulse) => Stance().Arms(-52, 0, 32, -84 - pulse, -22, 0, 26, -92 + pulse).With(B.RightLowerArm, -92 + pulse, -30, 0)
        .With(B.LeftHand, -20, 0, 0).With(B.RightHand, -20, 0, 0).Trunk(4, 2, 2, 34);
    // Both palms driven at the target.
    static Pose Palms(float tremble = 0f) => Stance().Arms(-88 + tremble, 0, -7, -5, -88 - tremble, 0, 7, -5)
        .With(B.LeftHand, -72, 0, 0).With(B.RightHand, -72, 0, 0).Trunk(10, 4, -6, -4).Hips(0, -0.13f, 0.08f);

    /// <summary>The magic ball: gathered at the hip, charged, thrown with both palms at 1.5 s.</summary>
    public static AnimationClip MagicBall() => FromPoses("magic_ball", 2f, false,
        (0f, Body()), (0.4f, Gather(0f)), (0.8f, Gather(10f)), (1.2f, Gather(-6f)), (1.36f, Gather(4f)), (1.5f, Palms()), (1.8f, Palms(2f)), (2f, Body()));

    /// <summary>The laser: palms out at once and held against the beam's kick for as long as it burns.</summary>
    public static AnimationClip MagicLaser()
    {
        var keys = new List<(float, Pose)> { (0f, Body()), (0.15f, Palms()) };
        for (float t = 0.55f; t < 3.6f; t += 0.4f) keys.Add((t, Palms(keys.Count % 2 == 0 ? 2.5f : -2.5f)));
        keys.Add((3.7f, Palms()));
        keys.Add((4f, Body()));
        return FromPoses("magic_laser", 4f, false, keys.ToArray());
    }

    // Area attack 1: fists raised high on tiptoe, then both smashed into the ground at 0.75 s.
    static Pose Overhead() => Body().Trunk(-16, -8, -20).Arms(-174, 0, -10, -40, -174, 0, 10, -40).Legs(-4, 4, -4, 4)
        .With(B.LeftFoot, 30, 0, 0).With(B.RightFoot, 30, 0, 0).Hips(0, 0.04f, 0f);
    static Pose Smash() => Body().Trunk(56, 14, -36).Arms(-40, 0, -16, -8, -40, 0, 16, -8).With(B.LeftHand, 10, 0, 0).With(B.RightHand, 10, 0, 0)
        .Legs(-84, 88, 12, 104, 8).With(B.RightFoot, 40, 0, 0).Hips(0, -0.6f, 0.04f);

    public static AnimationClip AreaMagic1() => FromPoses("magic_area_1", 1.6f, false,
        (0f, Body()), (0.35f, Overhead()), (0.6f, Body().Trunk(30, 10, -20).Arms(-110, 0, -12, -30, -110, 0, 12, -30).Legs(-50, 70, -20, 60).Hips(0, -0.3f, 0.02f)),
        (0.75f, Smash()), (1.1f, Smash()), (1.6f, Body()));

    // Area attack 2: arms flung wide and up, head back, the energy bursting out of him.
    static Pose Burst(float pulse) => Stance().Arms(-136 - pulse, 0, -70, -10, -136 - pulse, 0, 70, -10)
        .With(B.LeftHand, -30, 0, 0).With(B.RightHand, -30, 0, 0).Trunk(-12 - pulse * 0.3f, -8, -30).Legs(-14, 18, 8, 18, 16);

    public static AnimationClip AreaMagic2()
    {
        var keys = new List<(float, Pose)> { (0f, Body()), (0.2f, Burst(0f)) };
        for (float t = 0.5f; t < 1.8f; t += 0.3f) keys.Add((t, Burst(keys.Count % 2 == 0 ? 6f : -2f)));
        keys.Add((1.85f, Burst(0f)));
        keys.Add((2.2f, Body()));
        return FromPoses("magic_area_2", 2.2f, false, keys.ToArray());
    }

    /// <summary>Every power clip once, for viewers and tools.</summary>
    public static AnimationClip[] All() => new[]
    {
        RopeAim(), Fly(), FlyLanding(), WallIdle(), ClimbUp(), ClimbDown(), ClimbLeft(), ClimbRight(), ClimbStep(), ClimbOver(),
        Pull(), LetGo(), PowerJump(), Slam(), HitWall(), MagicBall(), MagicLaser(), AreaMagic1(), AreaMagic2(),
    };
}
