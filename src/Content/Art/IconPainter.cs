namespace Brickhaven.Content.Art;

/// <summary>
/// Paints flat, anti-aliased shapes into a picture (square icons, or wide pictures) from signed distance
/// functions (negative inside, in pixels, y down). Layers are laid over one another in the order they are painted.
/// </summary>
public sealed class IconPainter
{
    /// <summary>The side of a square picture (the width of a wide one).</summary>
    public readonly int size;
    public readonly int width, height;
    readonly Vector4[] _px;

    public IconPainter(int size) : this(size, size) { }

    public IconPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        size = width;
        _px = new Vector4[width * height];
    }

    /// <summary>Lays a colour over the shape, its edge smoothed over one pixel.</summary>
    public void Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, _ => color);

    const int Tile = 8;
    static readonly float s_tileReach = Tile * 0.70711f + 0.5f;

    /// <summary>Lays a colour that depends on the position (gradients) over the shape.</summary>
    /// <remarks>
    /// Every distance function here changes by at most one per pixel, so one sample at a tile's centre
    /// tells whether the whole tile is outside, inside, or needs each pixel looked at.
    /// </remarks>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> shade) => Fill(sdf, shade, Vector2.Zero, new Vector2(width, height));

    /// <summary>Lays a colour over a shape known to lie inside the box from <paramref name="min"/> to <paramref name="max"/> (small shapes in a big picture).</summary>
    public void Fill(Func<Vector2, float> sdf, Color color, Vector2 min, Vector2 max) => Fill(sdf, _ => color, min, max);

    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> shade, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - 1f) / Tile) * Tile), y0 = Math.Max(0, (int)MathF.Floor((min.Y - 1f) / Tile) * Tile);
        int x1 = Math.Min(width, (int)MathF.Ceiling(max.X + 1f)), y1 = Math.Min(height, (int)MathF.Ceiling(max.Y + 1f));
        for (int ty = y0; ty < y1; ty += Tile)
            for (int tx = x0; tx < x1; tx += Tile)
            {
                float centre = sdf(new Vector2(tx + Tile * 0.5f, ty + Tile * 0.5f));
                if (centre > s_tileReach) continue;
                bool inside = centre < -s_tileReach;
                int yEnd = Math.Min(height, ty + Tile), xEnd = Math.Min(width, tx + Tile);
                for (int y = ty; y < yEnd; y++)
                    for (int x = tx; x < xEnd; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float cover = inside ? 1f : Math.Clamp(0.5f - sdf(p), 0f, 1f);
                        if (cover > 0f) Blend(ref _px[y * width + x], shade(p), cover);
                    }
            }
    }

    static void Blend(ref Vector4 d, Color c, float cover)
    {
        float a = c.a * cover;
        float outA = a + d.W * (1f - a);
        if (outA <= 0f) return;
        float keep = d.W * (1f - a);
        d = new Vector4((c.r * a + d.X * keep) / outA, (c.g * a + d.Y * keep) / outA, (c.b * a + d.Z * keep) / outA, outA);
    }

    /// <summary>A soft dark copy of the shape, offset down and right, under what is painted next.</summary>
    public void Shadow(Func<Vector2, float> sdf, Vector2 offset, float alpha, float blur = 3f)
        => Fill(p => (sdf(p - offset) + blur * 0.5f) / blur, new Color(0.05f, 0.06f, 0.1f, alpha));

    /// <summary>Fill, then a ring of the given width along the edge.</summary>
    public void Outlined(Func<Vector2, float> sdf, Color fill, Color edge, float width)
    {
        Fill(sdf, fill);
        Fill(p => MathF.Abs(sdf(p) + width * 0.5f) - width * 0.5f, edge);
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var v = _px[y * width + x];
                // Picture rows run top-down here, texture rows bottom-up.
                t.pixels[(height - 1 - y) * width + x] = new Color32(B(v.X), B(v.Y), B(v.Z), B(v.W));
            }
        t.Apply();
        return t;
    }

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- distance functions --------------------------------------------------------------------------

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f;

    public static Func<Vector2, float> Box(Vector2 center, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from a to b with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width * 0.5f;
    };

    public static Func<Vector2, float> Polygon(params Vector2[] pts) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i], e = b - a, w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    };

    /// <summary>A regular star with the given number of points, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float ang = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
        }
        return pts;
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (var f in parts) d = MathF.Min(d, f(p));
        return d;
    };

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));
}
