/*
 * Paints small icons in code by evaluating a colour function at each pixel. Each public method
 * passes its shape to Draw as a function of u and v, which run from 0 to 1 across and up the
 * picture, so shape sizes are fractions of it. Nothing is cached: every call paints a new texture,
 * so callers should keep the result.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Button = Brickhaven.Engine.UI.Button;
using Image = Brickhaven.Engine.UI.Image;
using Text = Brickhaven.Engine.UI.Text;

namespace Brickhaven.Content.Scenes;

/// <summary>Small generated pictures for the gallery.</summary>
public static class GalleryArt
{
    static Texture2D Draw(int w, int h, Func<float, float, Color32> f)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.pixels[y * w + x] = f((x + 0.5f) / w, (y + 0.5f) / h);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Clamps the coverage, so callers may pass any distance-based value, negative or above 1.
    /// </summary>
    static Color32 Mix(Color c, float a) => c.WithAlpha(Math.Clamp(a, 0f, 1f) * c.a).ToColor32();

    public static Texture2D Coin() => Draw(64, 64, (u, v) =>
    {
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        // Fades the rim over one pixel of the 64: opaque up to d = 0.464, clear from 0.48.
        float edge = Math.Clamp((0.48f - d) * 64f, 0f, 1f);
        var c = d < 0.34f ? Color.FromHex(0xFFC93D) : Color.FromHex(0xE09A12);
        if (d > 0.26f && d < 0.30f) c = Color.FromHex(0xB8760A);
        if (MathF.Abs(u - 0.5f) < 0.05f && MathF.Abs(v - 0.5f) < 0.18f) c = Color.FromHex(0xB8760A);
        return Mix(c, edge);
    });

    public static Texture2D Star() => Draw(64, 64, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        float a = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
        float k = MathF.Cos(5f * (a + MathF.PI / 2f)) * 0.5f + 0.5f;
        // The outline radius swings between 0.2 in the notches and 0.46 at the five tips; the
        // power narrows the tips, giving about 0.257 at k = 0.5.
        float lim = 0.2f + 0.26f * MathF.Pow(k, 2.2f);
        return Mix(Color.white, (lim - r) * 60f);
    });

    public static Texture2D Car(Color body) => Draw(96, 64, (u, v) =>
    {
        // Side view: body, cabin with a window, two wheels (row 0 is the bottom).
        Color? c = null;
        if (v > 0.2f && v < 0.5f && u > 0.06f && u < 0.94f) c = body;
        if (v >= 0.5f && v < 0.78f && u > 0.26f + (v - 0.5f) * 0.4f && u < 0.74f - (v - 0.5f) * 0.3f)
            c = u > 0.32f && u < 0.66f && v > 0.54f && v < 0.74f ? Color.FromHex(0xBFE3FF) : body * 0.85f;
        foreach (float wx in new[] { 0.26f, 0.74f })
        {
            // 2.25 is (96 / 64) squared, which keeps the wheels round on the wider picture. They
            // come last to cover the body.
            float d = MathF.Sqrt((u - wx) * (u - wx) * 2.25f + (v - 0.22f) * (v - 0.22f));
            if (d < 0.17f) c = d < 0.08f ? Color.FromHex(0xC9CED6) : Color.FromHex(0x1A1D24);
        }
        return c is { } cc ? cc.WithAlpha(1f).ToColor32() : new Color32(0, 0, 0, 0);
    });
}
