/*
 * Paints tiling surface textures and a bordered frame pixel by pixel in memory. Each public method
 * allocates a square texture, works out a colour for each pixel from its x and y, and stores it at
 * y * size + x. Variation comes from Hash, which gives a pixel or cell the same value for the same
 * seed, and from Smooth, which blends Hash values into soft patches. No state is kept between
 * calls, so equal arguments and palette colours give equal pixels.
 */
namespace Brickhaven.Content.Art;

/// <summary>
/// Procedural textures (row 0 is the bottom row, like texture coordinate v = 0). Each call makes a new texture;
/// build them once per scene and share them between materials.
/// </summary>
public static class ArtTextures
{
    static Color32 C(Color c) => c.ToColor32();

    static Color32 Shade(Color c, float f) => new Color(c.r * f, c.g * f, c.b * f, c.a).ToColor32();

    // Cheap repeatable noise in [0, 1).
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            // Keeps 24 bits, which a float holds exactly, and divides by 2^24, so the largest
            // result is 16777215 / 16777216, just under 1.
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>A building facade tile: wall colour with a grid of windows (some lit) and a darker floor band.</summary>
    public static Texture2D WindowFacade(Color wall, Color glass, int columns = 4, int floors = 4, int size = 128, int seed = 1, float litShare = 0.2f)
    {
        var t = new Texture2D(size, size) { name = "facade" };
        // Cell sizes are whole pixels: 128 / 4 gives 32. columns and floors must be between 1 and
        // size, because a zero cell size would make the divisions below throw.
        int cw = size / columns, fh = size / floors;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = x / cw, fy = y / fh;
                int lx = x % cw, ly = y % fh;
                float n = 0.94f + Hash(x, y, seed) * 0.08f;
                Color32 px;
                // For a 32-pixel cell the window covers columns 6 to 25 and rows 8 to 26, leaving
                // wall on all four sides.
                bool window = lx >= cw / 5 && lx < cw - cw / 5 && ly >= fh / 4 && ly < fh - fh / 6;
                if (window)
                {
                    // Hashes the cell and not the pixel, so a whole window is lit or dark
                    // together.
                    bool lit = Hash(cx, fy, seed + 7) < litShare;
                    bool frame = lx == cw / 5 || lx == cw - cw / 5 - 1 || ly == fh / 4 || ly == fh - fh / 6 - 1 || lx == cw / 2;
                    if (frame) px = Shade(wall, 0.55f);
                    else
                    {
                        Color g = lit ? Palette.WindowLit : glass;
                        float v = 0.85f + 0.25f * ((float)ly / fh);
                        px = Shade(g, lit ? 1f : v);
                    }
                }
                else if (ly < fh / 10) px = Shade(wall, 0.78f * n);
                else px = Shade(wall, n);
                t.pixels[y * size + x] = px;
            }
        return t;
    }

    /// <summary>Road surface across u (one lane each side of a centre line); markings repeat along v.</summary>
    public static Texture2D Road(int size = 128, bool yellowCentre = true)
    {
        var t = new Texture2D(size, size) { name = "road" };
        // At size 128 the edge lines are 5 pixels wide, at 5 to 9 and 118 to 122, and a dash plus
        // its gap is exactly one tile. Below size 24 edge is 0 and the edge lines vanish.
        int edge = size / 24, dashLen = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 0.9f + Hash(x, y, 3) * 0.14f;
                Color32 px = Shade(Palette.Asphalt, n);
                bool edgeLine = (x >= edge && x < edge * 2) || (x >= size - edge * 2 && x < size - edge);
                bool centre = Math.Abs(x - size / 2) < edge / 2 + 1;
                if (edgeLine) px = Shade(Palette.LaneWhite, 0.92f + Hash(x, y, 5) * 0.08f);
                else if (centre && (yellowCentre || y % (dashLen * 2) < dashLen)) px = Shade(yellowCentre ? Palette.LaneYellow : Palette.LaneWhite, 0.95f);
                t.pixels[y * size + x] = px;
            }
        return t;
    }

    /// <summary>Zebra crossing stripes across u.</summary>
    public static Texture2D Stripes(Color a, Color b, int stripes = 8, int size = 64, bool vertical = true)
    {
        var t = new Texture2D(size, size) { name = "stripes" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Multiplying before dividing keeps the stripe count when size is not a multiple
                // of it: 60 pixels still give 8 stripes, 7 or 8 wide.
                int k = (vertical ? x : y) * stripes / size;
                t.pixels[y * size + x] = C(k % 2 == 0 ? a : b);
            }
        return t;
    }

    /// <summary>Grass with soft clumps of a darker green.</summary>
    public static Texture2D Grass(int size = 128, int seed = 11)
    {
        var t = new Texture2D(size, size) { name = "grass" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float coarse = Smooth(x, y, 16, seed, size);
                float fine = Hash(x, y, seed + 1);
                Color c = Color.Lerp(Palette.Grass, Palette.GrassDark, coarse * 0.8f);
                t.pixels[y * size + x] = Shade(c, 0.9f + fine * 0.16f);
            }
        return t;
    }

    /// <summary>Water with gentle light ripples.</summary>
    public static Texture2D Water(int size = 128, int seed = 21)
    {
        var t = new Texture2D(size, size) { name = "water" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four sine waves cross the tile, shifted sideways by up to 20 pixels of noise so
                // the crests bend; the result is moved from -1..1 to 0..1.
                float r = MathF.Sin((x + Smooth(x, y, 32, seed, size) * 20f) * MathF.PI * 2f / size * 4f) * 0.5f + 0.5f;
                Color c = Color.Lerp(Palette.WaterDeep, Palette.Water, r * 0.7f + Smooth(x, y, 16, seed + 2, size) * 0.3f);
                t.pixels[y * size + x] = C(c.WithAlpha(0.85f));
            }
        return t;
    }

    /// <summary>Paving slabs for sidewalks.</summary>
    public static Texture2D Paving(int size = 64, int tiles = 4)
    {
        var t = new Texture2D(size, size) { name = "paving" };
        int ts = size / tiles;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool joint = x % ts == 0 || y % ts == 0;
                // The first hash takes the slab's indices and tints the whole slab; the second
                // adds grain per pixel.
                float n = 0.93f + Hash(x / ts, y / ts, 9) * 0.1f + Hash(x, y, 4) * 0.04f;
                t.pixels[y * size + x] = joint ? Shade(Palette.Curb, 0.9f) : Shade(Palette.Sidewalk, n);
            }
        return t;
    }

    /// <summary>A braided rope pattern along u (for line renderers with texture tiling).</summary>
    public static Texture2D Rope(int size = 32)
    {
        var t = new Texture2D(size, size) { name = "rope" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A diagonal ramp that repeats every size / 2 pixels: at size 32, band climbs from
                // 0 to 15/16 and drops back, giving the strands.
                float band = ((x + y) % (size / 2)) / (float)(size / 2);
                // 0 on the bottom and top rows and near 1 in the middle, so the shading below
                // darkens both sides and the rope looks round.
                float edge = 1f - MathF.Abs(y / (float)(size - 1) * 2f - 1f);
                Color c = Color.Lerp(Color.FromHex(0x6B4F2A), Color.FromHex(0xC9A46A), band);
                t.pixels[y * size + x] = Shade(c, 0.55f + 0.45f * MathF.Sqrt(edge));
            }
        return t;
    }

    /// <summary>A white square with a border for map icons and UI panels.</summary>
    public static Texture2D Frame(int size, int border, Color fill, Color edge)
    {
        var t = new Texture2D(size, size) { name = "frame", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool b = x < border || y < border || x >= size - border || y >= size - border;
                t.pixels[y * size + x] = C(b ? edge : fill);
            }
        return t;
    }

    // Value noise on a wrapped lattice of the given cell size.
    static float Smooth(int x, int y, int cell, int seed, int size)
    {
        // Lattice indices wrap at n, 8 for size 128 and cell 16, so the right edge blends back
        // into the left without a seam when size is a multiple of cell. It is at least 1 because
        // the indices are taken modulo n.
        int n = Math.Max(1, size / cell);
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        // Eases the weights so the slope is zero at lattice points, which hides the grid lines.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = Hash(x0 % n, y0 % n, seed), b = Hash((x0 + 1) % n, y0 % n, seed);
        float c = Hash(x0 % n, (y0 + 1) % n, seed), d = Hash((x0 + 1) % n, (y0 + 1) % n, seed);
        // Bilinear blend written out: with tx and ty both 1 the terms cancel to d.
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }
}
