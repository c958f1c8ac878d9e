using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;

namespace Brickhaven.Content.Bots;

/// <summary>
/// A driving route through the city's street grid: from a point on (or by) one road to a point on (or by)
/// another, along road centre lines through the crossings, shortest first.
/// </summary>
public static class RoadRoute
{
    /// <summary>The road whose centre line passes nearest a point, and the point's foot on that line.</summary>
    public static (RoadPlan road, Vector3 foot) Nearest(CityPlan plan, Vector3 p)
    {
        RoadPlan best = plan.roads[0];
        Vector3 bestFoot = p;
        float bd = float.MaxValue;
        foreach (var r in plan.roads)
        {
            var foot = Foot(r, p);
            float d = Vector2.DistanceSquared(new Vector2(foot.X, foot.Z), new Vector2(p.X, p.Z));
            if (d < bd) { bd = d; best = r; bestFoot = foot; }
        }
        return (best, bestFoot);
    }

    static Vector3 Foot(RoadPlan r, Vector3 p) => r.alongZ
        ? new Vector3(r.line, 0f, Math.Clamp(p.Z, r.from, r.to))
        : new Vector3(Math.Clamp(p.X, r.from, r.to), 0f, r.line);

    static Vector3 End(RoadPlan r, bool far) => r.alongZ ? new Vector3(r.line, 0f, far ? r.to : r.from) : new Vector3(far ? r.to : r.from, 0f, r.line);

    /// <summary>The corners to drive through from <paramref name="from"/> to <paramref name="to"/>, ending at <paramref name="to"/> itself.</summary>
    public static List<Vector3> Plan(CityPlan plan, Vector3 from, Vector3 to)
    {
        var (rs, s) = Nearest(plan, from);
        var (rt, t) = Nearest(plan, to);
        var route = new List<Vector3> { s };
        if (rs == rt)
        {
            route.Add(to);
            return route;
        }
        // Dijkstra over the crossings (road ends), entered from both ends of the start road.
        var nodes = new List<Vector3>();
        int Node(Vector3 at)
        {
            for (int i = 0; i < nodes.Count; i++) if (Vector3.DistanceSquared(nodes[i], at) < 1f) return i;
            nodes.Add(at);
            return nodes.Count - 1;
        }
        var edges = new List<(int a, int b, float len)>();
        foreach (var r in plan.roads)
        {
            var a = End(r, false); var b = End(r, true);
            edges.Add((Node(a), Node(b), Vector3.Distance(a, b)));
        }
        var dist = Enumerable.Repeat(float.MaxValue, nodes.Count).ToArray();
        var prev = Enumerable.Repeat(-1, nodes.Count).ToArray();
        var open = new PriorityQueue<int, float>();
        foreach (var far in new[] { false, true })
        {
            var e = End(rs, far);
            int n = Node(e);
            float d = Vector3.Distance(s, e);
            if (d < dist[n]) { dist[n] = d; open.Enqueue(n, d); }
        }
        while (open.TryDequeue(out int u, out float du))
        {
            if (du > dist[u]) continue;
            foreach (var (a, b, len) in edges)
            {
                int v = a == u ? b : b == u ? a : -1;
                if (v < 0 || du + len >= dist[v]) continue;
                dist[v] = du + len; prev[v] = u; open.Enqueue(v, dist[v]);
            }
        }
        int goal = -1; float gd = float.MaxValue;
        foreach (var far in new[] { false, true })
        {
            var e = End(rt, far);
            int n = Node(e);
            float d = dist[n] + Vector3.Distance(e, t);
            if (d < gd) { gd = d; goal = n; }
        }
        var back = new List<Vector3>();
        for (int n = goal; n >= 0; n = prev[n]) back.Add(nodes[n]);
        back.Reverse();
        route.AddRange(back);
        route.Add(to);
        return route;
    }
}
