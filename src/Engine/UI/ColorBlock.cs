using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>Tints of a selectable in its states (multiplied with the target graphic's colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float fadeDuration;
    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.55f),
        fadeDuration = 0.08f,
    };
}
