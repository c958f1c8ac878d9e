using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>Result of a nearest-point or ray query on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>Area bit (1 &lt;&lt; area) of the cell the query ended on.</summary>
    public int mask;
    public bool hit;
}

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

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

/// <summary>How a piece of scenery takes part in the bake.</summary>
public enum NavMeshSourceKind
{
    /// <summary>The top of the box is a walking surface (steeper than the slope limit: only solid).</summary>
    Walkable,
    /// <summary>The box blocks walking wherever it overlaps a surface's head room.</summary>
    NotWalkable,
}

/// <summary>Well-known area numbers. An agent's area mask has bit (1 &lt;&lt; area) set for every area it may use.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int Road = 3;
    public const int Grass = 4;
    public const int Water = 5;
    public const int Count = 32;

    static readonly string[] s_names = { "Walkable", "Not Walkable", "Jump", "Road", "Grass", "Water" };

    /// <summary>Area number of a name, or -1.</summary>
    public static int FromName(string name) => Array.IndexOf(s_names, name);
}

/// <summary>Parameters of the bake. Changing them takes effect at the next bake.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Cell edge in metres.</summary>
    public float cellSize = 0.5f;
    /// <summary>Head room a surface needs.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Largest height step between neighbouring cells (kerbs, stairs).</summary>
    public float agentClimb = 0.45f;
    /// <summary>Steepest walkable top face, in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Largest grid the bake accepts (columns); beyond it the cell size grows.</summary>
    public int maxColumns = 9_000_000;
}
