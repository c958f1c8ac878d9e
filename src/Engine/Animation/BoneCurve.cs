using System.Numerics;

namespace Brickhaven.Engine.Animation;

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
