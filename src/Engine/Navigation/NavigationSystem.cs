/*
 * Keeps one baked grid, one path search and the lists of agents and obstacles, and brings them
 * together once a frame in Animate. A frame updates obstacle carving, follows transforms moved
 * from outside, spends the search budget on queued requests, then steers, moves and separates the
 * agents and checks their headway. Requests that need a search wait in a ring queue; CalculatePath
 * uses the same search object at once, so it first has to finish a search in progress. Span
 * indexes stored in agents, obstacles and the search belong to one grid and are dropped or looked
 * up again when it is replaced.
 */
using System.Diagnostics;
using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// The navigation layer: bakes the mesh when the first agent or query of a loaded scene needs it (and
/// at once on <see cref="Rebuild"/>), plans agent paths under a per-frame budget, carves obstacles and
/// moves the agents. A scene nothing navigates in never pays for the bake. Agents are stepped in
/// the Animate hook: after Update, delayed calls and sequences, before animators and LateUpdate.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    public NavigationSystem(EngineContext ctx) : base(ctx) { }

    public readonly NavMeshBuildSettings Settings = new();
    /// <summary>A* expansions per frame shared by all agents' requests.</summary>
    public int PathBudgetPerFrame = 5000;
    /// <summary>How far a destination may lie from the mesh and still be snapped onto it.</summary>
    public float DestinationSnapDistance = 100f;
    /// <summary>A transform of a <see cref="NavMeshAgent.keepOnMesh"/> agent that moved further than this in a frame was put there, not walked there.</summary>
    public float TeleportDistance = 1.5f;
    /// <summary>Plans in a row a blocked agent makes before its path ends where it stands.</summary>
    public int BlockedRepaths = 2;

    /// <summary>Weight on the A* distance estimate: above 1 searches far less for slightly longer raw paths.</summary>
    public float HeuristicWeight { get => _finder.heuristicWeight; set => _finder.heuristicWeight = Math.Max(1f, value); }
    /// <summary>
    /// Also counts the expansions of CalculatePath queries, because they run on the same finder.
    /// </summary>
    public long TotalExpansions => _finder.TotalExpanded;
    /// <summary>
    /// Covers gathering the sources and building the grid, not the path requests that Rebuild
    /// repeats afterwards.
    /// </summary>
    public double LastBakeMs { get; private set; }
    /// <summary>
    /// Goes through Grid, so reading it bakes a pending mesh.
    /// </summary>
    public int CellCount => Grid.spanCount;
    /// <summary>The loaded scene's mesh is not baked yet; the first agent or query bakes it.</summary>
    public bool BakePending => _bakePending;
    /// <summary>
    /// Counts the queued requests finished in the frame, whether by a clear straight line or by a
    /// search, even a failed one. Requests that RequestPath settles on the spot are not in it.
    /// </summary>
    public int PathsLastFrame { get; private set; }
    /// <summary>
    /// Budget used rather than a pure node count: each search that was begun adds a flat 50.
    /// </summary>
    public int ExpansionsLastFrame { get; private set; }
    /// <summary>
    /// A queue entry whose agent has since dropped its request still counts until it is dequeued.
    /// </summary>
    public int PendingRequests => _qCount + (_active != null ? 1 : 0);
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The mesh, baked on first use after a scene load.</summary>
    internal NavGrid Grid
    {
        get
        {
            // Safe from endless recursion only because Rebuild clears the flag before anything it
            // calls reads Grid again.
            if (_bakePending) Rebuild();
            return _grid;
        }
    }
    /// <summary>
    /// Read directly, not through Grid, where a pending bake must not be triggered, as in
    /// UpdateObstacles and Uncarve.
    /// </summary>
    NavGrid _grid = new();
    bool _bakePending;
    /// <summary>
    /// Indexed by area number and handed to the grid at each bake and scene build, so costs set by
    /// scripts outlive both.
    /// </summary>
    internal readonly float[] AreaCosts = Enumerable.Repeat(1f, 32).ToArray();

    readonly NavGridBuilder _builder = new();
    /// <summary>
    /// Holds a single search at a time. Whoever calls Begin must first make sure that no agent's
    /// search is still running in it.
    /// </summary>
    readonly NavPathfinder _finder = new();
    readonly List<NavMeshAgent> _agents = new();
    readonly List<NavMeshObstacle> _obstacles = new();
    /// <summary>
    /// Ring buffer: the entries run from _qHead for _qCount places and wrap at the end of the
    /// array. Enqueue doubles it when full.
    /// </summary>
    NavMeshAgent?[] _queue = new NavMeshAgent?[64];
    int _qHead, _qCount;
    NavMeshAgent? _active;
    /// <summary>
    /// The active agent's request number when its search began. Deliver compares it with the
    /// current number to see whether a newer request has come in meanwhile.
    /// </summary>
    int _activeId;
    /// <summary>
    /// First agent index of each bucket, or -1; the rest of the bucket is chained through
    /// _hashNext.
    /// </summary>
    readonly int[] _hash = new int[HashSize];
    /// <summary>
    /// Must stay a power of two, because the hash is cut to size with the mask HashSize - 1.
    /// </summary>
    const int HashSize = 4096;
    /// <summary>
    /// Neighbour searches visit 3 by 3 hash cells, so they reach at least one HashCell, 3 m, in
    /// every direction. Radii or avoidance distances meant to act beyond that need a larger cell.
    /// </summary>
    const float HashCell = 3f, PlaceRadius = 4f;

    // ---- mesh ----

    public override void BeforeSceneBuild(Scene scene)
    {
        // The running search holds span indexes of the old grid, so it has to go before the grid
        // does.
        _finder.Cancel(); _active = null;
        _grid = new NavGrid { areaCost = AreaCosts };
        // Queries made while the scene is being built see the fresh grid instead of baking a
        // half-built scene. SceneLoaded sets the flag again.
        _bakePending = false;
    }

    public override void SceneLoaded(Scene scene) => _bakePending = true;

    /// <summary>Bakes the mesh from every enabled <see cref="NavMeshSource"/> in the scene.</summary>
    public void Rebuild()
    {
        _bakePending = false;
        var sw = Stopwatch.StartNew();
        var list = new List<(Matrix4x4, NavMeshSourceKind, int)>();
        // TryGetBox fails for a source that wants collider bounds but has no collider; such a
        // source is left out of the bake.
        foreach (var s in Context.Objects.FindObjectsOfType<NavMeshSource>(false))
            if (s.enabled && s.TryGetBox(out var m)) list.Add((m, s.kind, s.area));
        var g = list.Count == 0 ? new NavGrid() : _builder.Build(list, Settings);
        g.areaCost = AreaCosts;
        // Dropping the search loses no destination: the agent still has its target and asks again
        // in the loop below.
        _finder.Cancel(); _active = null;
        _grid = g;
        LastBakeMs = sw.Elapsed.TotalMilliseconds;
        // The carve counts went with the old grid, so they are forgotten here and not subtracted.
        // UpdateObstacles carves the new grid when it finds _carvedGrid unset.
        foreach (var o in _obstacles) { o._carvedSpans.Clear(); o._carvedGrid = null; }
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            a._span = -1; a._placeFrame = int.MinValue;
            bool hadTarget = a._hasTarget;
            Vector3 t = a._target;
            // Besides emptying the path this clears _hasPath and _pending; otherwise RequestPath
            // would see an unchanged target and return early without planning on the new grid.
            a.ClearPath();
            if (hadTarget) RequestPath(a, t);
        }
        if (list.Count > 0)
            Log.Info($"Navigation mesh baked: {g.spanCount} cells of {g.cs:0.##} m from {list.Count} sources in {LastBakeMs:0} ms");
    }

    // ---- queries ----

    internal bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance, int mask)
    {
        hit = default;
        int s = Grid.Nearest(p, maxDistance, mask, out var q);
        if (s < 0) { hit.position = new Vector3(float.PositiveInfinity); hit.distance = float.PositiveInfinity; return false; }
        // The height comes from the cell's surface, and the distance below is measured in 3D to
        // that corrected point. The normal is straight up whatever the slope.
        q.Y = Grid.HeightAt(s, q.X, q.Z);
        hit.position = q; hit.normal = Vector3.UnitY; hit.distance = Vector3.Distance(p, q); hit.mask = 1 << Grid.area[s]; hit.hit = true;
        return true;
    }

    /// <summary>
    /// Picks the span a query starts from: the one at the point if the mask may walk it, otherwise
    /// the nearest allowed one within 1 m. The result is negative when there is neither.
    /// </summary>
    int StartSpan(Vector3 p, int mask)
    {
        int s = Grid.SpanAt(p, Grid.climb + 0.5f);
        if (s >= 0 && Grid.Passable(s, mask)) return s;
        return Grid.Nearest(p, 1f, mask, out _);
    }

    internal bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int mask)
    {
        hit = default;
        var g = Grid;
        int s = g.IsEmpty ? -1 : StartSpan(from, mask);
        // A start off the mesh counts as blocked at once, at distance 0 and with no normal or
        // mask.
        if (s < 0) { hit.position = from; hit.hit = true; return true; }
        bool open = g.Walk(s, from.X, from.Z, to.X, to.Z, mask, false, out int end, out float t, out int axis);
        if (open)
        {
            // An open ray returns false and leaves hit.hit false, but still reports the end point
            // on the surface. Distances here are horizontal.
            hit.position = new Vector3(to.X, g.HeightAt(end, to.X, to.Z), to.Z);
            hit.distance = new Vector2(to.X - from.X, to.Z - from.Z).Length();
            hit.mask = 1 << g.area[end];
            return false;
        }
        // Stops a ten-thousandth of the segment before the edge, so the point stays on the near
        // side: on a 10 m ray blocked at t = 0.4 it lies 3.999 m along.
        var q = from + (to - from) * MathF.Max(0f, t - 1e-4f);
        hit.position = new Vector3(q.X, g.HeightAt(end, q.X, q.Z), q.Z);
        // Axis tells which grid direction was blocked, so the normal is one of four: a ray heading
        // towards +X that is stopped on X gets (-1, 0, 0).
        hit.normal = axis == 0 ? new Vector3(-MathF.Sign(to.X - from.X), 0, 0) : new Vector3(0, 0, -MathF.Sign(to.Z - from.Z));
        hit.distance = new Vector2(q.X - from.X, q.Z - from.Z).Length();
        hit.mask = 1 << g.area[end];
        hit.hit = true;
        return true;
    }

    internal bool FindClosestEdge(Vector3 p, out NavMeshHit hit, int mask)
    {
        hit = default;
        var g = Grid;
        int s0 = g.IsEmpty ? -1 : StartSpan(p, mask);
        if (s0 < 0) return false;
        int c0 = g.col[s0], cx0 = c0 % g.w, cz0 = c0 / g.w;
        float best = float.MaxValue;
        // Search reach in cells to each side, 20 m with cells of 0.5 m. When no edge lies inside
        // that square the query returns false.
        const int R = 40;
        for (int cz = Math.Max(0, cz0 - R); cz <= Math.Min(g.d - 1, cz0 + R); cz++)
            for (int cx = Math.Max(0, cx0 - R); cx <= Math.Min(g.w - 1, cx0 + R); cx++)
            {
                int c = cz * g.w + cx;
                for (int s = g.colStart[c]; s < g.colStart[c + 1]; s++)
                {
                    // Only edge cells of the start's own connected component count, so an edge on
                    // an unconnected roof or island is never the answer.
                    if ((g.flags[s] & NavGrid.FlagBoundary) == 0 || !g.Passable(s, mask) || g.comp[s] != g.comp[s0]) continue;
                    // The result is the centre of the edge cell, not the wall line itself, and its
                    // distance includes the difference in height.
                    var cc = g.Center(s);
                    float d = Vector3.DistanceSquared(cc, p);
                    if (d < best) { best = d; hit.position = cc; hit.mask = 1 << g.area[s]; }
                }
            }
        if (best == float.MaxValue) return false;
        hit.distance = MathF.Sqrt(best); hit.hit = true;
        var n = p - hit.position; n.Y = 0;
        // Points level from the edge towards the query point; zero when the point is right above
        // or at the cell centre.
        hit.normal = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : Vector3.Zero;
        return true;
    }

    internal bool CalculatePath(Vector3 from, Vector3 to, int mask, NavMeshPath path)
    {
        // Cleared first, so a query that fails leaves an empty path with status PathInvalid and
        // not the previous result.
        path.ClearCorners();
        var g = Grid;
        if (g.IsEmpty) return false;
        // Both ends must lie within this distance of the mesh: 2 m, or the agent height if that is
        // larger.
        float r = MathF.Max(2f, Settings.agentHeight);
        int s = g.Nearest(from, r, mask, out var sp);
        int e = g.Nearest(to, r, mask, out var ep);
        if (s < 0 || e < 0) return false;
        if (Direct(s, sp, ep, mask, path)) return true;
        // Begin would overwrite the search of a waiting agent, so that one is run to its end and
        // delivered first. This call then pays for both searches, outside the frame budget.
        if (_finder.Busy) { int all = int.MaxValue; Deliver(_finder.Step(ref all)); }
        _finder.Begin(g, s, sp, e, ep, mask);
        int budget = int.MaxValue;
        var res = _finder.Step(ref budget);
        if (res == NavPathfinder.Result.Failed) return false;
        _finder.Extract(path, res == NavPathfinder.Result.Complete);
        return true;
    }

    bool Direct(int s, Vector3 sp, Vector3 ep, int mask, NavMeshPath path)
    {
        var g = Grid;
        // The path is written only after both checks pass. RequestPath relies on this: when the
        // straight line fails, it may still bend the agent's old path.
        if (!g.Walk(s, sp.X, sp.Z, ep.X, ep.Z, mask, true, out int end, out _, out _)) return false;
        // The walk follows the surface and can end a storey above or below the target. With a
        // climb of 0.45 m a height difference of up to 0.95 m is accepted.
        if (MathF.Abs(g.y[end] - ep.Y) > g.climb + 0.5f) return false;
        var c = path._corners;
        c.Clear(); c.Add(sp);
        // Ends closer than 0.1 mm give a path of one corner, which Adopt and Remaining both
        // handle.
        if (Vector3.DistanceSquared(sp, ep) > 1e-8f) c.Add(ep);
        path.status = NavMeshPathStatus.PathComplete;
        path.Touch();
        return true;
    }

    // ---- agents ----

    internal void AddAgent(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    /// <summary>
    /// A queue entry of the agent stays behind; ProcessRequests skips it because disabling the
    /// agent clears _pending. A search in progress is cancelled so that it does not use up budget.
    /// </summary>
    internal void RemoveAgent(NavMeshAgent a)
    {
        _agents.Remove(a);
        if (_active == a) { _active = null; _finder.Cancel(); }
    }

    /// <summary>
    /// Resetting _hasLast keeps the first velocity from being measured against a position from
    /// before the obstacle was disabled.
    /// </summary>
    internal void AddObstacle(NavMeshObstacle o) { if (!_obstacles.Contains(o)) { o._hasLast = false; _obstacles.Add(o); } }
    /// <summary>
    /// Gives the carved cells back first; after the removal no update would do it.
    /// </summary>
    internal void RemoveObstacle(NavMeshObstacle o) { Uncarve(o); _obstacles.Remove(o); }

    /// <summary>
    /// Snaps the agent to the nearest cell of any area within PlaceRadius. The grid and frame are
    /// recorded on failure too, because EnsurePlaced needs both to space out its retries; the agent
    /// then simply keeps p as its position.
    /// </summary>
    internal bool Place(NavMeshAgent a, Vector3 p)
    {
        a._grid = Grid;
        a._placeFrame = Context.Clock.frameCount;
        Vector3 q = p;
        int s = Grid.IsEmpty ? -1 : Grid.Nearest(p, PlaceRadius, NavMesh.AllAreas, out q);
        a._span = s;
        if (s < 0) { a._pos = p; return false; }
        a._pos = new Vector3(q.X, Grid.HeightAt(s, q.X, q.Z), q.Z);
        return true;
    }

    internal void EnsurePlaced(NavMeshAgent a)
    {
        // A span index only means something on the grid it was found in, so a replaced grid always
        // leads to a new placement.
        if (a._grid == Grid && a._span >= 0) return;
        // An agent off the mesh retries now and then, not every frame.
        if (a._grid == Grid && Context.Clock.frameCount - a._placeFrame < 30) return;
        // The transform sits baseOffset above the mesh position; WriteTransform adds the same
        // offset back.
        Place(a, a.transform.position - new Vector3(0, a.baseOffset, 0));
    }

    /// <summary>Moves the agent's mesh position to follow p (the transform moved by someone else).</summary>
    internal void Relocate(NavMeshAgent a, Vector3 p)
    {
        EnsurePlaced(a);
        if (a._span < 0) { a._pos = p; return; }
        var g = Grid;
        // Walking from the current cell comes first, because it keeps the agent on its own storey
        // and side of a wall. Only a blocked walk or a height too far off falls back to Place,
        // which takes the nearest cell wherever it is.
        if (g.Walk(a._span, a._pos.X, a._pos.Z, p.X, p.Z, NavMesh.AllAreas, false, out int end, out _, out _))
        {
            float h = g.HeightAt(end, p.X, p.Z);
            if (MathF.Abs(h - p.Y) <= MathF.Max(a.height, g.climb * 2f)) { a._span = end; a._pos = new Vector3(p.X, h, p.Z); return; }
        }
        if (!Place(a, p)) a._pos = p;
    }

    /// <summary>Follows a transform moved by someone else as far as the mesh allows, and puts it back on the mesh where it left it.</summary>
    void Confine(NavMeshAgent a, Vector3 tp)
    {
        float dx = tp.X - a._pos.X, dz = tp.Z - a._pos.Z;
        // A jump is followed through Relocate, across walls if need be; a normal step is only
        // allowed to slide along them.
        if (dx * dx + dz * dz > TeleportDistance * TeleportDistance) Relocate(a, tp);
        else Slide(a, new Vector3(dx, 0f, dz));
        // What is left of the mover's step that the mesh did not allow; this is the correction
        // written back to the transform.
        float ex = tp.X - a._pos.X, ez = tp.Z - a._pos.Z;
        float ey = a.followMeshHeight && a._span >= 0 ? tp.Y - a._pos.Y : 0f;
        // Within a hair of where the mover put it: leave the transform alone.
        if (ex * ex + ez * ez < 1e-6f && ey * ey < 1e-6f) return;
        var t = a.transform;
        var p = t.position;
        t.position = new Vector3(a._pos.X, a.followMeshHeight && a._span >= 0 ? a._pos.Y + a.baseOffset : p.Y, a._pos.Z);
    }

    /// <summary>
    /// Moves along the surface and, where an edge blocks, goes on with the part of the motion
    /// parallel to it. A step of (1, 1) blocked on X halfway reaches about (0.5, 0.5), drops the
    /// rest of X and ends near (0.5, 1). Needs a valid _span, and leaves writing the transform to
    /// the caller.
    /// </summary>
    internal void Slide(NavMeshAgent a, Vector3 delta)
    {
        var g = Grid;
        int s = a._span;
        Vector3 p = a._pos;
        float tx = p.X + delta.X, tz = p.Z + delta.Z;
        // Three passes allow for a first edge, a second one in a corner and a last short run; any
        // motion left after that is dropped.
        for (int iter = 0; iter < 3; iter++)
        {
            if (g.Walk(s, p.X, p.Z, tx, tz, a.areaMask, false, out int end, out float t, out int axis))
            {
                s = end; p.X = tx; p.Z = tz;
                break;
            }
            // Stops a thousandth of the step short of the edge, so the next pass starts inside the
            // cell that was reached.
            float f = MathF.Max(0f, t - 1e-3f);
            float nx = p.X + (tx - p.X) * f, nz = p.Z + (tz - p.Z) * f;
            float rx = tx - nx, rz = tz - nz;
            if (axis == 0) rx = 0; else rz = 0;
            s = end; p.X = nx; p.Z = nz;
            tx = nx + rx; tz = nz + rz;
            if (rx * rx + rz * rz < 1e-10f) break;
        }
        // Keep inside the final cell (the walk stops a hair before a closed edge).
        int c = g.col[s];
        // The position must agree with _span, since the next walk starts from both together.
        float cx0 = g.x0 + (c % g.w) * g.cs, cz0 = g.z0 + (c / g.w) * g.cs;
        p.X = Math.Clamp(p.X, cx0 + 1e-4f, cx0 + g.cs - 1e-4f);
        p.Z = Math.Clamp(p.Z, cz0 + 1e-4f, cz0 + g.cs - 1e-4f);
        p.Y = g.HeightAt(s, p.X, p.Z);
        a._span = s; a._pos = p;
    }

    /// <summary>A destination asked for by the agent's owner: a new place also gives the blocked check a fresh start.</summary>
    internal bool RequestDestination(NavMeshAgent a, Vector3 target)
    {
        // A target within half a metre of the stored one keeps the count, so asking again for the
        // same place does not give a blocked agent new attempts.
        if (!a._hasTarget || Vector3.DistanceSquared(target, a._target) > 0.25f) a._stuckRepaths = 0;
        return RequestPath(a, target);
    }

    /// <summary>
    /// Snaps the target to the mesh, then tries the cheapest answer first: keep the current path,
    /// go straight, bend the end of the old path, and only then queue a search. True means that a
    /// path exists or is on its way.
    /// </summary>
    internal bool RequestPath(NavMeshAgent a, Vector3 target)
    {
        EnsurePlaced(a);
        var g = Grid;
        if (a._span < 0 || g.IsEmpty) return false;
        int e = g.Nearest(target, DestinationSnapDistance, a.areaMask, out var ep);
        if (e < 0) return false;
        // Within 5 cm of the current target nothing is planned. Callers that want a new plan for
        // the same place must clear _hasTarget first, as Animate and WatchHeadway do.
        if (a._hasTarget && (a._hasPath || a._pending) && Vector3.DistanceSquared(ep, a._target) < 0.0025f) return true;
        a._hasTarget = true;
        a._target = ep;
        // Marks any search already running for this agent as out of date.
        a._requestId++;
        a._carveVersion = g.carveVersion;
        // In clear sight: no search needed.
        if (Direct(a._span, a._pos, ep, a.areaMask, a._path))
        {
            // Also disposes of older work: with _pending off, a queued entry is skipped and a
            // running search's result is ignored.
            a._pending = false;
            Adopt(a);
            return true;
        }
        // A target that moved a little (a chase): bend the end of the finished path instead of searching again.
        var path = a._path;
        int n = path.cornerCount;
        if (a._hasPath && !a._pending && path.status == NavMeshPathStatus.PathComplete && n >= 2 && Vector3.Distance(path.GetCorner(n - 1), ep) < 8f)
        {
            var prev = path.GetCorner(n - 2);
            var last = path.GetCorner(n - 1);
            int ps = g.SpanAt(prev, g.climb + 0.5f), ls = g.SpanAt(last, g.climb + 0.5f);
            // First choice is to move the last corner, if the new end is in sight of the corner
            // before it. Otherwise the new end is added behind the last corner, if that one sees
            // it.
            if (ps >= 0 && g.Walk(ps, prev.X, prev.Z, ep.X, ep.Z, a.areaMask, true, out _, out _, out _))
                path._corners[n - 1] = ep;
            else if (ls >= 0 && g.Walk(ls, last.X, last.Z, ep.X, ep.Z, a.areaMask, true, out _, out _, out _))
                path._corners.Add(ep);
            else ls = -2;
            // The value -2 says that neither bend worked, which keeps it apart from the -1 of a
            // failed lookup.
            if (ls != -2)
            {
                path.Touch();
                a._corner = Math.Min(a._corner, path.cornerCount - 1);
                a._remaining = Remaining(a);
                return true;
            }
        }
        a._requested = ep;
        a._pending = true;
        // An agent has at most one queue entry. The entry is served with whatever _requested holds
        // by then, so a newer request replaces an older one without losing its place in the queue.
        if (!a._queued) Enqueue(a);
        return true;
    }

    void Adopt(NavMeshAgent a)
    {
        a._hasPath = true;
        // Corner 0 is where the agent stands, so it heads for corner 1; a path of one corner has
        // only corner 0.
        a._corner = a._path.cornerCount > 1 ? 1 : 0;
        a._remaining = Remaining(a);
    }

    void Enqueue(NavMeshAgent a)
    {
        if (_qCount == _queue.Length)
        {
            var n = new NavMeshAgent?[_queue.Length * 2];
            // Unrolls the ring so that the oldest entry lands at index 0: with 64 entries and the
            // head at 10, old places 10 to 63 come first, then 0 to 9.
            for (int i = 0; i < _qCount; i++) n[i] = _queue[(_qHead + i) % _queue.Length];
            _queue = n; _qHead = 0;
        }
        _queue[(_qHead + _qCount) % _queue.Length] = a;
        _qCount++;
        a._queued = true;
    }

    NavMeshAgent? Dequeue()
    {
        if (_qCount == 0) return null;
        var a = _queue[_qHead];
        _queue[_qHead] = null;
        _qHead = (_qHead + 1) % _queue.Length; _qCount--;
        // Cleared here, not on delivery, so the agent can queue a newer request while its own
        // search is still running.
        if (a != null) a._queued = false;
        return a;
    }

    /// <summary>
    /// Resumes last frame's unfinished search, then takes requests in order until the budget or the
    /// queue runs out.
    /// </summary>
    void ProcessRequests()
    {
        int budget = PathBudgetPerFrame, paths = 0;
        while (budget > 0)
        {
            if (!_finder.Busy)
            {
                _active = null;
                var a = Dequeue();
                if (a == null) break;
                // The request was reset or answered in another way after it was queued.
                if (!a._pending || !a.isActiveAndEnabled) continue;
                EnsurePlaced(a);
                var g = Grid;
                // RequestPath has already snapped the point to the mesh, so 1 m is enough to find
                // its cell again on the present grid.
                int e = a._span < 0 ? -1 : g.Nearest(a._requested, 1f, a.areaMask, out _);
                if (e < 0) { a.ClearPath(); continue; }
                // The agent may have moved into clear sight of the target while it waited.
                if (Direct(a._span, a._pos, a._requested, a.areaMask, a._path)) { a._pending = false; Adopt(a); paths++; continue; }
                _finder.Begin(g, a._span, a._pos, e, a._requested, a.areaMask);
                _active = a; _activeId = a._requestId;
                // A flat charge for setting up a search, so a long row of tiny searches also ends
                // the frame's work.
                budget -= 50;
            }
            var res = _finder.Step(ref budget);
            // The budget is spent; the finder and _active stay as they are and go on next frame.
            if (res == NavPathfinder.Result.Running) break;
            Deliver(res);
            paths++;
        }
        PathsLastFrame = paths;
        ExpansionsLastFrame = PathBudgetPerFrame - Math.Max(0, budget);
    }

    void Deliver(NavPathfinder.Result res)
    {
        var a = _active;
        _active = null;
        // Nobody wants the result any more: the agent was reset, disabled or answered by a
        // straight line meanwhile.
        if (a == null || !a._pending || !a.isActiveAndEnabled) return;
        // A newer request is queued behind this one: still use this path meanwhile if it found one.
        bool latest = a._requestId == _activeId;
        if (res == NavPathfinder.Result.Failed)
        {
            // When a newer request is waiting, a failed older one leaves the present path and
            // _pending alone.
            if (latest) a.ClearPath();
            return;
        }
        _finder.Extract(a._path, res == NavPathfinder.Result.Complete);
        // The agent has moved on while the search ran: start the path where it stands now.
        if (a._path.cornerCount > 0) a._path._corners[0] = a._pos;
        Adopt(a);
        // Stays pending while a newer request is queued, so that ProcessRequests still serves it.
        a._pending = !latest;
    }

    /// <summary>
    /// Straight distance to the current corner plus all later legs: 2 m to the corner and legs of 3
    /// m and 4 m give 9 m.
    /// </summary>
    float Remaining(NavMeshAgent a)
    {
        var p = a._path;
        int n = p.cornerCount;
        if (n == 0) return 0f;
        int i = Math.Min(a._corner, n - 1);
        float d = Vector3.Distance(a._pos, p.GetCorner(i));
        for (int k = i + 1; k < n; k++) d += Vector3.Distance(p.GetCorner(k - 1), p.GetCorner(k));
        return d;
    }

    // ---- the frame ----

    public override void Animate(float dt)
    {
        // Comes first, so that the carve version the agents compare with below is already this
        // frame's.
        UpdateObstacles(dt);
        var agents = _agents;
        // Follow transforms moved by others, re-plan after carving changed.
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            EnsurePlaced(a);
            var t = a.transform;
            // WriteTransform records the transform's version, so a different one means that
            // someone else moved it. With updatePosition off the transform always leads.
            if (a._span >= 0 && (!a.updatePosition || t.version != a._writtenVersion))
            {
                var tp = t.position - new Vector3(0, a.baseOffset, 0);
                if (Vector3.DistanceSquared(tp, a._pos) > 1e-10f)
                {
                    if (a.keepOnMesh && !a.updatePosition) Confine(a, tp);
                    else Relocate(a, tp);
                }
            }
            if (a._hasPath && a._carveVersion != Grid.carveVersion && a.autoRepath)
            {
                a._carveVersion = Grid.carveVersion;
                var target = a._target;
                // Without this RequestPath would take the unchanged target as already served and
                // return early.
                a._hasTarget = false;
                RequestPath(a, target);
            }
        }
        // Runs after the loop above, so requests caused by carving can be served in the same
        // frame.
        ProcessRequests();
        if (agents.Count == 0) return;
        BuildHash();
        // All agents choose a velocity before any of them moves, so each sees the others'
        // positions from before this frame's step. Only _desired is already new for agents earlier
        // in the list.
        for (int i = 0; i < agents.Count; i++) Steer(agents[i], i, dt);
        for (int i = 0; i < agents.Count; i++) Integrate(agents[i], dt);
        if (dt > 0f) { Separate(); KeepOutOfObstacles(); }
        // Comes last so that the measured movement includes the pushes from Separate and
        // KeepOutOfObstacles.
        for (int i = 0; i < agents.Count; i++) WatchHeadway(agents[i], dt);
    }

    /// <summary>
    /// An agent that wants to walk its path but hardly moves (a parked car, a wall its body grinds along,
    /// a jam) plans again; when that does not help either, its path ends where it stands.
    /// </summary>
    void WatchHeadway(NavMeshAgent a, float dt)
    {
        float moved = Flat(a._pos - a._lastPos).Length();
        a._lastPos = a._pos;
        if (dt <= 0f) return;
        // Near the end of the path, or with hardly any wish to move, slowness is normal and the
        // timer starts over.
        if (a.blockedTime <= 0f || !a._hasPath || a._pending || a.isStopped || a._span < 0
            || a._pref < 0.2f || a._remaining - a.stoppingDistance < 0.5f)
        {
            a._stuck = 0f;
            return;
        }
        // Held back by the crowd (avoidance slows it) is waiting, not being blocked.
        float want = a._desired.Length();
        // Wanting 3.5 m/s over a 0.02 s frame should give 0.07 m; less than 0.0175 m counts as
        // blocked time. Better frames wind the timer back at the same rate and do not reset it, so
        // short slips forward do not hide a jam.
        if (want >= 0.5f * a._pref && moved < 0.25f * want * dt) a._stuck += dt;
        else a._stuck = MathF.Max(0f, a._stuck - dt);
        if (a._stuck < a.blockedTime) return;
        a._stuck = 0f;
        a.blockedRepaths++;
        // With the defaults, an agent that stays stuck plans again after 1.5 s and after 3 s, and
        // its path ends after about 4.5 s.
        if (a._stuckRepaths < BlockedRepaths)
        {
            a._stuckRepaths++;
            var target = a._target;
            a.ClearPath();
            a._hasTarget = false;
            RequestPath(a, target);
            return;
        }
        // Planning again did not help: this is as far as it gets.
        a._stuckRepaths = 0;
        var path = a._path;
        path.ClearCorners();
        // A path of one corner at the agent's own feet with nothing remaining: hasPath stays true,
        // remainingDistance reads 0 and the agent looks arrived, while PathPartial tells that it
        // fell short.
        path._corners.Add(a._pos);
        path.status = NavMeshPathStatus.PathPartial;
        path.Touch();
        a._target = a._pos;
        a._corner = 0;
        a._remaining = 0f;
    }

    /// <summary>Pushes overlapping agents apart (on the mesh), so a crowd never squeezes into one spot.</summary>
    void Separate()
    {
        var agents = _agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a._span < 0) continue;
            int ckx = (int)MathF.Floor(a._pos.X / HashCell), ckz = (int)MathF.Floor(a._pos.Z / HashCell);
            for (int oz = -1; oz <= 1; oz++)
                for (int ox = -1; ox <= 1; ox++)
                {
                    int k = (int)((uint)((ckx + ox) * 73856093 ^ (ckz + oz) * 19349663) & (HashSize - 1));
                    for (int j = _hash[k]; j >= 0; j = agents[j]._hashNext)
                    {
                        // Handles a pair only from its lower index, so it is not pushed once from
                        // each side.
                        if (j <= i) continue;
                        var b = agents[j];
                        if (b._span < 0 || MathF.Abs(b._pos.Y - a._pos.Y) > a.height) continue;
                        float dx = b._pos.X - a._pos.X, dz = b._pos.Z - a._pos.Z;
                        float R = a.radius + b.radius, d2 = dx * dx + dz * dz;
                        if (d2 >= R * R) continue;
                        float d = MathF.Sqrt(d2);
                        // Agents on the same spot have no direction between them, so one is made
                        // up; d is about the length of (0.001, 0.001).
                        if (d < 1e-4f) { dx = 1e-3f; dz = (i & 1) == 0 ? 1e-3f : -1e-3f; d = 1.4e-3f; }
                        // Takes out 80% of the overlap: radii of 0.5 m each at a distance of 0.6 m
                        // overlap by 0.4 m and are moved apart by 0.32 m in total.
                        float pen = (R - d) * 0.8f;
                        bool ma = Movable(a), mb = Movable(b);
                        // The more important agent, with the lower number, takes a quarter of the
                        // push and the other three quarters. If one of them cannot be moved, the
                        // other takes it all.
                        float wa = ma ? (a.avoidancePriority < b.avoidancePriority ? 0.25f : a.avoidancePriority > b.avoidancePriority ? 0.75f : 0.5f) : 0f;
                        float wb = mb ? 1f - wa : 0f;
                        if (!ma && mb) wb = 1f;
                        if (!mb && ma) wa = 1f;
                        var n = new Vector3(dx / d, 0, dz / d);
                        // Slide keeps the pushed agent on the mesh, so part of a push towards a
                        // wall is lost. This Place overload only writes the transform.
                        if (wa > 0f) { Slide(a, -n * pen * wa); Place(a); }
                        if (wb > 0f) { Slide(b, n * pen * wb); Place(b); }
                    }
                }
        }
    }

    /// <summary>Agents the push-apart may move: those that move themselves, and bodies kept on the mesh.</summary>
    static bool Movable(NavMeshAgent a) => a.updatePosition || a.keepOnMesh;

    /// <summary>Writes a pushed agent's place back to its transform (its own, or the body it keeps on the mesh).</summary>
    static void Place(NavMeshAgent a)
    {
        if (a.updatePosition) { a.WriteTransform(); return; }
        var t = a.transform;
        var p = t.position;
        t.position = new Vector3(a._pos.X, a.followMeshHeight ? a._pos.Y + a.baseOffset : p.Y, a._pos.Z);
    }

    /// <summary>Bodies kept on the mesh never stand inside an obstacle (the hero): their animation may carry them in.</summary>
    void KeepOutOfObstacles()
    {
        if (_obstacles.Count == 0) return;
        var agents = _agents;
        for (int k = 0; k < _obstacles.Count; k++)
        {
            var o = _obstacles[k];
            // Obstacles with carving on act through the cells they close; Avoid leaves them out as
            // well.
            if (o.carving) continue;
            var op = o.transform.TransformPoint(o.center);
            float r = o.AvoidRadius();
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                // Agents that move themselves already steer round obstacles; only bodies moved by
                // someone else need this correction.
                if (!a.keepOnMesh || a.updatePosition || a._span < 0) continue;
                if (MathF.Abs(op.Y - a._pos.Y) > a.height + o.height) continue;
                float dx = a._pos.X - op.X, dz = a._pos.Z - op.Z, R = r + a.radius, d2 = dx * dx + dz * dz;
                if (d2 >= R * R) continue;
                float d = MathF.Sqrt(d2);
                if (d < 1e-4f) { dx = 1f; dz = 0f; d = 1f; }
                // Pushes out to where the two circles just touch: with R = 1 m and a distance of
                // 0.7 m that is 0.3 m, as far as the mesh allows.
                Slide(a, new Vector3(dx / d, 0f, dz / d) * (R - MathF.Min(d, R)));
                Place(a);
            }
        }
    }

    /// <summary>
    /// Rounding down and not towards zero keeps the cells on both sides of 0 apart. Separate and
    /// Avoid write out the same formula for neighbour cells, so all three must change together.
    /// </summary>
    static int Key(float x, float z) => (int)((uint)((int)MathF.Floor(x / HashCell) * 73856093 ^ (int)MathF.Floor(z / HashCell) * 19349663) & (HashSize - 1));

    /// <summary>
    /// Chains agents by their index in _agents, so the list must not change until Avoid and
    /// Separate have used the chains. Distant cells can share a bucket, which is why both still
    /// test distances.
    /// </summary>
    void BuildHash()
    {
        Array.Fill(_hash, -1);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            int k = Key(a._pos.X, a._pos.Z);
            a._hashNext = _hash[k];
            _hash[k] = i;
        }
    }

    void Steer(NavMeshAgent a, int self, float dt)
    {
        Vector3 pref = Vector3.Zero;
        if (a._hasPath && a._span >= 0)
        {
            var path = a._path;
            int n = path.cornerCount;
            // A corner counts as reached within the agent's radius, held between 0.2 m and 0.5 m.
            // The last corner is never skipped; stoppingDistance decides there.
            float reach = MathF.Max(0.2f, MathF.Min(a.radius, 0.5f));
            while (a._corner < n - 1 && Flat(path.GetCorner(a._corner) - a._pos).Length() < reach) a._corner++;
            a._remaining = Remaining(a);
            if (!a.isStopped && n > 0)
            {
                float left = a._remaining - a.stoppingDistance;
                var to = Flat(path.GetCorner(a._corner) - a._pos);
                float dl = to.Length();
                if (left > 1e-3f && dl > 1e-5f)
                {
                    float s = a.speed;
                    if (a.autoBraking && a._corner == n - 1)
                    {
                        // The highest speed from which the agent can still stop in the distance
                        // left, the root of 2 * acceleration * left: with acceleration 8 and 0.25
                        // m left that is 2 m/s. The next line keeps a long frame from
                        // overshooting.
                        s = MathF.Min(s, MathF.Sqrt(2f * MathF.Max(0.1f, a.acceleration) * left));
                        if (dt > 0) s = MathF.Min(s, left / dt);
                    }
                    pref = to / dl * s;
                }
            }
        }
        // The wish before avoidance. WatchHeadway compares it with _desired to tell waiting in a
        // crowd from being blocked.
        a._pref = pref.Length();
        // Look ahead no further than the end of the path, or agents standing beyond it scare us off.
        float horizon = 2f;
        // On the last leg, with 1 m left at 2 m/s, the look-ahead shrinks from 2 s to 0.5 s.
        float pl = pref.Length();
        if (a._hasPath && a._corner >= a._path.cornerCount - 1 && pl > 1e-3f)
            horizon = MathF.Min(horizon, MathF.Max(0.05f, a._remaining - a.stoppingDistance) / pl);
        a._desired = Avoid(a, self, pref, horizon);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Adds up the pushes from nearby agents and obstacles, puts them on top of the wanted velocity
    /// and caps the sum at the agent's speed. X and Z are handled as a Vector2, so v.Y is the
    /// world's Z.
    /// </summary>
    Vector3 Avoid(NavMeshAgent a, int self, Vector3 pref, float Horizon)
    {
        Vector2 pi = new(a._pos.X, a._pos.Z), vi = new(pref.X, pref.Z);
        float prefLen = vi.Length();
        Vector2 fwd = prefLen > 1e-4f ? vi / prefLen : Vector2.Zero;
        Vector2 adj = Vector2.Zero;
        float maxSpeed = MathF.Max(a.speed, 0.5f);
        int ckx = (int)MathF.Floor(a._pos.X / HashCell), ckz = (int)MathF.Floor(a._pos.Z / HashCell);
        for (int oz = -1; oz <= 1; oz++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int k = (int)((uint)((ckx + ox) * 73856093 ^ (ckz + oz) * 19349663) & (HashSize - 1));
                for (int j = _hash[k]; j >= 0; j = _agents[j]._hashNext)
                {
                    if (j == self) continue;
                    var b = _agents[j];
                    if (MathF.Abs(b._pos.Y - a._pos.Y) > a.height) continue;
                    float share = a.avoidancePriority < b.avoidancePriority ? 0.25f : a.avoidancePriority > b.avoidancePriority ? 0.75f : 0.5f;
                    // A neighbour that wants to stand still will not make way, so the walking
                    // agent does all of the avoiding.
                    if (b._desired.LengthSquared() < 0.01f && prefLen > 0.1f) share = 1f;
                    // The salt self - j has opposite signs for the two agents of a pair, so two on
                    // the same spot are sent opposite ways.
                    adj += Repel(pi, vi, fwd, a.radius, new Vector2(b._pos.X, b._pos.Z), new Vector2(b._vel.X, b._vel.Z), b.radius, share, maxSpeed, Horizon, self - j);
                }
            }
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.carving) continue;
            var op = o.transform.TransformPoint(o.center);
            if (MathF.Abs(op.Y - a._pos.Y) > a.height + o.height) continue;
            var d = new Vector2(op.X, op.Z) - pi;
            float r = o.AvoidRadius();
            if (d.LengthSquared() > (r + a.radius + 4f) * (r + a.radius + 4f)) continue;
            adj += Repel(pi, vi, fwd, a.radius, new Vector2(op.X, op.Z), new Vector2(o.velocity.X, o.velocity.Z), r, 1f, maxSpeed, Horizon, 1);
        }
        var v = vi + adj;
        float len = v.Length();
        if (len > maxSpeed) v *= maxSpeed / len;
        // An idle agent ignores tiny pushes and stays at rest, but a stronger one still moves it
        // aside.
        if (prefLen < 1e-4f && adj.LengthSquared() < 1e-6f) v = Vector2.Zero;
        return new Vector3(v.X, 0, v.Y);
    }

    /// <summary>Velocity change that keeps two discs apart: a push out of any overlap and a turn away from a collision ahead.</summary>
    static Vector2 Repel(Vector2 pi, Vector2 vi, Vector2 fwd, float ri, Vector2 pj, Vector2 vj, float rj, float share, float maxSpeed, float horizon, int salt)
    {
        Vector2 p = pj - pi;
        float dist = p.Length();
        float R = ri + rj;
        if (dist > R + maxSpeed * horizon + 0.5f) return Vector2.Zero;
        if (dist < 1e-4f) { p = new Vector2(salt > 0 ? 1e-3f : -1e-3f, 0); dist = 1e-3f; }
        Vector2 n = p / dist;
        Vector2 adj = Vector2.Zero;
        // Overlap turns into speed at 6 m/s per metre: 0.1 m deep with a share of 0.5 gives 0.3
        // m/s.
        if (dist < R) adj -= n * MathF.Min((R - dist) * 6f, maxSpeed) * share;
        // Time to the first touch on the current course.
        Vector2 v = vi - vj;
        float a = Vector2.Dot(v, v);
        if (a < 1e-6f) return adj;
        float b = Vector2.Dot(p, v);
        // The two are moving apart or only passing sideways, so no touch lies ahead.
        if (b <= 0f) return adj;
        float Rm = R + 0.1f;
        float c = dist * dist - Rm * Rm;
        float disc = b * b - a * c;
        if (disc <= 0f) return adj;
        // Earliest time at which the centres are Rm apart, the smaller root of a*t*t - 2*b*t + c =
        // 0. Closing head-on at 2 m/s from 3 m with Rm = 1.1 m gives (6 - 2.2) / 4 = 0.95 s; an
        // overlap gives 0.
        float t = MathF.Max(0f, (b - MathF.Sqrt(disc)) / a);
        if (t > horizon) return adj;
        // Offset to the other disc at the moment of touch; the turn goes the opposite way.
        Vector2 fr = p - v * t;
        float fl = fr.Length();
        Vector2 away = fl > 1e-4f ? -fr / fl : -n;
        // Everyone keeps to the right, so groups passing head-on sort themselves out.
        Vector2 right = new(fwd.Y, -fwd.X);
        away += right * 0.35f;
        float al = away.Length();
        if (al > 1e-5f) away /= al;
        // Sooner collisions turn harder, up to 3: 0.95 s ahead with a horizon of 2 s gives 1.05 /
        // 1.2 = 0.875, and the strength fades to 0 at the horizon.
        float strength = MathF.Min((horizon - t) / (t + 0.25f), 3f);
        return adj + away * strength * share * MathF.Min(MathF.Sqrt(a), maxSpeed) * 0.5f;
    }

    void Integrate(NavMeshAgent a, float dt)
    {
        if (a._span < 0) { a._vel = Vector3.Zero; return; }
        // A velocity set from outside is used as it is for one frame; after that acceleration
        // pulls it towards _desired again.
        if (a._velocitySet) a._velocitySet = false;
        else a._vel = Vec3.MoveTowards(a._vel, a._desired, MathF.Max(0f, a.acceleration) * dt);
        if (dt <= 0f) return;
        if (a.updatePosition)
        {
            if (a._vel.LengthSquared() > 1e-10f) Slide(a, a._vel * dt);
            a.WriteTransform();
            if (a._hasPath) a._remaining = Remaining(a);
        }
        if (a.updateRotation)
        {
            // With updatePosition off, _vel does not move the body, so the agent faces the way it
            // wants to go.
            var look = a.updatePosition ? a._vel : a._desired;
            look.Y = 0;
            if (look.LengthSquared() > 0.01f)
            {
                var t = a.transform;
                var want = Quat.LookRotation(look);
                t.rotation = Quat.RotateTowards(t.rotation, want, a.angularSpeed * dt);
                // Turning the transform can change its version as well; without storing it, the
                // next frame would take the agent's own turn for a move from outside.
                if (a.updatePosition) a._writtenVersion = t.version;
            }
        }
    }

    // ---- obstacles ----

    void UpdateObstacles(float dt)
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            var pos = o.transform.position;
            // The old velocity stands while dt is 0, and the first update has no earlier position
            // to measure from.
            if (o._hasLast && dt > 0f) o.velocity = (pos - o._lastPos) / dt;
            o._lastPos = pos; o._hasLast = true;
            // Gives the cells back when carving is switched off while the obstacle is in use.
            if (!o.carving) { if (o._carvedSpans.Count > 0 || o._carvedGrid != null) Uncarve(o); continue; }
            // Slower than 0.05 m/s counts as standing still.
            if (o.velocity.LengthSquared() < 0.0025f) o._stillFor += dt; else o._stillFor = 0f;
            bool want = !o.carveOnlyStationary || o._stillFor >= o.carvingTimeToStationary;
            // An obstacle alone does not bake the mesh: it carves once an agent or query has.
            if (_bakePending) continue;
            bool carved = o._carvedGrid == _grid;
            // An obstacle that moved or turned too far is uncarved here and, if carving is still
            // wanted, carved again at its new place by the next line.
            if (carved && (!want || Vector3.Distance(pos, o._carvedPos) > o.carvingMoveThreshold || Quat.Angle(o.transform.rotation, o._carvedRot) > 2f)) { Uncarve(o); carved = false; }
            if (want && !carved && !_grid.IsEmpty) Carve(o);
        }
    }

    /// <summary>
    /// Closes each cell whose centre lies in the slightly widened box of the obstacle and whose
    /// height fits it. A capsule is carved as its square box too.
    /// </summary>
    void Carve(NavMeshObstacle o)
    {
        var g = Grid;
        var m = o.Box();
        // A box without an inverse, for example one flattened by a zero scale, closes nothing.
        if (!Matrix4x4.Invert(m, out var inv)) return;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            // The bits of k choose the corner of the unit box: k = 5 gives (0.5, -0.5, 0.5).
            var c = Vector3.Transform(new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f), m);
            mn = Vector3.Min(mn, c); mx = Vector3.Max(mx, c);
        }
        Vector3 ax = Vector3.TransformNormal(Vector3.UnitX, m), az = Vector3.TransformNormal(Vector3.UnitZ, m);
        // Half a cell diagonal in metres. Dividing by the world length of each box axis turns it
        // into unit-box measure, as the test below needs; half of it is then added on each side.
        float pad = 0.5f * g.cs * 1.4143f;
        float padX = pad / MathF.Max(1e-6f, new Vector2(ax.X, ax.Z).Length()), padZ = pad / MathF.Max(1e-6f, new Vector2(az.X, az.Z).Length());
        int cx0 = Math.Max(0, (int)MathF.Floor((mn.X - g.cs - g.x0) / g.cs)), cx1 = Math.Min(g.w - 1, (int)MathF.Floor((mx.X + g.cs - g.x0) / g.cs));
        int cz0 = Math.Max(0, (int)MathF.Floor((mn.Z - g.cs - g.z0) / g.cs)), cz1 = Math.Min(g.d - 1, (int)MathF.Floor((mx.Z + g.cs - g.z0) / g.cs));
        float midY = (mn.Y + mx.Y) * 0.5f;
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                float x = g.x0 + (cx + 0.5f) * g.cs, z = g.z0 + (cz + 0.5f) * g.cs;
                // Each cell centre is taken at the box's middle height and tested only in X and Z;
                // the span loop checks height on its own.
                var l = Vector3.Transform(new Vector3(x, midY, z), inv);
                if (MathF.Abs(l.X) >= 0.5f + padX * 0.5f || MathF.Abs(l.Z) >= 0.5f + padZ * 0.5f) continue;
                int c = cz * g.w + cx;
                for (int s = g.colStart[c]; s < g.colStart[c + 1]; s++)
                {
                    // Covers surfaces from about one climb below the box up to its top, so floors
                    // on other storeys stay open.
                    if (g.y[s] < mn.Y - g.climb - 0.05f || g.y[s] > mx.Y) continue;
                    // The value counts obstacles on the cell, so a cell under two of them opens
                    // only when both are gone. A full count is neither raised nor recorded, so
                    // Uncarve takes back exactly what was added.
                    if (g.carve[s] < 255) { g.SetCarve(s, (byte)(g.carve[s] + 1)); o._carvedSpans.Add(s); }
                }
            }
        o._carvedGrid = g;
        o._carvedPos = o.transform.position;
        o._carvedRot = o.transform.rotation;
        // The new version makes agents with a path and autoRepath ask again in Animate.
        g.carveVersion++;
    }

    void Uncarve(NavMeshObstacle o)
    {
        // Counts are taken back only from the grid they were added to; the span indexes mean
        // nothing on another one.
        if (o._carvedGrid == _grid)
        {
            var g = _grid;
            foreach (var s in o._carvedSpans) if (g.carve[s] > 0) g.SetCarve(s, (byte)(g.carve[s] - 1));
            g.carveVersion++;
        }
        o._carvedSpans.Clear();
        o._carvedGrid = null;
    }
}
