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

/// <summary>
/// Keyframes of one bone, looked up by the bone's object name under the animated root. Rotations are
/// local rotations; positions are local positions, or offsets from the bone's rest position when
/// <see cref="relativePosition"/> is set (so one clip fits rigs of any size).
/// </summary>
public sealed class BoneCurve
{
    public readonly string bone;
    public bool relativePosition;
    float[] _rt = new float[8]; Quaternion[] _rv = new Quaternion[8]; int _rn;
    float[] _pt = new float[8]; Vector3[] _pv = new Vector3[8]; int _pn;

    public BoneCurve(string bone) { this.bone = bone; }

    public bool hasRotation => _rn > 0;
    public bool hasPosition => _pn > 0;
    public int rotationKeyCount => _rn;
    public int positionKeyCount => _pn;

    /// <summary>Adds a rotation key; keys may come in any order.</summary>
    public BoneCurve Rotation(float time, Quaternion q)
    {
        Insert(ref _rt, ref _rv, ref _rn, time, Quaternion.Normalize(q));
        return this;
    }

    /// <summary>Adds a rotation key from Euler degrees (pitch x, yaw y, roll z).</summary>
    public BoneCurve Euler(float time, float x, float y, float z) => Rotation(time, Quat.Euler(x, y, z));

    public BoneCurve Position(float time, Vector3 p)
    {
        Insert(ref _pt, ref _pv, ref _pn, time, p);
        return this;
    }

    static void Insert<T>(ref float[] times, ref T[] values, ref int n, float t, T v)
    {
        if (n == times.Length) { Array.Resize(ref times, n * 2); Array.Resize(ref values, n * 2); }
        int i = n;
        while (i > 0 && times[i - 1] > t) { times[i] = times[i - 1]; values[i] = values[i - 1]; i--; }
        if (i > 0 && times[i - 1] == t) { values[i - 1] = v; for (int k = i; k < n; k++) { times[k] = times[k + 1]; values[k] = values[k + 1]; } return; }
        times[i] = t; values[i] = v; n++;
    }

    static int Segment(float[] times, int n, float t)
    {
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public Quaternion SampleRotation(float t)
    {
        if (_rn == 1 || t <= _rt[0]) return _rv[0];
        if (t >= _rt[_rn - 1]) return _rv[_rn - 1];
        int i = Segment(_rt, _rn, t);
        float u = (t - _rt[i]) / (_rt[i + 1] - _rt[i]);
        return Quaternion.Slerp(_rv[i], _rv[i + 1], u);
    }

    public Vector3 SamplePosition(float t)
    {
        if (_pn == 1 || t <= _pt[0]) return _pv[0];
        if (t >= _pt[_pn - 1]) return _pv[_pn - 1];
        int i = Segment(_pt, _pn, t);
        float u = (t - _pt[i]) / (_pt[i + 1] - _pt[i]);
        return Vector3.Lerp(_pv[i], _pv[i + 1], u);
    }
}

/// <summary>
/// Movement of the animated root over a clip, in the root's local space: a displacement and a yaw
/// (degrees, positive clockwise from above), both accumulated from the clip's start.
/// </summary>
public sealed class RootMotionCurve
{
    float[] _t = new float[4]; Vector3[] _p = new Vector3[4]; float[] _y = new float[4]; int _n;

    public int keyCount => _n;

    public void Add(float time, Vector3 displacement, float yawDegrees)
    {
        if (_n == _t.Length) { Array.Resize(ref _t, _n * 2); Array.Resize(ref _p, _n * 2); Array.Resize(ref _y, _n * 2); }
        if (_n > 0 && time <= _t[_n - 1]) throw new ArgumentException("root motion keys must be added in time order");
        _t[_n] = time; _p[_n] = displacement; _y[_n] = yawDegrees; _n++;
    }

    public void Sample(float t, out Vector3 p, out float yaw)
    {
        if (_n == 0) { p = default; yaw = 0f; return; }
        if (_n == 1 || t <= _t[0]) { p = _p[0]; yaw = _y[0]; return; }
        if (t >= _t[_n - 1]) { p = _p[_n - 1]; yaw = _y[_n - 1]; return; }
        int lo = 0, hi = _n - 1;
        while (lo < hi) { int mid = (lo + hi + 1) >> 1; if (_t[mid] <= t) lo = mid; else hi = mid - 1; }
        float u = (t - _t[lo]) / (_t[lo + 1] - _t[lo]);
        p = Vector3.Lerp(_p[lo], _p[lo + 1], u);
        yaw = _y[lo] + (_y[lo + 1] - _y[lo]) * u;
    }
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
