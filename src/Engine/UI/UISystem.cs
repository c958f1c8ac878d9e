/*
 * Turns the canvas trees into one flat draw list, _items, which both drawing and hit testing use.
 * Layout rebuilds it back to front: it sorts the canvases, places each active root and lets Visit
 * walk down its children. BeginFrame lays out, processes events, then advances scrolling and
 * tints. RenderUI lays out again and draws the items before _topStart; RenderOverlay draws the
 * rest without a new layout, so it has to follow RenderUI. Raycast reads the same list from the
 * end, so its answer is as recent as the last Layout.
 */
using System.Numerics;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>
/// The UI layer of a context: lays out every canvas, runs the event system at the start of the frame
/// (after input is polled, before the game reads it) and draws the canvases in the UI pass.
/// </summary>
public sealed class UISystem : EngineSystem
{
    internal readonly List<Canvas> _canvases = new();
    internal readonly List<Selectable> _selectables = new();
    internal readonly List<PanelStack> _stacks = new();
    internal readonly List<ScrollRect> _scrolls = new();
    internal readonly List<UIItem> _items = new();
    public readonly EventSystem events;
    /// <summary>
    /// Counts layout passes rather than frames; it goes up in BeginFrame and again in RenderUI.
    /// </summary>
    int _frame;
    int _order;
    // Items from here on belong to canvases drawn on top of the overlays.
    int _topStart;

    /// <summary>Graphics drawn in the last UI pass.</summary>
    public int DrawnElements { get; private set; }

    public UISystem(EngineContext ctx) : base(ctx) { events = new EventSystem(this); }

    internal InputSystem? Input => Context.Get<InputSystem>();

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        // The number rises with each add, so a canvas that is removed and added again ends up
        // above its equals.
        c._order = _order++;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public override void BeginFrame()
    {
        // Positions have to be current before the events are processed, as the pointer is tested
        // against this draw list.
        Layout();
        events.Process(Context.Clock.unscaledDeltaTime);
        float dt = Context.Clock.unscaledDeltaTime;
        for (int i = 0; i < _scrolls.Count; i++) _scrolls[i].Tick(dt);
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].TickTint(dt);
    }

    public override void RenderUI()
    {
        // Picks up what changed since BeginFrame, so elements moved or created meanwhile are drawn
        // in their new place.
        Layout();
        DrawnElements = DrawItems(0, _topStart);
    }

    public override void RenderOverlay()
    {
        if (_topStart < _items.Count) DrawnElements += DrawItems(_topStart, _items.Count);
    }

    int DrawItems(int from, int to)
    {
        var d = Draw2D.Current;
        int drawn = 0;
        var sel = events.navigationActive ? events.currentSelectedGameObject : null;
        for (int i = from; i < to; i++)
        {
            var it = _items[i];
            switch (it.kind)
            {
                // Pushes and pops balance in both ranges, because _topStart falls between whole
                // canvases.
                case UIItem.PushClip: d.PushClip(it.clip); break;
                case UIItem.PopClip: d.PopClip(); break;
                default:
                {
                    var g = it.graphic!;
                    var rt = it.rt!;
                    // Rows scrolled out of their viewport cost nothing.
                    if (it.hasClip && !rt._screen.Overlaps(it.clip)) break;
                    var args = new DrawArgs { draw = d, rect = rt._screen, scale = it.scale, alpha = it.alpha, angle = rt._angle, pivot = rt.screenPivot };
                    g.Draw(args);
                    if (sel != null && ReferenceEquals(g.gameObject, sel)) DrawFocus(d, g, rt._screen, it.scale, it.alpha);
                    drawn++;
                    break;
                }
            }
        }
        return drawn;
    }

    /// <summary>
    /// A ring just outside the focused element, over a dark halo, so it reads on light and dark screens alike
    /// and never covers the element's own label or colours.
    /// </summary>
    static void DrawFocus(IDraw2D d, Graphic g, Rect r, float scale, float alpha)
    {
        var s = g.gameObject.GetComponent<Selectable>();
        if (s == null || s.focusOutline.a <= 0f) return;
        // At scale 1 the ring is 3 wide, the gap 2 and the halo 2: the ring's rectangle grows by 5
        // per side and the halo's by 7. The halo band is 3 + 2 * 2 = 7 thick and is drawn first,
        // leaving a dark edge on both sides of the ring. The minimums keep it visible at small
        // scales.
        float ring = MathF.Max(2f, 3f * scale), halo = MathF.Max(1f, 2f * scale), gap = MathF.Max(1f, 2f * scale);
        float radius = (g is Image im ? im.cornerRadius : 0f) * scale;
        var c = s.focusOutline; c.a *= alpha;
        var shadow = s.focusHalo; shadow.a *= alpha;
        float outer = gap + ring + halo;
        var hr = new Rect(r.x - outer, r.y - outer, r.width + 2 * outer, r.height + 2 * outer);
        var fr = new Rect(r.x - gap - ring, r.y - gap - ring, r.width + 2 * (gap + ring), r.height + 2 * (gap + ring));
        Outline(d, hr, radius + outer, ring + 2f * halo, shadow);
        Outline(d, fr, radius + gap + ring, ring, c);
    }

    static void Outline(IDraw2D d, Rect r, float radius, float thickness, Color c)
    {
        if (radius > 0.5f) d.RoundedRectOutline(r, MathF.Max(1.01f, radius), thickness, c);
        else d.RectOutline(r, thickness, c);
    }

    public override void SceneUnloaded() => events.Reset();

    // ------------------------------------------------------------------ layout

    /// <summary>Places every element of every active canvas and rebuilds the draw list.</summary>
    internal void Layout()
    {
        _frame++;
        _items.Clear();
        _scrolls.Clear();
        var d = Draw2D.Current;
        float W = d.ScreenWidth, H = d.ScreenHeight;
        SortCanvases();
        _topStart = -1;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Sorting puts on-top canvases last, so the first one marks where the overlay part of
            // the list begins.
            if (c.drawOnTop && _topStart < 0) _topStart = _items.Count;
            // s turns canvas units into pixels: a 1920x1080 window at 1.5 gives a 1280x720 local
            // rectangle. The floor of 0.01 keeps a zero constantScale out of the divisions by s
            // below.
            float s = c.scaleMode == CanvasScaleMode.ConstantPixelSize ? MathF.Max(0.01f, c.constantScale) : Canvas.ComputeScale(W, H, c.referenceResolution, c.matchWidthOrHeight, c.screenMatchMode);
            c.scaleFactor = s;
            var rt = c.rectTransform;
            rt._local = new Rect(0, 0, W / s, H / s);
            rt._canvasRect = rt._local;
            rt._screen = new Rect(0, 0, W, H);
            rt._mapOffset = Vector2.Zero; rt._mapScale = Vector2.One; rt._parentScale = Vector2.One;
            rt._angle = 0; rt._layoutFrame = _frame; rt._layoutAnchored = rt.anchoredPosition;
            Visit(rt, default, false, 1f, true, d, s, H);
        }
        if (_topStart < 0) _topStart = _items.Count;
    }

    void SortCanvases()
    {
        var l = _canvases;
        // Insertion sort in place: the list is usually still in order from the last pass, so this
        // costs about one comparison per canvas.
        for (int i = 1; i < l.Count; i++)
        {
            var x = l[i];
            int j = i - 1;
            while (j >= 0 && Later(l[j], x))
            {
                l[j + 1] = l[j];
                j--;
            }
            l[j + 1] = x;
        }
    }

    // Canvases drawn on top come last, then by sorting order, then in the order they were enabled.
    static bool Later(Canvas a, Canvas b)
    {
        if (a.drawOnTop != b.drawOnTop) return a.drawOnTop;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        return a._order > b._order;
    }

    void Visit(RectTransform rt, Rect clip, bool hasClip, float alpha, bool blocks, IDraw2D d, float scale, float H)
    {
        var go = rt.gameObject;
        var comps = go.components;
        bool masked = false;
        LayoutGroup? group = null;
        // A full pass before the graphics are added, so a CanvasGroup affects its own object's
        // graphics wherever it stands in the component list.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not Behaviour b || !b.enabled || !b.IsAlive) continue;
            switch (c)
            {
                // Nested groups multiply, so 0.5 inside 0.5 draws at 0.25, and once blocks is
                // false no descendant can turn it back on.
                case CanvasGroup cg: alpha *= Math.Clamp(cg.alpha, 0f, 1f); blocks &= cg.blocksRaycasts; break;
                case Mask: masked = true; break;
                case LayoutGroup lg: group = lg; break;
                case ScrollRect sr: _scrolls.Add(sr); break;
            }
        }
        // Added before this object's own clip is pushed, so a mask's own picture is cut by outer
        // masks alone.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.IsAlive)
                _items.Add(new UIItem { kind = UIItem.Draw, graphic = g, rt = rt, clip = clip, hasClip = hasClip, alpha = alpha, blocks = blocks, scale = scale });
        if (masked)
        {
            clip = hasClip ? Intersect(clip, rt._screen) : rt._screen;
            hasClip = true;
            _items.Add(new UIItem { kind = UIItem.PushClip, clip = clip });
        }
        group?.Arrange(rt, d);
        var ch = rt.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var cgo = ch[i].gameObject;
            if (!cgo.activeSelf || !cgo.IsAlive) continue;
            var crt = cgo.GetComponent<RectTransform>();
            if (crt == null) continue;
            var fit = cgo.GetComponent<ContentSizeFitter>();
            // The fitter runs first, since Compute has to place the child with its new size.
            if (fit != null && fit.enabled) fit.Apply(crt, rt._local, d);
            crt.Compute(rt._local, rt._mapOffset, rt._mapScale, rt._angle, scale, H, _frame);
            Visit(crt, clip, hasClip, alpha, blocks, d, scale, H);
        }
        if (masked) _items.Add(new UIItem { kind = UIItem.PopClip });
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that do not meet give zero size instead of a negative one: x ranges 0 to 10
        // and 20 to 30 give a width of 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost pointer-catching element under a point (window pixels), or null.</summary>
    public SceneObject? Raycast(Vector2 p, out float canvasScale)
    {
        // Last drawn is topmost, so the search runs backwards. Activity is checked again because
        // an element can be switched off after Layout, and the clip test keeps scrolled-out rows
        // from being hit.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.kind != UIItem.Draw || !it.blocks) continue;
            var g = it.graphic!;
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (!it.rt!._screen.Contains(p)) continue;
            if (it.hasClip && !it.clip.Contains(p)) continue;
            canvasScale = it.scale;
            return g.gameObject;
        }
        canvasScale = 1f;
        return null;
    }

    /// <summary>
    /// True when the element was placed in the latest layout pass.
    /// </summary>
    internal bool LaidOutThisFrame(RectTransform rt) => rt._layoutFrame == _frame;

    /// <summary>
    /// One step of the draw list: a Draw item fills in graphic and rt, a PushClip item just the
    /// clip, and a PopClip item nothing beyond its kind.
    /// </summary>
    internal struct UIItem
    {
        public const int Draw = 0, PushClip = 1, PopClip = 2;
        public int kind;
        public Graphic? graphic;
        public RectTransform? rt;
        public Rect clip;
        public bool hasClip, blocks;
        public float alpha, scale;
    }
}
