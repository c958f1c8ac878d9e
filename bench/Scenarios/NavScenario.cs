/*
 * Times navigation on a generated city in four stages: baking the mesh, nearest-point queries,
 * path searches, and 100 agents wandering under the frame loop. BuildCity lays out the blocks
 * through Box, which marks scene objects as mesh sources and counts them in n, and must run before
 * the first bake. Run then draws its points from RandomPoint with one seeded generator, so adding
 * or removing a draw shifts the later points. The agents' stage calls Wander before each frame to
 * hand out new targets.
 */
using Brickhaven.Content;
using System.Diagnostics;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Navigation;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// Bakes a 600 m x 600 m synthetic city (roads, kerbed sidewalks round blocks, crossings, buildings,
/// plazas, parks, raised terraces with steps) and walks 100 agents to random points within 200 m,
/// each picking a new one on arrival.
/// </summary>
public sealed class NavScenario : Scenario
{
    public override string Name => "nav";
    public override string Description => "navigation: bake of a 600 m city, 100 wandering agents per frame";

    /// <summary>
    /// A 60 m pitch less a 12 m road leaves 48 m blocks, and two 3 m walks leave a 42 m interior.
    /// </summary>
    const float City = 600f, Pitch = 60f, Road = 12f, Walk = 3f, Kerb = 0.15f;

    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions { Seed = 7 }));
        var ctx = host.Context;
        var nav = ctx.Require<NavigationSystem>();
        int sources = BuildCity();

        var bakes = new List<double>();
        for (int i = 0; i < 3; i++) { NavMesh.Bake(); bakes.Add(nav.LastBakeMs); }

        // Query costs on their own.
        var rng = new System.Random(3);
        var sw = Stopwatch.StartNew();
        int hits = 0;
        for (int i = 0; i < 1000; i++)
            if (NavMesh.SamplePosition(RandomPoint(rng, new Vector3(300, 0, 300), 200f), out _, 200f, 1)) hits++;
        // The total in milliseconds over 1000 queries is also microseconds per query: 3 ms in all
        // is 3 us each.
        double sampleUs = sw.Elapsed.TotalMilliseconds;
        var path = new NavMeshPath();
        // Applied before the path searches; a value that is not a number throws.
        if (Environment.GetEnvironmentVariable("NAV_W") is string wv) nav.HeuristicWeight = float.Parse(wv);
        // Untimed searches warm up the code and the reused path before the clock restarts.
        for (int i = 0; i < 50; i++)
        {
            NavMesh.SamplePosition(RandomPoint(rng, new Vector3(300, 0, 300), 280f), out var a, 200f, 1);
            NavMesh.SamplePosition(RandomPoint(rng, a.position, 200f), out var b, 200f, 1);
            NavMesh.CalculatePath(a.position, b.position, 1, path);
        }
        long exp0 = nav.TotalExpansions;
        sw.Restart();
        int complete = 0;
        double corners = 0;
        // The clock also covers the two nearest-point queries that choose the ends, so path_ms
        // includes them.
        for (int i = 0; i < 200; i++)
        {
            NavMesh.SamplePosition(RandomPoint(rng, new Vector3(300, 0, 300), 280f), out var a, 200f, 1);
            NavMesh.SamplePosition(RandomPoint(rng, a.position, 200f), out var b, 200f, 1);
            if (NavMesh.CalculatePath(a.position, b.position, 1, path) && path.status == NavMeshPathStatus.PathComplete) { complete++; corners += path.cornerCount; }
        }
        double pathMs = sw.Elapsed.TotalMilliseconds / 200;
        double pathExp = (nav.TotalExpansions - exp0) / 200.0;

        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 100; i++)
        {
            NavMeshHit at;
            while (!NavMesh.SamplePosition(RandomPoint(rng, new Vector3(300, 0, 300), 250f), out at, 200f, 1)) { }
            var go = new SceneObject("walker", null, at.position);
            var ag = go.AddComponent<NavMeshAgent>();
            ag.speed = 1.5f + (float)rng.NextDouble(); ag.radius = 0.35f; ag.areaMask = 1; ag.stoppingDistance = 0.5f;
            agents.Add(ag);
        }
        int arrivals = 0;
        void Wander()
        {
            foreach (var ag in agents)
            {
                // && binds tighter than ||: an agent is left alone while its path is pending, or
                // while it has a path and is more than 0.5 m from the end. One without a path
                // falls through and gets a target without counting as an arrival.
                if (ag.pathPending || ag.remainingDistance > ag.stoppingDistance && ag.hasPath) continue;
                if (ag.hasPath) arrivals++;
                if (NavMesh.SamplePosition(RandomPoint(rng, ag.transform.position, 200f), out var h, 200f, 1)) ag.SetDestination(h.position);
            }
        }
        int maxExp = 0, maxPending = 0;
        long alloc0 = 0; int timed = 0;
        var r = ScenarioResult.Time(120, 1200, () =>
        {
            // True on call 121, before its work; timed ends at 1320, so the 120 subtracted below
            // leaves 1200 frames.
            if (timed++ == 120) alloc0 = GC.GetAllocatedBytesForCurrentThread();
            Wander();
            host.Frames(1);
            maxExp = Math.Max(maxExp, nav.ExpansionsLastFrame);
            maxPending = Math.Max(maxPending, nav.PendingRequests);
        });
        double allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)(timed - 120);
        bakes.Sort();
        // The middle of the three sorted bakes, so one slow or fast run does not set the figure.
        r.Add("bake_ms", bakes[1]);
        r.Add("cells", nav.CellCount);
        r.Add("sources", sources);
        r.Add("sample_us", sampleUs);
        r.Add("sample_hits", hits / 10.0);
        r.Add("path_ms", pathMs);
        r.Add("path_expansions", pathExp);
        r.Add("path_complete_pct", complete / 2.0);
        r.Add("path_corners", complete > 0 ? corners / complete : 0);
        r.Add("arrivals", arrivals);
        r.Add("alloc_bytes_per_frame", allocPerFrame);
        r.Add("max_expansions_frame", maxExp);
        r.Add("max_pending", maxPending);
        return r;
    }

    /// <summary>
    /// Draws in a cube and keeps what falls in the unit ball, about 52 percent of tries, which
    /// gives an even spread in the ball. The height varies too: with radius 200 a point can lie up
    /// to 200 m above or below the centre, so callers snap it to the mesh with SamplePosition.
    /// </summary>
    static Vector3 RandomPoint(System.Random rng, Vector3 around, float radius)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return around + v * radius;
        }
    }

    int n;

    void Box(Vector3 min, Vector3 max, NavMeshSourceKind kind, int area = NavAreas.Walkable)
    {
        // The object sits at the box's centre, so the source needs no offset, only the full size.
        var go = new SceneObject("nav", null, (min + max) * 0.5f);
        NavMeshSource.Mark(go, Vector3.Zero, max - min, kind, area);
        n++;
    }

    int BuildCity()
    {
        n = 0;
        var rng = new System.Random(11);
        Box(new Vector3(0, -0.5f, 0), new Vector3(City, 0, City), NavMeshSourceKind.Walkable, NavAreas.Road);
        int blocks = (int)(City / Pitch);
        for (int bz = 0; bz < blocks; bz++)
            for (int bx = 0; bx < blocks; bx++)
            {
                float x0 = bx * Pitch + Road * 0.5f, z0 = bz * Pitch + Road * 0.5f;
                // Block 0 spans 6 to 54 m and block 1 starts at 66, leaving the 12 m road between
                // them.
                float x1 = x0 + Pitch - Road, z1 = z0 + Pitch - Road;
                // Sidewalk ring (kerb height) and four crossings at the corner.
                Box(new Vector3(x0, 0, z0), new Vector3(x1, Kerb, z0 + Walk), NavMeshSourceKind.Walkable);
                Box(new Vector3(x0, 0, z1 - Walk), new Vector3(x1, Kerb, z1), NavMeshSourceKind.Walkable);
                Box(new Vector3(x0, 0, z0 + Walk), new Vector3(x0 + Walk, Kerb, z1 - Walk), NavMeshSourceKind.Walkable);
                Box(new Vector3(x1 - Walk, 0, z0 + Walk), new Vector3(x1, Kerb, z1 - Walk), NavMeshSourceKind.Walkable);
                // This strip and the next cross the roads on the +x and +z sides, 2.5 m wide, with
                // their tops level with the road at 0.
                Box(new Vector3(x1, -0.5f, z1 - Walk), new Vector3(x1 + Road, 0, z1 - 0.5f), NavMeshSourceKind.Walkable);
                Box(new Vector3(x1 - Walk, -0.5f, z1), new Vector3(x1 - 0.5f, 0, z1 + Road), NavMeshSourceKind.Walkable);
                float ix0 = x0 + Walk, iz0 = z0 + Walk, ix1 = x1 - Walk, iz1 = z1 - Walk;
                // Fixed by position: block (1, 0) is 1, a park, and (1, 1) is 10 % 6 = 4. Values 3
                // to 5 fall to the buildings.
                int kind = (bx * 7 + bz * 3) % 6;
                if (kind == 0)
                {
                    // Plaza with a fountain.
                    Box(new Vector3(ix0, 0, iz0), new Vector3(ix1, Kerb, iz1), NavMeshSourceKind.Walkable);
                    float cx = (ix0 + ix1) * 0.5f, cz = (iz0 + iz1) * 0.5f;
                    Box(new Vector3(cx - 3, 0, cz - 3), new Vector3(cx + 3, 1, cz + 3), NavMeshSourceKind.NotWalkable);
                }
                else if (kind == 1)
                {
                    // Park with trees.
                    Box(new Vector3(ix0, 0, iz0), new Vector3(ix1, Kerb, iz1), NavMeshSourceKind.Walkable);
                    for (int t = 0; t < 12; t++)
                    {
                        float tx = ix0 + 2 + (float)rng.NextDouble() * (ix1 - ix0 - 4), tz = iz0 + 2 + (float)rng.NextDouble() * (iz1 - iz0 - 4);
                        Box(new Vector3(tx - 0.4f, 0, tz - 0.4f), new Vector3(tx + 0.4f, 5, tz + 0.4f), NavMeshSourceKind.NotWalkable);
                    }
                }
                else if (kind == 2)
                {
                    // Raised terrace reached by steps from the sidewalk.
                    Box(new Vector3(ix0, 0, iz0), new Vector3(ix1, 1.35f, iz1), NavMeshSourceKind.Walkable);
                    // Tops rise by 0.2 m from 0.35 to 1.15, so the climb from the 0.15 kerb to the
                    // 1.35 terrace has equal rises. The boxes overlap, and each starts 0.5 m
                    // further in than the last.
                    for (int s = 1; s <= 5; s++)
                        Box(new Vector3(ix0 + 10, 0, iz0 - Walk + 0.5f * (s - 1)), new Vector3(ix0 + 16, Kerb + 0.2f * s, iz0), NavMeshSourceKind.Walkable);
                }
                else
                {
                    // Buildings in two rows with an alley; some with an open ground floor.
                    float mx = (ix0 + ix1) * 0.5f;
                    Box(new Vector3(ix0, 0, iz0), new Vector3(mx - 1.5f, 20, iz1), NavMeshSourceKind.NotWalkable);
                    Box(new Vector3(mx + 1.5f, 0, iz0), new Vector3(ix1, 30, iz1), NavMeshSourceKind.NotWalkable);
                    Box(new Vector3(mx - 1.5f, 0, iz0), new Vector3(mx + 1.5f, Kerb, iz1), NavMeshSourceKind.Walkable);
                }
            }
        return n;
    }
}
