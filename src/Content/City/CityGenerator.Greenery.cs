/*
 * Scatters trees, lamps, benches, bins, hydrants and bus stops over the plan in a single pass.
 * Park trees come from the blocks, while street furniture follows the sidewalk strips at fixed
 * steps, so that the separate loops don't put things on the same place. Blocks, walk areas, the
 * pool and the spots must be in the plan first, as positions are tested against them.
 */
using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: trees and lamps.</summary>
public static partial class CityGenerator
{
    static void BuildGreenery(CityPlan p, Random rng)
    {
        foreach (var b in p.blocks)
        {
            if (b.kind != BlockKind.Park) continue;
            var lot = b.lot;
            // Forty tries, not forty trees: a position on a path or near the pool is dropped
            // without a retry.
            for (int k = 0; k < 40; k++)
            {
                var pos = new Vector2(lot.x + 3 + (float)rng.NextDouble() * (lot.width - 6), lot.y + 3 + (float)rng.NextDouble() * (lot.height - 6));
                // Keep the cross paths and the pool clear.
                if (MathF.Abs(pos.X - lot.center.X) < 4f || MathF.Abs(pos.Y - lot.center.Y) < 4f) continue;
                var pr = p.pool;
                // Widens the pool by 4 m on each side; the rect's y is compared with pos.Y because
                // both hold world z.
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
                // s runs 12, 36, 60, which gives 0, 1, 2 here, so lamps and trees alternate and
                // each strip starts with a lamp. An 80 m strip gets lamp, tree, lamp.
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
            // Benches at 24, 72 and so on fall midway between the lamps and trees at 12, 36, 60
            // and 84. Strips of 42 m or less get none but can still have a hydrant.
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
            // In the 5 by 5 grid eight blocks pass the sum test, so one skipped for the lake or a
            // nearby spot is not replaced.
            if (stops >= 8 || (b.ix + b.iz) % 3 != 0 || b.kind == BlockKind.Lake) continue;
            var pos = new Vector3(b.lot.center.X + 10f, 0, b.lot.y - p.sidewalkWidth * 0.5f);
            // Height is flattened to 0, so only the distance on the ground counts.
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
            // Dividing by the larger coordinate pushes the circle out to a square, so the belt
            // follows the square ring road. At 45 degrees a rad of 270 gives (270, 270), not a
            // point 270 m from the centre.
            float m = MathF.Max(MathF.Abs(pos.X), MathF.Abs(pos.Y));
            pos = pos / m * rad;
            if (pos.Y > 300f - 5f && MathF.Abs(pos.X) < 230f) continue; // leave the way to the stunt field open
            p.trees.Add(new Vector4(pos.X, 0, pos.Y, 0.9f + (float)rng.NextDouble() * 0.7f));
        }
    }
}
