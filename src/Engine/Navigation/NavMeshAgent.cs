using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh. Set a destination; the path is planned within a frame
/// or two (<see cref="pathPending"/>), then the agent steers along its corners, keeps clear of other
/// agents and obstacles and follows the surface height. Agents are moved by the navigation layer right
/// after Update (before animators), so code in Update sees this frame's request and last frame's motion.
/// With <see cref="updatePosition"/> off the agent moves nothing: the caller moves the transform
/// (for example by root motion driven from <see cref="desiredVelocity"/>) and the agent's
/// <see cref="nextPosition"/> follows the transform.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public bool autoBraking = true;
    public bool autoRepath = true;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    /// <summary>0 is the most important; agents with a larger number give way more.</summary>
    public int avoidancePriority = 50;
    public int areaMask = NavMesh.AllAreas;
    public bool updatePosition = true;
    public bool updateRotation = true;
    /// <summary>
    /// With <see cref="updatePosition"/> off: a transform moved by someone else (root motion, physics) slides
    /// along the mesh edge instead of leaving the mesh; only its x and z are corrected, its height stays the
    /// mover's. A jump of more than <see cref="NavigationSystem.TeleportDistance"/> counts as a teleport and is followed.
    /// </summary>
    public bool keepOnMesh;
    /// <summary>With <see cref="keepOnMesh"/>: the transform's height is the mesh's too (a body that does not fall by itself).</summary>
    public bool followMeshHeight;
    /// <summary>
    /// Seconds of making almost no headway on a path before the agent plans it again; after
    /// <see cref="NavigationSystem.BlockedRepaths"/> plans in a row that do not help, the path ends where the
    /// agent stands (it has arrived as far as it can). 0 switches the check off.
    /// </summary>
    public float blockedTime = 1.5f;
    public bool isStopped;

    // State kept by the navigation layer.
    internal NavigationSystem? _sys;
    internal int _span = -1;
    internal NavGrid? _grid;
    internal Vector3 _pos, _vel, _desired, _target, _requested;
    internal bool _hasTarget, _pending, _queued, _hasPath, _velocitySet;
    internal int _corner;
    internal int _writtenVersion = -1;
    internal int _carveVersion;
    internal float _remaining = float.PositiveInfinity;
    internal readonly NavMeshPath _path = new();
    internal int _hashNext;
    internal int _requestId;
    internal int _placeFrame = int.MinValue;
    internal float _stuck, _pref;
    internal int _stuckRepaths;
    internal Vector3 _lastPos;

    /// <summary>Times this agent planned again because it was blocked (for tools and tests).</summary>
    public int blockedRepaths { get; internal set; }

    protected internal override void OnEnable()
    {
        _sys = EngineContext.Current.Get<NavigationSystem>();
        _pos = _lastPos = transform.position;
        _span = -1;
        _sys?.AddAgent(this);
    }

    protected internal override void OnDisable()
    {
        _sys?.RemoveAgent(this);
        ClearPath();
        _hasTarget = false;
        _vel = _desired = Vector3.Zero;
    }

    NavigationSystem Sys => _sys ??= EngineContext.Current.Require<NavigationSystem>();

    /// <summary>Where the agent is going (its own position when it has no destination).</summary>
    public Vector3 destination
    {
        get => _hasTarget ? _target : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>Asks for a path; false when the agent is not on the mesh or the point is nowhere near it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        if (!target.IsFinite()) return false;
        return Sys.RequestDestination(this, target);
    }

    /// <summary>Remaining length of the path; infinity while there is no path yet.</summary>
    public float remainingDistance => _hasPath ? _remaining : float.PositiveInfinity;
    public bool pathPending => _pending;
    public bool hasPath => _hasPath;
    public NavMeshPathStatus pathStatus => _hasPath ? _path.status : NavMeshPathStatus.PathInvalid;
    public NavMeshPath path => _path;
    public Vector3 steeringTarget => _hasPath && _corner < _path.cornerCount ? _path.GetCorner(_corner) : nextPosition;
    /// <summary>The velocity the agent wants this frame (path, braking and avoidance).</summary>
    public Vector3 desiredVelocity => _desired;

    public Vector3 velocity
    {
        get => _vel;
        set { _vel = value; _velocitySet = true; }
    }

    /// <summary>The agent's simulated position (on the mesh). Setting it moves the agent without clearing its path.</summary>
    public Vector3 nextPosition
    {
        get => _pos;
        set { if (value.IsFinite()) Sys.Relocate(this, value); }
    }

    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            Sys.EnsurePlaced(this);
            return _span >= 0;
        }
    }

    public void ResetPath()
    {
        ClearPath();
        _hasTarget = false;
    }

    internal void ClearPath()
    {
        _hasPath = false;
        _pending = false;
        _path.ClearCorners();
        _corner = 0;
        _remaining = float.PositiveInfinity;
    }

    /// <summary>Puts the agent at the nearest mesh point to position and clears its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!position.IsFinite()) return false;
        ResetPath();
        _vel = _desired = Vector3.Zero;
        bool ok = Sys.Place(this, position);
        if (updatePosition) WriteTransform();
        return ok;
    }

    /// <summary>Moves the agent by an offset along the surface (no path change).</summary>
    public void Move(Vector3 offset)
    {
        if (!offset.IsFinite()) return;
        Sys.EnsurePlaced(this);
        if (_span < 0) return;
        Sys.Slide(this, offset);
        if (updatePosition) WriteTransform();
    }

    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        Sys.EnsurePlaced(this);
        return NavMesh.CalculatePath(_pos, target, areaMask, result);
    }

    public bool SamplePathPosition(int mask, float maxDistance, out NavMeshHit hit)
    {
        // The point maxDistance along the path (or its end).
        hit = default;
        if (!_hasPath) { hit.position = _pos; return false; }
        Vector3 p = _pos;
        float left = maxDistance;
        for (int i = _corner; i < _path.cornerCount; i++)
        {
            var c = _path.GetCorner(i);
            float d = Vector3.Distance(p, c);
            if (d >= left) { p += (c - p) * (left / MathF.Max(d, 1e-6f)); left = 0; break; }
            left -= d; p = c;
        }
        hit.position = p; hit.distance = maxDistance - left; hit.mask = 1; hit.hit = false;
        return false;
    }

    internal void WriteTransform()
    {
        var t = transform;
        t.position = _pos + new Vector3(0, baseOffset, 0);
        _writtenVersion = t.version;
    }
}
