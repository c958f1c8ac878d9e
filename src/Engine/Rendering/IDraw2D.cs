using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>Immediate 2D drawing in window pixels (top-left origin) for the overlay pass, canvases and controls.</summary>
public interface IDraw2D
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void Rect(Rect r, Color c);
    void RectOutline(Rect r, float thickness, Color c);
    /// <summary>Roundness 0 to 1 is a fraction of the shorter side; above 1 it is a corner radius in pixels.</summary>
    void RoundedRect(Rect r, float roundness, Color c);
    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels inwards from its edge.</summary>
    void RoundedRectOutline(Rect r, float roundness, float thickness, Color c) => RectOutline(r, thickness, c);
    void Circle(Vector2 center, float radius, Color c);
    void Ring(Vector2 center, float inner, float outer, Color c);
    void Line(Vector2 a, Vector2 b, float thickness, Color c);
    void Texture(Texture2D tex, Rect dest, Color tint);
    void Texture(Texture2D tex, Rect source, Rect dest, Color tint);
    void RenderTexture(RenderTarget target, Rect dest, Color tint);
    void Text(string text, Vector2 position, float size, Color c);
    Vector2 MeasureText(string text, float size);
    /// <summary>The size of text in the bold face (wider than the regular one) or the regular one.</summary>
    Vector2 MeasureText(string text, float size, bool bold) => MeasureText(text, size);
    void PushClip(Rect r);
    void PopClip();

    /// <summary>Bold text (falls back to regular where no bold face exists).</summary>
    void TextBold(string text, Vector2 position, float size, Color c) => Text(text, position, size, c);
    /// <summary>Text aligned inside a box: horizontally by <paramref name="align"/>, centred vertically.</summary>
    void TextInRect(string text, Rect box, float size, Color c, TextAlign align, bool bold = false)
    {
        Vector2 m = MeasureText(text, size);
        float x = align == TextAlign.Left ? box.x : align == TextAlign.Center ? box.x + (box.width - m.X) * 0.5f : box.xMax - m.X;
        var p = new Vector2(x, box.y + (box.height - m.Y) * 0.5f);
        if (bold) TextBold(text, p, size, c); else Text(text, p, size, c);
    }
    /// <summary>Texture rotated by degrees (clockwise on screen) about a pivot given in destination pixels from its top-left.</summary>
    void TextureRotated(Texture2D tex, Rect dest, Vector2 pivot, float degrees, Color tint) => Texture(tex, dest, tint);
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Line(a, b, 1f, col);
    /// <summary>Part of a render target (source in its pixels, top-left origin).</summary>
    void RenderTexture(RenderTarget target, Rect source, Rect dest, Color tint) => RenderTexture(target, dest, tint);
}
