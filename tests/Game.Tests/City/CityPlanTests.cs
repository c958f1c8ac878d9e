/*
 * Generates city plans from fixed seeds and checks the plain data, without loading a scene. Each
 * test calls CityPlan.Generate for itself, so no plan passes from one test to another. The
 * theories check rules that must hold for every listed seed: a drivable road graph, buildings
 * clear of everything else, and ground that is connected on foot. The marked places are checked on
 * a single seed. Plan rectangles and 2D points are flat, with their second axis standing for world
 * Z.
 */
using Brickhaven.Content.City;

namespace Brickhaven.Game.Tests.City;

public class CityPlanTests
{
    public static TheoryData<int> Seeds => new() { 1, 7, 12345, 424242 };

    /// <summary>
    /// Flattens a plan into text so that two plans compare by content and by list order. Only
    /// nodes, buildings, spots and crossings go in, so a difference confined to the roads, walk
    /// areas or ramps would not show.
    /// </summary>
    static string Fingerprint(CityPlan p)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var n in p.nodes) sb.Append($"{n.name}:{n.position}:{n.previous}:{n.next};");
        foreach (var b in p.buildings) sb.Append($"{b.footprint}:{b.height}:{b.style};");
        foreach (var s in p.spots) sb.Append($"{s.kind}:{s.position};");
        foreach (var c in p.crossings) sb.Append($"{string.Join(',', c.exits)}/{string.Join(',', c.phaseMasks)};");
        return sb.ToString();
    }

    [Fact]
    public void SameSeedGivesSameCityAndSeedsDiffer()
    {
        Assert.Equal(Fingerprint(CityPlan.Generate(99)), Fingerprint(CityPlan.Generate(99)));
        Assert.NotEqual(Fingerprint(CityPlan.Generate(99)), Fingerprint(CityPlan.Generate(100)));
    }

    [Theory, MemberData(nameof(Seeds))]
    public void TrafficGraphIsCompleteAndConnected(int seed)
    {
        var p = CityPlan.Generate(seed);
        foreach (var n in p.nodes)
        {
            // Both links must be real indexes into the node list, so a marker such as -1 for "no
            // neighbour" is not allowed.
            Assert.InRange(n.previous, 0, p.nodes.Count - 1);
            Assert.InRange(n.next, 0, p.nodes.Count - 1);
        }
        // Road nodes chain both ways inside a path and end on the path's crossings.
        foreach (var path in p.paths)
        {
            // With path nodes 10, 11, 12, the step k = 1 expects node 11 to point back to 10 and
            // node 10 to point on to 11.
            for (int k = 1; k < path.nodes.Count; k++)
            {
                Assert.Equal(path.nodes[k - 1], p.nodes[path.nodes[k]].previous);
                Assert.Equal(path.nodes[k], p.nodes[path.nodes[k - 1]].next);
            }
            Assert.Equal(p.crossings[path.startCrossing].node, p.nodes[path.nodes[0]].previous);
            Assert.Equal(p.crossings[path.endCrossing].node, p.nodes[path.nodes[^1]].next);
            Assert.Equal("1", p.nodes[path.nodes[0]].name);
        }
        // Every crossing can be left, every exit leads away from it, and phases only name real exits.
        foreach (var c in p.crossings)
        {
            Assert.InRange(c.exits.Count, 1, 4);
            foreach (int e in c.exits)
            {
                var n = p.nodes[e];
                Assert.True(n.previous == c.node || n.next == c.node, $"exit {e} is not next to its crossing");
            }
            // Each phase mask has one bit per exit, in the order of the exits list. For three
            // exits the union must be (1 << 3) - 1 = 7: masks 1 and 6 pass, masks 1 and 2 leave
            // the third exit without a phase, and a mask of 8 names an exit that isn't there.
            int all = 0;
            for (int ph = 0; ph < c.phases; ph++) { Assert.NotEqual(0, c.phaseMasks[ph]); all |= c.phaseMasks[ph]; }
            Assert.Equal((1 << c.exits.Count) - 1, all);
        }
        // Following directed links (forward on one-way roads, both ways on two-way) reaches every node from any crossing.
        var adj = new List<int>[p.nodes.Count];
        for (int i = 0; i < adj.Length; i++) adj[i] = new List<int>();
        foreach (var path in p.paths)
        {
            // The path's own node list leaves out the crossings, so they are added at both ends.
            // Without them the paths would be separate chains and the search could not pass from
            // one to the next.
            var chain = new List<int> { p.crossings[path.startCrossing].node };
            chain.AddRange(path.nodes);
            chain.Add(p.crossings[path.endCrossing].node);
            for (int k = 1; k < chain.Count; k++)
            {
                adj[chain[k - 1]].Add(chain[k]);
                if (path.twoWay) adj[chain[k]].Add(chain[k - 1]);
            }
        }
        // Several starts are tried because links have a direction: reaching everything from one
        // crossing doesn't prove it for another. Index 14 also means a plan needs at least 15
        // crossings.
        foreach (var start in new[] { p.crossings[0].node, p.crossings[^1].node, p.crossings[14].node })
        {
            var seen = new bool[p.nodes.Count];
            // Breadth-first search. A node is marked when it is queued, not when it is taken out,
            // so loops in the road network can't queue it twice.
            var q = new Queue<int>(); q.Enqueue(start); seen[start] = true;
            while (q.Count > 0) foreach (int m in adj[q.Dequeue()]) if (!seen[m]) { seen[m] = true; q.Enqueue(m); }
            Assert.All(Enumerable.Range(0, p.nodes.Count), i => Assert.True(seen[i], $"node {i} ({p.nodes[i].name}) unreachable by car"));
        }
        Assert.Contains(p.roads, r => !r.twoWay);
        Assert.Contains(p.roads, r => r.twoWay);
        Assert.NotEmpty(p.lights);
    }

    [Theory, MemberData(nameof(Seeds))]
    public void BuildingsStayOffRoadsSidewalksAndEachOther(int seed)
    {
        var p = CityPlan.Generate(seed);
        Assert.True(p.buildings.Count > 60);
        for (int i = 0; i < p.buildings.Count; i++)
        {
            var b = p.buildings[i];
            Assert.True(b.height > 3f);
            // These two layer numbers are the only ones accepted, so a building put on another
            // layer fails here.
            Assert.Contains(b.layer, new[] { 12, 23 });
            foreach (var r in p.roads) Assert.False(r.Area.Overlaps(b.footprint), $"building {i} on road {r.id}");
            foreach (var w in p.walk) Assert.False(w.area.Overlaps(b.footprint), $"building {i} on {w.kind} {w.area}");
            // Starting at i + 1 compares each pair once and keeps a building from being tested
            // against itself.
            for (int j = i + 1; j < p.buildings.Count; j++) Assert.False(b.footprint.Overlaps(p.buildings[j].footprint), $"buildings {i} and {j} overlap");
            Assert.False(b.footprint.Overlaps(p.lake));
        }
    }

    [Theory, MemberData(nameof(Seeds))]
    public void EveryWalkableAreaIsReachableOnFoot(int seed)
    {
        var p = CityPlan.Generate(seed);
        int n = p.walk.Count;
        // Union-find: each area starts as its own group, and touching areas have their groups
        // joined. The ground is connected when all areas end up with the same root.
        var parent = Enumerable.Range(0, n).ToArray();
        // Follows parents up to the group's root and stores that root on the way back, which
        // shortens later lookups.
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (Touch(p.walk[i].area, p.walk[j].area)) parent[Find(i)] = Find(j);
        int root = Find(0);
        for (int i = 0; i < n; i++) Assert.True(Find(i) == root, $"{p.walk[i].kind} {p.walk[i].area} is cut off");
        Assert.Contains(p.walk, w => w.kind == WalkKind.Park);
        Assert.Contains(p.walk, w => w.kind == WalkKind.Plaza);
    }

    // Two rects share ground or an edge with some length, so a walker can step across.
    static bool Touch(Rect a, Rect b)
    {
        // The overlap on an axis is negative when there is a gap. The tolerance lets edges that
        // meet with a small rounding gap count as touching, while the other axis must share more
        // than 0.5. Areas ending and starting at x = 10 with 2 units of shared z touch; two that
        // meet only at a corner have 0 on both axes and don't.
        const float eps = 0.01f;
        float ox = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x);
        float oz = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return (ox >= -eps && oz > 0.5f) || (oz >= -eps && ox > 0.5f);
    }

    /// <summary>
    /// Some of these places wait for their readers: the race flow (checkpoints), the car shops and the
    /// garage (buy points, shutter), the interiors behind the entrances and the explosives (barrels).
    /// </summary>
    [Fact]
    public void PlanCarriesEveryMarkedPlace()
    {
        var p = CityPlan.Generate(12345);
        Assert.True(p.raceCheckpoints.Count > 100);
        for (int i = 1; i < p.raceCheckpoints.Count; i++)
            Assert.InRange(Vector3.Distance(p.raceCheckpoints[i - 1], p.raceCheckpoints[i]), 10f, 20f);
        // The story's points out in the city: on the pavement for those reached on foot, in a road's kerb lane for the car's.
        var story = Brickhaven.Content.Tables.StoryTable.Steps;
        // One mission point is expected per outdoor step, and below, each spot's index is used to
        // look up its step in the whole story table.
        Assert.Equal(Brickhaven.Content.Tables.StoryTable.Outdoors.Count(), p.SpotsOf(SpotKind.MissionPoint).Count());
        foreach (var s in p.SpotsOf(SpotKind.MissionPoint))
        {
            var at = new Vector2(s.position.X, s.position.Z);
            Assert.True(story[s.index].InVehicle ? p.OnRoad(at) : p.Walkable(at), $"{s.label} at {s.position}");
        }
        Assert.Equal(3, p.SpotsOf(SpotKind.CarShop).Count());
        // Nine different indexes are required, so nine cars that shared an index would fail.
        Assert.Equal(9, p.SpotsOf(SpotKind.CarForSale).Select(s => s.index).Distinct().Count());
        foreach (var k in new[] { SpotKind.GunShop, SpotKind.Garage, SpotKind.GarageShutter, SpotKind.GymEntrance, SpotKind.ClubEntrance,
                     SpotKind.HouseEntrance, SpotKind.GymInterior, SpotKind.ClubInterior, SpotKind.HouseInterior, SpotKind.HeroStart })
            Assert.Single(p.SpotsOf(k));
        Assert.NotEmpty(p.SpotsOf(SpotKind.Coin));
        Assert.NotEmpty(p.SpotsOf(SpotKind.Money));
        Assert.NotEmpty(p.SpotsOf(SpotKind.ExplosiveBarrel));
        // Marked places people walk to lie on walkable ground; interiors lie under the city.
        foreach (var k in new[] { SpotKind.GunShop, SpotKind.GymEntrance, SpotKind.ClubEntrance, SpotKind.HouseEntrance, SpotKind.HeroStart, SpotKind.Coin })
            foreach (var s in p.SpotsOf(k)) Assert.True(p.Walkable(new Vector2(s.position.X, s.position.Z)), $"{k} {s.position} is not walkable");
        foreach (var s in p.SpotsOf(SpotKind.GymInterior)) Assert.True(s.position.Y < -20f);
        Assert.True(p.lake.width > 20 && p.pool.width > 5);
        Assert.True(p.megaRamps.Count >= 2);
        // Single with a condition demands exactly one finish piece per level: both none and two
        // fail.
        Assert.All(p.megaRamps.Concat(p.stuntLevels), l => Assert.Single(l.pieces, x => x.finish));
    }
}
