using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured (optionally rounded) rectangle or a sprite. Filled images show <see cref="fillAmount"/> of
/// themselves horizontally, vertically or as a ring (loading and timers).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left/bottom/top of the ring, 1 from the right/top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    float _fill = 1f;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units (no sprite only).</summary>
    public float cornerRadius;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    /// <summary>Drop shadow drawn under the image (no sprite only).</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(0, -6);
    /// <summary>Ring thickness of a radial fill as a fraction of the radius (1 is a pie).</summary>
    public float radialThickness = 0.22f;
    /// <summary>Colour of the unfilled part of a radial ring.</summary>
    public Color radialTrackColor = Color.clear;

    public float fillAmount { get => _fill; set => _fill = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    public Image SetSprite(Sprite? s) { sprite = s; return this; }

    internal override void Draw(in DrawArgs a)
    {
        var c = drawColor; c.a *= a.alpha;
        var d = a.draw;
        var r = a.rect;
        if (r.width <= 0 || r.height <= 0) return;

        if (type == ImageType.Filled && fillMethod == FillMethod.Radial360) { DrawRadial(a, c); return; }

        if (a.angle != 0f)
        {
            if (sprite == null) { DrawRotatedBar(a, c); return; }
            // Screen rotation is clockwise; canvas angles turn counter-clockwise.
            d.TextureRotated(sprite.texture, r, a.pivot - r.position, -a.angle, c);
            return;
        }

        Rect src = sprite?.rect ?? default;
        if (sprite != null && preserveAspect)
        {
            float ar = src.width / MathF.Max(1f, src.height);
            float w = r.width, h = r.height;
            if (w / h > ar) w = h * ar; else h = w / ar;
            r = new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }

        if (type == ImageType.Filled)
        {
            float f = _fill;
            if (f <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * f;
                float sw = src.width * f;
                if (fillOrigin == 0) { r = new Rect(r.x, r.y, w, r.height); src = new Rect(src.x, src.y, sw, src.height); }
                else { r = new Rect(r.xMax - w, r.y, w, r.height); src = new Rect(src.xMax - sw, src.y, sw, src.height); }
            }
            else
            {
                float h = r.height * f;
                float sh = src.height * f;
                // Origin 0 grows from the bottom.
                if (fillOrigin == 0) { r = new Rect(r.x, r.yMax - h, r.width, h); src = new Rect(src.x, src.yMax - sh, src.width, sh); }
                else { r = new Rect(r.x, r.y, r.width, h); src = new Rect(src.x, src.y, src.width, sh); }
            }
        }

        if (sprite != null)
        {
            d.Texture(sprite.texture, src, r, c);
            return;
        }

        float radius = cornerRadius * a.scale;
        if (shadowColor.a > 0f)
        {
            var sc = shadowColor; sc.a *= a.alpha * GetAlpha();
            var sr = new Rect(r.x + shadowOffset.X * a.scale, r.y - shadowOffset.Y * a.scale, r.width, r.height);
            Box(d, sr, radius, sc);
        }
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            var oc = outlineColor; oc.a *= a.alpha * GetAlpha();
            float ow = outlineWidth * a.scale;
            Box(d, r, radius, oc);
            r = new Rect(r.x + ow, r.y + ow, MathF.Max(0, r.width - 2 * ow), MathF.Max(0, r.height - 2 * ow));
            radius = MathF.Max(0, radius - ow);
        }
        if (c.a > 0f) Box(d, r, radius, c);
    }

    static void Box(IDraw2D d, Rect r, float radius, Color c)
    {
        if (radius <= 0.5f) { d.Rect(r, c); return; }
        float m = MathF.Min(r.width, r.height);
        if (m <= 0) return;
        d.RoundedRect(r, Math.Clamp(2f * radius / m, 0f, 1f), c);
    }

    // A plain bar turned about its pivot (needles, sweeping hands), drawn as a thick line.
    void DrawRotatedBar(in DrawArgs a, Color c)
    {
        var r = a.rect;
        float rad = -a.angle * MathF.PI / 180f; // screen y points down
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var pv = a.pivot;
        Vector2 Rot(Vector2 p) { var q = p - pv; return pv + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos); }
        Vector2 p0, p1; float thick;
        if (r.height >= r.width)
        {
            p0 = new Vector2(r.center.X, r.yMax); p1 = new Vector2(r.center.X, r.y); thick = r.width;
        }
        else
        {
            p0 = new Vector2(r.x, r.center.Y); p1 = new Vector2(r.xMax, r.center.Y); thick = r.height;
        }
        a.draw.Line(Rot(p0), Rot(p1), thick, c);
    }

    void DrawRadial(in DrawArgs a, Color c)
    {
        var r = a.rect;
        var d = a.draw;
        Vector2 center = r.center;
        float R = MathF.Min(r.width, r.height) * 0.5f;
        float t = Math.Clamp(radialThickness, 0.02f, 1f) * R;
        if (radialTrackColor.a > 0f)
        {
            var tc = radialTrackColor; tc.a *= a.alpha;
            d.Ring(center, R - t, R, tc);
        }
        if (sprite != null && _fill >= 1f) { d.Texture(sprite.texture, sprite.rect, r, c); return; }
        if (_fill <= 0f || c.a <= 0f) return;
        // Start at the top (origin 0) or bottom (origin 1), sweep clockwise on screen by default.
        float start = fillOrigin == 0 ? -MathF.PI / 2f : MathF.PI / 2f;
        float sweep = 2f * MathF.PI * _fill * (fillClockwise ? 1f : -1f);
        int segs = Math.Max(2, (int)MathF.Ceiling(72 * _fill));
        float inner = MathF.Max(0f, R - t);
        Vector2 dir0 = new(MathF.Cos(start), MathF.Sin(start));
        Vector2 o0 = center + dir0 * R, i0 = center + dir0 * inner;
        for (int i = 1; i <= segs; i++)
        {
            float ang = start + sweep * i / segs;
            Vector2 dir = new(MathF.Cos(ang), MathF.Sin(ang));
            Vector2 o1 = center + dir * R, i1 = center + dir * inner;
            d.Triangle(i0, o0, o1, c);
            if (inner > 0f) d.Triangle(i0, o1, i1, c);
            o0 = o1; i0 = i1;
        }
    }
}
