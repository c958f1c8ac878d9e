/*
 * Draws 2D shapes, textures, text and clip regions straight to the current Raylib target, in
 * pixels from the top left. Shapes only have their colours and rectangles converted, while
 * textures and render targets come from the shared GpuCache, which uploads them when needed.
 * Drawing and measuring text share two steps: Pick chooses a font, loading the files on first use,
 * and Entry supplies the cached bytes and line offsets. Clips form a stack whose top is the active
 * scissor, so each PushClip needs a matching PopClip, or a ResetClips at the end.
 */
using System.Numerics;
using System.Text;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>
/// Window drawing through Raylib. Text uses DejaVu Sans (regular and bold) rasterised at several sizes and drawn
/// from the nearest larger size, so it stays crisp; without the font files it falls back to Raylib's font.
/// Strings are converted to UTF-8 once and cached, so redrawing the same text allocates nothing.
/// </summary>
internal sealed unsafe class RaylibDraw2D : IDraw2D, IDisposable
{
    /// <summary>
    /// Must stay ascending, as Pick takes the first size that is large enough; the font arrays use
    /// the same indices.
    /// </summary>
    static readonly int[] Sizes = { 12, 16, 22, 30, 40, 54, 72, 96 };
    const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const float LineHeight = 1.2f;

    readonly GpuCache _cache;
    RL.Font[]? _regular, _bold;
    /// <summary>
    /// Set on the first attempt, successful or not, so missing files are not looked for on each
    /// text call.
    /// </summary>
    bool _fontsTried;
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone describes the visible area.
    /// </summary>
    readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Keyed by the text alone, because the bytes and line offsets do not depend on size or weight.
    /// </summary>
    readonly Dictionary<string, TextEntry> _text = new();

    sealed class TextEntry
    {
        /// <summary>
        /// UTF-8 with a zero byte in place of each newline and one at the end, so each offset in
        /// LineStarts begins a C string of its own.
        /// </summary>
        public byte[] Utf8 = Array.Empty<byte>();
        public int[] LineStarts = Array.Empty<int>();
    }

    public RaylibDraw2D(GpuCache cache) { _cache = cache; }

    public int ScreenWidth => RL.Raylib.GetScreenWidth();
    public int ScreenHeight => RL.Raylib.GetScreenHeight();

    static RL.Color C(Color c) { var k = c.ToColor32(); return new RL.Color(k.r, k.g, k.b, k.a); }
    static RL.Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void Rect(Rect r, Color c) => RL.Raylib.DrawRectangleRec(R(r), C(c));
    public void RectOutline(Rect r, float thickness, Color c) => RL.Raylib.DrawRectangleLinesEx(R(r), thickness, C(c));

    /// <summary>Roundness 0 to 1 is a fraction of the shorter side; above 1 it is a corner radius in pixels.</summary>
    public void RoundedRect(Rect r, float roundness, Color c)
    {
        // At least 1, so an empty rectangle can't cause a division by zero.
        float shorter = MathF.Max(1f, MathF.Min(r.width, r.height));
        // Raylib takes the radius as a fraction of half the shorter side: a radius of 8 on a 100
        // by 40 box gives 8 * 2 / 40 = 0.4.
        float f = roundness > 1f ? Mathf.Clamp01(roundness * 2f / shorter) : Mathf.Clamp01(roundness);
        RL.Raylib.DrawRectangleRounded(R(r), f, 8, C(c));
    }

    public void RoundedRectOutline(Rect r, float roundness, float thickness, Color c)
    {
        float shorter = MathF.Max(1f, MathF.Min(r.width, r.height));
        float f = roundness > 1f ? Mathf.Clamp01(roundness * 2f / shorter) : Mathf.Clamp01(roundness);
        // The library draws the line outside the rectangle; keep it inside as the other outlines are.
        var inner = new Rect(r.x + thickness, r.y + thickness, MathF.Max(0f, r.width - 2f * thickness), MathF.Max(0f, r.height - 2f * thickness));
        float innerShorter = MathF.Max(1f, MathF.Min(inner.width, inner.height));
        // Rescales the fraction so the radius in pixels survives the shrinking. For 100 by 40 with
        // radius 8 and thickness 2, the inner box is 96 by 36 and 0.4 * 40 / 36 = 0.444, again a
        // radius of 8.
        float fi = Mathf.Clamp01(f * shorter / innerShorter);
        RL.Raylib.DrawRectangleRoundedLinesEx(R(inner), fi, 8, thickness, C(c));
    }

    public void Circle(Vector2 center, float radius, Color c) => RL.Raylib.DrawCircleV(center, radius, C(c));
    public void Ring(Vector2 center, float inner, float outer, Color c) => RL.Raylib.DrawRing(center, inner, outer, 0f, 360f, 48, C(c));
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => RL.Raylib.DrawLineEx(a, b, thickness, C(c));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        // Raylib wants counter-clockwise order on screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y pointing down, a positive cross product means clockwise: (0,0) (10,0) (0,10)
        // gives 100, so b and c swap. Without this, back-face culling would drop the triangle.
        if (cross > 0f) (b, c) = (c, b);
        RL.Raylib.DrawTriangle(a, b, c, C(col));
    }

    // Generated textures store row 0 at the bottom; flipping the source shows them upright.
    public void Texture(Texture2D tex, Rect dest, Color tint)
    {
        var t = _cache.Texture(tex);
        RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, tex.width, -tex.height), R(dest), Vector2.Zero, 0f, C(tint));
    }

    /// <summary>Source in texture pixels as displayed (top-left origin).</summary>
    public void Texture(Texture2D tex, Rect source, Rect dest, Color tint)
    {
        var t = _cache.Texture(tex);
        // Converts the top-left origin to bottom-up rows. In a texture 64 high, the top 16
        // displayed rows start at 64 - 0 - 16 = 48, and the negative height flips them upright.
        var src = new RL.Rectangle(source.x, tex.height - source.y - source.height, source.width, -source.height);
        RL.Raylib.DrawTexturePro(t, src, R(dest), Vector2.Zero, 0f, C(tint));
    }

    public void TextureRotated(Texture2D tex, Rect dest, Vector2 pivot, float degrees, Color tint)
    {
        var t = _cache.Texture(tex);
        // Raylib puts the pivot point at the destination's position, so the pivot is added here to
        // keep an unrotated picture exactly on dest. The pivot is measured from the top left of
        // dest.
        var d = new RL.Rectangle(dest.x + pivot.X, dest.y + pivot.Y, dest.width, dest.height);
        RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, tex.width, -tex.height), d, pivot, degrees, C(tint));
    }

    public void RenderTexture(RenderTarget target, Rect dest, Color tint)
    {
        // The cache creates the target if nothing has used it yet. OpenGL keeps its rows
        // bottom-up, hence the negative source height.
        var rt = _cache.Target(target);
        RL.Raylib.DrawTexturePro(rt.Texture, new RL.Rectangle(0, 0, target.width, -target.height), R(dest), Vector2.Zero, 0f, C(tint));
    }

    public void RenderTexture(RenderTarget target, Rect source, Rect dest, Color tint)
    {
        var rt = _cache.Target(target);
        var src = new RL.Rectangle(source.x, target.height - source.y - source.height, source.width, -source.height);
        RL.Raylib.DrawTexturePro(rt.Texture, src, R(dest), Vector2.Zero, 0f, C(tint));
    }

    void LoadFonts()
    {
        _fontsTried = true;
        var cps = Codepoints();
        _regular = Load(Regular, cps);
        // Without a bold file both fields share one array, which Dispose must not unload twice.
        _bold = Load(Bold, cps) ?? _regular;
    }

    /// <summary>
    /// Returns one font per entry of Sizes, or null, so Pick can index a set without further
    /// checks.
    /// </summary>
    static RL.Font[]? Load(string path, int[] cps)
    {
        if (!File.Exists(path)) return null;
        var fonts = new RL.Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = RL.Raylib.LoadFontEx(path, Sizes[i], cps, cps.Length);
            if (fonts[i].Texture.Id == 0) return null;
            RL.Raylib.SetTextureFilter(fonts[i].Texture, RL.TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>
    /// Only these characters get a glyph in the font textures; Raylib draws its fallback glyph for
    /// others, so new symbols in text must be added here. The gap from 127 to 159 holds control
    /// codes.
    /// </summary>
    static int[] Codepoints()
    {
        var l = new List<int>();
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 160; c < 256; c++) l.Add(c);
        l.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x266A, 0x25B2, 0x25BC, 0x25C0, 0x25B6 });
        return l.ToArray();
    }

    RL.Font Pick(float size, bool bold)
    {
        if (!_fontsTried) LoadFonts();
        var set = bold ? _bold : _regular;
        if (set == null) return RL.Raylib.GetFontDefault();
        // The 5% slack lets a font be enlarged slightly before the next size is used: 23 needs
        // 21.85 and takes 22, while 24 needs 22.8 and takes 30. Beyond the table the largest font
        // is stretched.
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= size * 0.95f) return set[i];
        return set[^1];
    }

    TextEntry Entry(string text)
    {
        if (_text.TryGetValue(text, out var e)) return e;
        // Keeps ever-changing text, such as counters, from growing the cache without end; dropped
        // strings are simply converted again.
        if (_text.Count > 2048) _text.Clear();
        var bytes = Encoding.UTF8.GetBytes(text);
        // The extra byte stays zero and ends the last line.
        var utf8 = new byte[bytes.Length + 1];
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
        {
            // "ab\ncd" becomes a, b, 0, c, d, 0 with starts 0 and 3. Testing single bytes works
            // because UTF-8 never uses the newline value inside a longer character.
            if (bytes[i] == (byte)'\n') { utf8[i] = 0; starts.Add(i + 1); }
            else utf8[i] = bytes[i];
        }
        e = new TextEntry { Utf8 = utf8, LineStarts = starts.ToArray() };
        _text[text] = e;
        return e;
    }

    public void Text(string text, Vector2 position, float size, Color c) => DrawText(text, position, size, c, false);
    public void TextBold(string text, Vector2 position, float size, Color c) => DrawText(text, position, size, c, true);

    void DrawText(string text, Vector2 position, float size, Color c, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = Pick(size, bold);
        var e = Entry(text);
        var col = C(c);
        // Lines are drawn one by one so the spacing is LineHeight and not Raylib's own: at size 20
        // from y 10, the second line sits at 34. Rounding to whole pixels keeps the glyphs sharp.
        fixed (byte* p = e.Utf8)
            for (int i = 0; i < e.LineStarts.Length; i++)
                RL.Raylib.DrawTextEx(font, (sbyte*)(p + e.LineStarts[i]), new Vector2(MathF.Round(position.X), MathF.Round(position.Y + i * size * LineHeight)), size, 0f, col);
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text, size, false);

    public Vector2 MeasureText(string text, float size, bool bold)
    {
        // Empty text has no width but still one line's height.
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0, size);
        var font = Pick(size, bold);
        var e = Entry(text);
        float w = 0f;
        fixed (byte* p = e.Utf8)
            for (int i = 0; i < e.LineStarts.Length; i++)
                w = MathF.Max(w, RL.Raylib.MeasureTextEx(font, (sbyte*)(p + e.LineStarts[i]), size, 0f).X);
        int lines = e.LineStarts.Length;
        // The last line adds only its own size, with no gap below: two lines at size 20 measure 20
        // + 24 = 44.
        return new Vector2(w, size + (lines - 1) * size * LineHeight);
    }

    public void PushClip(Rect r)
    {
        if (_clips.Count > 0)
        {
            var top = _clips.Peek();
            float x0 = MathF.Max(r.x, top.x), y0 = MathF.Max(r.y, top.y);
            float x1 = MathF.Min(r.xMax, top.xMax), y1 = MathF.Min(r.yMax, top.yMax);
            // A clip from 80 to 150 inside one from 0 to 100 leaves 80 to 100. Where the two don't
            // overlap, the size is held at zero instead of going negative.
            r = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // Raylib has a single scissor with no nesting, so the enclosing clip has to be set again.
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else RL.Raylib.EndScissorMode();
    }

    static void Scissor(Rect r) => RL.Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    /// <summary>Drops clips left open by a pass so the next pass starts unclipped.</summary>
    public void ResetClips()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        RL.Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (_regular != null) foreach (var f in _regular) RL.Raylib.UnloadFont(f);
        // The GpuCache is not disposed here, as it was passed in and also serves other callers'
        // textures.
        if (_bold != null && !ReferenceEquals(_bold, _regular)) foreach (var f in _bold) RL.Raylib.UnloadFont(f);
        _regular = _bold = null;
    }
}
