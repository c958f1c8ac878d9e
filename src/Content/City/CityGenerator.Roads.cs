/*
 * Turns the grid lines and their widths into crossings, road segments, a linked graph of traffic
 * nodes, and the lights that govern it. BuildCrossings must run first, because AddSegment looks up
 * crossing nodes while linking each road's chain. BuildRoads then adds the segments and works out
 * the exits and light phases of each crossing, which BuildLights reads last. An id is the
 * element's position in its list, so these lists may only grow at the end; removing or reordering
 * entries would break the links.
 */
using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: crossings, road segments, the traffic graph and its lights.</summary>
public static partial class CityGenerator
{
    /// <summary>
    /// Must match the order in which BuildCrossings adds crossings: ix runs fastest, so crossing
    /// (2, 1) is 1 * 6 + 2 = 8.
    /// </summary>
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
                // The crossing gets a node of its own, which the chains of its roads link to at
                // their ends.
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
                // Paths that start here are exits. A path that ends here counts only when two-way,
                // since a one-way road arriving here offers no way out.
                if (path.startCrossing == c.id) found.Add((first, path.twoWay ? 1 : 0, !road.alongZ, Angle(c.position, p.nodes[first].position)));
                else if (path.endCrossing == c.id && path.twoWay) found.Add((last, 1, !road.alongZ, Angle(c.position, p.nodes[last].position)));
            }
            // The angle order fixes which bit each exit gets below, so exits and modes must be
            // filled from the sorted list.
            found.Sort((u, v) => u.angle.CompareTo(v.angle));
            int maskX = 0, maskZ = 0;
            for (int w = 0; w < found.Count && w < 4; w++)
            {
                c.exits.Add(found[w].node);
                c.exitModes.Add(found[w].mode);
                // Bit w stands for exits[w]. With four two-way roads the exits sit at +x, +z, -x,
                // -z, so maskX is 1 + 4 = 5 and maskZ is 2 + 8 = 10.
                if (found[w].xAxis) maskX |= 1 << w; else maskZ |= 1 << w;
            }
            // Counted from the paths, not the exits, so incoming one-way roads count too. Grid
            // corners join two roads and stay unlit; all other crossings join three or four.
            int roadsHere = CountRoadsAt(p, c);
            c.lightsOn = roadsHere >= 3;
            var masks = new List<int>();
            // Empty masks are left out so that no phase is spent on an axis without exits; if only
            // z roads leave, their mask moves into slot 0.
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
        // Atan2 gives -z as -90 degrees, which wraps to 270 and sorts last. The small tolerance
        // keeps a +x exit first when rounding makes its angle slightly negative.
        if (a < -0.01f) a += MathF.PI * 2f;
        return a;
    }

    static int CountRoadsAt(CityPlan p, CrossingPlan c)
    {
        int n = 0;
        foreach (var path in p.paths) if (path.startCrossing == c.id || path.endCrossing == c.id) n++;
        return n;
    }

    /// <summary>
    /// Adds one road and its path between neighbouring crossings, where a is the lower coordinate
    /// and belongs to ca, b to cb. clearA and clearB are half the widths of the cross streets at
    /// each end.
    /// </summary>
    static void AddSegment(CityPlan p, bool alongZ, float line, float a, float b, int ca, int cb, float width, bool twoWay, int dir, float clearA, float clearB)
    {
        var road = new RoadPlan
        {
            id = p.roads.Count, alongZ = alongZ, line = line, from = a, to = b, width = width, twoWay = twoWay,
            direction = twoWay ? 1 : dir, lanesPerDirection = twoWay ? 2 : 2,
        };
        p.roads.Add(road);
        var path = new VehiclePathPlan { id = p.paths.Count, road = road.id, twoWay = twoWay };
        // Nodes keep 4 units back from the crossing's edge. For a = -48, b = 48 and clearances of
        // 7, they span -37 to 37.
        float s0 = a + clearA + 4f, s1 = b - clearB - 4f;
        // Rounding up keeps the gaps at or below NodeSpacing: a span of 74 gives ceil(74 / 18) + 1
        // = 6 nodes, 14.8 apart.
        int count = Math.Max(2, (int)MathF.Ceiling((s1 - s0) / NodeSpacing) + 1);
        // A one-way path lists its nodes in driving order, so a negative direction swaps the end
        // crossings and runs from s1 down to s0. Two-way paths keep rising order.
        bool reverse = !twoWay && dir < 0;
        path.startCrossing = reverse ? cb : ca;
        path.endCrossing = reverse ? ca : cb;
        for (int k = 0; k < count; k++)
        {
            float t = count == 1 ? 0 : k / (float)(count - 1);
            float s = reverse ? s1 + (s0 - s1) * t : s0 + (s1 - s0) * t;
            var pos = alongZ ? new Vector3(line, 0, s) : new Vector3(s, 0, line);
            var n = new TrafficNodePlan { id = p.nodes.Count, name = (k + 1).ToString(), position = pos, path = path.id, width = twoWay ? 4f : 2.5f };
            p.nodes.Add(n);
            path.nodes.Add(n.id);
        }
        // Linking waits until all the chain's nodes exist; the two ends link to the crossing nodes
        // instead of leaving a gap.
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
                // Exit nodes lie on the grid line through the crossing, so this unit vector points
                // along x or z.
                var d = Vector3.Normalize(new Vector3(node.position.X - c.position.X, 0, node.position.Z - c.position.Z));
                var travel = -d;
                // The right-hand side of a driver approaching the crossing: travelling toward +z
                // gives +x.
                var right = new Vector3(travel.Z, 0, -travel.X);
                bool xRoad = MathF.Abs(d.X) > 0.5f;
                float along = xRoad ? c.halfSizeX : c.halfSizeZ;
                float across = xRoad ? c.halfSizeZ : c.halfSizeX;
                // Beyond the crossing's edge and outside the road's right edge. For the +z exit
                // with both half sizes 7, the light stands 8.5 toward +z and 9 toward -x, and its
                // yaw of 0 faces the oncoming cars.
                var pos = c.position + d * (along + 1.5f) + right * (across + 2f);
                p.lights.Add(new TrafficLightPlan { crossing = c.id, node = node.id, position = pos, yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg });
            }
        }
    }
}
