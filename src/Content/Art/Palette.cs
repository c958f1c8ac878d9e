/*
 * Holds the fixed colours that drawing code shares, so editing one value changes each place that
 * reads it. Static fields are initialised from top to bottom, and the Walls and Cars arrays copy
 * colours declared above them; moved higher, they would pick up unset values. Both arrays are
 * shared, so callers should only read them.
 */
namespace Brickhaven.Content.Art;

/// <summary>The game's colours: warm brick and sand buildings, cool asphalt, soft greens, a few saturated accents.</summary>
public static class Palette
{
    /// <summary>
    /// Hex values are read as red, green, blue: 0xD64541 is 214, 69, 65.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex(0x3A3F47);
    public static readonly Color AsphaltLight = Color.FromHex(0x4A505A);
    public static readonly Color LaneWhite = Color.FromHex(0xE9E6DC);
    public static readonly Color LaneYellow = Color.FromHex(0xF2C14E);
    public static readonly Color Sidewalk = Color.FromHex(0xB9B2A6);
    public static readonly Color Curb = Color.FromHex(0x8E877C);
    public static readonly Color Grass = Color.FromHex(0x6A9A4B);
    public static readonly Color GrassDark = Color.FromHex(0x4F7D3A);
    public static readonly Color Water = Color.FromHex(0x3F86B8);
    public static readonly Color WaterDeep = Color.FromHex(0x2A5F8C);

    /// <summary>
    /// Brick, BrickDark, Sand, Cream, Slate, Teal and Concrete also make up Walls; Cream and Slate
    /// are in Cars as well, so changing either recolours both sets.
    /// </summary>
    public static readonly Color Brick = Color.FromHex(0xB5533C);
    public static readonly Color BrickDark = Color.FromHex(0x8C3B2B);
    public static readonly Color Sand = Color.FromHex(0xD9B98C);
    public static readonly Color Cream = Color.FromHex(0xEDE0C8);
    public static readonly Color Slate = Color.FromHex(0x5E6B7A);
    public static readonly Color Teal = Color.FromHex(0x3E8E8A);
    public static readonly Color Concrete = Color.FromHex(0xA7A39B);
    public static readonly Color Roof = Color.FromHex(0x4B4E55);
    public static readonly Color Glass = Color.FromHex(0x9CC3DA);
    public static readonly Color GlassDark = Color.FromHex(0x3E5A70);
    public static readonly Color WindowLit = Color.FromHex(0xF7D98B);

    /// <summary>
    /// Cars takes these accents except AccentPurple, and the promo icons use several for tiles and
    /// emblems.
    /// </summary>
    public static readonly Color AccentRed = Color.FromHex(0xD64541);
    public static readonly Color AccentOrange = Color.FromHex(0xF08A24);
    public static readonly Color AccentYellow = Color.FromHex(0xF4C430);
    public static readonly Color AccentBlue = Color.FromHex(0x2D7DD2);
    public static readonly Color AccentGreen = Color.FromHex(0x3BB273);
    public static readonly Color AccentPurple = Color.FromHex(0x7B5EA7);

    public static readonly Color SkyTop = Color.FromHex(0x4A7DBF);
    public static readonly Color SkyHorizon = Color.FromHex(0xC9D9E6);
    public static readonly Color Fog = Color.FromHex(0xC2D2DF);
    /// <summary>
    /// Written as fractions instead of hex; about 117, 125, 143 in bytes, leaning to blue.
    /// </summary>
    public static readonly Color Ambient = new(0.46f, 0.49f, 0.56f);
    public static readonly Color Sun = Color.FromHex(0xFFF1DA);

    /// <summary>Building wall colours in the order the city cycles through them.</summary>
    public static readonly Color[] Walls = { Brick, Sand, Cream, Slate, Teal, BrickDark, Concrete };
    /// <summary>Car body colours.</summary>
    public static readonly Color[] Cars = { AccentRed, AccentBlue, AccentYellow, Cream, Slate, AccentGreen, AccentOrange, Color.FromHex(0x22252B) };
}
