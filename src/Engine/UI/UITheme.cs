/*
 * Holds mutable static colours and corner radii that AdPresentation reads afresh on each draw, so
 * a value assigned at run time shows in the next frame.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>The game's UI palette and shapes, shared by every screen.</summary>
public static class UITheme
{
    public static Color Backdrop = Color.FromHex(0x0B1220, 0.78f);
    public static Color Panel = Color.FromHex(0x18233A);
    public static Color PanelLight = Color.FromHex(0x22314F);
    public static Color PanelBorder = Color.FromHex(0x34507E);
    public static Color Accent = Color.FromHex(0xFFB627);
    public static Color AccentDark = Color.FromHex(0xC77F00);
    public static Color Primary = Color.FromHex(0x2E8BFF);
    public static Color Success = Color.FromHex(0x35C46A);
    public static Color Danger = Color.FromHex(0xE5484D);
    public static Color Text = Color.FromHex(0xF4F6FB);
    public static Color TextDim = Color.FromHex(0x9AA8C2);
    public static Color TextOnAccent = Color.FromHex(0x1B1205);
    public static Color Track = Color.FromHex(0x0E1626);
    /// <summary>
    /// Black at 35% opacity; AdPresentation draws it slightly lower than the card and before it.
    /// </summary>
    public static Color Shadow = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Unscaled: AdPresentation multiplies it by its window scale, so 1920x1080 (scale 1.5) gives
    /// 24.
    /// </summary>
    public static float Radius = 16f;
    public static float ButtonRadius = 14f;
}
