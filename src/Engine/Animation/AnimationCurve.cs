namespace Brickhaven.Engine.Animation;

/// <summary>A key of a curve: a value at a time, with the slopes on its two sides.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>How a curve reads before its first and after its last key.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>
/// A value over time through keys, each span a cubic Hermite segment built from the keys' tangents
/// (flat tangents give an ease in and out). Outside its keys it holds, repeats or swings back and forth.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] _keys;
    public CurveWrap preWrapMode = CurveWrap.Clamp, postWrapMode = CurveWrap.Clamp;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> keys => _keys;
    public int length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A smooth ease from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (_keys.Length == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[^1].time, span = end - start;
        if (span > 0f && (time < start || time > end))
        {
            var wrap = time < start ? preWrapMode : postWrapMode;
            if (wrap == CurveWrap.Loop) time = start + Repeat(time - start, span);
            else if (wrap == CurveWrap.PingPong)
            {
                float t = Repeat(time - start, span * 2f);
                time = start + (t > span ? span * 2f - t : t);
            }
        }
        if (time <= start) return _keys[0].value;
        if (time >= end) return _keys[^1].value;
        int i = 1;
        while (_keys[i].time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float u = (time - a.time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f, h10 = u3 - 2f * u2 + u, h01 = -2f * u3 + 3f * u2, h11 = u3 - u2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;
}
