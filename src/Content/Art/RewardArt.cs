/*
 * Builds small icon textures in code and hands them out from one shared cache, so a picture is
 * painted once per key and later requests get the same texture object. A public member forms a key
 * and passes Cached a painting function; on a miss, that function calls Paint, which asks a
 * per-pixel lambda for a colour. The lambda computes signed distances, negative inside a shape,
 * and stacks colours with Layer from back to front, so the order of the Layer calls decides what
 * covers what. Shapes combine by arithmetic: Min joins two, and Max with a negated distance cuts
 * one out of another.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using static Brickhaven.Content.Art.SdfPainter;

namespace Brickhaven.Content.Art;

/// <summary>The pictures an achievement can carry on its medal.</summary>
public enum AchievementSymbol { Dumbbell, Music, Pin, Star, Car, Grave, Waves, Taxi, Key }

/// <summary>
/// Achievement medals (a coloured medal with a gold rim once earned, a dark one before) and the daily
/// calendar's prizes, painted once and cached.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Texture sides in pixels. The size given to Paint must also go to Layer, which turns distance
    /// into coverage with it; a mismatch would make edges blurred or jagged.
    /// </summary>
    const int MedalSize = 96, PrizeSize = 128, MarkSize = 64;

    /// <summary>
    /// Guarded by its own lock. Nothing in this class removes an entry, so a texture stays
    /// referenced once made.
    /// </summary>
    static readonly Dictionary<string, Texture2D> s_cache = new();
    static readonly Color Rim = Color.FromHex(0xFFC83D), RimDark = Color.FromHex(0xB07A00);
    static readonly Color Locked = Color.FromHex(0x243047), LockedRim = Color.FromHex(0x3A4862), LockedInk = Color.FromHex(0x71809B);

    /// <summary>
    /// The key must hold each input that changes the picture, or two different pictures would share
    /// one entry.
    /// </summary>
    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        // The lock is held while make runs, so two threads asking for the same key cannot both
        // paint it. Other keys wait too.
        lock (s_cache)
        {
            // Stored only after make returns, so a painter that throws leaves no entry and the
            // next request tries again.
            if (!s_cache.TryGetValue(key, out var t)) s_cache[key] = t = make();
            return t;
        }
    }

    /// <summary>The medal of an achievement: earned (coloured, gold rim) or not yet (dark, dim symbol).</summary>
    public static Texture2D Medal(AchievementSymbol symbol, Color color, bool earned) => Cached($"medal {symbol} {color} {earned}", () =>
    {
        // A single sample per pixel is enough here because Layer fades each edge across one pixel.
        var t = Paint(MedalSize, (x, y) =>
        {
            // Distances to the whole medal and to its face; the ring between radii 0.8 and 0.94 is
            // the rim.
            float outer = Circle(x, y, 0, 0, 0.94f), inner = Circle(x, y, 0, 0, 0.8f);
            // Outside the medal's soft edge nothing is drawn; the symbol lies well inside the face.
            if (outer > 2f / MedalSize) return Color.clear;
            // Dividing the coordinates by 0.62 shrinks the symbol, and multiplying the result by
            // 0.62 turns it back into medal units, so its edge stays one pixel soft. A symbol
            // reaching 0.9 ends at about 0.56, inside the 0.8 face. Off the face, the distance 1
            // stands for "not covered" and spares the evaluation.
            float s = inner < 0f ? Symbol(symbol, x / 0.62f, y / 0.62f) * 0.62f : 1f;
            if (!earned)
            {
                // The locked medal ignores the colour argument and gets no highlight or shadow.
                var c = Layer(Color.clear, LockedRim, outer, MedalSize);
                c = Layer(c, Locked, inner, MedalSize);
                return Layer(c, LockedInk, s, MedalSize);
            }
            // The dark rim fills the full disc first. Adding 0.05 to the distance shrinks the next
            // disc to radius 0.89, which leaves a dark outline 0.05 wide.
            var m = Layer(Color.clear, RimDark, outer, MedalSize);
            m = Layer(m, Rim, outer + 0.05f, MedalSize);
            m = Layer(m, color, inner, MedalSize);
            // A soft highlight on the upper left gives the medal some shape.
            m = Layer(m, new Color(1f, 1f, 1f, 0.16f), MathF.Max(inner, Circle(x, y, -0.3f, 0.34f, 0.5f)), MedalSize);
            // Sampling at x - 0.03 and y + 0.04 moves the shape right and down, giving a drop
            // shadow. It has to come before the white symbol, which covers most of it.
            if (inner < 0f) m = Layer(m, new Color(0f, 0f, 0f, 0.25f), Symbol(symbol, (x - 0.03f) / 0.62f, (y + 0.04f) / 0.62f) * 0.62f, MedalSize);
            return Layer(m, Color.white, s, MedalSize);
        }, supersample: false);
        t.name = "medal";
        return t;
    });

    /// <summary>The symbols, each within about [-0.9, 0.9].</summary>
    static float Symbol(AchievementSymbol s, float x, float y) => s switch
    {
        AchievementSymbol.Dumbbell => MathF.Min(Box(x, y, 0, 0, 0.62f, 0.08f),
            MathF.Min(MathF.Min(RoundBox(x, y, -0.5f, 0, 0.11f, 0.42f, 0.05f), RoundBox(x, y, 0.5f, 0, 0.11f, 0.42f, 0.05f)),
                      MathF.Min(RoundBox(x, y, -0.76f, 0, 0.08f, 0.26f, 0.04f), RoundBox(x, y, 0.76f, 0, 0.08f, 0.26f, 0.04f)))),
        AchievementSymbol.Music => MathF.Min(MathF.Min(Circle(x, y, -0.28f, -0.5f, 0.26f), Box(x, y, -0.06f, 0.12f, 0.07f, 0.62f)),
            Polygon(x, y, stackalloc Vector2[] { new(-0.13f, 0.74f), new(0.5f, 0.5f), new(0.5f, 0.24f), new(-0.13f, 0.44f) })),
        AchievementSymbol.Pin => MathF.Max(MathF.Min(Circle(x, y, 0, 0.24f, 0.48f),
                Polygon(x, y, stackalloc Vector2[] { new(-0.42f, 0.02f), new(0.42f, 0.02f), new(0f, -0.86f) })),
            -Circle(x, y, 0, 0.24f, 0.19f)),
        AchievementSymbol.Star => Star(x, y, 0.86f, 0.38f),
        AchievementSymbol.Car => CarSide(x, y, sign: false),
        AchievementSymbol.Taxi => CarSide(x, y, sign: true),
        AchievementSymbol.Grave => MathF.Max(MathF.Min(Circle(x, y, 0, 0.2f, 0.5f), Box(x, y, 0, -0.28f, 0.5f, 0.48f)),
            -MathF.Min(Box(x, y, 0, 0.06f, 0.07f, 0.34f), Box(x, y, 0, 0.16f, 0.24f, 0.07f))),
        AchievementSymbol.Waves => MathF.Min(MathF.Min(Wave(x, y, 0.42f), Wave(x, y, 0f)), Wave(x, y, -0.42f)),
        AchievementSymbol.Key => MathF.Min(MathF.Abs(Circle(x, y, -0.44f, 0, 0.26f)) - 0.11f,
            MathF.Min(Box(x, y, 0.22f, 0, 0.44f, 0.09f), MathF.Min(Box(x, y, 0.5f, -0.17f, 0.07f, 0.12f), Box(x, y, 0.28f, -0.14f, 0.06f, 0.09f)))),
        _ => Circle(x, y, 0, 0, 0.5f),
    };

    /// <summary>
    /// Distance to a wavy stroke around height cy. The vertical gap overstates the true distance
    /// where the curve is steep: its slope reaches 0.1 * 7 = 0.7, where the factor is about 0.82,
    /// so 0.8 keeps the edge softness about right.
    /// </summary>
    static float Wave(float x, float y, float cy)
    {
        // Round ends past the wave's last crest.
        if (MathF.Abs(x) > 0.72f)
        {
            // The cap is centred on the curve's own height at x = ±0.72, so it meets the end of
            // the stroke.
            float ex = MathF.Sign(x) * 0.72f;
            return Circle(x, y, ex, cy + 0.1f * MathF.Sin(ex * 7f), 0.08f);
        }
        return MathF.Abs(y - cy - 0.1f * MathF.Sin(x * 7f)) * 0.8f - 0.08f;
    }

    /// <summary>
    /// A car from the side, with a roof sign on request. Parts are added and cut in sequence, so
    /// the order matters.
    /// </summary>
    static float CarSide(float x, float y, bool sign)
    {
        float body = RoundBox(x, y, 0, -0.14f, 0.84f, 0.2f, 0.1f);
        float cabin = Polygon(x, y, stackalloc Vector2[] { new(-0.5f, 0.04f), new(0.46f, 0.04f), new(0.26f, 0.4f), new(-0.34f, 0.4f) });
        float windows = MathF.Min(
            Polygon(x, y, stackalloc Vector2[] { new(-0.4f, 0.1f), new(-0.06f, 0.1f), new(-0.06f, 0.32f), new(-0.28f, 0.32f) }),
            Polygon(x, y, stackalloc Vector2[] { new(0.02f, 0.1f), new(0.36f, 0.1f), new(0.21f, 0.32f), new(0.02f, 0.32f) }));
        // Windows are holes, so whatever lies beneath the symbol shows through them.
        float shape = MathF.Max(MathF.Min(body, cabin), -windows);
        // Wheels with a gap cut around them.
        float wl = Circle(x, y, -0.46f, -0.36f, 0.2f), wr = Circle(x, y, 0.46f, -0.36f, 0.2f);
        float wheels = MathF.Min(wl, wr);
        // Cuts circles of radius 0.26 from the body, then adds wheels of radius 0.2. Adding the
        // wheels first would cut them away too.
        shape = MathF.Min(MathF.Max(shape, -(wheels - 0.06f)), wheels);
        // The sign's lower edge is at 0.44 and the cabin's top at 0.4, leaving a thin gap.
        if (sign) shape = MathF.Min(shape, RoundBox(x, y, -0.04f, 0.52f, 0.16f, 0.08f, 0.03f));
        return shape;
    }

    static float Star(float x, float y, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and turns 36 degrees per corner; even corners are tips, odd ones
            // notches.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            // The 0.04 shift evens out the height: the star runs from 0.82 down to about -0.74 for
            // an outer radius of 0.86.
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.04f);
        }
        return Polygon(x, y, v);
    }

    /// <summary>A day's prize: a pile of coins that grows with the amount, and a bulging bag for the biggest.</summary>
    public static Texture2D Prize(int coins, bool bag) => Cached($"prize {coins} {bag}", () =>
    {
        var gold = new Color(1f, 0.78f, 0.18f);
        var dark = new Color(0.78f, 0.5f, 0.04f);
        var light = new Color(1f, 0.92f, 0.5f);
        var t = Paint(PrizeSize, (x, y) =>
        {
            var c = Color.clear;
            // Ground shadow.
            c = Layer(c, new Color(0f, 0f, 0f, 0.22f), Ellipse(x, y, 0, -0.78f, 0.72f, 0.12f), PrizeSize);
            // The bag picture returns before the stacks, so the amount does not change it.
            if (bag)
            {
                var cloth = Color.FromHex(0x8A5A2B);
                float sack = MathF.Min(Circle(x, y, 0, -0.22f, 0.56f), Polygon(x, y, stackalloc Vector2[] { new(-0.3f, 0.2f), new(0.3f, 0.2f), new(0.16f, 0.46f), new(-0.16f, 0.46f) }));
                c = Layer(c, Color.FromHex(0x5E3A17), sack, PrizeSize);
                // The 0.05 inset leaves the darker colour beneath as an outline.
                c = Layer(c, cloth, sack + 0.05f, PrizeSize);
                c = Layer(c, Color.FromHex(0xD4A017), Box(x, y, 0, 0.3f, 0.26f, 0.05f), PrizeSize);
                c = Layer(c, Color.FromHex(0x5E3A17), Polygon(x, y, stackalloc Vector2[] { new(-0.28f, 0.62f), new(0.28f, 0.62f), new(0.14f, 0.44f), new(-0.14f, 0.44f) }), PrizeSize);
                // The coin sign on the bag.
                c = Layer(c, gold, Circle(x, y, 0, -0.24f, 0.24f), PrizeSize);
                c = Layer(c, dark, Box(x, y, 0, -0.24f, 0.05f, 0.15f), PrizeSize);
                // Loose coins come last so that they lie in front of the bag.
                c = CoinAt(c, x, y, -0.56f, -0.62f, gold, dark, light);
                c = CoinAt(c, x, y, 0.58f, -0.64f, gold, dark, light);
                return c;
            }
            // Stacks of coins, back to front: up to three columns, taller as the amount grows.
            int stacks = Math.Clamp(1 + coins / 250, 1, 3);
            // Whole-number division makes steps: below 250 coins there is one stack, from 250 two,
            // from 500 three, while the height grows by one per 100 and stops at 7.
            int height = Math.Clamp(2 + coins / 100, 2, 7);
            for (int s = 0; s < stacks; s++)
            {
                // Centres the columns on zero: two stand at ±0.25, three at -0.5, 0 and 0.5.
                float cx = stacks == 1 ? 0f : (s - (stacks - 1) * 0.5f) * 0.5f;
                // With several stacks, the one at index 1 keeps the full height and the others
                // lose a coin. For 300 coins that gives 4 and 5; for 500 it gives 6, 7 and 6.
                int h = height - (s == 1 ? 0 : 1) * (stacks > 1 ? 1 : 0);
                // Only the column under this point can cover it.
                if (MathF.Abs(x - cx) > 0.32f || y < -0.8f || y > -0.62f + h * 0.15f) continue;
                // Bottom to top, so a higher coin covers the back of the one below.
                for (int k = 0; k < h; k++)
                {
                    float cy = -0.62f + k * 0.15f;
                    // A coin spans from cy - 0.16 to cy + 0.11, so points further away can skip
                    // it.
                    if (MathF.Abs(y - cy) > 0.16f) continue;
                    float edge = Ellipse(x, y, cx, cy - 0.05f, 0.3f, 0.11f);
                    float face = Ellipse(x, y, cx, cy, 0.3f, 0.11f);
                    // The lowered ellipse and the box between the two ellipses together form the
                    // coin's visible thickness.
                    c = Layer(c, dark, MathF.Min(edge, Box(x, y, cx, cy - 0.025f, 0.3f, 0.025f)), PrizeSize);
                    c = Layer(c, gold, face, PrizeSize);
                    c = Layer(c, light, Ellipse(x, y, cx, cy, 0.2f, 0.06f), PrizeSize);
                    // A smaller gold ellipse over the light one leaves only a thin bright ring.
                    c = Layer(c, gold, Ellipse(x, y, cx, cy, 0.16f, 0.045f), PrizeSize);
                }
            }
            return c;
        }, supersample: false);
        t.name = "prize";
        return t;
    });

    /// <summary>
    /// Adds one loose coin over the colour so far and returns the result, so a later call lies on
    /// top.
    /// </summary>
    static Color CoinAt(Color c, float x, float y, float cx, float cy, Color gold, Color dark, Color light)
    {
        c = Layer(c, dark, Ellipse(x, y, cx, cy - 0.04f, 0.2f, 0.09f), PrizeSize);
        c = Layer(c, gold, Ellipse(x, y, cx, cy, 0.2f, 0.08f), PrizeSize);
        return Layer(c, light, Ellipse(x, y, cx, cy, 0.12f, 0.04f), PrizeSize);
    }

    /// <summary>
    /// An approximate distance: zero on the outline and negative inside, but too small near the
    /// ends of the longer axis, so edges are softer there. Both radii must be above zero.
    /// </summary>
    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>A white tick (days taken, achievements claimed).</summary>
    public static Texture2D Check => Cached("check", () =>
    {
        // Two strokes share the point (-0.16, -0.4), so their round ends form the corner.
        var t = Paint(MarkSize, (x, y) => Layer(Color.clear, Color.white,
            MathF.Min(Capsule(x, y, -0.56f, 0.02f, -0.16f, -0.4f, 0.14f), Capsule(x, y, -0.16f, -0.4f, 0.62f, 0.5f, 0.14f)), MarkSize));
        t.name = "check";
        return t;
    });

    /// <summary>A calendar page (the menu's daily-reward button).</summary>
    public static Texture2D Calendar => Cached("calendar", () =>
    {
        var t = Paint(MarkSize, (x, y) =>
        {
            float page = RoundBox(x, y, 0, -0.08f, 0.78f, 0.72f, 0.14f);
            // Max with 0.32 - y keeps the part of the page above y = 0.32, so the header follows
            // the page's rounded corners.
            float top = MathF.Max(page, -(y - 0.32f));
            // The rings run from 0.58 to 0.86 and so straddle the page's upper edge at 0.64.
            float rings = MathF.Min(Capsule(x, y, -0.38f, 0.58f, -0.38f, 0.86f, 0.09f), Capsule(x, y, 0.38f, 0.58f, 0.38f, 0.86f, 0.09f));
            var c = Layer(Color.clear, Color.white, page, MarkSize);
            c = Layer(c, Color.FromHex(0xE5484D), top, MarkSize);
            c = Layer(c, Color.FromHex(0x2A3447), rings, MarkSize);
            // A star on today's page.
            return Layer(c, Color.FromHex(0xD4A017), Star(x / 0.5f, (y + 0.24f) / 0.5f, 0.86f, 0.38f) * 0.5f, MarkSize);
        });
        t.name = "calendar";
        return t;
    });
}
