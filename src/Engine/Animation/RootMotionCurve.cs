using System.Numerics;

namespace Brickhaven.Engine.Animation;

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
