using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Art;

/// <summary>
/// Paints icons from signed distances (negative inside) over [-1, 1] with y up, so edges stay smooth at
/// any size. Shared by the HUD's icons and the reward art.
/// </summary>
internal static class SdfPainter
{
    public delegate float Shape(float x, float y);
    public delegate Color Painter(float x, float y);

    /// <summary>
    /// Samples the painter over [-1, 1] (y up): 4 samples a pixel, or one at its centre when
    /// <paramref name="supersample"/> is off (<see cref="Layer"/> already softens edges by distance;
    /// the extra samples only help very thin strokes).
    /// </summary>
    public static Texture2D Paint(int size, Painter p, bool supersample = true)
    {
        var t = new Texture2D(size, size) { wrapMode = TextureWrapMode.Clamp };
        float h = 1f / size;
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float x = (i + 0.5f) / size * 2f - 1f, y = (j + 0.5f) / size * 2f - 1f;
                if (!supersample)
                {
                    t.pixels[j * size + i] = p(x, y).ToColor32();
                    continue;
                }
                Vector4 acc = Vector4.Zero;
                for (int k = 0; k < 4; k++)
                {
                    var c = p(x + ((k & 1) - 0.5f) * h, y + ((k >> 1) - 0.5f) * h);
                    acc += new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                }
                acc /= 4f;
                var o = acc.W > 0f ? new Color(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W) : Color.clear;
                t.pixels[j * size + i] = o.ToColor32();
            }
        return t;
    }

    /// <summary>Puts a colour over another where the distance is negative, with a soft edge one pixel of a <paramref name="size"/> texture wide.</summary>
    public static Color Layer(Color under, Color over, float d, int size = 64)
    {
        float a = Math.Clamp(0.5f - d * size * 0.5f, 0f, 1f) * over.a;
        if (a <= 0f) return under;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        return new Color(
            (over.r * a + under.r * under.a * (1f - a)) / outA,
            (over.g * a + under.g * under.a * (1f - a)) / outA,
            (over.b * a + under.b * under.a * (1f - a)) / outA,
            outA);
    }

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float Box(float x, float y, float cx, float cy, float hx, float hy)
    {
        float dx = MathF.Abs(x - cx) - hx, dy = MathF.Abs(y - cy) - hy;
        float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    public static float RoundBox(float x, float y, float cx, float cy, float hx, float hy, float r) => Box(x, y, cx, cy, hx - r, hy - r) - r;

    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // A segment of no length is a circle (and must not divide by zero).
        float h = len2 > 0f ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
        float qx = px - dx * h, qy = py - dy * h;
        return MathF.Sqrt(qx * qx + qy * qy) - r;
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<Vector2> v)
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
