using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>
/// Builds a <see cref="CityPlan"/> from a seed: a 6 x 6 grid of streets inside a ring road, the blocks
/// between them, and everything placed on top. The same seed always gives the same city.
/// </summary>
public static class CityGenerator
{
    public const float RingLine = 240f;
    const float TwoWayWidth = 14f, OneWayWidth = 9f, NodeSpacing = 18f, PlazaTower = 12f;
    public const float MegaRampTop = 48f;

    public static CityPlan Generate(int seed)
    {
        var rng = new Random(seed);
        var p = new CityPlan { seed = seed };
        float[] baseLines = { -RingLine, -144f, -48f, 48f, 144f, RingLine };
        p.linesX = Jitter(baseLines, rng);
        p.linesZ = Jitter(baseLines, rng);

        // Road kinds per grid line: the ring is two-way, inner lines are two-way or one-way.
        var twoX = new bool[6]; var twoZ = new bool[6]; var dirX = new int[6]; var dirZ = new int[6];
        for (int i = 0; i < 6; i++)
        {
            bool ring = i == 0 || i == 5;
            twoX[i] = ring || rng.NextDouble() < 0.6; dirX[i] = rng.Next(2) == 0 ? 1 : -1;
            twoZ[i] = ring || rng.NextDouble() < 0.6; dirZ[i] = rng.Next(2) == 0 ? 1 : -1;
        }
        // Keep at least one one-way and one inner two-way street whatever the seed.
        if (twoX[1] && twoX[2] && twoX[3] && twoX[4] && twoZ[1] && twoZ[2] && twoZ[3] && twoZ[4]) twoX[2 + rng.Next(2)] = false;
        if (!twoX[1] && !twoX[2] && !twoX[3] && !twoX[4] && !twoZ[1] && !twoZ[2] && !twoZ[3] && !twoZ[4]) twoZ[2] = true;
        float[] widthX = new float[6], widthZ = new float[6];
        for (int i = 0; i < 6; i++) { widthX[i] = twoX[i] ? TwoWayWidth : OneWayWidth; widthZ[i] = twoZ[i] ? TwoWayWidth : OneWayWidth; }

        BuildCrossings(p, widthX, widthZ);
        BuildRoads(p, twoX, twoZ, dirX, dirZ, widthX, widthZ);
        BuildLights(p);
        BuildBlocksAndWalks(p, widthX, widthZ, rng);
        BuildBuildings(p, rng);
        BuildSpots(p, rng);
        BuildRace(p);
        BuildRamps(p, rng);
        BuildGreenery(p, rng);
        KeepStartClear(p);
        return p;
    }

    static float[] Jitter(float[] lines, Random rng)
    {
        var r = (float[])lines.Clone();
        for (int i = 1; i < r.Length - 1; i++) r[i] += rng.Next(-6, 7);
        return r;
    }

    // ---- roads and traffic graph -------------------------------------------------------------------

    static int CrossingIndex(int ix, int iz) => iz * 6 + ix;

    static void BuildCrossings(CityPlan p, float[] widthX, float[] widthZ)
    {
        for (int iz = 0; iz < 6; iz++)
            for (int ix = 0; ix < 6; ix++)
            {
                var c = new CrossingPlan
                {
                    id = p.crossings.Count,
                    position = new Vector3(p.linesX[ix], 0, p.linesZ[iz]),
                    halfSizeX = widthX[ix] * 0.5f,
                    halfSizeZ = widthZ[iz] * 0.5f,
                };
                var n = new TrafficNodePlan { id = p.nodes.Count, name = $"Crossing {ix}-{iz}", position = c.position, crossing = c.id, width = 5f };
                p.nodes.Add(n);
                c.node = n.id;
                p.crossings.Add(c);
            }
    }

    static void BuildRoads(CityPlan p, bool[] twoX, bool[] twoZ, int[] dirX, int[] dirZ, float[] widthX, float[] widthZ)
    {
        // Streets along z (at x = linesX[ix]) between crossings (ix, iz) and (ix, iz + 1).
        for (int ix = 0; ix < 6; ix++)
            for (int iz = 0; iz < 5; iz++)
                AddSegment(p, alongZ: true, line: p.linesX[ix], a: p.linesZ[iz], b: p.linesZ[iz + 1],
                    ca: CrossingIndex(ix, iz), cb: CrossingIndex(ix, iz + 1), width: widthX[ix], twoWay: twoX[ix], dir: dirX[ix],
                    clearA: widthZ[iz] * 0.5f, clearB: widthZ[iz + 1] * 0.5f);
        // Streets along x (at z = linesZ[iz]).
        for (int iz = 0; iz < 6; iz++)
            for (int ix = 0; ix < 5; ix++)
                AddSegment(p, alongZ: false, line: p.linesZ[iz], a: p.linesX[ix], b: p.linesX[ix + 1],
                    ca: CrossingIndex(ix, iz), cb: CrossingIndex(ix + 1, iz), width: widthZ[iz], twoWay: twoZ[iz], dir: dirZ[iz],
                    clearA: widthX[ix] * 0.5f, clearB: widthX[ix + 1] * 0.5f);

        // Exits of each crossing in a fixed order: +x, +z, -x, -z; phase 1 lets the x roads go, phase 2 the z roads.
        foreach (var c in p.crossings)
        {
            var found = new List<(int node, int mode, bool xAxis, float angle)>();
            foreach (var path in p.paths)
            {
                var road = p.roads[path.road];
                int first = path.nodes[0], last = path.nodes[^1];
                if (path.startCrossing == c.id) found.Add((first, path.twoWay ? 1 : 0, !road.alongZ, Angle(c.position, p.nodes[first].position)));
                else if (path.endCrossing == c.id && path.twoWay) found.Add((last, 1, !road.alongZ, Angle(c.position, p.nodes[last].position)));
            }
            found.Sort((u, v) => u.angle.CompareTo(v.angle));
            int maskX = 0, maskZ = 0;
            for (int w = 0; w < found.Count && w < 4; w++)
            {
                c.exits.Add(found[w].node);
                c.exitModes.Add(found[w].mode);
                if (found[w].xAxis) maskX |= 1 << w; else maskZ |= 1 << w;
            }
            int roadsHere = CountRoadsAt(p, c);
            c.lightsOn = roadsHere >= 3;
            var masks = new List<int>();
            if (maskX != 0) masks.Add(maskX);
            if (maskZ != 0) masks.Add(maskZ);
            c.phases = Math.Max(1, masks.Count);
            c.phaseMasks = new int[3];
            for (int i = 0; i < masks.Count; i++) c.phaseMasks[i] = masks[i];
            var cn = p.nodes[c.node];
            // The crossing node keeps two neighbours so that every node in the graph has both.
            cn.previous = c.exits.Count > 0 ? c.exits[0] : -1;
            cn.next = c.exits.Count > 1 ? c.exits[1] : cn.previous;
        }
    }

    static float Angle(Vector3 from, Vector3 to)
    {
        // 0 for +x, growing counter-clockwise seen from above in (x, z): +x, +z, -x, -z.
        float a = MathF.Atan2(to.Z - from.Z, to.X - from.X);
        if (a < -0.01f) a += MathF.PI * 2f;
        return a;
    }

    static int CountRoadsAt(CityPlan p, CrossingPlan c)
    {
        int n = 0;
        foreach (var path in p.paths) if (path.startCrossing == c.id || path.endCrossing == c.id) n++;
        return n;
    }

    static void AddSegment(CityPlan p, bool alongZ, float line, float a, float b, int ca, int cb, float width, bool twoWay, int dir, float clearA, float clearB)
    {
        var road = new RoadPlan
        {
            id = p.roads.Count, alongZ = alongZ, line = line, from = a, to = b, width = width, twoWay = twoWay,
            direction = twoWay ? 1 : dir, lanesPerDirection = twoWay ? 2 : 2,
        };
        p.roads.Add(road);
        var path = new VehiclePathPlan { id = p.paths.Count, road = road.id, twoWay = twoWay };
        float s0 = a + clearA + 4f, s1 = b - clearB - 4f;
        int count = Math.Max(2, (int)MathF.Ceiling((s1 - s0) / NodeSpacing) + 1);
        bool reverse = !twoWay && dir < 0;
        path.startCrossing = reverse ? cb : ca;
        path.endCrossing = reverse ? ca : cb;
        for (int k = 0; k < count; k++)
        {
            float t = count == 1 ? 0 : k / (float)(count - 1);
            float s = reverse ? s1 + (s0 - s1) * t : s0 + (s1 - s0) * t;
            var pos = alongZ ? new Vector3(line, 0, s) : new Vector3(s, 0, line);
            var n = new TrafficNodePlan { id = p.nodes.Count, name = (k + 1).ToString(), position = pos, path = path.id, width = twoWay ? 5f : 3f };
            p.nodes.Add(n);
            path.nodes.Add(n.id);
        }
        for (int k = 0; k < count; k++)
        {
            var n = p.nodes[path.nodes[k]];
            n.previous = k == 0 ? p.crossings[path.startCrossing].node : path.nodes[k - 1];
            n.next = k == count - 1 ? p.crossings[path.endCrossing].node : path.nodes[k + 1];
        }
        p.paths.Add(path);
    }

    static void BuildLights(CityPlan p)
    {
        foreach (var c in p.crossings)
        {
            if (!c.lightsOn) continue;
            for (int w = 0; w < c.exits.Count; w++)
            {
                if (c.exitModes[w] != 1) continue; // one-way exits only carry traffic away
                var node = p.nodes[c.exits[w]];
                var d = Vector3.Normalize(new Vector3(node.position.X - c.position.X, 0, node.position.Z - c.position.Z));
                var travel = -d;
                var right = new Vector3(travel.Z, 0, -travel.X);
                bool xRoad = MathF.Abs(d.X) > 0.5f;
                float along = xRoad ? c.halfSizeX : c.halfSizeZ;
                float across = xRoad ? c.halfSizeZ : c.halfSizeX;
                var pos = c.position + d * (along + 1.5f) + right * (across + 1.2f);
                p.lights.Add(new TrafficLightPlan { crossing = c.id, node = node.id, position = pos, yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg });
            }
        }
    }

    // ---- blocks, sidewalks, water ---------------------------------------------------------------------

    static void BuildBlocksAndWalks(CityPlan p, float[] widthX, float[] widthZ, Random rng)
    {
        float sw = p.sidewalkWidth;
        // Pick the special blocks: a park next to the centre, a lake on the edge, the central plaza, three car shops.
        var all = new List<(int, int)>();
        for (int iz = 0; iz < 5; iz++) for (int ix = 0; ix < 5; ix++) all.Add((ix, iz));
        var kinds = new Dictionary<(int, int), BlockKind>();
        kinds[(2, 2)] = BlockKind.Plaza;
        var inner = all.FindAll(b => b.Item1 >= 1 && b.Item1 <= 3 && b.Item2 >= 1 && b.Item2 <= 3 && b != (2, 2));
        var park = inner[rng.Next(inner.Count)];
        kinds[park] = BlockKind.Park;
        var edge = all.FindAll(b => (b.Item1 == 0 || b.Item1 == 4 || b.Item2 == 0 || b.Item2 == 4) && !((b.Item1 == 0 || b.Item1 == 4) && (b.Item2 == 0 || b.Item2 == 4)));
        var lake = edge[rng.Next(edge.Count)];
        kinds[lake] = BlockKind.Lake;
        var rest = all.FindAll(b => !kinds.ContainsKey(b) && !IsNeighbour(b, lake));
        for (int i = 0; i < 3; i++)
        {
            var candidates = rest.FindAll(b => !kinds.ContainsKey(b) && !AnyNeighbourOfKind(kinds, b, BlockKind.CarShop));
            if (candidates.Count == 0) candidates = rest.FindAll(b => !kinds.ContainsKey(b));
            kinds[candidates[rng.Next(candidates.Count)]] = BlockKind.CarShop;
        }
        foreach (var b in all)
            if (!kinds.ContainsKey(b))
                kinds[b] = Math.Abs(b.Item1 - 2) <= 1 && Math.Abs(b.Item2 - 2) <= 1 ? BlockKind.Downtown : BlockKind.Buildings;

        foreach (var (ix, iz) in all)
        {
            float x0 = p.linesX[ix] + widthX[ix] * 0.5f, x1 = p.linesX[ix + 1] - widthX[ix + 1] * 0.5f;
            float z0 = p.linesZ[iz] + widthZ[iz] * 0.5f, z1 = p.linesZ[iz + 1] - widthZ[iz + 1] * 0.5f;
            var block = new BlockPlan { id = p.blocks.Count, ix = ix, iz = iz, kind = kinds[(ix, iz)], lot = new Rect(x0 + sw, z0 + sw, x1 - x0 - 2 * sw, z1 - z0 - 2 * sw) };
            p.blocks.Add(block);
            p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(x0, z0, x1 - x0, sw)));
            p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(x0, z1 - sw, x1 - x0, sw)));
            p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(x0, z0 + sw, sw, z1 - z0 - 2 * sw)));
            p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(x1 - sw, z0 + sw, sw, z1 - z0 - 2 * sw)));
            var lot = block.lot;
            switch (block.kind)
            {
                case BlockKind.Park: p.walk.Add(new WalkArea(WalkKind.Park, lot)); break;
                case BlockKind.Plaza:
                    {
                        // A cross of open ground between the four corner towers.
                        float t = PlazaTower;
                        p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.x + t, lot.y, lot.width - 2 * t, lot.height)));
                        p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.x, lot.y + t, t, lot.height - 2 * t)));
                        p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.xMax - t, lot.y + t, t, lot.height - 2 * t)));
                        break;
                    }
                case BlockKind.Lake:
                    const float shore = 5f;
                    p.lake = new Rect(lot.x + shore, lot.y + shore, lot.width - 2 * shore, lot.height - 2 * shore);
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.x, lot.y, lot.width, shore)));
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.x, lot.yMax - shore, lot.width, shore)));
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.x, lot.y + shore, shore, lot.height - 2 * shore)));
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.xMax - shore, lot.y + shore, shore, lot.height - 2 * shore)));
                    break;
                case BlockKind.CarShop:
                    // The front half (toward lower z) is an open car lot.
                    p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.x, lot.y, lot.width, lot.height * 0.45f)));
                    break;
            }
        }

        // The sidewalk outside the ring road.
        float r0 = RingLine + TwoWayWidth * 0.5f, r1 = r0 + sw;
        float rx0 = p.linesX[0] - widthX[0] * 0.5f - sw, rx1 = p.linesX[5] + widthX[5] * 0.5f + sw;
        float rz0 = p.linesZ[0] - widthZ[0] * 0.5f - sw, rz1 = p.linesZ[5] + widthZ[5] * 0.5f + sw;
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx0, rz0, rx1 - rx0, sw)));
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx0, rz1 - sw, rx1 - rx0, sw)));
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx0, rz0 + sw, sw, rz1 - rz0 - 2 * sw)));
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx1 - sw, rz0 + sw, sw, rz1 - rz0 - 2 * sw)));
        _ = r1;

        // Zebra crossings on each street end, in line with the sidewalks on both sides.
        foreach (var road in p.roads)
        {
            var ca = FindCrossingAt(p, road, road.from);
            var cb = FindCrossingAt(p, road, road.to);
            float clearA = road.alongZ ? ca.halfSizeZ : ca.halfSizeX;
            float clearB = road.alongZ ? cb.halfSizeZ : cb.halfSizeX;
            float lo = road.line - road.width * 0.5f;
            if (road.alongZ)
            {
                p.walk.Add(new WalkArea(WalkKind.Crosswalk, new Rect(lo, road.from + clearA, road.width, sw)));
                p.walk.Add(new WalkArea(WalkKind.Crosswalk, new Rect(lo, road.to - clearB - sw, road.width, sw)));
            }
            else
            {
                p.walk.Add(new WalkArea(WalkKind.Crosswalk, new Rect(road.from + clearA, lo, sw, road.width)));
                p.walk.Add(new WalkArea(WalkKind.Crosswalk, new Rect(road.to - clearB - sw, lo, sw, road.width)));
            }
        }

        // The pool sits in a corner of the park, away from its paths.
        var parkLot = p.blocks.Find(b => b.kind == BlockKind.Park)!.lot;
        p.pool = new Rect(parkLot.xMax - 26f, parkLot.yMax - 18f, 18f, 10f);
    }

    static bool IsNeighbour((int, int) a, (int, int) b) => Math.Abs(a.Item1 - b.Item1) + Math.Abs(a.Item2 - b.Item2) == 1;

    static bool AnyNeighbourOfKind(Dictionary<(int, int), BlockKind> kinds, (int, int) b, BlockKind k)
    {
        foreach (var kv in kinds) if (kv.Value == k && IsNeighbour(kv.Key, b)) return true;
        return false;
    }

    static CrossingPlan FindCrossingAt(CityPlan p, RoadPlan road, float s)
    {
        var pos = road.alongZ ? new Vector3(road.line, 0, s) : new Vector3(s, 0, road.line);
        CrossingPlan best = p.crossings[0]; float bd = float.MaxValue;
        foreach (var c in p.crossings)
        {
            float d = Vector3.DistanceSquared(c.position, pos);
            if (d < bd) { bd = d; best = c; }
        }
        return best;
    }

    // ---- buildings -------------------------------------------------------------------------------------

    static void BuildBuildings(CityPlan p, Random rng)
    {
        foreach (var b in p.blocks)
        {
            var lot = b.lot;
            switch (b.kind)
            {
                case BlockKind.Buildings:
                case BlockKind.Downtown:
                    {
                        int nx = lot.width > 66 ? 3 : 2, nz = lot.height > 66 ? 3 : 2;
                        float[] xs = Splits(lot.x, lot.xMax, nx, rng), zs = Splits(lot.y, lot.yMax, nz, rng);
                        for (int i = 0; i < nx; i++)
                            for (int j = 0; j < nz; j++)
                            {
                                bool innerCell = i > 0 && i < nx - 1 && j > 0 && j < nz - 1;
                                if (innerCell) continue; // courtyard
                                float gx0 = i == 0 ? 0.3f : 1.5f, gx1 = i == nx - 1 ? 0.3f : 1.5f;
                                float gz0 = j == 0 ? 0.3f : 1.5f, gz1 = j == nz - 1 ? 0.3f : 1.5f;
                                var fp = new Rect(xs[i] + gx0, zs[j] + gz0, xs[i + 1] - xs[i] - gx0 - gx1, zs[j + 1] - zs[j] - gz0 - gz1);
                                AddBuilding(p, b, fp, rng);
                            }
                        break;
                    }
                case BlockKind.CarShop:
                    {
                        // A low showroom across the back of the lot and a workshop beside it.
                        float backZ = lot.y + lot.height * 0.55f;
                        var show = new Rect(lot.x + 0.3f, backZ, lot.width * 0.62f, lot.yMax - backZ - 0.3f);
                        var shop = new Rect(show.xMax + 2f, backZ, lot.xMax - show.xMax - 2.3f, lot.yMax - backZ - 0.3f);
                        p.buildings.Add(new BuildingPlan { footprint = show, height = 9f, style = 6, layer = 12, block = b.id, roof = 1, sign = "AUTO" });
                        p.buildings.Add(new BuildingPlan { footprint = shop, height = 14f + rng.Next(0, 10), style = rng.Next(0, 6), layer = 23, block = b.id, roof = 2 });
                        break;
                    }
                case BlockKind.Plaza:
                    {
                        // Four slim towers on the plaza corners frame the square.
                        float s = PlazaTower;
                        foreach (var (cx, cz) in new[] { (lot.x, lot.y), (lot.xMax - s, lot.y), (lot.x, lot.yMax - s), (lot.xMax - s, lot.yMax - s) })
                            AddBuilding(p, b, new Rect(cx + 0.3f, cz + 0.3f, s - 0.6f, s - 0.6f), rng, minHeight: 40f);
                        break;
                    }
            }
        }
    }

    static float[] Splits(float a, float b, int n, Random rng)
    {
        var r = new float[n + 1];
        r[0] = a; r[n] = b;
        for (int i = 1; i < n; i++) r[i] = a + (b - a) * i / n + (float)(rng.NextDouble() - 0.5) * (b - a) / n * 0.4f;
        return r;
    }

    static void AddBuilding(CityPlan p, BlockPlan block, Rect fp, Random rng, float minHeight = 0f)
    {
        var c = new Vector2(fp.center.X, fp.center.Y);
        float centrality = 1f - Math.Clamp(c.Length() / 300f, 0f, 1f);
        float h = 10f + (float)rng.NextDouble() * 14f + centrality * centrality * (float)rng.NextDouble() * 70f;
        if (block.kind == BlockKind.Downtown) h += 12f;
        h = MathF.Max(h, minHeight);
        h = MathF.Round(h / 3.5f) * 3.5f; // whole storeys
        var b = new BuildingPlan
        {
            footprint = fp, height = h, style = rng.Next(0, 6), layer = p.buildings.Count % 2 == 0 ? 12 : 23,
            block = block.id, roof = rng.Next(0, 4),
        };
        // Towers step back above a podium, which reads better against the sky than a plain slab.
        if (h >= 38f && fp.width > 16f && fp.height > 16f && rng.NextDouble() < 0.7)
        {
            b.baseHeight = MathF.Round(h * (0.35f + (float)rng.NextDouble() * 0.25f) / 3.5f) * 3.5f;
            b.setback = 2f + (float)rng.NextDouble() * 2.5f;
        }
        p.buildings.Add(b);
    }

    // ---- marked places ---------------------------------------------------------------------------------

    /// <summary>The building of a block whose face lies on the lot edge toward lower z, nearest the given x.</summary>
    static BuildingPlan? FrontBuilding(CityPlan p, BlockPlan b, HashSet<BuildingPlan> used)
    {
        BuildingPlan? best = null; float bd = float.MaxValue;
        foreach (var bp in p.buildings)
        {
            if (bp.block != b.id || used.Contains(bp) || bp.footprint.y > b.lot.y + 1f) continue;
            float d = MathF.Abs(bp.footprint.center.X - b.lot.center.X);
            if (d < bd) { bd = d; best = bp; }
        }
        if (best != null) used.Add(best);
        return best;
    }

    static void BuildSpots(CityPlan p, Random rng)
    {
        float sw = p.sidewalkWidth;
        var used = new HashSet<BuildingPlan>();
        var plain = p.blocks.FindAll(b => b.kind is BlockKind.Buildings or BlockKind.Downtown);
        Shuffle(plain, rng);
        int bi = 0;
        BlockPlan NextBlock() => plain[bi++ % plain.Count];

        // Entrances on a building's front (toward lower z): the spot stands on the sidewalk facing the door.
        void Entrance(SpotKind kind, SpotKind interior, int interiorIndex, string label)
        {
            var b = NextBlock();
            var bp = FrontBuilding(p, b, used)!;
            bp.sign = label;
            var pos = new Vector3(bp.footprint.center.X, 0, bp.footprint.y - 1.5f);
            p.spots.Add(new Spot { kind = kind, position = pos, yaw = 0f, size = new Vector3(3, 3, 2), label = label });
            if (interior != kind)
                p.spots.Add(new Spot { kind = interior, position = InteriorOrigin(interiorIndex), yaw = 0f, size = new Vector3(24, 6, 18), label = label });
        }
        Entrance(SpotKind.GunShop, SpotKind.GunShop, 0, "GUNS");
        Entrance(SpotKind.GymEntrance, SpotKind.GymInterior, 0, "GYM");
        Entrance(SpotKind.ClubEntrance, SpotKind.ClubInterior, 1, "CLUB");
        Entrance(SpotKind.HouseEntrance, SpotKind.HouseInterior, 2, "HOME");

        // The garage: a building whose front gets a shutter and a driveway.
        {
            var b = NextBlock();
            var bp = FrontBuilding(p, b, used)!;
            bp.sign = "GARAGE";
            bp.height = MathF.Max(bp.height, 10.5f);
            float w = MathF.Min(8f, bp.footprint.width - 2f);
            var door = new Vector3(bp.footprint.center.X, 0, bp.footprint.y);
            p.spots.Add(new Spot { kind = SpotKind.Garage, position = door + new Vector3(0, 0, 6f), yaw = 180f, size = new Vector3(w, 4, 10), label = "GARAGE" });
            p.spots.Add(new Spot { kind = SpotKind.GarageShutter, position = door, yaw = 0f, size = new Vector3(w, 4.5f, 0.3f) });
        }

        // Car shops: parked cars for sale on the front lot, three per shop.
        int carNum = 0, shopIndex = 0;
        foreach (var b in p.blocks)
        {
            if (b.kind != BlockKind.CarShop) continue;
            var lot = b.lot;
            p.spots.Add(new Spot { kind = SpotKind.CarShop, position = new Vector3(lot.center.X, 0, lot.y + lot.height * 0.22f), index = shopIndex++, size = new Vector3(lot.width, 2, lot.height * 0.45f), label = "AUTO" });
            // Three cars nose-out in the bays in front of the showroom.
            float bayZ = lot.y + lot.height * 0.45f * 0.55f;
            for (int k = 0; k < 3; k++)
            {
                float x = lot.x + 3f + 4.5f * (2 + k * 3) - 2.25f;
                p.spots.Add(new Spot { kind = SpotKind.CarForSale, position = new Vector3(x, 0, bayZ), yaw = 180f, index = carNum++, size = new Vector3(3, 2, 3) });
            }
        }

        // Mission points: a chain of ten around the city, on sidewalks, beginning near the centre.
        var tour = new List<BlockPlan>(p.blocks.FindAll(b => b.kind != BlockKind.Lake));
        tour.Sort((u, v) => TourKey(u).CompareTo(TourKey(v)));
        int step = Math.Max(1, tour.Count / 10);
        for (int m = 0; m < 10; m++)
        {
            var b = tour[(m * step) % tour.Count];
            var lot = b.lot;
            // Alternate the sidewalk side so points face different streets.
            Vector3 pos = (m % 4) switch
            {
                0 => new Vector3(lot.center.X, 0, lot.y - sw * 0.5f),
                1 => new Vector3(lot.xMax + sw * 0.5f, 0, lot.center.Y),
                2 => new Vector3(lot.center.X, 0, lot.yMax + sw * 0.5f),
                _ => new Vector3(lot.x - sw * 0.5f, 0, lot.center.Y),
            };
            p.spots.Add(new Spot { kind = SpotKind.MissionPoint, position = pos, index = m, size = new Vector3(3, 3, 3), label = $"Mission {m + 1}" });
        }

        // The hero starts on the plaza's south sidewalk, facing the square.
        var plaza = p.blocks.Find(b => b.kind == BlockKind.Plaza)!;
        p.spots.Add(new Spot { kind = SpotKind.HeroStart, position = new Vector3(plaza.lot.center.X - 16f, 0, plaza.lot.y - sw * 0.5f), yaw = 0f });

        // Parked cars at the curb near the start, on the outer lane of the street south of the plaza.
        float curbZ = p.linesZ[2] - (p.roads.Find(r => !r.alongZ && MathF.Abs(r.line - p.linesZ[2]) < 0.1f)!.width * 0.5f - 1.6f);
        for (int k = 0; k < 3; k++)
            p.spots.Add(new Spot { kind = SpotKind.ParkedCar, position = new Vector3(plaza.lot.x + 3f + k * 7.5f, 0, p.linesZ[2] + (p.linesZ[2] - curbZ)), yaw = 90f, index = k });
        for (int k = 0; k < 3; k++)
        {
            var lot = p.blocks[(k * 7 + 3) % p.blocks.Count].lot;
            p.spots.Add(new Spot { kind = SpotKind.ParkedCar, position = new Vector3(lot.x - sw - 1.8f, 0, lot.center.Y + k * 4f), yaw = 0f, index = 3 + k });
        }

        // Coins along sidewalks, money bundles in parks and plazas, health bags near the shops.
        int coin = 0;
        foreach (var w in p.walk)
        {
            if (w.kind != WalkKind.Sidewalk || rng.NextDouble() > 0.35) continue;
            var c = w.area.center;
            bool alongX = w.area.width > w.area.height;
            for (int k = -2; k <= 2; k++)
            {
                var pos = alongX ? new Vector3(c.X + k * 3f, 0.9f, c.Y) : new Vector3(c.X, 0.9f, c.Y + k * 3f);
                p.spots.Add(new Spot { kind = SpotKind.Coin, position = pos, index = coin++, size = new Vector3(1, 1, 1) });
            }
        }
        int money = 0;
        foreach (var w in p.walk)
        {
            if (w.kind is not (WalkKind.Park or WalkKind.Plaza)) continue;
            for (int k = 0; k < 3; k++)
            {
                var pos = new Vector3(w.area.x + w.area.width * (0.15f + 0.35f * k), 0.6f, w.area.y + w.area.height * (0.3f + 0.2f * (k % 2)));
                p.spots.Add(new Spot { kind = SpotKind.Money, position = pos, index = money++, size = new Vector3(1, 1, 1) });
            }
        }
        var gun = p.Spot(SpotKind.GunShop);
        p.spots.Add(new Spot { kind = SpotKind.HealthBag, position = gun.position + new Vector3(4f, 0.5f, 0), size = new Vector3(1, 1, 1) });
        p.spots.Add(new Spot { kind = SpotKind.HealthBag, position = p.Spot(SpotKind.HeroStart).position + new Vector3(10f, 0.5f, 0), size = new Vector3(1, 1, 1) });

        // Explosive barrels: a cluster beside the garage and singles against walls of random buildings.
        var garage = p.Spot(SpotKind.GarageShutter).position;
        for (int k = 0; k < 4; k++)
            p.spots.Add(new Spot { kind = SpotKind.ExplosiveBarrel, position = garage + new Vector3(6f + (k % 2) * 1.1f, 0, -1.4f - (k / 2) * 1.1f), index = k });
        int barrel = 4;
        for (int k = 0; k < 14; k++)
        {
            var bp = p.buildings[rng.Next(p.buildings.Count)];
            var lot = p.blocks[bp.block].lot;
            if (bp.footprint.y > lot.y + 1f) continue;
            var pos = new Vector3(bp.footprint.x + 1.2f, 0, bp.footprint.y - 0.7f);
            p.spots.Add(new Spot { kind = SpotKind.ExplosiveBarrel, position = pos, index = barrel++ });
        }
    }

    static float TourKey(BlockPlan b)
    {
        // Spiral outward from the centre: ring index first, then the angle around the centre.
        int ring = Math.Max(Math.Abs(b.ix - 2), Math.Abs(b.iz - 2));
        float ang = MathF.Atan2(b.iz - 2, b.ix - 2);
        return ring * 10f + ang;
    }

    /// <summary>Interiors lie deep under the city's ground sheet, out of sight from every street and roof.</summary>
    public static Vector3 InteriorOrigin(int i) => new(-60f + i * 60f, -80f, 0f);

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--) { int j = rng.Next(i + 1); (list[i], list[j]) = (list[j], list[i]); }
    }

    // ---- race course -----------------------------------------------------------------------------------

    static void BuildRace(CityPlan p)
    {
        // Clockwise round the ring road on the inner lane, a checkpoint every 15 m.
        float h = RingLine - 3.5f;
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) };
        const float spacing = 15f;
        float perimeter = 0f;
        for (int e = 0; e < 4; e++) perimeter += Vector3.Distance(corners[e], corners[(e + 1) % 4]);
        int count = (int)(perimeter / spacing);
        for (int i = 0; i < count; i++)
        {
            float s = i * perimeter / count;
            int e = 0;
            float len = Vector3.Distance(corners[0], corners[1]);
            while (s > len && e < 3) { s -= len; e++; len = Vector3.Distance(corners[e], corners[(e + 1) % 4]); }
            p.raceCheckpoints.Add(Vector3.Lerp(corners[e], corners[(e + 1) % 4], s / len));
        }
    }

    // ---- ramp and stunt layouts ------------------------------------------------------------------------

    static void BuildRamps(CityPlan p, Random rng)
    {
        p.stuntField = new Rect(-220f, 330f, 440f, 700f);
        p.megaRampOrigin = new Vector3(-100f, 0f, 360f);
        p.stuntOrigin = new Vector3(100f, 0f, 360f);
        for (int k = 0; k < 4; k++) p.megaRamps.Add(MegaRamp(k, rng));
        for (int k = 0; k < 10; k++) p.stuntLevels.Add(StuntLevel(k, rng));
    }

    /// <summary>A sloped slab from (z0, y0) to (z1, y1) along +z, width w, thickness t.</summary>
    static RampPiece Slope(float x, float z0, float y0, float z1, float y1, float w, int colour, float t = 1f)
    {
        float dz = z1 - z0, dy = y1 - y0;
        float len = MathF.Sqrt(dz * dz + dy * dy);
        float pitch = -MathF.Atan2(dy, dz) * Mathf.Rad2Deg; // climbing slopes pitch the nose up
        var mid = new Vector3(x, (y0 + y1) * 0.5f - t * 0.5f, (z0 + z1) * 0.5f);
        return new RampPiece { center = mid, size = new Vector3(w, t, len), pitch = pitch, colour = colour };
    }

    /// <summary>
    /// A curved join of two slopes: short slabs along the quadratic curve from a (z, y) to c with its
    /// corner at b, each a little longer than its chord so the surface has no gaps.
    /// </summary>
    static void Bend(RampLayout r, float x, Vector2 a, Vector2 b, Vector2 c, float w, int colour, int slabs = 6)
    {
        Vector2 prev = a;
        for (int i = 1; i <= slabs; i++)
        {
            float t = i / (float)slabs, u = 1f - t;
            Vector2 p = u * u * a + 2f * u * t * b + t * t * c;
            Vector2 d = Vector2.Normalize(p - prev) * 0.15f;
            r.pieces.Add(Slope(x, prev.X - d.X, prev.Y - d.Y, p.X + d.X, p.Y + d.Y, w, colour));
            prev = p;
        }
    }

    static RampPiece Block(float x, float y, float z, float w, float h, float d, int colour)
        => new() { center = new Vector3(x, y + h * 0.5f, z), size = new Vector3(w, h, d), colour = colour };

    static RampLayout MegaRamp(int k, Random rng)
    {
        var r = new RampLayout { name = $"Mega Ramp {k + 1}" };
        // Every ramp starts from the same tower top, so one spawn point serves them all.
        float top = MegaRampTop, w = 12f;
        // Start tower, a long drop, a kicker, the gap and a landing slope, then the finish pad.
        r.pieces.Add(Block(0, 0, 10, w + 2, top, 24, 0));
        float dropLen = 110f + k * 20f;
        float kz = 22 + dropLen, kickTop = 10f + k * 2;
        // The drop runs into the kicker through a curve, not a crease a car would slam into at speed.
        var corner = new Vector2(kz, 2f);
        var dropDir = Vector2.Normalize(corner - new Vector2(22f, top));
        var kickDir = Vector2.Normalize(new Vector2(kz + 26f, kickTop) - corner);
        var dropEnd = corner - dropDir * 22f;
        var kickStart = corner + kickDir * 9f;
        r.pieces.Add(Slope(0, 22, top, dropEnd.X, dropEnd.Y, w, 1));
        Bend(r, 0, dropEnd, corner, kickStart, w, 1);
        r.pieces.Add(Slope(0, kickStart.X, kickStart.Y, kz + 26, kickTop, w, 2));
        float gap = 30f + k * 8f + rng.Next(0, 6);
        float lz = kz + 26 + gap;
        float landTop = 8f + k * 1.5f;
        r.pieces.Add(Block(0, 0, lz + 6, w + 4, landTop, 12, 0));
        // The landing slope eases onto the flat run-out.
        var foot = new Vector2(lz + 60, 0.2f);
        var landDir = Vector2.Normalize(foot - new Vector2(lz + 12, landTop));
        var landEnd = foot - landDir * 12f;
        r.pieces.Add(Slope(0, lz + 12, landTop, landEnd.X, landEnd.Y, w + 4, 1));
        Bend(r, 0, landEnd, foot, foot + new Vector2(8f, 0f), w + 4, 1);
        var fin = Block(0, 0, lz + 74, w + 8, 0.3f, 20, 3);
        fin.finish = true;
        r.pieces.Add(fin);
        r.start = new Vector3(0, top + 0.5f, 4);
        r.startYaw = 0f;
        r.finish = new Vector3(0, 0, lz + 74);
        return r;
    }

    static RampLayout StuntLevel(int k, Random rng)
    {
        var r = new RampLayout { name = $"Stunt {k + 1}" };
        float z = 0f, y = 0f, w = 8f - Math.Min(k, 6) * 0.5f;
        r.pieces.Add(Block(0, 0, 10, 14, 0.4f, 24, 0));
        z = 22f;
        int segments = 3 + k / 2;
        for (int s = 0; s < segments; s++)
        {
            int kind = (s + k) % 4;
            switch (kind)
            {
                case 0: // climb to a raised beam
                    {
                        float ny = y + 4f + k * 0.6f;
                        r.pieces.Add(Slope(0, z, y, z + 24, ny, w, 1)); z += 24; y = ny;
                        r.pieces.Add(Block(0, y - 1f, z + 15, w * 0.8f, 1f, 30, 2)); z += 30;
                        break;
                    }
                case 1: // jump across a gap to a lower pad
                    {
                        r.pieces.Add(Slope(0, z, y, z + 12, y + 3f, w, 2)); z += 12;
                        float gap = 10f + k * 1.5f + rng.Next(0, 4);
                        z += gap;
                        float ny = MathF.Max(0f, y - 2f);
                        r.pieces.Add(Block(0, ny - 1f, z + 12, w + 4, 1f, 24, 0)); z += 24; y = ny;
                        break;
                    }
                case 2: // a zig-zag pair of angled beams
                    {
                        var a = Block(-3, y - 1f, z + 12, w * 0.7f, 1f, 26, 3); a.yaw = 12f; r.pieces.Add(a);
                        var b = Block(3, y - 1f, z + 36, w * 0.7f, 1f, 26, 3); b.yaw = -12f; r.pieces.Add(b);
                        z += 48;
                        break;
                    }
                default: // drop down a steep slope
                    {
                        float ny = MathF.Max(0f, y - 6f);
                        r.pieces.Add(Slope(0, z, y, z + 20, ny, w, 1)); z += 20; y = ny;
                        r.pieces.Add(Block(0, y - 1f, z + 8, w + 2, 1f, 16, 0)); z += 16;
                        break;
                    }
            }
        }
        var fin = Block(0, y - 0.6f, z + 10, w + 6, 0.6f, 20, 3);
        fin.finish = true;
        r.pieces.Add(fin);
        r.start = new Vector3(0, 0.6f, 4);
        r.finish = new Vector3(0, y, z + 10);
        return r;
    }

    /// <summary>Nothing stands in the first view of the hero: no coins, trees or lamps right around the start.</summary>
    static void KeepStartClear(CityPlan p)
    {
        var start = p.Spot(SpotKind.HeroStart).position;
        bool Near(float x, float z, float r) => (x - start.X) * (x - start.X) + (z - start.Z) * (z - start.Z) < r * r;
        p.spots.RemoveAll(s => s.kind == SpotKind.Coin && Near(s.position.X, s.position.Z, 14f));
        p.trees.RemoveAll(t => Near(t.X, t.Z, 9f));
        p.lamps.RemoveAll(l => Near(l.X, l.Z, 6f));
        p.props.RemoveAll(o => Near(o.position.X, o.position.Z, 8f));
    }

    // ---- trees and lamps -------------------------------------------------------------------------------

    static void BuildGreenery(CityPlan p, Random rng)
    {
        foreach (var b in p.blocks)
        {
            if (b.kind != BlockKind.Park) continue;
            var lot = b.lot;
            for (int k = 0; k < 40; k++)
            {
                var pos = new Vector2(lot.x + 3 + (float)rng.NextDouble() * (lot.width - 6), lot.y + 3 + (float)rng.NextDouble() * (lot.height - 6));
                // Keep the cross paths and the pool clear.
                if (MathF.Abs(pos.X - lot.center.X) < 4f || MathF.Abs(pos.Y - lot.center.Y) < 4f) continue;
                var pr = p.pool;
                if (pos.X > pr.x - 4 && pos.X < pr.xMax + 4 && pos.Y > pr.y - 4 && pos.Y < pr.yMax + 4) continue;
                p.trees.Add(new Vector4(pos.X, 0, pos.Y, 0.8f + (float)rng.NextDouble() * 0.6f));
            }
        }
        // Street trees and lamps on the curb side of the sidewalks.
        foreach (var w in p.walk)
        {
            if (w.kind != WalkKind.Sidewalk) continue;
            var a = w.area;
            bool alongX = a.width > a.height;
            float len = alongX ? a.width : a.height;
            for (float s = 12f; s < len - 10f; s += 24f)
            {
                Vector2 pos = alongX ? new Vector2(a.x + s, a.center.Y) : new Vector2(a.center.X, a.y + s);
                bool lamp = ((int)(s / 24f)) % 2 == 0;
                if (lamp) p.lamps.Add(new Vector4(pos.X, 0, pos.Y, alongX ? 0f : 90f));
                else p.trees.Add(new Vector4(pos.X, 0, pos.Y, 0.55f + (float)rng.NextDouble() * 0.2f));
            }
        }
        // Benches face the street, a bin beside every other one; hydrants at block corners.
        foreach (var w in p.walk)
        {
            if (w.kind != WalkKind.Sidewalk) continue;
            var a = w.area;
            bool alongX = a.width > a.height;
            float len = alongX ? a.width : a.height;
            if (len < 30f) continue;
            int k = 0;
            for (float s = 24f; s < len - 18f; s += 48f, k++)
            {
                var pos = alongX ? new Vector3(a.x + s, 0, a.center.Y) : new Vector3(a.center.X, 0, a.y + s);
                float yaw = alongX ? 0f : 90f;
                p.props.Add(new PropPlan { kind = PropKind.Bench, position = pos, yaw = yaw });
                if (k % 2 == 0) p.props.Add(new PropPlan { kind = PropKind.Bin, position = pos + (alongX ? new Vector3(1.6f, 0, 0) : new Vector3(0, 0, 1.6f)), yaw = yaw });
            }
            var end = alongX ? new Vector3(a.x + 1.2f, 0, a.center.Y) : new Vector3(a.center.X, 0, a.y + 1.2f);
            if (rng.NextDouble() < 0.4) p.props.Add(new PropPlan { kind = PropKind.Hydrant, position = end });
        }
        // Bus stops on the long two-way streets.
        int stops = 0;
        foreach (var b in p.blocks)
        {
            if (stops >= 8 || (b.ix + b.iz) % 3 != 0 || b.kind == BlockKind.Lake) continue;
            var pos = new Vector3(b.lot.center.X + 10f, 0, b.lot.y - p.sidewalkWidth * 0.5f);
            if (p.spots.Exists(sp => Vector3.Distance(sp.position with { Y = 0 }, pos) < 7f)) continue;
            p.props.Add(new PropPlan { kind = PropKind.BusStop, position = pos, yaw = 180f });
            stops++;
        }

        // The green belt outside the ring.
        for (int k = 0; k < 120; k++)
        {
            float ang = (float)rng.NextDouble() * MathF.PI * 2f;
            float rad = 262f + (float)rng.NextDouble() * 30f;
            var pos = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float m = MathF.Max(MathF.Abs(pos.X), MathF.Abs(pos.Y));
            pos = pos / m * rad;
            if (pos.Y > 300f - 5f && MathF.Abs(pos.X) < 230f) continue; // leave the way to the stunt field open
            p.trees.Add(new Vector4(pos.X, 0, pos.Y, 0.9f + (float)rng.NextDouble() * 0.7f));
        }
    }
}
