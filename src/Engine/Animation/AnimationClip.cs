using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>Something a state can play: a clip or a blend tree.</summary>
public abstract class Motion
{
    public string name = "";
    /// <summary>Seconds of one cycle at speed 1 (blend trees report the weighted length of what they play).</summary>
    public abstract float averageDuration { get; }
    public abstract bool isLooping { get; }
}

/// <summary>A method called by name on the animated object when playback passes a clip time.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    /// <summary>Optional argument: a string, int, float or object handed to a one-parameter method.</summary>
    public object? parameter;
    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName, object? parameter = null) { this.time = time; this.functionName = functionName; this.parameter = parameter; }
}

/// <summary>Keyframed bone poses with an optional root-motion curve and events, built in code.</summary>
public sealed class AnimationClip : Motion
{
    public float length;
    public bool loop;
    public readonly List<BoneCurve> curves = new();
    public readonly List<AnimationEvent> events = new();
    public RootMotionCurve? rootMotion;
    public WrapMode wrapMode = WrapMode.Default;

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length");
        this.name = name; this.length = length; this.loop = loop;
    }

    public override float averageDuration => length;
    public override bool isLooping => loop;
    public bool hasRootMotion => rootMotion != null && rootMotion.keyCount > 0;

    /// <summary>The curve of a bone, created on first use.</summary>
    public BoneCurve Bone(string boneName)
    {
        foreach (var c in curves) if (c.bone == boneName) return c;
        var n = new BoneCurve(boneName);
        curves.Add(n);
        return n;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        events.Add(new AnimationEvent(time, functionName, parameter));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>Root moves at a constant local velocity (m/s) and turn rate (degrees/s) over the clip.</summary>
    public AnimationClip SetRootVelocity(Vector3 velocity, float yawDegreesPerSecond = 0f)
    {
        rootMotion = new RootMotionCurve();
        rootMotion.Add(0f, Vector3.Zero, 0f);
        rootMotion.Add(length, velocity * length, yawDegreesPerSecond * length);
        return this;
    }

    /// <summary>Root displacement and yaw accumulated over one cycle, used to step across loop ends.</summary>
    public void RootCycle(out Vector3 p, out float yaw)
    {
        if (rootMotion == null) { p = default; yaw = 0; return; }
        rootMotion.Sample(length, out p, out yaw);
    }

    /// <summary>
    /// Root movement between two unwrapped clip times (seconds, which may span loop ends for looping clips).
    /// </summary>
    public void RootDelta(float from, float to, out Vector3 dp, out float dyaw)
    {
        dp = default; dyaw = 0f;
        if (rootMotion == null || to == from) return;
        if (!loop)
        {
            from = Math.Clamp(from, 0f, length); to = Math.Clamp(to, 0f, length);
            rootMotion.Sample(from, out var a, out var ya);
            rootMotion.Sample(to, out var b, out var yb);
            dp = b - a; dyaw = yb - ya;
            return;
        }
        float ka = MathF.Floor(from / length), kb = MathF.Floor(to / length);
        rootMotion.Sample(from - ka * length, out var pa, out var yawA);
        rootMotion.Sample(to - kb * length, out var pb, out var yawB);
        RootCycle(out var cyc, out var cycYaw);
        float loops = kb - ka;
        dp = pb - pa + cyc * loops;
        dyaw = yawB - yawA + cycYaw * loops;
    }
}

public enum WrapMode { Default = 0, Once = 1, Loop = 2, PingPong = 4, ClampForever = 8 }
