/*
 * Stands in for a real drawing surface when there is no screen: shape, texture and text calls only
 * raise a counter, and clipping does nothing. Text size comes from a fixed rule, so layout code
 * still gets usable numbers.
 */
using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>Drawing that goes nowhere (headless), with the same text metrics rule so layouts match.</summary>
public sealed class NullDraw2D : IDraw2D
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int Calls { get; private set; }
    public void Rect(Rect r, Color c) => Calls++;
    public void RectOutline(Rect r, float thickness, Color c) => Calls++;
    public void RoundedRect(Rect r, float roundness, Color c) => Calls++;
    public void Circle(Vector2 center, float radius, Color c) => Calls++;
    public void Ring(Vector2 center, float inner, float outer, Color c) => Calls++;
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Calls++;
    public void Texture(Texture2D tex, Rect dest, Color tint) => Calls++;
    public void Texture(Texture2D tex, Rect source, Rect dest, Color tint) => Calls++;
    public void RenderTexture(RenderTarget target, Rect dest, Color tint) => Calls++;
    public void Text(string text, Vector2 position, float size, Color c) => Calls++;
    /// <summary>
    /// Width depends on character count alone: 10 characters at size 20 measure 110 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
