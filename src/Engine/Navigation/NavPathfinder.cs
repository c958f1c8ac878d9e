using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// A* over the spans of a grid, resumable under an expansion budget so many agents can ask at once
/// without a frame spike. Node records are stamped with a query number, so nothing is cleared or
/// allocated per query once the arrays have grown to the grid.
/// </summary>
internal sealed class NavPathfinder
{
    struct Node { public float g; public int parent, stamp; }

    const float Sqrt2 = 1.41421356f;
    const float EdgePenalty = 1.35f;
    /// <summary>Slightly greedy heuristic: far fewer expansions, paths are smoothed afterwards anyway.</summary>
    public float heuristicWeight = 1.15f;

    Node[] _nodes = Array.Empty<Node>();
    // Open list: a ring of buckets of f (a quarter cell wide) holding linked entries; push and pop are O(1).
    const int Buckets = 8192;
    readonly int[] _bucketHead = new int[Buckets], _bucketTail = new int[Buckets];
    int[] _entryNode = new int[4096], _entryNext = new int[4096];
    int _entryCount, _openCount, _curBucket;
    float _bucketWidth = 0.125f;
    int _stamp;
    readonly List<int> _raw = new(512);

    NavGrid? _g;
    int _gx, _gz;
    int _start, _goal, _mask, _best, _expanded, _maxNodes;
    float _bestH, _hScale;
    Vector3 _startPos, _goalPos;
    public bool Busy { get; private set; }
    public int Expanded => _expanded;
    public long TotalExpanded;

    public enum Result { Running, Complete, Partial, Failed }

    // A node's stamp is 2q while open and 2q + 1 once closed in query q.
    int Open => _stamp * 2;
    int Closed => _stamp * 2 + 1;

    public void Begin(NavGrid g, int start, Vector3 startPos, int goal, Vector3 goalPos, int mask)
    {
        _g = g;
        if (_nodes.Length < g.spanCount) { _nodes = new Node[g.spanCount]; _stamp = 0; }
        if (++_stamp >= int.MaxValue / 2 - 1) { Array.Clear(_nodes); _stamp = 1; }
        _start = start; _goal = goal; _mask = mask; _gx = g.sx[goal]; _gz = g.sz[goal];
        _startPos = startPos; _goalPos = goalPos;
        Array.Fill(_bucketHead, -1);
        _entryCount = 0; _openCount = 0; _curBucket = 0; _expanded = 0;
        _bucketWidth = g.cs * 0.25f;
        _hScale = g.cs * heuristicWeight;
        var comp = g.ComponentsFor(mask);
        // Different islands cannot meet: search a little for the closest point, not the whole city.
        _maxNodes = comp[start] == comp[goal] && comp[goal] >= 0 ? g.spanCount : 4000;
        ref var n = ref _nodes[start];
        n.g = 0; n.parent = -1; n.stamp = Open;
        _best = start; _bestH = H(start);
        Push(_bestH, start);
        Busy = true;
    }

    float H(int s)
    {
        var g = _g!;
        int dx = Math.Abs(g.sx[s] - _gx), dz = Math.Abs(g.sz[s] - _gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        return ((mx - mn) + mn * Sqrt2) * _hScale;
    }

    /// <summary>Expands up to budget nodes (budget is reduced by what was used).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Result Step(ref int budget)
    {
        var g = _g!;
        var nodes = _nodes;
        var hot = g.hot;
        var colStart = g.colStart;
        var off = g.dirOffset;
        var cost = g.areaCost;
        int mask = _mask, open = Open, closed = Closed;
        float cs = g.cs, csd = g.cs * Sqrt2;
        Span<int> nb = stackalloc int[4];
        while (_openCount > 0)
        {
            if (budget <= 0) return Result.Running;
            int s = Pop();
            ref var ns = ref nodes[s];
            if (ns.stamp == closed) continue;
            ns.stamp = closed;
            budget--; _expanded++; TotalExpanded++;
            if (s == _goal) { Busy = false; return Result.Complete; }
            float hs = ns.g >= 0 ? H(s) : 0f;
            if (hs < _bestH) { _bestH = hs; _best = s; }
            if (_expanded >= _maxNodes) break;
            uint con = g.con[s];
            int c = g.col[s];
            int sxs = g.sx[s], szs = g.sz[s];
            float ys = BitConverter.Int32BitsToSingle((int)(uint)hot[s]);
            for (int dir = 0; dir < 8; dir++)
            {
                uint l = (con >> (dir * 4)) & NavGrid.NoLink;
                int t = -1;
                if (l != NavGrid.NoLink)
                {
                    t = colStart[c + off[dir]] + (int)l;
                    ulong h = hot[t];
                    // Closed by area or carving.
                    if (((1 << (int)((h >> 32) & 0xFF)) & mask) == 0 || ((h >> 48) & 0xFF) != 0) t = -1;
                }
                if (dir < 4) nb[dir] = t;
                else if (t >= 0)
                {
                    // No squeezing diagonally past a closed cell.
                    int ox = NavGrid.Dx[dir] > 0 ? 0 : 2, oz = NavGrid.Dz[dir] > 0 ? 1 : 3;
                    if (nb[ox] < 0 || nb[oz] < 0) t = -1;
                }
                if (t < 0) continue;
                ref var nt = ref nodes[t];
                if (nt.stamp == closed) continue;
                ulong ht = hot[t];
                float step = (dir < 4 ? cs : csd) * cost[(int)((ht >> 32) & 0xFF)];
                if (((ht >> 40) & NavGrid.FlagBoundary) != 0) step *= EdgePenalty;
                step += MathF.Abs(BitConverter.Int32BitsToSingle((int)(uint)ht) - ys);
                float ng = ns.g + step;
                if (nt.stamp == open && ng >= nt.g) continue;
                nt.g = ng; nt.parent = s; nt.stamp = open;
                int hx = Math.Abs(sxs + NavGrid.Dx[dir] - _gx), hz = Math.Abs(szs + NavGrid.Dz[dir] - _gz);
                int hmn = Math.Min(hx, hz);
                Push(ng + ((Math.Max(hx, hz) - hmn) + hmn * Sqrt2) * _hScale, t);
            }
        }
        Busy = false;
        return _best != _start || _start == _goal ? Result.Partial : Result.Failed;
    }

    /// <summary>Smoothed corners of the finished search into path (to the goal, or to the closest node for a partial one).</summary>
    public void Extract(NavMeshPath path, bool complete)
    {
        var g = _g!;
        _raw.Clear();
        int end = complete ? _goal : _best;
        for (int s = end; s >= 0; s = _nodes[s].parent) { _raw.Add(s); if (s == _start) break; }
        _raw.Reverse();
        Vector3 endPos = complete ? _goalPos : g.Center(end);
        Smooth(g, _raw, _startPos, endPos, _mask, path);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>String pulling: from each corner, go on to the farthest raw cell still in clear sight.</summary>
    internal static void Smooth(NavGrid g, List<int> raw, Vector3 startPos, Vector3 endPos, int mask, NavMeshPath path)
    {
        var c = path._corners;
        c.Clear();
        c.Add(startPos);
        int m = raw.Count - 1;
        int a = 0;
        Vector3 ap = startPos;
        while (a < m)
        {
            // Only turns of the raw path can be corners; the straight run to the next turn is always open.
            int lastOk = NextTurn(g, raw, a, m);
            for (int k = NextTurn(g, raw, lastOk, m); lastOk < m; k = NextTurn(g, raw, k, m))
            {
                Vector3 kp = k == m ? endPos : g.Center(raw[k]);
                if (!g.Walk(raw[a], ap.X, ap.Z, kp.X, kp.Z, mask, true, out _, out _, out _)) break;
                lastOk = k;
                if (k == m) break;
            }
            a = lastOk;
            if (a == m) break;
            ap = g.Center(raw[a]);
            c.Add(ap);
        }
        c.Add(endPos);
        if (c.Count == 2 && Vector3.DistanceSquared(c[0], c[1]) < 1e-8f) c.RemoveAt(1);
        path.Touch();
    }

    static int NextTurn(NavGrid g, List<int> raw, int k, int m)
    {
        for (k++; k < m; k++) if (Turn(g, raw[k - 1], raw[k], raw[k + 1])) return k;
        return m;
    }

    static bool Turn(NavGrid g, int p, int s, int n)
    {
        int w = g.w;
        int a = g.col[p], b = g.col[s], c = g.col[n];
        return (b % w - a % w) != (c % w - b % w) || (b / w - a / w) != (c / w - b / w) || g.y[s] != g.y[p];
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Push(float f, int s)
    {
        int k = (int)(f / _bucketWidth);
        if (k < _curBucket) k = _curBucket;
        else if (k >= _curBucket + Buckets) k = _curBucket + Buckets - 1;
        if (_entryCount == _entryNode.Length)
        {
            Array.Resize(ref _entryNode, _entryNode.Length * 2);
            Array.Resize(ref _entryNext, _entryNext.Length * 2);
        }
        int e = _entryCount++;
        int slot = k & (Buckets - 1);
        _entryNode[e] = s;
        _entryNext[e] = -1;
        // First in, first out within a bucket: keeps equal-cost fronts even, so raw paths stay straight.
        if (_bucketHead[slot] < 0) _bucketHead[slot] = e; else _entryNext[_bucketTail[slot]] = e;
        _bucketTail[slot] = e;
        _openCount++;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    int Pop()
    {
        int slot;
        while (_bucketHead[slot = _curBucket & (Buckets - 1)] < 0) _curBucket++;
        int e = _bucketHead[slot];
        _bucketHead[slot] = _entryNext[e];
        _openCount--;
        return _entryNode[e];
    }

    public void Cancel() => Busy = false;
}
