using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: the mega-ramp and stunt layouts beyond the north edge.</summary>
public static partial class CityGenerator
{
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
                        // The first beam's far end meets the second's near end side by side (a car crosses
                        // over where they overlap); set farther apart they would leave a gap no car can take.
                        var a = Block(-1, y - 1f, z + 12, w * 0.7f, 1f, 26, 3); a.yaw = 12f; r.pieces.Add(a);
                        var b = Block(1, y - 1f, z + 36, w * 0.7f, 1f, 26, 3); b.yaw = -12f; r.pieces.Add(b);
                        // A straight pad under the second beam's end: its corner would otherwise stand proud
                        // of a drop that follows, and catch one front wheel of a car coming off at an angle.
                        r.pieces.Add(Block(0, y - 1f, z + 50, w, 1f, 8, 3));
                        z += 54;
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
}
