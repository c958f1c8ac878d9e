using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>
/// Builds a <see cref="CityPlan"/> from a seed: a 6 x 6 grid of streets inside a ring road, the blocks
/// between them, and everything placed on top. The same seed always gives the same city.
/// </summary>
public static partial class CityGenerator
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
}
