/*
 * Paints the HUD's textures from signed distances, negative inside a shape and positive outside.
 * An icon getter hands a key and a painting lambda to Cached, which runs the lambda on the first
 * request and returns the same texture afterwards. One-colour icons go through Mono, which turns a
 * single distance into white on clear; the coin and the player marker stack coloured layers
 * through Paint, and the glow fills its pixels directly. CityMap bypasses the cache: it fills
 * rectangles into a colour buffer, back to front, and returns a new texture per call.
 */
using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using static Brickhaven.Content.Art.SdfPainter;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The HUD's icons and the city map, painted at start from signed distances so the edges stay smooth at
/// any size. Icons are white-on-clear unless they carry their own colours, so the UI can tint them.
/// </summary>
public static class HudArt
{
    public const int IconSize = 64;

    /// <summary>
    /// Finished textures by key, also used as the lock that guards them; nothing removes an entry.
    /// Callers share the instance, so tint the image that shows a texture, not its pixels. Two
    /// icons given the same key would both show whichever was painted first.
    /// </summary>
    static readonly Dictionary<string, Texture2D> s_cache = new();

    public static Texture2D Coin => Cached("coin", () => Paint(IconSize, (x, y) =>
    {
        float d = Circle(x, y, 0, 0, 0.9f);
        float inner = Circle(x, y, 0, 0, 0.66f);
        float bar = Box(x, y, 0, 0, 0.12f, 0.38f);
        var gold = new Color(1f, 0.78f, 0.18f);
        var dark = new Color(0.85f, 0.55f, 0.05f);
        // Later layers cover earlier ones: the dark disc of radius 0.9 stays visible as a 0.24 rim
        // around the gold disc of 0.66, and the bar goes last so the highlight cannot lie over it.
        var c = Layer(Color.clear, dark, d);
        c = Layer(c, gold, inner);
        c = Layer(c, new Color(1f, 0.93f, 0.55f), Circle(x, y, -0.22f, 0.25f, 0.16f));
        return Layer(c, dark, bar);
    }));

    public static Texture2D Heart => Cached("heart", () => Mono((x, y) =>
    {
        // The lobes sit 0.36 either side of the middle with radius 0.42, so they overlap there and
        // leave no gap above the triangle. The minimum of the distances is the union: a point is
        // inside when any part's distance is negative.
        float a = Circle(x, y, -0.36f, 0.22f, 0.42f);
        float b = Circle(x, y, 0.36f, 0.22f, 0.42f);
        // The lambda runs per pixel, thousands of times for one icon, so the corners go on the
        // stack instead of creating garbage.
        float t = Polygon(x, y, stackalloc Vector2[] { new(-0.76f, 0.06f), new(0.76f, 0.06f), new(0f, -0.82f) });
        return MathF.Min(MathF.Min(a, b), t);
    }));

    public static Texture2D Bolt => Cached("bolt", () => Mono((x, y) => Polygon(x, y, stackalloc Vector2[]
    {
        new(0.18f, 0.92f), new(-0.5f, -0.08f), new(-0.02f, -0.08f), new(-0.22f, -0.92f), new(0.52f, 0.16f), new(0.04f, 0.16f),
    })));

    public static Texture2D Bullet => Cached("bullet", () => Mono((x, y) =>
    {
        float body = Box(x, y, 0, -0.22f, 0.26f, 0.5f);
        float tip = Circle(x, y, 0, 0.26f, 0.26f);
        float cone = Polygon(x, y, stackalloc Vector2[] { new(-0.26f, 0.26f), new(0.26f, 0.26f), new(0f, 0.86f) });
        float rim = Box(x, y, 0, -0.78f, 0.32f, 0.08f);
        return MathF.Min(MathF.Min(body, MathF.Min(tip, cone)), rim);
    }));

    public static Texture2D Target => Cached("target", () => Mono((x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        // Taking the absolute distance to a circle and subtracting a half width gives a ring: this
        // one covers radii 0.62 to 0.82, the next 0.29 to 0.47.
        float ring1 = MathF.Abs(r - 0.72f) - 0.1f;
        float ring2 = MathF.Abs(r - 0.38f) - 0.09f;
        float dot = r - 0.12f;
        float cross = MathF.Min(Box(x, y, 0, 0, 0.05f, 0.96f), Box(x, y, 0, 0, 0.96f, 0.05f));
        return MathF.Min(MathF.Min(ring1, ring2), MathF.Min(dot, cross));
    }));

    public static Texture2D Boot => Cached("boot", () => Mono((x, y) =>
    {
        float shaft = RoundBox(x, y, -0.2f, 0.2f, 0.3f, 0.62f, 0.08f);
        float foot = Polygon(x, y, stackalloc Vector2[] { new(-0.5f, -0.1f), new(0.1f, -0.1f), new(0.78f, -0.36f), new(0.86f, -0.6f), new(-0.5f, -0.6f) });
        float sole = RoundBox(x, y, 0.16f, -0.72f, 0.72f, 0.1f, 0.05f);
        float cuff = RoundBox(x, y, -0.2f, 0.74f, 0.36f, 0.1f, 0.04f);
        return MathF.Min(MathF.Min(shaft, foot), MathF.Min(sole, cuff));
    }));

    public static Texture2D Pause => Cached("pause", () => Mono((x, y) =>
        MathF.Min(RoundBox(x, y, -0.3f, 0, 0.15f, 0.6f, 0.06f), RoundBox(x, y, 0.3f, 0, 0.15f, 0.6f, 0.06f))));

    public static Texture2D Cart => Cached("cart", () => Mono((x, y) =>
    {
        float basket = Polygon(x, y, stackalloc Vector2[] { new(-0.62f, 0.5f), new(0.82f, 0.5f), new(0.6f, -0.2f), new(-0.4f, -0.2f) });
        float handle = Capsule(x, y, -0.9f, 0.78f, -0.62f, 0.5f, 0.07f);
        float w1 = Circle(x, y, -0.3f, -0.62f, 0.16f), w2 = Circle(x, y, 0.46f, -0.62f, 0.16f);
        float rail = Capsule(x, y, -0.4f, -0.2f, -0.46f, -0.36f, 0.06f);
        return MathF.Min(MathF.Min(basket, handle), MathF.Min(MathF.Min(w1, w2), rail));
    }));

    public static Texture2D Trophy => Cached("trophy", () => Mono((x, y) =>
    {
        float cup = Polygon(x, y, stackalloc Vector2[] { new(-0.56f, 0.82f), new(0.56f, 0.82f), new(0.34f, 0.02f), new(-0.34f, 0.02f) });
        float bowl = Circle(x, y, 0, 0.2f, 0.34f);
        // The ears are rings around radius 0.24, from 0.18 to 0.30. Their inner halves run into
        // the cup and merge with it in the union, leaving handles.
        float earL = MathF.Abs(Circle(x, y, -0.56f, 0.46f, 0.24f)) - 0.06f;
        float earR = MathF.Abs(Circle(x, y, 0.56f, 0.46f, 0.24f)) - 0.06f;
        float stem = Box(x, y, 0, -0.3f, 0.08f, 0.3f);
        float foot = RoundBox(x, y, 0, -0.72f, 0.42f, 0.12f, 0.05f);
        return MathF.Min(MathF.Min(MathF.Min(cup, bowl), MathF.Min(earL, earR)), MathF.Min(stem, foot));
    }));

    public static Texture2D Film => Cached("film", () => Mono((x, y) =>
    {
        float body = RoundBox(x, y, -0.16f, 0, 0.56f, 0.42f, 0.1f);
        float lens = Polygon(x, y, stackalloc Vector2[] { new(0.44f, 0.12f), new(0.9f, 0.42f), new(0.9f, -0.42f), new(0.44f, -0.12f) });
        float play = Polygon(x, y, stackalloc Vector2[] { new(-0.36f, 0.22f), new(-0.36f, -0.22f), new(0.04f, 0f) });
        // The maximum with a negated distance subtracts a shape, so the play triangle becomes a
        // clear hole in the body. It spans x -0.36 to 0.04, centred on the body's -0.16.
        return MathF.Max(MathF.Min(body, lens), -play);
    }));

    public static Texture2D Map => Cached("mapicon", () => Mono((x, y) =>
    {
        float sheet = Polygon(x, y, stackalloc Vector2[] { new(-0.86f, 0.6f), new(-0.3f, 0.8f), new(0.3f, 0.6f), new(0.86f, 0.8f), new(0.86f, -0.6f), new(0.3f, -0.8f), new(-0.3f, -0.6f), new(-0.86f, -0.8f) });
        float fold1 = Box(x, y, -0.3f, 0, 0.04f, 0.7f), fold2 = Box(x, y, 0.3f, 0, 0.04f, 0.7f);
        // Both folds are joined first and then cut out of the sheet, leaving clear creases between
        // its three panels.
        return MathF.Max(sheet, -MathF.Min(fold1, fold2));
    }));

    public static Texture2D Question => Cached("question", () => Mono((x, y) =>
    {
        float r = MathF.Sqrt(x * x + (y - 0.34f) * (y - 0.34f));
        // A ring of radii 0.24 to 0.48, cut by a slanted line that removes its lower left. The
        // leftmost point (-0.36, 0.34) gives 0.31 in the second term and is dropped; the top (0,
        // 0.7) gives -0.48 and stays.
        float arc = MathF.Max(MathF.Abs(r - 0.36f) - 0.12f, -(y - 0.34f) - (x + 0.1f) * 1.2f);
        float stem = Capsule(x, y, 0.02f, 0.0f, 0.02f, -0.24f, 0.12f);
        float dot = Circle(x, y, 0.02f, -0.66f, 0.14f);
        return MathF.Min(MathF.Min(arc, stem), dot);
    }));

    /// <summary>
    /// The angle is part of the key, so each distinct value adds a texture that stays cached, and 0
    /// and 360 count as two. Ask for a few fixed angles rather than a continuously changing one.
    /// </summary>
    public static Texture2D Arrow(float angleDeg) => Cached("arrow" + angleDeg, () => Mono((x, y) =>
    {
        float a = angleDeg * MathF.PI / 180f;
        // The sample point is turned, not the shape, so the arrow appears turned the opposite way:
        // clockwise with y up. At 90 degrees the point (0.8, 0) maps to (0, 0.8), the tip, so the
        // arrow points right.
        float rx = x * MathF.Cos(a) - y * MathF.Sin(a), ry = x * MathF.Sin(a) + y * MathF.Cos(a);
        return Polygon(rx, ry, stackalloc Vector2[] { new(0f, 0.8f), new(0.62f, -0.1f), new(0.22f, -0.1f), new(0.22f, -0.72f), new(-0.22f, -0.72f), new(-0.22f, -0.1f), new(-0.62f, -0.1f) });
    }));

    /// <summary>The map marker of the player: a bright arrow head with a dark rim, pointing up the texture.</summary>
    public static Texture2D PlayerMarker => Cached("marker", () => Paint(IconSize, (x, y) =>
    {
        float outer = Polygon(x, y, stackalloc Vector2[] { new(0f, 0.96f), new(0.72f, -0.8f), new(0f, -0.4f), new(-0.72f, -0.8f) });
        // Adding to a signed distance shrinks the shape, so the bright head lies 0.14 inside the
        // dark one and the difference shows as the rim.
        float inner = outer + 0.14f;
        var c = Layer(Color.clear, new Color(0.08f, 0.1f, 0.16f), outer);
        return Layer(c, new Color(1f, 0.74f, 0.12f), inner);
    }));

    /// <summary>A soft round glow (coin bursts, success effect).</summary>
    public static Texture2D Glow => Cached("glow", () =>
    {
        var t = new Texture2D(IconSize, IconSize) { name = "glow", wrapMode = TextureWrapMode.Clamp };
        for (int j = 0; j < IconSize; j++)
            for (int i = 0; i < IconSize; i++)
            {
                // Pixel centres mapped to -1..1; with 64 pixels the first lands at -0.984 and the
                // last at 0.984, so the glow is symmetric.
                float x = (i + 0.5f) / IconSize * 2f - 1f, y = (j + 0.5f) / IconSize * 2f - 1f;
                // Falls from 1 at the centre to 0 at radius 1; the clamp keeps the corners, which
                // lie further out, at 0. Squaring it for the alpha softens the edge: halfway out
                // the alpha is 0.25.
                float k = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y));
                t.pixels[j * IconSize + i] = new Color(1f, 1f, 1f, k * k).ToColor32();
            }
        return t;
    });

    /// <summary>
    /// The city seen from above: grass, water, parks and plazas, roads with their centre lines and the
    /// building footprints. Row 0 is the south edge (lowest z), column 0 the west edge.
    /// </summary>
    public static Texture2D CityMap(CityPlan plan, Rect area, float pixelsPerMetre = 1.2f, RampLayout? stunt = null)
    {
        // The clamp bounds the texture's size whatever the area: 2000 m at 1.2 pixels per metre
        // would be 2400 pixels and becomes 2048.
        int w = Math.Clamp((int)(area.width * pixelsPerMetre), 16, 2048), h = Math.Clamp((int)(area.height * pixelsPerMetre), 16, 2048);
        var t = new Texture2D(w, h) { name = "city map", wrapMode = TextureWrapMode.Clamp };
        var px = new Color[w * h];
        Array.Fill(px, new Color(0.25f, 0.37f, 0.24f));
        // The scale comes from the final size, not from pixelsPerMetre, so the whole area still
        // fits after clamping; 2048 pixels for 2000 m gives 1.024. It divides by the area's sides,
        // which must therefore be positive.
        float sx = w / area.width, sz = h / area.height;

        void Fill(Rect r, Color c)
        {
            // Rounding outwards keeps thin strips visible: a 0.6 m dash at 1.2 pixels per metre is
            // 0.72 pixels wide but still paints a column. Clamping clips whatever lies outside the
            // area. Pixels are overwritten, not blended, so the order of the calls below decides
            // what shows.
            int x0 = Math.Clamp((int)MathF.Floor((r.x - area.x) * sx), 0, w), x1 = Math.Clamp((int)MathF.Ceiling((r.xMax - area.x) * sx), 0, w);
            int y0 = Math.Clamp((int)MathF.Floor((r.y - area.y) * sz), 0, h), y1 = Math.Clamp((int)MathF.Ceiling((r.yMax - area.y) * sz), 0, h);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) px[y * w + x] = c;
        }

        // The drive and stunt arenas north of the city.
        var concrete = new Color(0.6f, 0.59f, 0.55f);
        var wall = new Color(0.88f, 0.48f, 0.16f);
        foreach (var ox in new[] { plan.megaRampOrigin.X, plan.stuntOrigin.X })
        {
            // Both arenas are 120 m wide around their own origin's x and share the stunt field's
            // span in z; a field without height draws neither.
            var r = new Rect(ox - 60f, plan.stuntField.y, 120f, plan.stuntField.height);
            if (r.height <= 0) continue;
            Fill(r, concrete);
            Fill(new Rect(r.x - 0.4f, r.y, 1.6f, r.height), wall);
            Fill(new Rect(r.xMax - 1.2f, r.y, 1.6f, r.height), wall);
            // Centre dashes, 8 m long and starting every 20 m.
            for (float z = r.y; z < r.yMax; z += 20f) Fill(new Rect(r.center.X - 0.3f, z, 0.6f, 8f), new Color(0.95f, 0.92f, 0.82f));
        }
        if (stunt != null)
        {
            var o = plan.stuntOrigin;
            foreach (var piece in stunt.pieces)
            {
                // The footprint of the turned piece, as the box around it.
                float a = piece.yaw * MathF.PI / 180f;
                // Half extents of the upright box around the turned piece. A 4 by 10 piece at 90
                // degrees gets hx 5 and hz 2; absolute values make the sign of the yaw irrelevant.
                float hx = MathF.Abs(MathF.Cos(a)) * piece.size.X * 0.5f + MathF.Abs(MathF.Sin(a)) * piece.size.Z * 0.5f;
                float hz = MathF.Abs(MathF.Sin(a)) * piece.size.X * 0.5f + MathF.Abs(MathF.Cos(a)) * piece.size.Z * 0.5f;
                // Piece centres are relative to the stunt origin; only x and z reach the map.
                var c = o + piece.center;
                Fill(new Rect(c.X - hx, c.Z - hz, hx * 2f, hz * 2f), piece.finish ? new Color(0.3f, 0.85f, 0.4f) : new Color(1f, 0.62f, 0.2f));
            }
        }

        var cityRect = new Rect(-plan.half, -plan.half, plan.half * 2f, plan.half * 2f);
        // The base colour of the city square, centred on the world origin. It must come before the
        // lots, water, roads and buildings, which it would otherwise cover.
        Fill(cityRect, new Color(0.56f, 0.56f, 0.55f));
        foreach (var b in plan.blocks)
        {
            var c = b.kind switch
            {
                BlockKind.Park => new Color(0.36f, 0.6f, 0.32f),
                BlockKind.Lake => new Color(0.36f, 0.6f, 0.32f),
                BlockKind.Plaza => new Color(0.8f, 0.74f, 0.62f),
                BlockKind.CarShop => new Color(0.62f, 0.6f, 0.66f),
                BlockKind.Downtown => new Color(0.6f, 0.6f, 0.63f),
                _ => new Color(0.66f, 0.64f, 0.6f),
            };
            Fill(b.lot, c);
        }
        var water = new Color(0.27f, 0.55f, 0.84f);
        // The water goes over the lots; a lake block was given the park's green above, which
        // remains as its shore. A width of zero means there is none to draw.
        if (plan.lake.width > 0) Fill(plan.lake, water);
        if (plan.pool.width > 0) Fill(plan.pool, new Color(0.35f, 0.78f, 0.92f));
        var road = new Color(0.2f, 0.22f, 0.26f);
        var line = new Color(0.93f, 0.8f, 0.32f);
        foreach (var r in plan.roads)
        {
            // The pavement widens the road by 0.4 of the sidewalk width on each side. Pavements,
            // surfaces and centre lines are separate passes, so at a crossing one road's pavement
            // cannot cut across another's surface.
            var a = r.Area;
            Fill(new Rect(a.x - plan.sidewalkWidth * 0.4f, a.y - plan.sidewalkWidth * 0.4f, a.width + plan.sidewalkWidth * 0.8f, a.height + plan.sidewalkWidth * 0.8f), new Color(0.78f, 0.77f, 0.74f));
        }
        foreach (var r in plan.roads) Fill(r.Area, road);
        foreach (var r in plan.roads)
        {
            if (!r.twoWay) continue;
            var a = r.Area;
            // The line coordinate is an x for roads along z and a z for the others, so the 0.7 m
            // strip is centred on it either way.
            Fill(r.alongZ ? new Rect(r.line - 0.35f, a.y, 0.7f, a.height) : new Rect(a.x, r.line - 0.35f, a.width, 0.7f), line);
        }
        foreach (var b in plan.buildings)
        {
            var f = b.footprint;
            // A drop shadow to the south-east gives the blocks some height.
            float s = MathF.Min(4f, 1f + b.height * 0.08f);
            Fill(new Rect(f.x + s, f.y - s, f.width, f.height), new Color(0.3f, 0.3f, 0.33f, 1f));
            // Roofs shift from warm to bluish grey with height; 30 m is halfway, 60 m and above is
            // the full blue.
            float k = Math.Clamp(b.height / 60f, 0f, 1f);
            Fill(f, Color.Lerp(new Color(0.86f, 0.84f, 0.8f), new Color(0.62f, 0.7f, 0.82f), k));
        }
        for (int i = 0; i < px.Length; i++) t.pixels[i] = px[i].ToColor32();
        t.Apply();
        return t;
    }

    // --- painting -------------------------------------------------------------------------------

    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        // Painting happens inside the lock, so two threads asking for the same key cannot both
        // paint it. If the painting throws, nothing is stored and the next request tries again.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var t)) s_cache[key] = t = make();
            return t;
        }
    }

    static Texture2D Mono(Shape s) => Paint(IconSize, (x, y) => Layer(Color.clear, Color.white, s(x, y)));
}
