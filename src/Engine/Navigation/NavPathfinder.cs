using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// A* over the spans of a grid, resumable under an expansion budget so many agents can ask at once
/// without a frame spike. Node records are stamped with a query number, so nothing is cleared or
/// allocated per query once the arrays have grown to the grid.
/// </summary>
internal sealed class NavPathfinder
{
    struct Node { public float g, f; public int parent, stamp, heap; }

    const float Sqrt2 = 1.41421356f;
    const float EdgePenalty = 1.35f;
    /// <summary>Slightly greedy heuristic: far fewer expansions, paths are smoothed afterwards anyway.</summary>
    public float heuristicWeight = 1.15f;

    Node[] _nodes = Array.Empty<Node>();
    int[] _heap = Array.Empty<int>();
    int _heapCount, _stamp;
    readonly List<int> _raw = new(512);

    NavGrid? _g;
    int _start, _goal, _mask, _best, _expanded, _maxNodes;
    float _bestH;
    Vector3 _startPos, _goalPos;
    public bool Busy { get; private set; }
    public int Expanded => _expanded;

    public enum Result { Running, Complete, Partial, Failed }

    public void Begin(NavGrid g, int start, Vector3 startPos, int goal, Vector3 goalPos, int mask)
    {
        _g = g;
        if (_nodes.Length < g.spanCount) { _nodes = new Node[g.spanCount]; _heap = new int[Math.Max(1024, g.spanCount / 8)]; _stamp = 0; }
        if (++_stamp == int.MaxValue) { Array.Clear(_nodes); _stamp = 1; }
        _start = start; _goal = goal; _mask = mask; _startPos = startPos; _goalPos = goalPos;
        _heapCount = 0; _expanded = 0;
        // Different islands cannot meet: search a little for the closest point, not the whole city.
        _maxNodes = g.comp[start] == g.comp[goal] ? g.spanCount : 20000;
        ref var n = ref _nodes[start];
        n.g = 0; n.f = H(start); n.parent = -1; n.stamp = _stamp; n.heap = -1;
        _best = start; _bestH = n.f;
        Push(start);
        Busy = true;
    }

    float H(int s)
    {
        var g = _g!;
        int a = g.col[s], b = g.col[_goal];
        int dx = Math.Abs(a % g.w - b % g.w), dz = Math.Abs(a / g.w - b / g.w);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        return ((mx - mn) + mn * Sqrt2) * g.cs * heuristicWeight;
    }

    /// <summary>Expands up to budget nodes (budget is reduced by what was used).</summary>
    public Result Step(ref int budget)
    {
        var g = _g!;
        var nodes = _nodes;
        while (_heapCount > 0)
        {
            if (budget <= 0) return Result.Running;
            int s = Pop();
            ref var ns = ref nodes[s];
            ns.heap = -2;
            budget--; _expanded++;
            if (s == _goal) { Busy = false; return Result.Complete; }
            float hs = ns.f - ns.g;
            if (hs < _bestH) { _bestH = hs; _best = s; }
            if (_expanded >= _maxNodes) break;
            for (int dir = 0; dir < 8; dir++)
            {
                int t = g.Link(s, dir);
                if (t < 0 || !g.Passable(t, _mask)) continue;
                if (dir >= 4)
                {
                    // No squeezing diagonally past a closed cell.
                    int a = g.Link(s, NavGrid.Dx[dir] > 0 ? 0 : 2), b = g.Link(s, NavGrid.Dz[dir] > 0 ? 1 : 3);
                    if (a < 0 || b < 0 || !g.Passable(a, _mask) || !g.Passable(b, _mask)) continue;
                }
                float cost = (dir < 4 ? g.cs : g.cs * Sqrt2) * g.areaCost[g.area[t]];
                if ((g.flags[t] & NavGrid.FlagBoundary) != 0) cost *= EdgePenalty;
                cost += MathF.Abs(g.y[t] - g.y[s]);
                ref var nt = ref nodes[t];
                float ng = ns.g + cost;
                if (nt.stamp != _stamp) { nt.stamp = _stamp; nt.g = float.MaxValue; nt.heap = -1; }
                else if (nt.heap == -2 || ng >= nt.g) continue;
                if (ng >= nt.g) continue;
                nt.g = ng; nt.f = ng + H(t); nt.parent = s;
                if (nt.heap >= 0) Up(nt.heap); else Push(t);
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

    void Push(int s)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        _heap[_heapCount] = s;
        _nodes[s].heap = _heapCount;
        Up(_heapCount++);
    }

    int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0) { _heap[0] = last; _nodes[last].heap = 0; Down(0); }
        return top;
    }

    void Up(int i)
    {
        int s = _heap[i];
        float f = _nodes[s].f, h = f - _nodes[s].g;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int ps = _heap[p];
            float pf = _nodes[ps].f;
            // Ties go to the node closer to the goal.
            if (pf < f || (pf == f && pf - _nodes[ps].g <= h)) break;
            _heap[i] = ps; _nodes[ps].heap = i; i = p;
        }
        _heap[i] = s; _nodes[s].heap = i;
    }

    void Down(int i)
    {
        int s = _heap[i];
        float f = _nodes[s].f;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && _nodes[_heap[r]].f < _nodes[_heap[l]].f ? r : l;
            if (_nodes[_heap[c]].f >= f) break;
            _heap[i] = _heap[c]; _nodes[_heap[i]].heap = i; i = c;
        }
        _heap[i] = s; _nodes[s].heap = i;
    }

    public void Cancel() => Busy = false;
}
