using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// A path as a list of corners from start to end. Reused between queries: <see cref="cornerCount"/> and
/// <see cref="GetCorner"/> read it without allocating; <see cref="corners"/> copies into a cached array.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> _corners = new(32);
    Vector3[]? _cache;
    int _cacheVersion = -1, _version;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public int cornerCount => _corners.Count;
    public Vector3 GetCorner(int i) => _corners[i];

    /// <summary>The corners as an array (cached until the path changes).</summary>
    public Vector3[] corners
    {
        get
        {
            if (_cacheVersion != _version || _cache == null) { _cache = _corners.ToArray(); _cacheVersion = _version; }
            return _cache;
        }
    }

    /// <summary>Copies up to results.Length corners; returns how many.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, _corners.Count);
        for (int i = 0; i < n; i++) results[i] = _corners[i];
        return n;
    }

    public void ClearCorners() { _corners.Clear(); status = NavMeshPathStatus.PathInvalid; _version++; }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float d = 0f;
            for (int i = 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
            return d;
        }
    }

    internal void Touch() => _version++;

    internal void CopyFrom(NavMeshPath o)
    {
        _corners.Clear();
        _corners.AddRange(o._corners);
        status = o.status;
        _version++;
    }
}
