/*
 * Breaks a string into lines, measures them and draws them aligned in a rectangle. Draw calls
 * Layout, which returns early while its cached inputs match and otherwise picks a size and calls
 * Build. Build splits at newlines and hands paragraphs that are too wide to WrapParagraph; both
 * store their lines through Add. _lines and _widths run in parallel, one width per line, and Draw
 * reads them by the same index. Layout multiplies sizes by the canvas scale before measuring, so
 * its widths are pixels.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>
/// The order matters: Draw takes value % 3 as the column and value / 3 as the row, so MiddleRight,
/// which is 5, gives column 2 and row 1.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }

/// <summary>
/// A label: font size in canvas units, alignment inside the rectangle, word wrap, optional best fit,
/// shadow and outline. Lines are laid out once per change, not every frame.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Break lines at word boundaries to fit the width.</summary>
    public bool wrap = true;
    /// <summary>Shrink the size (down to <see cref="minSize"/>) until the text fits the rectangle.</summary>
    public bool bestFit;
    public float minSize = 10f, maxSize = 40f;
    public float lineSpacing = 1f;
    public Color shadowColor = Color.clear;
    public Vector2 shadowDistance = new(2f, -2f);
    public Color outlineColor = Color.clear;
    public float outlineWidth = 1.5f;

    public string text { get => _text; set => _text = value ?? ""; }

    // Layout cache (pixels).
    readonly List<string> _lines = new();
    readonly List<float> _widths = new();
    string? _cText;
    float _cSize = -1, _cWidth = -1, _cHeight = -1, _cScale = -1;
    bool _cWrap, _cFit;
    float _usedSize;
    IDraw2D? _cDraw;

    /// <summary>
    /// Labels let the pointer through, so a click on a button's caption reaches the button's image
    /// behind it.
    /// </summary>
    public Text() { raycastTarget = false; }

    /// <summary>Font size in canvas units after best fit, as of the last draw or measure.</summary>
    public float resolvedFontSize => _usedSize;

    /// <summary>Width and height the text wants at its font size without wrapping (canvas units).</summary>
    public Vector2 GetPreferredSize(IDraw2D d, float wrapWidth = float.PositiveInfinity)
    {
        float size = fontSize;
        if (_text.Length == 0) return new Vector2(0, size * lineSpacing);
        float w = 0; int lines = 0;
        foreach (var line in _text.Split('\n'))
        {
            lines++;
            w = MathF.Max(w, Measure(d, line, size).X);
        }
        // Wrapping starts when a finite width is too small; the height then comes from the wrapped
        // line count, so 3 lines at size 28 and spacing 1 give 84.
        if (float.IsFinite(wrapWidth) && w > wrapWidth)
        {
            Build(d, size, wrapWidth, true);
            return new Vector2(wrapWidth, _lines.Count * size * lineSpacing);
        }
        return new Vector2(w, lines * size * lineSpacing);
    }

    /// <summary>Measured in the face the text is drawn in: bold runs wider than regular.</summary>
    Vector2 Measure(IDraw2D d, string s, float size) => d.MeasureText(s, size, fontStyle == FontStyle.Bold);

    void Build(IDraw2D d, float size, float width, bool doWrap)
    {
        _lines.Clear(); _widths.Clear();
        int start = 0;
        var s = _text;
        // The <= lets a trailing newline produce its empty last line: "a\n" gives "a" and "", and
        // empty text gives one empty line.
        while (start <= s.Length)
        {
            int nl = s.IndexOf('\n', start);
            string para = nl < 0 ? s.Substring(start) : s.Substring(start, nl - start);
            if (!doWrap || Measure(d, para, size).X <= width) Add(d, para, size);
            else WrapParagraph(d, para, size, width);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void Add(IDraw2D d, string line, float size)
    {
        _lines.Add(line);
        _widths.Add(Measure(d, line, size).X);
    }

    /// <summary>
    /// Greedy: words join the current line until the next one would exceed the width. Words are not
    /// split, so one wider than the rectangle keeps a line to itself and overhangs.
    /// </summary>
    void WrapParagraph(IDraw2D d, string para, float size, float width)
    {
        var words = para.Split(' ');
        string cur = "";
        foreach (var w in words)
        {
            string cand = cur.Length == 0 ? w : cur + " " + w;
            if (cur.Length > 0 && Measure(d, cand, size).X > width)
            {
                Add(d, cur, size);
                cur = w;
            }
            else cur = cand;
        }
        Add(d, cur, size);
    }

    void Layout(IDraw2D d, Rect r, float scale)
    {
        // Strings are compared by reference, which is cheap; an equal string in a new instance
        // just causes one extra layout.
        if (ReferenceEquals(_cText, _text) && _cSize == fontSize && _cWidth == r.width && _cHeight == r.height
            && _cScale == scale && _cWrap == wrap && _cFit == bestFit && ReferenceEquals(_cDraw, d)) return;
        _cText = _text; _cSize = fontSize; _cWidth = r.width; _cHeight = r.height; _cScale = scale; _cWrap = wrap; _cFit = bestFit; _cDraw = d;
        float size = fontSize;
        if (bestFit)
        {
            float hi = maxSize, lo = MathF.Min(minSize, maxSize);
            size = hi;
            // Steps down by 8%, or by at least 1 unit: 40, 36.8, 33.9 and so on. The loop ends at
            // lo without testing it, so text may still overflow at the smallest size.
            while (size > lo)
            {
                Build(d, size * scale, r.width, wrap);
                float h = _lines.Count * size * scale * lineSpacing;
                bool fits = h <= r.height + 0.5f;
                for (int i = 0; fits && i < _widths.Count; i++) fits = _widths[i] <= r.width + 0.5f;
                if (fits) break;
                size = MathF.Max(lo, size - MathF.Max(1f, size * 0.08f));
            }
        }
        _usedSize = size;
        // Needed even after best fit, since the loop can end on a size it has not built.
        Build(d, size * scale, r.width, wrap);
    }

    internal override void Draw(in DrawArgs a)
    {
        if (_text.Length == 0) return;
        var d = a.draw;
        var r = a.rect;
        Layout(d, r, a.scale);
        float px = _usedSize * a.scale;
        float lh = px * lineSpacing;
        // The last line carries no extra spacing: two lines at 20 px with spacing 1.5 take 60 - 10
        // = 50 px.
        float total = _lines.Count * lh - (lh - px);
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float y = v == 0 ? r.y : v == 1 ? r.y + (r.height - total) * 0.5f : r.yMax - total;
        var c = drawColor; c.a *= a.alpha;
        if (c.a <= 0f) return;
        var sc = shadowColor; sc.a *= a.alpha * c.a;
        var oc = outlineColor; oc.a *= a.alpha * c.a;
        bool bold = fontStyle == FontStyle.Bold;
        for (int i = 0; i < _lines.Count; i++, y += lh)
        {
            string line = _lines[i];
            if (line.Length == 0) continue;
            float w = _widths[i];
            float x = h == 0 ? r.x : h == 1 ? r.x + (r.width - w) * 0.5f : r.xMax - w;
            var p = new Vector2(x, y);
            // Positive Y in shadowDistance points up while screen Y grows downward, hence the sign
            // flip. Shadow and outline go first so the letters cover them.
            if (sc.a > 0f) Line(d, line, p + new Vector2(shadowDistance.X, -shadowDistance.Y) * a.scale, px, sc, bold);
            if (oc.a > 0f)
            {
                float o = outlineWidth * a.scale;
                Line(d, line, p + new Vector2(-o, 0), px, oc, bold);
                Line(d, line, p + new Vector2(o, 0), px, oc, bold);
                Line(d, line, p + new Vector2(0, -o), px, oc, bold);
                Line(d, line, p + new Vector2(0, o), px, oc, bold);
            }
            Line(d, line, p, px, c, bold);
        }
    }

    static void Line(IDraw2D d, string s, Vector2 p, float px, Color c, bool bold)
    {
        if (bold) d.TextBold(s, p, px, c); else d.Text(s, p, px, c);
    }
}
