/*
 * Holds the city's fixed colours and builds the materials drawn with them. The static palette and
 * colour helpers work without an instance, while the constructor makes the materials and paints
 * one façade texture for each row of the style table. A style number is the row index in that
 * table, and the same number picks the façade material, the wall colour and the roof colour, so
 * these agree only while the row order is kept.
 */
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.City;

/// <summary>
/// The city's palette and shared materials. One palette for everything keeps the flat-shaded look
/// coherent: warm façades, cool glass, grey asphalt, green parks.
/// </summary>
public sealed class CityArt
{
    // Palette.
    public static readonly Color32 Asphalt = C(0x3B3E44), AsphaltDark = C(0x303237), Kerb = C(0xB9B4A8), Pavement = C(0xA9A498),
        PavementDark = C(0x958F83), LaneWhite = C(0xE9E6DC), LaneYellow = C(0xE8B32E), Grass = C(0x6E9B4A), GrassDark = C(0x5B8540),
        Dirt = C(0x9C8461), Trunk = C(0x6B4A33), Leaf = C(0x4E8A3C), LeafDark = C(0x3F7433), LeafLight = C(0x6FA24A),
        Metal = C(0x4A4F57), MetalLight = C(0x8A9099), Roof = C(0x5E5A56), RoofLight = C(0x7D776F), Sand = C(0xD8C79A),
        PoolTile = C(0xDDE8EC), Concrete = C(0xB3AEA4), Red = C(0xC8412F), Orange = C(0xE07B2A), Blue = C(0x2F6DB5),
        Cream = C(0xE9DFC8), Sign = C(0x2A2D33), Gold = C(0xF2C230), Wood = C(0x8A6242);

    /// <summary>
    /// Splits a 0xRRGGBB number by shifting; each byte cast keeps only the low eight bits. 0x3B3E44
    /// gives 59, 62, 68, with alpha fixed at 255.
    /// </summary>
    public static Color32 C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>Wall colour and window frame colour of each façade style.</summary>
    static readonly (uint wall, uint trim, uint glass)[] s_styles =
    {
        (0xC98F6A, 0x8E5A3E, 0x5B7E9C), // terracotta brick
        (0xD9CDB4, 0x9D927C, 0x4F6F8E), // sandstone
        (0x8FA3B0, 0x5C6D78, 0x3E5C78), // blue-grey concrete
        (0xE5E1D6, 0xA7A294, 0x6F93B0), // white render
        (0xB5694E, 0x6F3A2B, 0x546F87), // red brick
        (0x6D7F73, 0x47544B, 0x7FA6BF), // green glass office
        (0xEDEAE3, 0xC8412F, 0x86B4D2), // showroom
    };

    public readonly Material VertexLit;
    public readonly Material[] Facades;
    public readonly Material Water, PoolWater, Glass, LampOn, RedLamp, YellowLamp, GreenLamp, Marker;

    /// <summary>
    /// Each construction creates new materials and textures, so users share them only by sharing
    /// one instance.
    /// </summary>
    public CityArt()
    {
        VertexLit = new Material(Color.white, "City Vertex") { vertexColors = true };
        // Sized from the style table, so a row appended there gets its material here. Inserting a
        // row before the last two would shift the office and showroom, which are recognised by the
        // numbers 5 and 6.
        Facades = new Material[s_styles.Length];
        for (int i = 0; i < s_styles.Length; i++)
            Facades[i] = new Material(Color.white, $"Facade {i}") { mainTexture = FacadeTexture(i) };
        Water = new Material(new Color(0.22f, 0.46f, 0.62f, 0.85f), "Lake") { blendMode = BlendMode.Alpha };
        PoolWater = new Material(new Color(0.30f, 0.70f, 0.85f, 0.8f), "Pool") { blendMode = BlendMode.Alpha };
        Glass = new Material(new Color(0.45f, 0.62f, 0.75f), "Glass");
        LampOn = new Material(new Color(1f, 0.93f, 0.7f), "Lamp") { lit = false };
        RedLamp = new Material(new Color(1f, 0.15f, 0.1f), "Red Lamp") { lit = false };
        YellowLamp = new Material(new Color(1f, 0.78f, 0.1f), "Yellow Lamp") { lit = false };
        GreenLamp = new Material(new Color(0.2f, 1f, 0.35f), "Green Lamp") { lit = false };
        Marker = new Material(new Color(1f, 0.8f, 0.15f, 0.45f), "Marker") { blendMode = BlendMode.Alpha, lit = false };
    }

    /// <summary>Metres per window cell across and per storey.</summary>
    public const float CellWidth = 3f, CellHeight = 3.5f;

    /// <summary>One window cell of a style; the wall mesh repeats it per storey and bay.</summary>
    static Texture2D FacadeTexture(int style)
    {
        const int W = 32, H = 32;
        var (wallRgb, trimRgb, glassRgb) = s_styles[style];
        Color32 wall = C(wallRgb), trim = C(trimRgb), glass = C(glassRgb);
        var light = Shade(glass, 1.25f);
        var t = new Texture2D(W, H) { name = $"Facade {style}", wrapMode = Brickhaven.Engine.Rendering.WrapMode.Repeat, filterMode = FilterMode.Point };
        bool office = style == 5, showroom = style == 6;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                Color32 c = wall;
                // Slight horizontal banding at the floor slab.
                if (y < 3) c = Shade(wall, 0.86f);
                // Window limits in texels, with the upper ones exclusive for glass. An ordinary
                // pane fills x 7 to 24 and y 9 to 26, and its one-texel frame lies at x 6 and 25,
                // y 8 and 27. The lowest frame row is y 3, in the showroom, so the slab band in
                // rows 0 to 2 stays visible.
                int wx0 = office || showroom ? 2 : 7, wx1 = office || showroom ? 30 : 25;
                int wy0 = showroom ? 4 : 9, wy1 = office || showroom ? 30 : 27;
                if (x >= wx0 - 1 && x <= wx1 && y >= wy0 - 1 && y <= wy1) c = trim;
                if (x >= wx0 && x < wx1 && y >= wy0 && y < wy1)
                {
                    // Glass overwrites the trim painted just before, leaving only the frame. In
                    // the glint test, adding 64 keeps the remainder non-negative, since x - y can
                    // fall to -31.
                    c = glass;
                    // A diagonal glint on the upper part of the pane.
                    if ((x - y + 64) % 16 < 3 && y > (wy0 + wy1) / 2) c = light;
                    // Comes after the glint so that the bar stays unbroken.
                    if (office && x == 16) c = trim; // mullion
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Clamps before the cast, which then drops the fraction: at 1.25, 191 becomes 238, and 210
    /// stops at 255 instead of wrapping round.
    /// </summary>
    public static Color32 Shade(Color32 c, float f)
        => new((byte)Math.Clamp(c.r * f, 0, 255), (byte)Math.Clamp(c.g * f, 0, 255), (byte)Math.Clamp(c.b * f, 0, 255), c.a);

    /// <summary>
    /// Styles 5 and 6 have roofs of their own; the others darken their trim, so style 0 gives 113,
    /// 72, 49.
    /// </summary>
    public static Color32 RoofColour(int style) => style switch { 5 => C(0x55605A), 6 => C(0xD8D3C8), _ => Shade(C(s_styles[style].trim), 0.8f) };
    public static Color32 WallColour(int style) => C(s_styles[style].wall);
    public static int StyleCount => s_styles.Length;
}
