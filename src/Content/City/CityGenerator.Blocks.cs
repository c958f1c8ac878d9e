/*
 * Gives each block of a 5 by 5 grid a kind, then turns the grid into lots, walk areas, a lake and
 * a pool. BuildBlocksAndWalks settles the kinds first, because the layout inside a lot depends on
 * them. It reads the street lines, roads and crossings from the plan, so those must be filled in
 * before it runs. The building and greenery steps later read the blocks, walk strips and pool it
 * leaves there. Rects lie in the ground plane: their y and height stand for world z and depth.
 */
using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: blocks between the streets, their sidewalks, parks, plazas and water.</summary>
public static partial class CityGenerator
{
    static void BuildBlocksAndWalks(CityPlan p, float[] widthX, float[] widthZ, Random rng)
    {
        float sw = p.sidewalkWidth;
        // Pick the special blocks: a park next to the centre, a lake on the edge, the central plaza, three car shops.
        var all = new List<(int, int)>();
        // x runs fastest, so with an empty block list at the start, block (3, 1) ends up with id
        // 8.
        for (int iz = 0; iz < 5; iz++) for (int ix = 0; ix < 5; ix++) all.Add((ix, iz));
        var kinds = new Dictionary<(int, int), BlockKind>();
        kinds[(2, 2)] = BlockKind.Plaza;
        var inner = all.FindAll(b => b.Item1 >= 1 && b.Item1 <= 3 && b.Item2 >= 1 && b.Item2 <= 3 && b != (2, 2));
        var park = inner[rng.Next(inner.Count)];
        kinds[park] = BlockKind.Park;
        // Corner blocks are left out: (0, 2) qualifies, (0, 4) does not.
        var edge = all.FindAll(b => (b.Item1 == 0 || b.Item1 == 4 || b.Item2 == 0 || b.Item2 == 4) && !((b.Item1 == 0 || b.Item1 == 4) && (b.Item2 == 0 || b.Item2 == 4)));
        var lake = edge[rng.Next(edge.Count)];
        kinds[lake] = BlockKind.Lake;
        // Besides the blocks already taken, this drops the lake's side neighbours, so a car shop
        // never shares a street with the lake.
        var rest = all.FindAll(b => !kinds.ContainsKey(b) && !IsNeighbour(b, lake));
        for (int i = 0; i < 3; i++)
        {
            // Searched again on each pass, because the shop just placed rules out its own block
            // and its side neighbours.
            var candidates = rest.FindAll(b => !kinds.ContainsKey(b) && !AnyNeighbourOfKind(kinds, b, BlockKind.CarShop));
            if (candidates.Count == 0) candidates = rest.FindAll(b => !kinds.ContainsKey(b));
            kinds[candidates[rng.Next(candidates.Count)]] = BlockKind.CarShop;
        }
        // Runs after the special picks because it fills only blocks still without a kind. Block
        // (1, 3) is one step from the centre on both axes and becomes Downtown; (0, 2) is two
        // steps away and becomes Buildings.
        foreach (var b in all)
            if (!kinds.ContainsKey(b))
                kinds[b] = Math.Abs(b.Item1 - 2) <= 1 && Math.Abs(b.Item2 - 2) <= 1 ? BlockKind.Downtown : BlockKind.Buildings;

        foreach (var (ix, iz) in all)
        {
            // Street lines are centre lines, so half of each street's width comes off. Lines at 0
            // and 100 with streets 12 and 16 wide leave a block from 6 to 92; a 4 m sidewalk then
            // leaves a lot from 10 to 88.
            float x0 = p.linesX[ix] + widthX[ix] * 0.5f, x1 = p.linesX[ix + 1] - widthX[ix + 1] * 0.5f;
            float z0 = p.linesZ[iz] + widthZ[iz] * 0.5f, z1 = p.linesZ[iz + 1] - widthZ[iz + 1] * 0.5f;
            var block = new BlockPlan { id = p.blocks.Count, ix = ix, iz = iz, kind = kinds[(ix, iz)], lot = new Rect(x0 + sw, z0 + sw, x1 - x0 - 2 * sw, z1 - z0 - 2 * sw) };
            p.blocks.Add(block);
            p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(x0, z0, x1 - x0, sw)));
            p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(x0, z1 - sw, x1 - x0, sw)));
            // The two strips along x already cover the corners, so these start and end one
            // sidewalk width further in to avoid overlap.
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
                        // The middle strip takes the full depth and the side strips only the space
                        // between towers. The t by t corners stay unmarked for BuildBuildings,
                        // which must use the same PlazaTower.
                        p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.x + t, lot.y, lot.width - 2 * t, lot.height)));
                        p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.x, lot.y + t, t, lot.height - 2 * t)));
                        p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.xMax - t, lot.y + t, t, lot.height - 2 * t)));
                        break;
                    }
                case BlockKind.Lake:
                    const float shore = 5f;
                    // CityBuilder cuts this rect out of the ground, so the four shore strips have
                    // to fill exactly the 5 m between it and the lot edge.
                    p.lake = new Rect(lot.x + shore, lot.y + shore, lot.width - 2 * shore, lot.height - 2 * shore);
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.x, lot.y, lot.width, shore)));
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.x, lot.yMax - shore, lot.width, shore)));
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.x, lot.y + shore, shore, lot.height - 2 * shore)));
                    p.walk.Add(new WalkArea(WalkKind.Shore, new Rect(lot.xMax - shore, lot.y + shore, shore, lot.height - 2 * shore)));
                    break;
                // BuildBuildings starts its car shop buildings at 55% of the depth, clear of the
                // 45% marked here.
                case BlockKind.CarShop:
                    // The front half (toward lower z) is an open car lot.
                    p.walk.Add(new WalkArea(WalkKind.Plaza, new Rect(lot.x, lot.y, lot.width, lot.height * 0.45f)));
                    break;
            }
        }

        // The sidewalk outside the ring road.
        float rx0 = p.linesX[0] - widthX[0] * 0.5f - sw, rx1 = p.linesX[5] + widthX[5] * 0.5f + sw;
        float rz0 = p.linesZ[0] - widthZ[0] * 0.5f - sw, rz1 = p.linesZ[5] + widthZ[5] * 0.5f + sw;
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx0, rz0, rx1 - rx0, sw)));
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx0, rz1 - sw, rx1 - rx0, sw)));
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx0, rz0 + sw, sw, rz1 - rz0 - 2 * sw)));
        p.walk.Add(new WalkArea(WalkKind.Sidewalk, new Rect(rx1 - sw, rz0 + sw, sw, rz1 - rz0 - 2 * sw)));

        // Zebra crossings on each street end, in line with the sidewalks on both sides.
        foreach (var road in p.roads)
        {
            var ca = FindCrossingAt(p, road, road.from);
            var cb = FindCrossingAt(p, road, road.to);
            // The crossing's half size along the road tells where its box ends; the stripes start
            // there, one sidewalk width deep, and span the whole road.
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
        // Leaves 8 m to the lot edge on both sides: 26 - 18 along x and 18 - 10 along z.
        p.pool = new Rect(parkLot.xMax - 26f, parkLot.yMax - 18f, 18f, 10f);
    }

    /// <summary>
    /// True only for blocks sharing a side; a diagonal pair sums to 2 and a block with itself to 0.
    /// </summary>
    static bool IsNeighbour((int, int) a, (int, int) b) => Math.Abs(a.Item1 - b.Item1) + Math.Abs(a.Item2 - b.Item2) == 1;

    static bool AnyNeighbourOfKind(Dictionary<(int, int), BlockKind> kinds, (int, int) b, BlockKind k)
    {
        foreach (var kv in kinds) if (kv.Value == k && IsNeighbour(kv.Key, b)) return true;
        return false;
    }

    /// <summary>
    /// Returns the crossing nearest to distance s along the road, however far off it is. The list
    /// must not be empty; on a tie the earlier crossing wins.
    /// </summary>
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
}
