/*
 * Computes walking, running, turning, idling, airborne and landing clips from formulas. Each
 * builder steps a phase p from 0 to 1, turns it into joint angles and writes a key per bone at
 * time t. Cycle takes a Gait, asks Leg for the two legs half a cycle apart, and ends by setting
 * the root velocity; Idle, Air and Land hold their pose numbers in their own bodies. Nothing is
 * cached here: each call makes a new clip, and LocomotionController.ClipSet keeps the results for
 * sharing.
 */
using Brickhaven.Content.Rig;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The on-foot clip set of the humanoid rig, keyed from a small gait model: thighs swing in opposite
/// phase, knees fold in the swing and give under load, arms swing against the legs, the pelvis bobs,
/// twists and sways, the trunk leans into speed and turns. Angles are degrees: +x pitch folds a hanging
/// limb backward, so legs step forward with negative pitch and knees bend with positive pitch.
/// </summary>
public static class LocomotionClips
{
    /// <summary>
    /// Intervals per cycle, not keys: the loop in Cycle includes Keys and so writes 25. The last
    /// one, at t = cycle, repeats the pose of p = 0, which lets the clip loop without a jump.
    /// </summary>
    const int Keys = 24;

    /// <summary>Shape of one locomotion cycle.</summary>
    public record struct Gait
    {
        /// <summary>
        /// cycle is the clip length and speed the forward root motion before the turn slowdown.
        /// With yawRate zero, Cycle derives the yaw from turn and speed; another value replaces
        /// that.
        /// </summary>
        public float cycle, speed, yawRate;
        public float thigh, thighBias, kneeSwing, kneeStance, kneeBias, toeOff;
        public float armSwing, armBias, armOut, elbow, elbowSwing;
        public float bob, hipDrop, sway, twist, hipPitch, lean, turn, turnLean;
        public bool runBob;
        /// <summary>
        /// Gives defaults to fields a preset may leave out; the others start at zero. default(Gait)
        /// skips this constructor, leaving cycle at 0 and so a clip of no length.
        /// </summary>
        public Gait() { cycle = 1f; armOut = 6f; elbow = 12f; }
    }

    public static readonly Gait Walk = new()
    {
        cycle = 1.0f, speed = 1.5f, thigh = 24f, kneeSwing = 55f, kneeStance = 12f, kneeBias = 4f, toeOff = 18f,
        armSwing = 20f, elbow = 14f, elbowSwing = 16f, bob = 0.022f, hipDrop = -0.03f, sway = 0.018f, twist = 7f, lean = 3f,
    };

    public static readonly Gait Run = new()
    {
        cycle = 0.72f, speed = 5.0f, thigh = 42f, thighBias = -6f, kneeSwing = 100f, kneeStance = 32f, kneeBias = 12f, toeOff = 28f,
        armSwing = 42f, armBias = -4f, elbow = 72f, elbowSwing = 22f, bob = 0.045f, hipDrop = -0.06f, sway = 0.01f, twist = 11f, lean = 11f, runBob = true,
    };

    public static readonly Gait Sprint = new()
    {
        cycle = 0.62f, speed = 7.2f, thigh = 54f, thighBias = -10f, kneeSwing = 118f, kneeStance = 36f, kneeBias = 14f, toeOff = 32f,
        armSwing = 58f, armBias = -6f, elbow = 88f, elbowSwing = 18f, bob = 0.05f, hipDrop = -0.07f, sway = 0.008f, twist = 13f, lean = 19f, runBob = true,
    };

    /// <summary>
    /// The legs swing around a squat: in mid-stance the thigh is at -62 and the knee at 92 + 8 =
    /// 100. Change hipDrop together with these biases, and stay near Idle at crouch 1 (thigh -72,
    /// knee 106), since the controller blends the two.
    /// </summary>
    public static readonly Gait CrouchWalk = new()
    {
        cycle = 1.1f, speed = 1.0f, thigh = 20f, thighBias = -62f, kneeSwing = 30f, kneeStance = 8f, kneeBias = 92f, toeOff = 10f,
        armSwing = 14f, armBias = -18f, elbow = 45f, elbowSwing = 10f, bob = 0.018f, hipDrop = -0.34f, sway = 0.02f, twist = 6f, hipPitch = 8f, lean = 30f,
    };

    public static readonly Gait TurnInPlace = new()
    {
        cycle = 0.9f, speed = 0f, yawRate = 100f, thigh = 7f, kneeSwing = 26f, kneeStance = 4f, kneeBias = 3f, toeOff = 6f,
        armSwing = 5f, elbow = 14f, elbowSwing = 4f, bob = 0.008f, hipDrop = -0.01f, sway = 0.01f, twist = 4f, lean = 1f,
    };

    static float Bump(float p, float c, float w)
    {
        // Wraps the distance into -0.5..0.5, so the pulse works across the loop seam and for the
        // right leg's phases up to 1.5: p = 1, c = 0.02 gives 0.98 - 1 = -0.02.
        float d = p - c; d -= MathF.Round(d);
        return MathF.Exp(-(d / w) * (d / w));
    }

    /// <summary>Builds a looping cycle clip with root motion from a gait; turn in -1..1 leans and yaws the cycle.</summary>
    public static AnimationClip Cycle(string name, Gait g, float turn = 0f)
    {
        var c = new AnimationClip(name, g.cycle, true);
        var hips = c.Bone(B.Hips); hips.relativePosition = true;
        BoneCurve spine = c.Bone(B.Spine), chest = c.Bone(B.Chest), neck = c.Bone(B.Neck), head = c.Bone(B.Head);
        BoneCurve lul = c.Bone(B.LeftUpperLeg), lll = c.Bone(B.LeftLowerLeg), lf = c.Bone(B.LeftFoot);
        BoneCurve rul = c.Bone(B.RightUpperLeg), rll = c.Bone(B.RightLowerLeg), rf = c.Bone(B.RightFoot);
        BoneCurve lua = c.Bone(B.LeftUpperArm), lla = c.Bone(B.LeftLowerArm), lh = c.Bone(B.LeftHand);
        BoneCurve rua = c.Bone(B.RightUpperArm), rla = c.Bone(B.RightLowerArm), rh = c.Bone(B.RightHand);
        // Bank at full turn, by gait: 14 degrees for run and sprint, 7 for walk and crouch walk, 2
        // for turning in place and the crouch turns at speed 0.4.
        float turnLean = turn * (g.speed > 3f ? 14f : g.speed > 0.5f ? 7f : 2f);
        for (int i = 0; i <= Keys; i++)
        {
            float p = i / (float)Keys, t = p * g.cycle, w = MathF.Tau * p;
            float cw = MathF.Cos(w), sw = MathF.Sin(w);
            // Legs: left heel strikes at p = 0, right at p = 0.5.
            Leg(g, p, out float thL, out float knL, out float ftL);
            Leg(g, p + 0.5f, out float thR, out float knR, out float ftR);
            lul.Euler(t, thL, 0f, -1.5f); lll.Euler(t, knL, 0f, 0f); lf.Euler(t, ftL, 0f, 0f);
            rul.Euler(t, thR, 0f, 1.5f); rll.Euler(t, knR, 0f, 0f); rf.Euler(t, ftR, 0f, 0f);

            // A walk is lowest at the heel strikes and highest in mid-stance, a run the reverse.
            // With hipDrop added, the walk goes from -0.052 at p = 0 to -0.008 at p = 0.25, the
            // run from -0.015 to -0.105.
            float bob = g.runBob ? g.bob * MathF.Cos(2f * w) : -g.bob * MathF.Cos(2f * w);
            hips.Position(t, new Vector3(-g.sway * sw, g.hipDrop + bob, 0f));
            hips.Euler(t, g.hipPitch, g.twist * cw + turn * 6f, -turnLean + 2.5f * MathF.Sin(2f * w) * (g.runBob ? 0.5f : 1f));
            spine.Euler(t, g.lean * 0.45f, -g.twist * 0.55f * cw, -turnLean * 0.3f);
            chest.Euler(t, g.lean * 0.4f + (g.runBob ? 1.5f : 0.8f) * MathF.Sin(2f * w), -g.twist * 0.75f * cw, -turnLean * 0.2f);
            // Forward pitch gathered by hips, spine (0.45) and chest (0.4). Neck and head each
            // take back 35 % of it, so the face stays nearly level: a run gathers 9.35 degrees and
            // keeps about 2.8.
            float trunk = g.hipPitch + g.lean * 0.85f;
            neck.Euler(t, -trunk * 0.35f, g.twist * 0.3f * cw + turn * 8f, turnLean * 0.25f);
            head.Euler(t, -trunk * 0.35f - bob * 40f, g.twist * 0.4f * cw + turn * 10f, turnLean * 0.3f);

            // Arms swing against the legs: the left arm is back while the left leg is forward.
            float aL = g.armBias + g.armSwing * cw, aR = g.armBias - g.armSwing * cw;
            float outL = -g.armOut - MathF.Max(0f, turn) * 4f, outR = g.armOut - MathF.Min(0f, turn) * -4f;
            lua.Euler(t, aL, 0f, outL); rua.Euler(t, aR, 0f, outR);
            lla.Euler(t, -(g.elbow + g.elbowSwing * MathF.Max(0f, -cw)), 0f, 0f);
            rla.Euler(t, -(g.elbow + g.elbowSwing * MathF.Max(0f, cw)), 0f, 0f);
            lh.Euler(t, -4f, 0f, -4f); rh.Euler(t, -4f, 0f, 4f);
        }
        // With a yawRate only the sign of turn counts, and turn 0 gives no yaw. Otherwise yaw
        // grows with turn, up to 75 for run and sprint and 55 for slower gaits.
        float yaw = g.yawRate != 0f ? g.yawRate * MathF.Sign(turn) : turn * (g.speed > 3f ? 75f : 55f);
        float speed = g.speed * (1f - 0.08f * MathF.Abs(turn));
        c.SetRootVelocity(new Vector3(0f, 0f, speed), yaw);
        return c;
    }

    /// <summary>
    /// Angles of one leg, with heel strike at p = 0 and push-off at 0.5. For the walk: thigh -24,
    /// knee 4 at 0; thigh 0, knee 16 at 0.25; thigh 24, knee 4 at 0.5; thigh -4.8, knee 59 at 0.75.
    /// </summary>
    static void Leg(in Gait g, float p, out float thigh, out float knee, out float foot)
    {
        float w = MathF.Tau * p;
        float swing = MathF.Max(0f, -MathF.Sin(w));   // second half of the cycle: the foot is in the air
        float stance = MathF.Max(0f, MathF.Sin(w));
        thigh = g.thighBias - g.thigh * MathF.Cos(w) - 6f * swing * (g.thigh / 30f);
        // The power needs swing clamped at zero, because a negative base with a fractional
        // exponent gives NaN.
        knee = g.kneeBias + g.kneeSwing * MathF.Pow(swing, 1.4f) + g.kneeStance * stance * stance;
        // The ankle cancels 85 % of the leg's summed pitch to keep the sole near level, then adds
        // the push-off and a small opposite pulse just after heel strike.
        foot = -(thigh + knee) * 0.85f + g.toeOff * Bump(p, 0.5f, 0.07f) - 6f * Bump(p, 0.02f, 0.06f);
    }

    /// <summary>Standing: slow breathing, a little weight shift, relaxed arms.</summary>
    public static AnimationClip Idle(string name = "idle", float crouch = 0f)
    {
        const float len = 3.2f;
        var c = new AnimationClip(name, len, true);
        var hips = c.Bone(B.Hips); hips.relativePosition = true;
        for (int i = 0; i <= 32; i++)
        {
            float p = i / 32f, t = p * len, w = MathF.Tau * p;
            // br runs twice per loop and sh once. The waves in this loop complete whole turns over
            // len, so the last key matches the first; a fractional rate would make the idle jump
            // every 3.2 seconds.
            float br = MathF.Sin(w * 2f), sh = MathF.Sin(w);
            float thigh = -8f - 64f * crouch, knee = 6f + 100f * crouch, lean = 2f + 30f * crouch;
            hips.Position(t, new Vector3(0.012f * sh, -0.01f - 0.36f * crouch + 0.004f * br, 0.02f * crouch));
            hips.Euler(t, 6f * crouch, 2f * sh, -1.5f * sh);
            c.Bone(B.Spine).Euler(t, lean * 0.45f + 0.8f * br, -1f * sh, 0.8f * sh);
            c.Bone(B.Chest).Euler(t, lean * 0.4f - 1.6f * br, -1f * sh, 0.6f * sh);
            c.Bone(B.Neck).Euler(t, -lean * 0.4f + 0.6f * br, 3f * MathF.Sin(w + 1f), 0f);
            c.Bone(B.Head).Euler(t, -lean * 0.35f + 0.8f * br, 6f * MathF.Sin(w * 0.5f * 2f + 2f), 1f * sh);
            c.Bone(B.LeftUpperLeg).Euler(t, thigh + 1.5f * sh, 0f, -3f);
            c.Bone(B.RightUpperLeg).Euler(t, thigh - 1.5f * sh, 0f, 3f);
            c.Bone(B.LeftLowerLeg).Euler(t, knee + 2f * MathF.Max(0f, sh), 0f, 0f);
            c.Bone(B.RightLowerLeg).Euler(t, knee + 2f * MathF.Max(0f, -sh), 0f, 0f);
            c.Bone(B.LeftFoot).Euler(t, -(thigh + knee) * 0.9f, 0f, 0f);
            c.Bone(B.RightFoot).Euler(t, -(thigh + knee) * 0.9f, 0f, 0f);
            c.Bone(B.LeftUpperArm).Euler(t, 2f - 16f * crouch + 1.2f * br, 0f, -7f - 1f * br);
            c.Bone(B.RightUpperArm).Euler(t, 2f - 16f * crouch + 1.2f * br, 0f, 7f + 1f * br);
            c.Bone(B.LeftLowerArm).Euler(t, -10f - 40f * crouch, 0f, 0f);
            c.Bone(B.RightLowerArm).Euler(t, -10f - 40f * crouch, 0f, 0f);
            c.Bone(B.LeftHand).Euler(t, -5f, 0f, -3f); c.Bone(B.RightHand).Euler(t, -5f, 0f, 3f);
        }
        c.SetRootVelocity(Vector3.Zero);
        return c;
    }

    /// <summary>In the air: rising with one knee up (leg -1 left, 1 right), or falling with legs reaching down.</summary>
    public static AnimationClip Air(string name, bool rising, float leg)
    {
        const float len = 1.0f;
        var c = new AnimationClip(name, len, true);
        var hips = c.Bone(B.Hips); hips.relativePosition = true;
        for (int i = 0; i <= 8; i++)
        {
            float p = i / 8f, t = p * len, s = MathF.Sin(MathF.Tau * p);
            // A leg value below zero makes the left leg lead. Zero counts as right, so the
            // controller's apex clip has the same keys as its fall_right.
            float lead = leg < 0 ? 1f : 0f, trail = 1f - lead;
            float upThigh = rising ? -62f : -28f, backThigh = rising ? 14f : -4f;
            float upKnee = rising ? 78f : 30f, backKnee = rising ? 55f : 18f;
            hips.Position(t, new Vector3(0f, 0.02f, 0f));
            hips.Euler(t, rising ? -4f : 3f, 0f, 0f);
            c.Bone(B.Spine).Euler(t, rising ? 6f : -4f, 0f, 0f);
            c.Bone(B.Chest).Euler(t, rising ? 4f : -5f + 1.5f * s, 0f, 0f);
            c.Bone(B.Head).Euler(t, rising ? -8f : 6f, 0f, 0f);
            c.Bone(B.LeftUpperLeg).Euler(t, lead * upThigh + trail * backThigh, 0f, -4f);
            c.Bone(B.RightUpperLeg).Euler(t, trail * upThigh + lead * backThigh, 0f, 4f);
            c.Bone(B.LeftLowerLeg).Euler(t, lead * upKnee + trail * backKnee, 0f, 0f);
            c.Bone(B.RightLowerLeg).Euler(t, trail * upKnee + lead * backKnee, 0f, 0f);
            c.Bone(B.LeftFoot).Euler(t, rising ? 20f : -10f, 0f, 0f);
            c.Bone(B.RightFoot).Euler(t, rising ? 20f : -10f, 0f, 0f);
            // Arms: up and forward on the way up, out for balance on the way down.
            c.Bone(B.LeftUpperArm).Euler(t, rising ? (leg < 0 ? 30f : -55f) : -20f + 4f * s, 0f, rising ? -12f : -48f - 4f * s);
            // When rising, the arm opposite the leading leg reaches forward: with the left knee
            // up, the right arm is at -55 and the left at 30.
            c.Bone(B.RightUpperArm).Euler(t, rising ? (leg < 0 ? -55f : 30f) : -20f - 4f * s, 0f, rising ? 12f : 48f + 4f * s);
            c.Bone(B.LeftLowerArm).Euler(t, rising ? -60f : -25f, 0f, 0f);
            c.Bone(B.RightLowerArm).Euler(t, rising ? -60f : -25f, 0f, 0f);
        }
        return c;
    }

    /// <summary>Touch-down: the knees take the weight and the body rises again (moving = keeps running speed).</summary>
    public static AnimationClip Land(string name, bool moving)
    {
        const float len = 0.45f;
        var c = new AnimationClip(name, len, false);
        var hips = c.Bone(B.Hips); hips.relativePosition = true;
        for (int i = 0; i <= 12; i++)
        {
            float p = i / 12f, t = p * len;
            // The squat ends before the clip does: the sine reaches zero at p = 1 / 1.3, about
            // 0.77, and the min holds it there, so the final keys are upright. The deepest key is
            // i = 4, with k about 0.88 and the hips near -0.23.
            float k = MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.3f)) * (1f - 0.3f * p);   // compression
            float thigh = -8f - 50f * k, knee = 6f + 85f * k;
            hips.Position(t, new Vector3(0f, -0.02f - 0.24f * k, 0f));
            hips.Euler(t, 4f * k, 0f, 0f);
            c.Bone(B.Spine).Euler(t, 4f + 16f * k, 0f, 0f);
            c.Bone(B.Chest).Euler(t, 3f + 10f * k, 0f, 0f);
            c.Bone(B.Head).Euler(t, -6f - 12f * k, 0f, 0f);
            float split = moving ? 14f : 4f;
            c.Bone(B.LeftUpperLeg).Euler(t, thigh - split, 0f, -3f);
            c.Bone(B.RightUpperLeg).Euler(t, thigh + split, 0f, 3f);
            c.Bone(B.LeftLowerLeg).Euler(t, knee, 0f, 0f);
            c.Bone(B.RightLowerLeg).Euler(t, knee + split, 0f, 0f);
            c.Bone(B.LeftFoot).Euler(t, -(thigh - split + knee) * 0.9f, 0f, 0f);
            // The right knee bends by split as well as the thigh, so split enters twice in the sum
            // the ankle cancels.
            c.Bone(B.RightFoot).Euler(t, -(thigh + split + knee + split) * 0.9f, 0f, 0f);
            c.Bone(B.LeftUpperArm).Euler(t, -10f - 20f * k, 0f, -14f - 20f * k);
            c.Bone(B.RightUpperArm).Euler(t, -10f - 20f * k, 0f, 14f + 20f * k);
            c.Bone(B.LeftLowerArm).Euler(t, -30f - 20f * k, 0f, 0f);
            c.Bone(B.RightLowerArm).Euler(t, -30f - 20f * k, 0f, 0f);
        }
        c.SetRootVelocity(new Vector3(0f, 0f, moving ? 4.2f : 0f));
        return c;
    }
}
