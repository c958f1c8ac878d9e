/*
 * Fills the lots with building footprints, heights and styles, according to the kind each block
 * was given. Ordinary and downtown lots are cut into a jittered grid by Splits, and each outer
 * cell goes to AddBuilding, which draws the height and shape. Plaza towers also go through
 * AddBuilding, while car shops add their two buildings directly and so skip its height rules. The
 * blocks must already be in the plan.
 */
using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: buildings on the blocks.</summary>
public static partial class CityGenerator
{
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
                                // Only a 3 by 3 grid has such a cell, so a lot needs more than 66
                                // m both ways to get a courtyard.
                                bool innerCell = i > 0 && i < nx - 1 && j > 0 && j < nz - 1;
                                if (innerCell) continue; // courtyard
                                // Cells give up 1.5 m at each shared split, which makes 3 m
                                // alleys, but only 0.3 m at the lot edge.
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
                        // The 2.3 is the 2 m gap plus the 0.3 m edge margin. On a lot from 0 to 80
                        // the showroom spans 0.3 to 49.9 and the workshop 51.9 to 79.7.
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
        // Moves each inner split by up to a fifth of an even cell either way, so splits stay in
        // order. For 70 m in three cells that is about 4.7 m, and the middle cell keeps at least
        // 14 m.
        for (int i = 1; i < n; i++) r[i] = a + (b - a) * i / n + (float)(rng.NextDouble() - 0.5) * (b - a) / n * 0.4f;
        return r;
    }

    static void AddBuilding(CityPlan p, BlockPlan block, Rect fp, Random rng, float minHeight = 0f)
    {
        var c = new Vector2(fp.center.X, fp.center.Y);
        // Falls from 1 at the world origin to 0 at 300 m. It is squared below, so at 150 m the
        // extra height is at most 17.5 m of the full 70.
        float centrality = 1f - Math.Clamp(c.Length() / 300f, 0f, 1f);
        float h = 10f + (float)rng.NextDouble() * 14f + centrality * centrality * (float)rng.NextDouble() * 70f;
        if (block.kind == BlockKind.Downtown) h += 12f;
        h = MathF.Max(h, minHeight);
        // Comes after the minimum, so 40 m becomes 11 storeys or 38.5 m, still tall enough for the
        // podium test.
        h = MathF.Round(h / 3.5f) * 3.5f; // whole storeys
        var b = new BuildingPlan
        {
            footprint = fp, height = h, style = rng.Next(0, 6), layer = p.buildings.Count % 2 == 0 ? 12 : 23,
            block = block.id, roof = rng.Next(0, 4),
        };
        // Towers step back above a podium, which reads better against the sky than a plain slab.
        if (h >= 38f && fp.width > 16f && fp.height > 16f && rng.NextDouble() < 0.7)
        {
            // Puts the podium top at 35 to 60% of the height, again on a whole storey: a 70 m
            // tower steps back between 24.5 and 42 m.
            b.baseHeight = MathF.Round(h * (0.35f + (float)rng.NextDouble() * 0.25f) / 3.5f) * 3.5f;
            b.setback = 2f + (float)rng.NextDouble() * 2.5f;
        }
        p.buildings.Add(b);
    }
}
