using Brickhaven.Engine.Rendering;

namespace Brickhaven.Game.Ads;

/// <summary>
/// What one advert shows: a name, a tagline, a call to action, a short line under the tagline, a
/// palette, a square icon and a wide picture. The game's content hands in its own house adverts
/// (<see cref="Create"/>); without them <see cref="Generate"/> invents an app. Made once per advert on
/// the CPU; the picture is painted the first time a full-screen advert shows it. The drawing code works
/// top-down and stores rows bottom first, as textures expect.
/// </summary>
public sealed class AdCreative
{
    static readonly string[] s_first = { "Pixel", "Turbo", "Sky", "Mega", "Cosmic", "Happy", "Lucky", "Neon", "Jelly", "Rocket", "Ocean", "Wild", "Sunny", "Brave", "Moon" };
    static readonly string[] s_second = { "Farm", "Quest", "Racer", "Blocks", "Kitchen", "Island", "Heroes", "Puzzle", "Garden", "Drift", "Pets", "Chef", "Rush", "Harbor", "Bakery" };
    static readonly string[] s_taglines =
    {
        "Build the island of your dreams!", "Tap, match and unwind.", "The cosiest puzzle of the year",
        "Race your friends around the globe", "Grow, cook and share!", "Over 500 levels, free to play",
        "Can you beat level 12?", "Collect them all!", "A new adventure every day", "Relax. Merge. Repeat.",
    };
    static readonly string[] s_cta = { "Play now", "Install", "Get it free", "Try it" };
    static readonly Color[] s_palette =
    {
        Color.FromHex(0xFF6B6B), Color.FromHex(0xFFD93D), Color.FromHex(0x6BCB77), Color.FromHex(0x4D96FF),
        Color.FromHex(0x9B5DE5), Color.FromHex(0xF15BB5), Color.FromHex(0x00BBF9), Color.FromHex(0xFF9F1C),
    };

    public string AppName { get; private init; } = "";
    public string Tagline { get; private init; } = "";
    public string CallToAction { get; private init; } = "";
    public string Stars { get; private init; } = "";
    public Color Primary, Secondary, Accent, Background, Ink;
    /// <summary>Text colour on the call-to-action button.</summary>
    public Color CallToActionInk = Color.white;
    public Texture2D Logo { get; private init; } = null!;
    /// <summary>The wide picture of full-screen adverts, painted on first use (banners never show it).</summary>
    public Texture2D Art => _art ??= _paintArt();
    Texture2D? _art;
    Func<Texture2D> _paintArt = null!;
    /// <summary>0 circle, 1 star, 2 diamond, 3 ring, 4 triangle: the logo's glyph.</summary>
    public int Glyph { get; private init; }

    public static AdCreative Generate(System.Random rng, int serial)
    {
        var p = s_palette[rng.Next(s_palette.Length)];
        var q = s_palette[(Array.IndexOf(s_palette, p) + 1 + rng.Next(s_palette.Length - 1)) % s_palette.Length];
        int glyph = rng.Next(5);
        float rating = 4f + rng.Next(10) / 10f;
        var c = new AdCreative
        {
            AppName = s_first[rng.Next(s_first.Length)] + " " + s_second[rng.Next(s_second.Length)],
            Tagline = s_taglines[rng.Next(s_taglines.Length)],
            CallToAction = s_cta[rng.Next(s_cta.Length)],
            Stars = new string('*', (int)rating) + $"  {rating:0.0}",
            Glyph = glyph,
            Logo = MakeLogo(p, q, glyph, serial),
        };
        var plan = PlanArt(rng, p, q, glyph, serial);
        c._paintArt = () => PaintArt(plan);
        c.Primary = p; c.Secondary = q;
        c.Accent = Color.Lerp(p, Color.black, 0.15f);
        c.Background = Color.Lerp(q, Color.white, 0.82f);
        c.Ink = new Color(0.12f, 0.12f, 0.16f);
        return c;
    }

    /// <summary>An advert with its texts, colours and icon ready, and its picture painted on first use.</summary>
    public static AdCreative Create(string name, string tagline, string callToAction, string kicker, Texture2D logo, Func<Texture2D> paintArt,
        Color primary, Color accent, Color callToActionInk, Color background, Color ink)
    {
        ArgumentNullException.ThrowIfNull(logo);
        ArgumentNullException.ThrowIfNull(paintArt);
        return new AdCreative
        {
            AppName = name ?? "", Tagline = tagline ?? "", CallToAction = callToAction ?? "", Stars = kicker ?? "",
            Logo = logo, _paintArt = paintArt,
            Primary = primary, Secondary = primary, Accent = accent, CallToActionInk = callToActionInk, Background = background, Ink = ink,
        };
    }

    static Color32 C(Color c) => c.ToColor32();

    /// <summary>Signed distance (negative inside) of the glyph at (x, y) in [-1, 1]².</summary>
    static float GlyphDistance(int glyph, float x, float y)
    {
        y = -y; // callers pass y growing downwards; the shapes below are written y-up
        switch (glyph)
        {
            case 0: return MathF.Sqrt(x * x + y * y) - 0.55f;
            case 1:
            {
                // Five-pointed star: radius varies with angle between outer and inner points.
                float a = MathF.Atan2(x, -y);
                float sector = MathF.PI * 2f / 5f;
                float t = MathF.Abs((a % sector + sector) % sector - sector * 0.5f) / (sector * 0.5f);
                float radius = 0.28f + 0.36f * t;
                return MathF.Sqrt(x * x + y * y) - radius;
            }
            case 2: return (MathF.Abs(x) + MathF.Abs(y)) * 0.7071f - 0.45f;
            case 3: return MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.45f) - 0.13f;
            default:
            {
                // Upward triangle.
                float k = MathF.Sqrt(3f);
                float px = MathF.Abs(x), py = y - 0.15f;
                return MathF.Max(px * k * 0.5f + py * 0.5f, -py - 0.5f * 0.6f) - 0.3f;
            }
        }
    }

    static Texture2D MakeLogo(Color p, Color q, int glyph, int serial)
    {
        const int N = 128;
        var tex = new Texture2D(N, N) { name = $"ad-logo-{serial}" };
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
        {
            float u = (x + 0.5f) / N * 2f - 1f, v = (y + 0.5f) / N * 2f - 1f;
            var bg = Color.Lerp(p, q, (u + v) * 0.25f + 0.5f);
            float dist = GlyphDistance(glyph, u, v);
            float shadow = GlyphDistance(glyph, u - 0.05f, v - 0.06f);
            var col = Color.Lerp(bg, Color.Lerp(bg, Color.black, 0.35f), Math.Clamp(0.5f - shadow * 40f, 0f, 1f));
            col = Color.Lerp(col, Color.white, Math.Clamp(0.5f - dist * N * 0.5f, 0f, 1f));
            // Rounded-square mask so the logo reads as an app icon.
            float box = MathF.Max(MathF.Abs(u), MathF.Abs(v));
            float corner = MathF.Sqrt(MathF.Pow(MathF.Max(MathF.Abs(u) - 0.7f, 0f), 2) + MathF.Pow(MathF.Max(MathF.Abs(v) - 0.7f, 0f), 2));
            float edge = box > 0.7f ? corner - 0.28f : box - 0.98f;
            col.a = Math.Clamp(0.5f - edge * N * 0.5f, 0f, 1f);
            tex.pixels[(N - 1 - y) * N + x] = C(col); // rows are stored bottom first
        }
        tex.Apply();
        return tex;
    }

    const int ArtW = 384, ArtH = 192;

    /// <summary>Everything random about the picture, drawn with the advert so the random stream does not depend on whether it is painted.</summary>
    readonly record struct ArtPlan(Color p, Color q, int glyph, int serial, float f1, float f2, float ph, (float x, float y, float r)[] dots, float gx);

    static ArtPlan PlanArt(System.Random rng, Color p, Color q, int glyph, int serial)
    {
        const int W = ArtW, H = ArtH;
        float f1 = 1.5f + (float)rng.NextDouble() * 2f, f2 = 3f + (float)rng.NextDouble() * 3f, ph = (float)rng.NextDouble() * 6.28f;
        var dots = new (float x, float y, float r)[14];
        for (int i = 0; i < dots.Length; i++) dots[i] = ((float)rng.NextDouble() * W, (float)rng.NextDouble() * H * 0.5f, 2f + (float)rng.NextDouble() * 4f);
        float gx = W * (0.55f + 0.3f * (float)rng.NextDouble());
        return new ArtPlan(p, q, glyph, serial, f1, f2, ph, dots, gx);
    }

    static Texture2D PaintArt(in ArtPlan a)
    {
        const int W = ArtW, H = ArtH;
        var (p, q, glyph, serial, f1, f2, ph, dots, gx) = a;
        var tex = new Texture2D(W, H) { name = $"ad-art-{serial}" };
        var sky0 = Color.Lerp(q, Color.white, 0.55f);
        var sky1 = Color.Lerp(p, Color.white, 0.2f);
        var hill0 = Color.Lerp(q, Color.black, 0.2f);
        var hill1 = Color.Lerp(p, Color.black, 0.35f);
        float gy = H * 0.38f, gs = H * 0.32f;
        for (int y = 0; y < H; y++)
        {
            float v = y / (float)H;
            var sky = Color.Lerp(sky0, sky1, v);
            for (int x = 0; x < W; x++)
            {
                float u = x / (float)W;
                var col = sky;
                foreach (var d in dots)
                {
                    float dx = x - d.x, dy = y - d.y;
                    if (dx * dx + dy * dy < d.r * d.r) { col = Color.Lerp(col, Color.white, 0.8f); break; }
                }
                float gd = GlyphDistance(glyph, (x - gx) / gs, (y - gy) / gs);
                if (gd < 0.04f) col = Color.Lerp(col, Color.Lerp(p, Color.white, 0.3f), Math.Clamp((0.04f - gd) * 30f, 0f, 1f));
                float h0 = 0.62f + 0.08f * MathF.Sin(u * f1 * 6.28f + ph);
                float h1 = 0.78f + 0.06f * MathF.Sin(u * f2 * 6.28f + ph * 1.7f);
                if (v > h0) col = Color.Lerp(hill0, Color.black, (v - h0) * 0.4f);
                if (v > h1) col = Color.Lerp(hill1, Color.black, (v - h1) * 0.6f);
                tex.pixels[(H - 1 - y) * W + x] = C(col);
            }
        }
        tex.Apply();
        return tex;
    }
}
