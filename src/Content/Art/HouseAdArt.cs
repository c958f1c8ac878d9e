/*
 * Paints the adverts' pictures and icons from shape functions that take a point and return a
 * number, negative inside the shape. Picture paints the backdrop and then one scene chosen by
 * design, while Icon paints a rounded tile and a single emblem; both turn the painter into a
 * texture. Paint order is depth: a later fill covers an earlier one, and y grows downwards. The
 * scene helpers take positions in grid units and convert them through Frame, while Backdrop,
 * Skyline and BoxAt work in pixels. No mutable state outlives a call.
 */
using static Brickhaven.Content.Art.IconPainter;

namespace Brickhaven.Content.Art;

/// <summary>
/// Pictures of the game's own adverts: a wide scene of Brickhaven at dusk (a skyline with lit windows, a
/// road) with the advertised mode or vehicle in front, and a square icon in the menu's card style (a
/// rounded tile in the advert's colour with one cream emblem). Shapes are laid out on a 192-unit-high
/// grid and scaled to the picture.
/// </summary>
public static class HouseAdArt
{

    /// <summary>
    /// The order matters: Backdrop turns the value into the skyline's seed (Chase 3, MegaRamp 10),
    /// so inserting or moving a name changes the buildings behind the ones after it. FunnyRide has
    /// no case of its own in Picture and Emblem; it is their default.
    /// </summary>
    public enum Design { Chase, MegaRamp, Shooting, Race, Fight, OpenWorld, Stunt, MonsterTruck, FunnyRide }

    /// <summary>
    /// The grid scale comes from the height alone, 192 / 192 = 1, and the scenes use x up to about
    /// 576, so the width has to keep the 3:1 ratio for them to fit.
    /// </summary>
    public const int PictureWidth = 576, PictureHeight = 192, IconSize = 128;

    static readonly Color Cream = Palette.Cream;
    static readonly Color Ink = Color.FromHex(0x151B2B);
    static readonly Color Tyre = Color.FromHex(0x1C2130);

    /// <summary>Where shapes go: picture pixel = origin + unit × scale.</summary>
    readonly record struct Frame(Vector2 Origin, float Scale)
    {
        /// <summary>
        /// Callers pass half-sizes and shadow offsets through this as well as points, which holds
        /// as long as Origin is zero, as in both frames made here; a moved origin would be added to
        /// those sizes too.
        /// </summary>
        public Vector2 P(float x, float y) => Origin + new Vector2(x, y) * Scale;
        public float S(float v) => v * Scale;
    }

    public static Texture2D Picture(Design design, Color accent)
    {
        var p = new IconPainter(PictureWidth, PictureHeight);
        Backdrop(p, accent, design);
        var f = new Frame(Vector2.Zero, PictureHeight / 192f);
        switch (design)
        {
            case Design.Chase: ChaseScene(p, f); break;
            case Design.MegaRamp: RampScene(p, f, accent); break;
            case Design.Shooting: RangeScene(p, f); break;
            case Design.Race: RaceScene(p, f); break;
            case Design.Fight: FightScene(p, f, accent); break;
            case Design.OpenWorld: CityScene(p, f, accent); break;
            case Design.Stunt: StuntScene(p, f, accent); break;
            case Design.MonsterTruck: MonsterTruck(p, f, 372, 170, 1.5f, Palette.AccentRed); break;
            default: FunnyRide(p, f, 380, 172, 1.35f); break;
        }
        return p.ToTexture("House advert " + design);
    }

    public static Texture2D Icon(Design design, Color accent)
    {
        const int N = IconSize;
        var p = new IconPainter(N);
        var tile = Box(new Vector2(N / 2f), new Vector2(N / 2f - 4), 24);
        p.Fill(tile, q => Color.Lerp(Color.Lerp(accent, Color.white, 0.18f), Color.Lerp(accent, Color.black, 0.28f), q.Y / N));
        p.Fill(Intersect(tile, Box(new Vector2(N / 2f, 28), new Vector2(N / 2f, 26))), new Color(1, 1, 1, 0.1f));
        var f = new Frame(new Vector2(0, 0), N / 128f);
        var emblem = Emblem(design, f);
        p.Shadow(emblem, f.P(0, 4), 0.4f, 3f);
        p.Fill(emblem, Cream);
        // The minus sign turns the inner box inside out, so the intersection is the tile without
        // its middle: a rim 60 - 57 = 3 pixels wide. The inner radius is 3 smaller too, 21 against
        // 24, which keeps the rim even round the corners.
        p.Fill(Intersect(tile, q => -(Box(new Vector2(N / 2f), new Vector2(N / 2f - 7), 21)(q))), new Color(1, 1, 1, 0.3f));
        return p.ToTexture("House advert icon " + design);
    }

    // ---------------------------------------------------------------- the icon emblems (128-unit grid)

    static Func<Vector2, float> Emblem(Design d, Frame f) => d switch
    {
        Design.Chase => Union(CarSilhouette(f), Box(f.P(62, 40), f.P(9, 5), f.S(2)), Segment(f.P(44, 30), f.P(36, 22), f.S(5)), Segment(f.P(80, 30), f.P(88, 22), f.S(5)), Segment(f.P(62, 28), f.P(62, 18), f.S(5))),
        Design.MegaRamp => Union(Polygon(f.P(14, 108), f.P(114, 108), f.P(114, 44)), Circle(f.P(46, 40), f.S(12)), Box(f.P(46, 26), f.P(18, 7), f.S(4))),
        Design.Shooting => Union(Ring(f.P(64, 64), f.S(40), f.S(10)), Ring(f.P(64, 64), f.S(20), f.S(8)), Circle(f.P(64, 64), f.S(6)), Box(f.P(64, 64), f.P(3, 52)), Box(f.P(64, 64), f.P(52, 3))),
        Design.Race => Checker(f, 30, 26, 68, 50, 4, 3),
        Design.Fight => Union(Circle(f.P(44, 50), f.S(11)), Circle(f.P(59, 46), f.S(11)), Circle(f.P(74, 46), f.S(11)), Circle(f.P(88, 50), f.S(10)), Box(f.P(66, 68), f.P(28, 18), f.S(10)), Segment(f.P(38, 66), f.P(62, 80), f.S(13)), Box(f.P(66, 98), f.P(18, 12), f.S(4))),
        Design.OpenWorld => Union(Circle(f.P(64, 52), f.S(28)), Polygon(f.P(40, 64), f.P(88, 64), f.P(64, 110))),
        Design.Stunt => Union(Ring(f.P(64, 66), f.S(36), f.S(12)), Polygon(f.P(86, 20), f.P(112, 36), f.P(84, 48))),
        Design.MonsterTruck => Union(Box(f.P(64, 54), f.P(40, 14), f.S(6)), Circle(f.P(36, 86), f.S(20)), Circle(f.P(92, 86), f.S(20))),
        _ => Union(Box(f.P(64, 66), f.P(36, 12), f.S(8)), Box(f.P(36, 48), f.P(8, 18), f.S(6)), Circle(f.P(38, 90), f.S(12)), Circle(f.P(90, 90), f.S(12))),
    };

    /// <summary>A car from the side, facing right.</summary>
    static Func<Vector2, float> CarSilhouette(Frame f) => Union(Box(f.P(64, 76), f.P(50, 12), f.S(8)),
        Polygon(f.P(34, 66), f.P(46, 46), f.P(80, 46), f.P(96, 66)), Circle(f.P(38, 90), f.S(12)), Circle(f.P(90, 90), f.S(12)));

    /// <summary>A flag of chequered squares (the white ones) on a pole.</summary>
    static Func<Vector2, float> Checker(Frame f, float x, float y, float w, float h, int cols, int rows)
    {
        var parts = new List<Func<Vector2, float>> { Box(f.P(x - 4, y + 46), f.P(4, 52), f.S(2)) };
        float cw = w / cols, ch = h / rows;
        // Squares whose row and column add up to an even number join the shape, six of the twelve
        // in a 4 by 3 flag; the tile shows through the others.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if ((r + c) % 2 == 0) parts.Add(Box(f.P(x + (c + 0.5f) * cw, y + (r + 0.5f) * ch), f.P(cw / 2f, ch / 2f)));
        return Union(parts.ToArray());
    }

    // ---------------------------------------------------------------- the wide scene

    /// <summary>Dusk sky tinted by the advert's colour, two rows of buildings, and the road.</summary>
    static void Backdrop(IconPainter p, Color accent, Design design)
    {
        int W = p.width, H = p.height;
        var top = Color.Lerp(Color.FromHex(0x1A2A52), accent, 0.25f);
        var low = Color.Lerp(Color.FromHex(0xF0B27A), accent, 0.3f);
        // A constant -1 counts as inside everywhere, so this fills the whole picture. The gradient
        // reaches the low colour at three quarters of the height, 144 pixels, and the clamp holds
        // it from there down.
        p.Fill(_ => -1f, q => Color.Lerp(top, low, Math.Clamp(q.Y / (H * 0.75f), 0f, 1f)));
        // A low sun behind the skyline.
        p.Fill(Circle(new Vector2(W * 0.78f, H * 0.56f), 34), new Color(1f, 0.92f, 0.7f, 0.55f));

        int seed = (int)design * 7 + 3;
        // The far row goes first and ends higher, at 142 pixels; the near row ends at about 154
        // and is at least 22 tall, so it hides the far row's feet except in the gaps between its
        // buildings.
        Skyline(p, H * 0.74f, 34f, 96f, Color.Lerp(Color.FromHex(0x33405E), accent, 0.15f), seed, litShare: 0.15f);
        Skyline(p, H * 0.8f, 22f, 70f, Color.FromHex(0x1E2638), seed + 5, litShare: 0.3f);

        // Road with kerb and lane dashes.
        p.Fill(Box(new Vector2(W / 2f, H * 0.9f), new Vector2(W / 2f + 2, H * 0.1f + 1)), Palette.Asphalt);
        p.Fill(Box(new Vector2(W / 2f, H * 0.8f + 1.5f), new Vector2(W / 2f + 2, 1.5f)), Palette.Curb);
        for (float x = 12; x < W; x += 56) BoxAt(p, new Vector2(x, H * 0.92f), new Vector2(14, 1.6f), Palette.LaneYellow.WithAlpha(0.85f));
    }

    static void Skyline(IconPainter p, float ground, float minH, float maxH, Color wall, int seed, float litShare)
    {
        // A fixed seed gives an advert the same skyline each time it is drawn. The layout depends
        // on the order of the rng calls, so an added or removed one shifts the buildings that
        // follow.
        var rng = new System.Random(seed);
        float x = -10;
        while (x < p.width + 10)
        {
            float w = 26 + rng.Next(30), h = minH + (float)rng.NextDouble() * (maxH - minH);
            var b = Box(new Vector2(x + w / 2f, ground - h / 2f), new Vector2(w / 2f, h / 2f));
            p.Fill(b, wall, new Vector2(x, ground - h), new Vector2(x + w, ground));
            if (rng.Next(4) == 0) BoxAt(p, new Vector2(x + w / 2f, ground - h - 4), new Vector2(2, 5), wall);
            // Each window position draws a number whether it is lit or not, so changing litShare
            // changes the lights and leaves the buildings where they were.
            for (float wy = ground - h + 8; wy < ground - 6; wy += 10)
                for (float wx = x + 6; wx < x + w - 5; wx += 9)
                    if (rng.NextDouble() < litShare) BoxAt(p, new Vector2(wx, wy), new Vector2(2.2f, 3f), Palette.WindowLit.WithAlpha(0.9f));
            x += w + 2 + rng.Next(6);
        }
    }

    /// <summary>A small axis-aligned box, painted only where it lies.</summary>
    static void BoxAt(IconPainter p, Vector2 center, Vector2 half, Color color) => p.Fill(Box(center, half), color, center - half, center + half);

    /// <summary>A car seen from the side, facing right; (x, ground) is the middle of its wheelbase on the road.</summary>
    static void Car(IconPainter p, Frame f, float x, float ground, float k, Color body, bool police = false)
    {
        // Kept in grid units because Wheel does the conversion. Centres are 9k above the road and
        // the radius is 11k, so the tyres dip 2k below the ground line, 2.5 units at k = 1.25.
        var wheels = new[] { new Vector2(x - 34 * k, ground - 9 * k), new Vector2(x + 34 * k, ground - 9 * k) };
        var shell = Union(Box(f.P(x, ground - 20 * k), f.P(56 * k, 11 * k), f.S(6 * k)),
            Polygon(f.P(x - 30 * k, ground - 29 * k), f.P(x - 18 * k, ground - 46 * k), f.P(x + 16 * k, ground - 46 * k), f.P(x + 32 * k, ground - 29 * k)));
        p.Shadow(shell, f.P(0, 3 * k), 0.35f, 3f);
        p.Fill(shell, body);
        p.Fill(Polygon(f.P(x - 24 * k, ground - 30 * k), f.P(x - 15 * k, ground - 42 * k), f.P(x - 2 * k, ground - 42 * k), f.P(x - 2 * k, ground - 30 * k)), Palette.GlassDark);
        p.Fill(Polygon(f.P(x + 2 * k, ground - 30 * k), f.P(x + 2 * k, ground - 42 * k), f.P(x + 13 * k, ground - 42 * k), f.P(x + 25 * k, ground - 30 * k)), Palette.GlassDark);
        p.Fill(Box(f.P(x + 52 * k, ground - 22 * k), f.P(4 * k, 3 * k), f.S(1.5f)), Palette.WindowLit);
        if (police)
        {
            p.Fill(Box(f.P(x, ground - 20 * k), f.P(56 * k, 3 * k)), Cream);
            // The two glows go under the lamps painted next, so the lamps keep their full colour.
            p.Fill(Circle(f.P(x - 6 * k, ground - 50 * k), f.S(16 * k)), new Color(0.9f, 0.2f, 0.2f, 0.25f));
            p.Fill(Circle(f.P(x + 6 * k, ground - 50 * k), f.S(16 * k)), new Color(0.2f, 0.4f, 1f, 0.25f));
            p.Fill(Box(f.P(x - 5 * k, ground - 49 * k), f.P(5 * k, 3 * k), f.S(1)), Palette.AccentRed);
            p.Fill(Box(f.P(x + 5 * k, ground - 49 * k), f.P(5 * k, 3 * k), f.S(1)), Palette.AccentBlue);
        }
        foreach (var w in wheels) Wheel(p, f, w, 11 * k);
    }

    /// <summary>
    /// c and r are in grid units. The discs go from largest to smallest, since each covers the
    /// middle of the one before.
    /// </summary>
    static void Wheel(IconPainter p, Frame f, Vector2 c, float r)
    {
        p.Fill(Circle(f.P(c.X, c.Y), f.S(r)), Tyre);
        p.Fill(Circle(f.P(c.X, c.Y), f.S(r * 0.5f)), Palette.Concrete);
        p.Fill(Circle(f.P(c.X, c.Y), f.S(r * 0.18f)), Palette.Slate);
    }

    /// <summary>
    /// (x, y) is the right-hand end of the top line; each next line ends 10 further left, 9 lower
    /// and 0.1 fainter: 0.45, 0.35, 0.25 for three. Opacity falls below zero from the sixth, so
    /// five is the useful limit.
    /// </summary>
    static void Speed(IconPainter p, Frame f, float x, float y, float len, int lines)
    {
        for (int i = 0; i < lines; i++)
            p.Fill(Segment(f.P(x - len - i * 10, y + i * 9), f.P(x - i * 10, y + i * 9), f.S(3)), new Color(1, 1, 1, 0.45f - i * 0.1f));
    }

    /// <summary>
    /// Same convention as Car: x is the middle, ground the road, k the size. The wheels have radius
    /// 20k and centres 20k up, so the tyre discs stand exactly on the ground line.
    /// </summary>
    static void MonsterTruck(IconPainter p, Frame f, float x, float ground, float k, Color body)
    {
        var shell = Union(Box(f.P(x, ground - 46 * k), f.P(44 * k, 11 * k), f.S(5 * k)),
            Polygon(f.P(x - 24 * k, ground - 55 * k), f.P(x - 14 * k, ground - 72 * k), f.P(x + 14 * k, ground - 72 * k), f.P(x + 22 * k, ground - 55 * k)));
        p.Fill(Box(f.P(x, ground - 30 * k), f.P(30 * k, 4 * k)), Ink);
        p.Shadow(shell, f.P(0, 3 * k), 0.35f, 3f);
        p.Fill(shell, body);
        p.Fill(Polygon(f.P(x - 18 * k, ground - 56 * k), f.P(x - 11 * k, ground - 68 * k), f.P(x + 11 * k, ground - 68 * k), f.P(x + 17 * k, ground - 56 * k)), Palette.GlassDark);
        p.Fill(Box(f.P(x, ground - 46 * k), f.P(44 * k, 2.5f * k)), Palette.AccentYellow);
        foreach (float wx in new[] { x - 32 * k, x + 32 * k })
        {
            p.Fill(Circle(f.P(wx, ground - 20 * k), f.S(20 * k)), Tyre);
            // Ten knobs, 36 degrees apart, centred 19k from the hub with radius 3.2k, so they
            // stand 2.2k proud of the tyre.
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI / 5f;
                p.Fill(Circle(f.P(wx + MathF.Cos(a) * 19 * k, ground - 20 * k + MathF.Sin(a) * 19 * k), f.S(3.2f * k)), Color.FromHex(0x2B3142));
            }
            p.Fill(Circle(f.P(wx, ground - 20 * k), f.S(9 * k)), Palette.Concrete);
            p.Fill(Circle(f.P(wx, ground - 20 * k), f.S(3 * k)), Palette.Slate);
        }
    }

    /// <summary>
    /// The highest point is the flag's whip, 100k above ground: at ground 172 and k 1.35 it ends at
    /// y 37, and a k above 1.72 would push it off the top of the picture.
    /// </summary>
    static void FunnyRide(IconPainter p, Frame f, float x, float ground, float k)
    {
        // A sofa on kart wheels with a flag on a whip.
        var sofa = Union(Box(f.P(x, ground - 26 * k), f.P(40 * k, 9 * k), f.S(5 * k)), Box(f.P(x - 34 * k, ground - 40 * k), f.P(8 * k, 20 * k), f.S(5 * k)),
            Box(f.P(x + 38 * k, ground - 33 * k), f.P(6 * k, 11 * k), f.S(4 * k)));
        p.Shadow(sofa, f.P(0, 3 * k), 0.35f, 3f);
        p.Fill(sofa, Palette.AccentPurple);
        p.Fill(Box(f.P(x + 2 * k, ground - 36 * k), f.P(30 * k, 3 * k), f.S(2 * k)), Color.Lerp(Palette.AccentPurple, Color.white, 0.3f));
        p.Fill(Segment(f.P(x - 34 * k, ground - 58 * k), f.P(x - 44 * k, ground - 100 * k), f.S(2 * k)), Cream);
        p.Fill(Polygon(f.P(x - 44 * k, ground - 100 * k), f.P(x - 22 * k, ground - 94 * k), f.P(x - 42 * k, ground - 86 * k)), Palette.AccentOrange);
        Wheel(p, f, new Vector2(x - 26 * k, ground - 8 * k), 9 * k);
        Wheel(p, f, new Vector2(x + 28 * k, ground - 8 * k), 9 * k);
    }

    /// <summary>
    /// The streaks come first so that the police car covers their left ends; it follows from
    /// behind, since both cars face right.
    /// </summary>
    static void ChaseScene(IconPainter p, Frame f)
    {
        Speed(p, f, 300, 140, 70, 3);
        Car(p, f, 390, 178, 1.25f, Palette.AccentYellow);
        Car(p, f, 215, 180, 1.05f, Color.FromHex(0x2A3550), police: true);
    }

    static void RampScene(IconPainter p, Frame f, Color accent)
    {
        // The slope is (172 - 70) / (470 - 170) = 0.34, the number the struts below reuse; change
        // the ramp's corners and it must change too.
        var ramp = Polygon(f.P(170, 172), f.P(470, 172), f.P(470, 70));
        p.Shadow(ramp, f.P(0, 3), 0.35f, 3f);
        p.Fill(ramp, Palette.Concrete);
        p.Fill(Polygon(f.P(170, 172), f.P(470, 70), f.P(470, 78), f.P(186, 172)), accent);
        // A strut's height is its distance from the ramp's foot times 0.34, halved because Box
        // takes half-sizes. The first stands 50 along, so it is 17 tall and centred at y 163.5.
        for (int i = 0; i < 5; i++) p.Fill(Box(f.P(220 + i * 55, 172 - (i * 55 + 50) * 0.34f / 2f), f.P(3, (i * 55 + 50) * 0.34f / 2f)), Palette.Curb);
        for (int i = 0; i < 4; i++) p.Fill(Circle(f.P(300 + i * 18, 40 + i * 2), f.S(3 + i)), new Color(1, 1, 1, 0.25f + 0.1f * i));
        // The truck is drawn level, not tilted. The slope at x 420 is at 172 - 250 * 0.34 = 87, so
        // ground 80 puts its middle 7 units above the surface.
        MonsterTruck(p, f, 420, 80, 0.85f, Palette.AccentRed);
    }

    static void RangeScene(IconPainter p, Frame f)
    {
        foreach (var (x, y, r) in new[] { (250f, 112f, 34f), (400f, 100f, 46f), (320f, 150f, 22f) })
        {
            p.Fill(Box(f.P(x, y + r + 14), f.P(3, 14)), Palette.Curb);
            var c = f.P(x, y);
            p.Shadow(Circle(c, f.S(r)), f.P(0, 3), 0.35f, 3f);
            // Discs shrink by 0.24 of r: for r 46 they are about 46, 35, 24 and 13, alternately
            // red and cream, painted largest first.
            for (int i = 0; i < 4; i++) p.Fill(Circle(c, f.S(r * (1f - i * 0.24f))), i % 2 == 0 ? Palette.AccentRed : Cream);
        }
        // The sight shares its centre with the second target, so the two have to move together.
        p.Fill(Ring(f.P(400, 100), f.S(22), f.S(3)), Color.white);
        p.Fill(Box(f.P(400, 100), f.P(1.5f, 34)), Color.white);
        p.Fill(Box(f.P(400, 100), f.P(34, 1.5f)), Color.white);
        foreach (var h in new[] { new Vector2(392, 92), new Vector2(410, 107), new Vector2(244, 118) }) p.Fill(Circle(f.P(h.X, h.Y), f.S(3)), Ink);
    }

    static void RaceScene(IconPainter p, Frame f)
    {
        // The finish gantry: two posts and a chequered banner.
        p.Fill(Box(f.P(452, 120), f.P(4, 56)), Palette.Slate);
        p.Fill(Box(f.P(560, 120), f.P(4, 56)), Palette.Slate);
        // Twelve squares of 9 give 108 units, from 456, the left post's inner edge, to 564, the
        // right post's outer edge. BoxAt takes pixels, hence f.P on its arguments.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 12; c++)
                BoxAt(p, f.P(456 + c * 9 + 4.5f, 66 + r * 9 + 4.5f), f.P(4.5f, 4.5f), (r + c) % 2 == 0 ? Ink : Cream);
        Speed(p, f, 260, 150, 80, 3);
        Car(p, f, 330, 176, 1.15f, Palette.AccentBlue);
        Car(p, f, 410, 184, 1.15f, Palette.AccentRed);
    }

    static void FightScene(IconPainter p, Frame f, Color accent)
    {
        var burst = Polygon(StarPoints(f.P(392, 98), f.S(80), f.S(44), 10));
        p.Fill(burst, Palette.AccentYellow);
        p.Fill(Polygon(StarPoints(f.P(392, 98), f.S(60), f.S(34), 10)), Color.Lerp(Palette.AccentYellow, Color.white, 0.5f));
        // One union, so the shadow and the fill treat the overlapping boxes as a single outline.
        var fist = Union(Box(f.P(392, 92), f.P(44, 30), f.S(16)), Box(f.P(356, 70), f.P(14, 18), f.S(9)), Box(f.P(392, 132), f.P(28, 22), f.S(8)));
        p.Shadow(fist, f.P(0, 4), 0.4f, 3f);
        p.Fill(fist, Color.FromHex(0xE8B48A));
        for (int i = 0; i < 3; i++) p.Fill(Segment(f.P(372 + i * 18, 66), f.P(372 + i * 18, 96), f.S(2.5f)), Color.FromHex(0xB9835E));
        p.Fill(Box(f.P(392, 164), f.P(30, 12), f.S(4)), accent);
    }

    static void CityScene(IconPainter p, Frame f, Color accent)
    {
        // A rooftop in front, the hero on its edge, a map pin over the city.
        p.Fill(Box(f.P(330, 168), f.P(110, 30)), Palette.Roof);
        // The ledge spans y 136 to 142 and the hero's legs end at 137, so the feet rest on it;
        // move them together.
        p.Fill(Box(f.P(330, 139), f.P(112, 3)), Palette.Curb);
        var hero = Union(Circle(f.P(330, 92), f.S(9)), Box(f.P(330, 114), f.P(9, 14), f.S(4)), Segment(f.P(326, 126), f.P(320, 137), f.S(6)), Segment(f.P(334, 126), f.P(340, 137), f.S(6)),
            Segment(f.P(322, 106), f.P(308, 96), f.S(5)), Segment(f.P(338, 106), f.P(350, 116), f.S(5)));
        p.Fill(hero, Ink);
        p.Fill(Box(f.P(330, 112), f.P(8, 9), f.S(3)), Palette.AccentBlue);
        var pin = Union(Circle(f.P(440, 52), f.S(18)), Polygon(f.P(425, 60), f.P(455, 60), f.P(440, 90)));
        p.Shadow(pin, f.P(0, 3), 0.35f, 3f);
        p.Fill(pin, accent);
        p.Fill(Circle(f.P(440, 52), f.S(7)), Cream);
    }

    static void StuntScene(IconPainter p, Frame f, Color accent)
    {
        // Centre x, roof y and half-width of each building. The first ends at 300 and the second
        // begins at 420, the stretch the dotted arc crosses.
        foreach (var (bx, top, half) in new[] { (230f, 120f, 70f), (500f, 100f, 80f) })
        {
            p.Fill(Box(f.P(bx, (top + 200) / 2f), f.P(half, (200 - top) / 2f)), Palette.Brick);
            p.Fill(Box(f.P(bx, top + 2), f.P(half + 3, 3)), Palette.Curb);
            for (float wy = top + 16; wy < 192; wy += 18)
                for (float wx = bx - half + 12; wx < bx + half - 8; wx += 20) BoxAt(p, f.P(wx, wy), f.P(4, 5), Palette.GlassDark);
        }
        for (int i = 0; i < 7; i++)
        {
            // t runs from 0 to 1 over seven dots; the sine lifts the middle one 60 units, to y 52,
            // and leaves both ends at 112.
            float t = i / 6f;
            var c = f.P(300 + t * 120, 112 - MathF.Sin(t * MathF.PI) * 60);
            p.Fill(Circle(c, f.S(2.5f + i * 0.4f)), new Color(1, 1, 1, 0.25f + 0.08f * i));
        }
        // The car upside down at the top of its arc.
        var k = 0.9f;
        // Car's shell again with the vertical offsets added to g instead of taken from ground, so
        // the roof hangs lowest, at 52 + 41.4 = 93.4. Nothing links the two, so a change to Car's
        // outline has to be repeated here.
        float x = 372, g = 52;
        var shell = Union(Box(f.P(x, g + 20 * k), f.P(56 * k, 11 * k), f.S(6 * k)),
            Polygon(f.P(x - 30 * k, g + 29 * k), f.P(x - 18 * k, g + 46 * k), f.P(x + 16 * k, g + 46 * k), f.P(x + 32 * k, g + 29 * k)));
        p.Shadow(shell, f.P(0, 3), 0.35f, 3f);
        p.Fill(shell, accent);
        p.Fill(Polygon(f.P(x - 24 * k, g + 30 * k), f.P(x - 15 * k, g + 42 * k), f.P(x + 13 * k, g + 42 * k), f.P(x + 25 * k, g + 30 * k)), Palette.GlassDark);
        Wheel(p, f, new Vector2(x - 34 * k, g + 9 * k), 11 * k);
        Wheel(p, f, new Vector2(x + 34 * k, g + 9 * k), 11 * k);
    }
}
