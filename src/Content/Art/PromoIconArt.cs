/*
 * Paints each icon from distance-function shapes on an IconPainter, which starts clear and is
 * turned into a new texture at the end. Paint lays down the shadow, tile and light band, calls the
 * method for the chosen design, then adds the border over it. The design methods receive the
 * painter and two scaling functions, P for points and S for lengths, so their numbers are grid
 * units. Order matters throughout, since later fills cover earlier ones. Nothing is cached here:
 * each call paints again.
 */
using static Brickhaven.Content.Art.IconPainter;

namespace Brickhaven.Content.Art;

/// <summary>
/// Store icons of the studio's other games, painted in the menu's card style: a rounded tile in one
/// accent colour with a light band across the top, one bold cream emblem with a soft shadow, a thin light
/// border. Drawn on a 256-unit grid and scaled to the size asked for.
/// </summary>
public static class PromoIconArt
{
    /// <summary>
    /// A new value needs a case in both switches in Paint; without one it falls to the default and
    /// comes out as BoltKart.
    /// </summary>
    public enum Design { HarborCrane, SkylineHopper, PocketPrecinct, BoltKart }

    static readonly Color Cream = Palette.Cream;
    static readonly Color Ink = Color.FromHex(0x1B2233);

    public static Texture2D Paint(Design design, int size = 256)
    {
        var p = new IconPainter(size);
        float k = size / 256f;
        // P only scales and never shifts, so it serves for offsets and half sizes as well as
        // points. At size 128, P(128, 128) is (64, 64).
        Vector2 P(float x, float y) => new(x * k, y * k);
        float S(float v) => v * k;

        var (top, bottom) = design switch
        {
            Design.HarborCrane => (Color.FromHex(0x4FB3AE), Palette.Teal),
            Design.SkylineHopper => (Color.FromHex(0x6FA3E0), Palette.SkyTop),
            Design.PocketPrecinct => (Color.FromHex(0x3D8FE8), Color.FromHex(0x1F5DA8)),
            _ => (Color.FromHex(0xE8605A), Palette.AccentRed),
        };
        // The tile spans 8 to 248, and the margin leaves room for the shadow, which ends at 253.
        var tile = Box(P(128, 128), P(120, 120), S(46));
        p.Shadow(tile, P(0, 5), 0.45f, S(6));
        // Shaders receive pixels, not grid units, hence the division by size.
        p.Fill(tile, q => Color.Lerp(top, bottom, q.Y / size));
        // The light band of the menu cards.
        p.Fill(Intersect(tile, Box(P(128, 58), P(120, 50))), new Color(1, 1, 1, 0.1f));

        switch (design)
        {
            case Design.HarborCrane: HarborCrane(p, P, S); break;
            case Design.SkylineHopper: SkylineHopper(p, P, S); break;
            case Design.PocketPrecinct: PocketPrecinct(p, P, S); break;
            default: BoltKart(p, P, S); break;
        }

        // Cuts a smaller box out of the tile, leaving a ring 4 units wide; the corner radius
        // shrinks by the same 4 so the width stays even round the corners. It comes last to lie
        // over water and towers that reach the edge.
        p.Fill(Intersect(Box(P(128, 128), P(120, 120), S(46)), q => -(Box(P(128, 128), P(116, 116), S(42))(q))), new Color(1, 1, 1, 0.35f));
        return p.ToTexture("Promo " + design);
    }

    /// <summary>A faint game pad shown where an app has no picture, so the empty frame reads as deliberate.</summary>
    public static Texture2D Placeholder(int size = 128)
    {
        var p = new IconPainter(size);
        // This picture uses a 128-unit grid, not the 256 of Paint.
        float k = size / 128f;
        Vector2 P(float x, float y) => new(x * k, y * k);
        float S(float v) => v * k;
        var pad = Union(Box(P(64, 62), P(44, 22), S(20)), Segment(P(30, 68), P(22, 94), S(26)), Segment(P(98, 68), P(106, 94), S(26)));
        var holes = Union(Box(P(40, 62), P(12, 4)), Box(P(40, 62), P(4, 12)), Circle(P(86, 56), S(5)), Circle(P(96, 68), S(5)));
        // Taking the larger of pad and negated holes keeps points inside the pad but outside the
        // holes. One fill of the union also keeps the faint white even where the parts overlap.
        p.Fill(q => MathF.Max(pad(q), -holes(q)), new Color(1, 1, 1, 0.16f));
        return p.ToTexture("No Picture");
    }

    /// <summary>
    /// Paints the shadow first so the shape hides all but the strip showing below it. Pass joined
    /// parts as one Union, or each would cast a shadow on its neighbours.
    /// </summary>
    static void Emblem(IconPainter p, Func<Vector2, float> shape, Color color, Func<float, float, Vector2> P)
    {
        p.Shadow(shape, P(0, 6), 0.35f, 4f);
        p.Fill(shape, color);
    }

    // A gantry crane on the quay lifting a container over the water.
    static void HarborCrane(IconPainter p, Func<float, float, Vector2> P, Func<float, float> S)
    {
        // Intersecting with the tile's own box rounds the water's lower corners to match.
        var water = Intersect(Box(P(128, 128), P(120, 120), S(46)), Box(P(128, 226), P(130, 34)));
        p.Fill(water, Palette.WaterDeep);
        for (int i = 0; i < 4; i++)
            p.Fill(Segment(P(40 + i * 50, 214), P(66 + i * 50, 214), S(6)), new Color(1, 1, 1, 0.35f));
        var crane = Union(
            Segment(P(70, 190), P(84, 60), S(14)), Segment(P(118, 190), P(106, 60), S(14)),
            Segment(P(76, 130), P(112, 130), S(9)),
            Segment(P(48, 62), P(214, 62), S(16)), Segment(P(95, 60), P(95, 34), S(10)),
            Segment(P(95, 36), P(200, 60), S(5)), Segment(P(95, 36), P(54, 60), S(5)),
            Segment(P(176, 70), P(176, 104), S(4)));
        Emblem(p, crane, Cream, P);
        // The top edge is at 128 - 22 = 106, just where the cable's round end stops (104 + 2), so
        // the container appears to hang from it.
        var box = Box(P(176, 128), P(34, 22), S(4));
        Emblem(p, box, Palette.AccentOrange, P);
        for (int i = 0; i < 4; i++) p.Fill(Segment(P(154 + i * 14, 112), P(154 + i * 14, 144), S(4)), new Color(0, 0, 0, 0.18f));
    }

    // A runner mid-leap between rooftops.
    static void SkylineHopper(IconPainter p, Func<float, float, Vector2> P, Func<float, float> S)
    {
        var clip = Box(P(128, 128), P(120, 120), S(46));
        // Left edges, roof heights and widths of the towers, matched by index. Y runs down, so a
        // larger hs is a lower tower: 150 gives a box from 156 to 262, cut off at the tile's edge.
        float[] xs = { 8, 52, 92, 150, 196 }, hs = { 150, 120, 176, 136, 160 }, ws = { 42, 38, 56, 44, 56 };
        for (int i = 0; i < xs.Length; i++)
        {
            var b = Intersect(clip, Box(P(xs[i] + ws[i] / 2, (256 + hs[i]) / 2 + 6), P(ws[i] / 2, (256 - hs[i]) / 2)));
            p.Fill(b, Color.Lerp(Palette.GlassDark, Ink, 0.35f));
            // Lit windows follow arithmetic, not chance, so each painting matches. In the first
            // tower, x 16, y 166 gives 610, remainder 0, lit; x 30 gives 708, remainder 3, dark.
            for (float wy = hs[i] + 16; wy < 240; wy += 22)
                for (float wx = xs[i] + 8; wx < xs[i] + ws[i] - 8; wx += 14)
                    if (((int)(wx * 7 + wy * 3) % 5) < 2) p.Fill(Intersect(clip, Box(P(wx + 3, wy), P(3, 5))), Palette.WindowLit);
        }
        // The arc of the leap.
        for (int i = 0; i < 5; i++)
        {
            // The dots grow and brighten along the arc from (52, 118) to about (112, 98), where
            // the runner's trailing arm ends.
            float t = i / 4f;
            var c = P(52 + t * 60, 118 - MathF.Sin(t * MathF.PI * 0.8f) * 34);
            p.Fill(Circle(c, S(4 + i)), new Color(1, 1, 1, 0.2f + 0.12f * i));
        }
        var body = Union(
            Circle(P(150, 58), S(16)),
            Segment(P(146, 78), P(130, 118), S(20)),
            Segment(P(142, 86), P(176, 72), S(11)), Segment(P(140, 90), P(112, 98), S(11)),
            Segment(P(130, 118), P(168, 128), S(13)), Segment(P(168, 128), P(184, 112), S(11)),
            Segment(P(128, 118), P(104, 146), S(13)));
        Emblem(p, body, Palette.AccentYellow, P);
    }

    // A star badge.
    static void PocketPrecinct(IconPainter p, Func<float, float, Vector2> P, Func<float, float> S)
    {
        var star = Polygon(StarPoints(P(128, 134), S(92), S(44), 5));
        p.Shadow(star, P(0, 7), 0.35f, 4f);
        // The gradient starts at the top tip, 134 - 92 = 42, and runs over 184, twice the outer
        // radius.
        p.Fill(star, q => Color.Lerp(Color.FromHex(0xFFE27A), Color.FromHex(0xE8A820), Math.Clamp((q.Y - S(42)) / S(184), 0f, 1f)));
        p.Fill(Polygon(StarPoints(P(128, 134), S(78), S(37), 5)), Color.FromHex(0xF5C842));
        p.Outlined(Circle(P(128, 136), S(34)), Palette.AccentBlue, Cream, S(7));
        var shield = Polygon(P(112, 120), P(144, 120), P(144, 138), P(128, 156), P(112, 138));
        p.Fill(shield, Cream);
        // StarPoints alternates outer and inner corners, so even indices are the tips. Each ball
        // sits 6% of the way in towards the centre.
        foreach (var tip in StarPoints(P(128, 134), S(92), S(44), 5).Where((_, i) => i % 2 == 0))
            p.Fill(Circle(tip + (P(128, 134) - tip) * 0.06f, S(7)), Color.FromHex(0xFFE27A));
    }

    // A kart wheel crossed by a lightning bolt.
    static void BoltKart(IconPainter p, Func<float, float, Vector2> P, Func<float, float> S)
    {
        var tyre = Circle(P(128, 136), S(78));
        p.Shadow(tyre, P(0, 7), 0.4f, 4f);
        p.Fill(tyre, Ink);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Twelve treads, 30 degrees apart, reach 72 + 7 = 79, one unit beyond the tyre.
            p.Fill(Circle(P(128, 136) + d * S(72), S(7)), Color.FromHex(0x2E3545));
        }
        p.Fill(Circle(P(128, 136), S(50)), Palette.Concrete);
        p.Fill(Circle(P(128, 136), S(40)), Color.FromHex(0xC9C5BC));
        for (int i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first of the five at the top.
            float a = i * MathF.PI * 2f / 5f - MathF.PI / 2f;
            p.Fill(Circle(P(128, 136) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * S(26), S(6)), Palette.Slate);
        }
        // Spans 28 to 236 while the tyre spans 58 to 214, so the bolt sticks out at both ends.
        var bolt = Polygon(P(150, 28), P(84, 146), P(124, 146), P(100, 236), P(176, 110), P(134, 110), P(162, 28));
        Emblem(p, bolt, Palette.AccentYellow, P);
        p.Fill(Polygon(P(150, 28), P(162, 28), P(142, 82), P(132, 82)), new Color(1, 1, 1, 0.45f));
    }
}
