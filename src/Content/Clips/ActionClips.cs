using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// Upper-body and whole-body actions for the humanoid rig, keyed as a few poses eased into one another:
/// punches, a kick, hit reactions, a fall to the ground, dancing, aiming, reloading, a seated driving
/// pose, swimming, hands up and a wave. Add them as states to a controller (see <see cref="AddActions"/>).
/// </summary>
public static class ActionClips
{
    /// <summary>Bone rotations (Euler degrees) and an optional hips offset that make up one pose.</summary>
    public sealed class Pose : Dictionary<string, Vector3>
    {
        public Vector3 hipsOffset;
        public Pose With(string bone, float x, float y, float z) { this[bone] = new Vector3(x, y, z); return this; }
        public Pose Hips(float dx, float dy, float dz) { hipsOffset = new Vector3(dx, dy, dz); return this; }
    }

    /// <summary>A clip through the poses at the given times; between keys the pose eases (smooth step).</summary>
    public static AnimationClip FromPoses(string name, float length, bool loop, params (float time, Pose pose)[] keys)
    {
        var c = new AnimationClip(name, length, loop);
        var bones = new HashSet<string>();
        foreach (var (_, p) in keys) foreach (var b in p.Keys) bones.Add(b);
        const int sub = 4;
        for (int k = 0; k < keys.Length; k++)
        {
            var (t0, p0) = keys[k];
            var (t1, p1) = k + 1 < keys.Length ? keys[k + 1] : (loop ? (length, keys[0].pose) : (t0, p0));
            int steps = t1 > t0 ? sub : 1;
            for (int s = 0; s < steps; s++)
            {
                float u = s / (float)sub, e = u * u * (3f - 2f * u);
                float t = t0 + (t1 - t0) * u;
                foreach (var b in bones)
                {
                    Vector3 a = p0.TryGetValue(b, out var va) ? va : Vector3.Zero, bb = p1.TryGetValue(b, out var vb) ? vb : Vector3.Zero;
                    var v = Vector3.Lerp(a, bb, e);
                    c.Bone(b).Euler(t, v.X, v.Y, v.Z);
                }
                var h = c.Bone(B.Hips); h.relativePosition = true;
                h.Position(t, Vector3.Lerp(p0.hipsOffset, p1.hipsOffset, e));
            }
        }
        // The last key: the first pose again for loops (a seamless cycle), the final pose held otherwise.
        var end = loop ? keys[0].pose : keys[^1].pose;
        foreach (var b in bones) { var v = end.TryGetValue(b, out var vv) ? vv : Vector3.Zero; c.Bone(b).Euler(length, v.X, v.Y, v.Z); }
        c.Bone(B.Hips).Position(length, end.hipsOffset);
        return c;
    }

    static Pose P() => new();

    static Pose Guard() => P()
        .With(B.LeftUpperArm, -55, 0, -20).With(B.LeftLowerArm, -110, 0, 0).With(B.LeftHand, -10, 0, 0)
        .With(B.RightUpperArm, -50, 0, 20).With(B.RightLowerArm, -115, 0, 0).With(B.RightHand, -10, 0, 0)
        .With(B.Spine, 8, -10, 0).With(B.Chest, 6, -10, 0).With(B.Head, -10, 15, 0)
        .With(B.LeftUpperLeg, -22, 0, -4).With(B.LeftLowerLeg, 25, 0, 0).With(B.LeftFoot, -3, 0, 0)
        .With(B.RightUpperLeg, 12, 0, 4).With(B.RightLowerLeg, 20, 0, 0).With(B.RightFoot, -30, 0, 0)
        .With(B.Hips, 0, 15, 0).Hips(0, -0.06f, 0);

    static Pose Punch(bool right)
    {
        var p = Guard();
        if (right) p.With(B.RightUpperArm, -88, 0, 12).With(B.RightLowerArm, -8, 0, 0).With(B.Chest, 6, 25, 0).With(B.Spine, 8, 12, 0);
        else p.With(B.LeftUpperArm, -88, 0, -12).With(B.LeftLowerArm, -8, 0, 0).With(B.Chest, 6, -35, 0).With(B.Spine, 8, -20, 0);
        return p;
    }

    static Pose Stand() => P()
        .With(B.LeftUpperArm, 2, 0, -7).With(B.RightUpperArm, 2, 0, 7).With(B.LeftLowerArm, -10, 0, 0).With(B.RightLowerArm, -10, 0, 0)
        .With(B.LeftUpperLeg, -5, 0, -3).With(B.RightUpperLeg, -5, 0, 3).With(B.LeftLowerLeg, 6, 0, 0).With(B.RightLowerLeg, 6, 0, 0);

    public static AnimationClip PunchRight() => FromPoses("punch_right", 0.55f, false, (0f, Guard()), (0.12f, Punch(true)), (0.22f, Punch(true)), (0.55f, Guard()));
    public static AnimationClip PunchLeft() => FromPoses("punch_left", 0.55f, false, (0f, Guard()), (0.12f, Punch(false)), (0.22f, Punch(false)), (0.55f, Guard()));

    public static AnimationClip Kick(bool high)
    {
        var chamber = Guard().With(B.RightUpperLeg, -75, 0, 5).With(B.RightLowerLeg, 100, 0, 0).With(B.Spine, -6, 0, 0).With(B.Chest, -6, 0, 0);
        var strike = Guard().With(B.RightUpperLeg, high ? -100 : -80, 0, 5).With(B.RightLowerLeg, 5, 0, 0).With(B.RightFoot, 30, 0, 0)
            .With(B.Spine, -14, 0, 0).With(B.Chest, -10, 0, 0).With(B.LeftUpperLeg, -8, 0, -4).With(B.LeftLowerLeg, 12, 0, 0);
        return FromPoses(high ? "kick_high" : "kick", 0.8f, false, (0f, Guard()), (0.15f, chamber), (0.28f, strike), (0.4f, strike), (0.55f, chamber), (0.8f, Guard()));
    }

    public static AnimationClip HitReaction()
    {
        var hit = Stand().With(B.Spine, -14, 0, 6).With(B.Chest, -12, -10, 4).With(B.Head, -20, 10, 8)
            .With(B.LeftUpperArm, -30, 0, -35).With(B.RightUpperArm, -20, 0, 40).With(B.LeftLowerArm, -50, 0, 0).With(B.RightLowerArm, -40, 0, 0).Hips(0, -0.03f, -0.05f);
        return FromPoses("hit_react", 0.5f, false, (0f, Stand()), (0.1f, hit), (0.5f, Stand()));
    }

    public static AnimationClip DeathFall()
    {
        var buckle = Stand().With(B.Spine, 20, 0, 0).With(B.Chest, 15, 0, 0).With(B.Head, 20, 0, 0)
            .With(B.LeftUpperLeg, -40, 0, -5).With(B.RightUpperLeg, -30, 0, 5).With(B.LeftLowerLeg, 70, 0, 0).With(B.RightLowerLeg, 60, 0, 0).Hips(0, -0.3f, 0);
        var down = P().With(B.Hips, -88, 10, 0).With(B.Spine, -5, 0, 0).With(B.Head, 10, 30, 0)
            .With(B.LeftUpperArm, -10, 0, -70).With(B.RightUpperArm, 10, 0, 80).With(B.LeftLowerArm, -20, 0, 0).With(B.RightLowerArm, -15, 0, 0)
            .With(B.LeftUpperLeg, 80, 0, -8).With(B.RightUpperLeg, 70, 0, 10).With(B.LeftLowerLeg, 15, 0, 0).With(B.RightLowerLeg, 30, 0, 0).Hips(0, -0.82f, -0.3f);
        return FromPoses("death", 1.3f, false, (0f, Stand()), (0.45f, buckle), (1.1f, down), (1.3f, down));
    }

    public static AnimationClip Dance()
    {
        Pose A(float s) => Stand().With(B.Hips, 0, 20 * s, 6 * s).With(B.Spine, 0, -10 * s, -6 * s).With(B.Chest, 0, -10 * s, -4 * s).With(B.Head, -5, 15 * s, 8 * s)
            .With(B.LeftUpperArm, -100 - 20 * s, 0, -30).With(B.RightUpperArm, -100 + 20 * s, 0, 30).With(B.LeftLowerArm, -70, 0, 0).With(B.RightLowerArm, -70, 0, 0)
            .With(B.LeftUpperLeg, s > 0 ? -30 : -5, 0, -6).With(B.LeftLowerLeg, s > 0 ? 45 : 10, 0, 0).With(B.RightUpperLeg, s < 0 ? -30 : -5, 0, 6).With(B.RightLowerLeg, s < 0 ? 45 : 10, 0, 0)
            .Hips(0.04f * s, -0.05f, 0);
        return FromPoses("dance", 1.0f, true, (0f, A(1)), (0.25f, A(0).Hips(0, -0.1f, 0)), (0.5f, A(-1)), (0.75f, A(0).Hips(0, -0.1f, 0)));
    }

    // Both arms forward along the line of fire; a rifle sits a little lower and wider, the support hand
    // further out under the barrel. Elbows bend only slightly so the forearm never swings the gun upwards.
    static Pose Aim(bool pistol) => Stand()
        .With(B.RightUpperArm, pistol ? -88 : -82, 0, pistol ? 6 : 12).With(B.RightLowerArm, pistol ? -4 : -6, 0, 0).With(B.RightHand, 0, 0, 0)
        .With(B.LeftUpperArm, pistol ? -80 : -78, 0, pistol ? -25 : -32).With(B.LeftLowerArm, pistol ? -25 : -18, 0, 0)
        .With(B.Chest, 0, pistol ? 0 : 6, 0).With(B.Head, 2, pistol ? 0 : -6, 0);

    public static AnimationClip AimPistol() => FromPoses("aim_pistol", 2f, true, (0f, Aim(true)), (1f, Aim(true).With(B.Chest, 1.5f, 0, 0)));
    public static AnimationClip AimRifle() => FromPoses("aim_rifle", 2f, true, (0f, Aim(false)), (1f, Aim(false).With(B.Chest, 1.5f, 6, 0)));

    public static AnimationClip Reload()
    {
        var low = Aim(false).With(B.RightUpperArm, -40, 0, 20).With(B.RightLowerArm, -80, 0, 0).With(B.LeftUpperArm, -10, 0, -10).With(B.LeftLowerArm, -95, 0, 0).With(B.Head, 20, 0, 0);
        var up = Aim(false).With(B.RightUpperArm, -40, 0, 20).With(B.RightLowerArm, -80, 0, 0).With(B.LeftUpperArm, -45, 0, -5).With(B.LeftLowerArm, -110, 0, 0).With(B.Head, 20, 0, 0);
        return FromPoses("reload", 1.6f, false, (0f, Aim(false)), (0.3f, low), (0.8f, up), (1.1f, low), (1.6f, Aim(false)));
    }

    public static AnimationClip SitDrive()
    {
        Pose S(float steer) => P().With(B.LeftUpperLeg, -85, 0, -6).With(B.RightUpperLeg, -85, 0, 6).With(B.LeftLowerLeg, 80, 0, 0).With(B.RightLowerLeg, 75, 0, 0)
            .With(B.Spine, -8, 0, 0).With(B.LeftUpperArm, -55, 0, -12 + steer).With(B.RightUpperArm, -55, 0, 12 + steer).With(B.LeftLowerArm, -45, 0, 0).With(B.RightLowerArm, -45, 0, 0)
            .Hips(0, -0.45f, 0);
        return FromPoses("sit_drive", 2f, true, (0f, S(0)), (1f, S(3)));
    }

    public static AnimationClip Swim()
    {
        Pose S(float s) => P().With(B.Hips, 70, 0, 0).With(B.Spine, -8, 0, 0).With(B.Head, -50, 0, 0)
            .With(B.LeftUpperArm, s > 0 ? -170 : -40, 0, s > 0 ? -10 : -40).With(B.RightUpperArm, s < 0 ? -170 : -40, 0, s < 0 ? 10 : 40)
            .With(B.LeftLowerArm, -20, 0, 0).With(B.RightLowerArm, -20, 0, 0)
            .With(B.LeftUpperLeg, 15 * s, 0, -4).With(B.RightUpperLeg, -15 * s, 0, 4).With(B.LeftLowerLeg, 20, 0, 0).With(B.RightLowerLeg, 20, 0, 0)
            .With(B.LeftFoot, 40, 0, 0).With(B.RightFoot, 40, 0, 0).Hips(0, -0.6f, 0);
        return FromPoses("swim", 1.4f, true, (0f, S(1)), (0.7f, S(-1)));
    }

    public static AnimationClip HandsUp()
    {
        Pose H(float s) => Stand().With(B.LeftUpperArm, -170, 0, -20).With(B.RightUpperArm, -170, 0, 20).With(B.LeftLowerArm, -25, 0, 0).With(B.RightLowerArm, -25, 0, 0)
            .With(B.Head, 5 + s, 10 * s, 0).With(B.Chest, -4, 0, 0);
        return FromPoses("hands_up", 1.6f, true, (0f, H(1)), (0.8f, H(-1)));
    }

    public static AnimationClip Wave()
    {
        Pose W(float s) => Stand().With(B.RightUpperArm, -150, 0, 30).With(B.RightLowerArm, -40, 0, 25 * s).With(B.Head, 0, 10, 0);
        return FromPoses("wave", 0.8f, true, (0f, W(1)), (0.4f, W(-1)));
    }

    /// <summary>Every action clip once, for viewers and tools.</summary>
    public static AnimationClip[] All() => new[] { PunchRight(), PunchLeft(), Kick(false), Kick(true), HitReaction(), DeathFall(), Dance(), AimPistol(), AimRifle(), Reload(), SitDrive(), Swim(), HandsUp(), Wave() };

    /// <summary>An action state: its clip, the bool that plays it, and whether a one-shot holds its last pose (a fall) instead of returning.</summary>
    public readonly record struct Action(AnimationClip clip, string parameter, bool holdLastPose = false);

    /// <summary>
    /// Adds each action as a base-layer state of a controller, entered from any state while its bool is
    /// set. Looping actions, and one-shots that hold their last pose, go back to the return state when the
    /// bool clears; other one-shots go back at their end (and play again while the bool stays set).
    /// Returns the states by clip name.
    /// </summary>
    public static Dictionary<string, AnimatorState> AddActions(AnimatorController c, IEnumerable<Action> actions, string returnState = "Grounded")
    {
        var layer = c.layers[0];
        var back = layer.FindState(returnState) ?? layer.defaultState!;
        var states = new Dictionary<string, AnimatorState>();
        foreach (var (clip, param, hold) in actions)
        {
            c.Bool(param);
            var s = layer.AddState(clip.name, clip);
            layer.AddAnyStateTransition(s, 0.12f).When(param);
            if (clip.loop || hold) s.AddTransition(back, 0.25f).WhenNot(param);
            else s.AddTransition(back, 0.2f).ExitAt(0.95f);
            states[clip.name] = s;
        }
        return states;
    }
}
