/*
 * Moves a content rectangle behind a viewport by rewriting the content's anchoredPosition.
 * Dragging, the wheel, the scrollbars, the normalized setters and ScrollIntoView change that
 * position at once, and later reads in the same frame see the change through LiveCanvasRect
 * without a new layout. Tick then runs once per frame: it glides or rests the content, clamps it,
 * updates the bars and raises onValueChanged if the normalized position differs from the last one
 * it saw. Rectangles are compared in canvas units, while velocity and anchoredPosition are in the
 * units of the content's parent.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>
/// Clamped makes Clamp pull the content back to the view's edges; Unrestricted makes Clamp return
/// at once, though the normalized setters still limit their input to 0..1.
/// </summary>
public enum MovementType { Clamped, Unrestricted }

/// <summary>
/// A scrolling view: <see cref="content"/> moves inside <see cref="viewport"/> (which clips it) by
/// dragging and the wheel. Normalized positions run 0 to 1: vertically 1 is the top and 0 the bottom,
/// horizontally 0 is the left end.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public RectTransform? content;
    RectTransform? _viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Clamped;
    public bool inertia = true;
    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    /// <summary>
    /// Raised only from Tick with (horizontal, vertical), so several moves between two ticks give
    /// one call.
    /// </summary>
    public readonly UIEvent<Vector2> onValueChanged = new();
    Scrollbar? _vbar, _hbar;

    /// <summary>A bar that follows the vertical position and scrolls the view when dragged.</summary>
    public Scrollbar? verticalScrollbar
    {
        get => _vbar;
        set { _vbar = value; value?.onValueChanged.AddListener(v => { if (!_syncing) verticalNormalizedPosition = v; }); }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _hbar;
        set { _hbar = value; value?.onValueChanged.AddListener(v => { if (!_syncing) horizontalNormalizedPosition = v; }); }
    }
    /// <summary>
    /// True while SyncBars writes to the bars, so the bar listeners ignore changes that came from
    /// the view itself.
    /// </summary>
    bool _syncing;

    /// <summary>
    /// Units of content.anchoredPosition per second. A value written from outside starts a glide at
    /// the next Tick if inertia is on and no drag is running.
    /// </summary>
    public Vector2 velocity;
    bool _dragging;
    Vector2 _dragStartPointer, _dragStartContent, _lastPos;
    /// <summary>
    /// NaN marks that no position has been seen yet. NaN differs from every number, so the first
    /// Tick stores the position, and it does so without raising the event.
    /// </summary>
    Vector2 _lastNormalized = new(float.NaN, float.NaN);

    public RectTransform viewport { get => _viewport ?? rectTransform; set => _viewport = value; }
    public bool isDragging => _dragging;

    Rect View => viewport._canvasRect;
    /// <summary>
    /// Includes movement since the last layout, unlike View. Callers check content for null first.
    /// </summary>
    Rect Content => content!.LiveCanvasRect;

    /// <summary>
    /// Before the first layout the rectangles are empty and every ratio would be meaningless, so
    /// one is forced here.
    /// </summary>
    void EnsureLayout()
    {
        if (content != null && !content.hasLayout) Canvas.ForceUpdateCanvases();
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        EnsureLayout();
        Rect v = View, c = Content;
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        float vmin = axis == 0 ? v.x : v.y, cmin = axis == 0 ? c.x : c.y;
        // Content that fits has nothing to scroll, and dividing by a hidden length near zero would
        // blow up, so the answer is just 0 or 1.
        if (hidden <= 0.001f) return vmin > cmin + 0.001f ? 1f : 0f;
        // With a view 400 high and content 1000 high, 600 is hidden. Content whose bottom lies 150
        // below the view's bottom reads 150 / 600 = 0.25.
        return (vmin - cmin) / hidden;
    }

    void SetNormalized(int axis, float n)
    {
        if (content == null) return;
        EnsureLayout();
        // NaN and infinity count as 0, since one bad number would otherwise stay in
        // anchoredPosition.
        n = Math.Clamp(float.IsFinite(n) ? n : 0f, 0f, 1f);
        Rect v = View, c = Content;
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        float cur = axis == 0 ? c.x : c.y;
        float vmin = axis == 0 ? v.x : v.y;
        // The inverse of GetNormalized: with the view's bottom at 100, 600 hidden and n = 0.25,
        // the content's bottom goes to -50. Content that fits is put at the left or top edge
        // instead, whatever n is.
        float target = hidden > 0 ? vmin - n * hidden : (axis == 0 ? vmin : v.yMax - c.height);
        MoveContent(axis, target - cur);
        velocity = Vector2.Zero;
    }

    void MoveContent(int axis, float canvasDelta)
    {
        if (content == null || canvasDelta == 0f) return;
        // LiveCanvasRect multiplies by the parent's scale, so it is divided out here: 30 canvas
        // units under a scale of 0.5 change anchoredPosition by 60. A zero scale counts as 1 to
        // avoid infinity.
        float ps = content._parentScale[axis];
        if (ps == 0f) ps = 1f;
        var ap = content.anchoredPosition;
        ap[axis] += canvasDelta / ps;
        content.anchoredPosition = ap;
    }

    /// <summary>Keeps the content inside the view; returns which axes were stopped.</summary>
    Vector2 Clamp()
    {
        Vector2 hit = Vector2.Zero;
        if (content == null || movementType != MovementType.Clamped || !content.hasLayout) return hit;
        Rect v = View, c = Content;
        // x: content min at or left of view min, content max at or right of view max.
        float dx = 0;
        // Smaller content is pinned to the left, and below to the top. Larger content may leave no
        // gap: if its left edge is 20 right of the view's, dx is -20. The horizontal and vertical
        // flags are not consulted.
        if (c.width <= v.width) dx = v.x - c.x;
        else if (c.x > v.x) dx = v.x - c.x;
        else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        float dy = 0;
        if (c.height <= v.height) dy = v.yMax - c.yMax;
        else if (c.y > v.y) dy = v.y - c.y;
        else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
        if (MathF.Abs(dx) > 0.0001f) { MoveContent(0, dx); hit.X = 1; }
        if (MathF.Abs(dy) > 0.0001f) { MoveContent(1, dy); hit.Y = 1; }
        return hit;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Scrolls as little as needed to bring an element of the content fully into view.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content == null) return;
        EnsureLayout();
        // The item moves with the content: its last laid-out place plus how far the content has moved since.
        Rect v = View, c = Content, r = item.LiveCanvasRect;
        r = new Rect(r.x + c.x - content._canvasRect.x, r.y + c.y - content._canvasRect.y, r.width, r.height);
        // An item spanning -30 to 20 in a view from 0 to 400 gives dy = 30. The lower edge is
        // tested first, so an item that overhangs both ends is aligned at its bottom.
        float dy = r.y < v.y ? v.y - r.y : r.yMax > v.yMax ? v.yMax - r.yMax : 0f;
        float dx = r.x < v.x ? v.x - r.x : r.xMax > v.xMax ? v.xMax - r.xMax : 0f;
        if (vertical) MoveContent(1, dy);
        if (horizontal) MoveContent(0, dx);
        // Runs after both moves, so an item near the content's edge cannot drag the content past
        // its limits.
        Clamp();
        velocity = Vector2.Zero;
    }

    void SyncBars(Vector2 n)
    {
        if (_vbar == null && _hbar == null) return;
        Rect v = View, c = Content;
        _syncing = true;
        if (_vbar != null)
        {
            // The visible fraction: 400 of 1000 gives 0.4. The bar itself raises very small
            // fractions to its own minimum.
            _vbar.size = c.height > 0 ? Math.Clamp(v.height / c.height, 0f, 1f) : 1f;
            _vbar.SetValueWithoutNotify(n.Y);
        }
        if (_hbar != null)
        {
            _hbar.size = c.width > 0 ? Math.Clamp(v.width / c.width, 0f, 1f) : 1f;
            _hbar.SetValueWithoutNotify(n.X);
        }
        _syncing = false;
    }

    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || e.button != 0) return;
        _dragging = true;
        // OnDrag measures from these starting points and not from the previous event, so after
        // overshooting an edge the pointer must come back the same distance before the content
        // moves again.
        _dragStartPointer = e.position;
        _dragStartContent = content.anchoredPosition;
        _lastPos = content.anchoredPosition;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        // Dividing turns window pixels into canvas units: 30 pixels at a scale of 1.5 are 20
        // units. The floor prevents division by zero.
        float s = MathF.Max(0.0001f, e.canvasScale);
        Vector2 d = (e.position - _dragStartPointer) / s;
        d.Y = -d.Y; // screen y down, canvas y up
        var ps = content._parentScale;
        var ap = _dragStartContent;
        if (horizontal) ap.X += d.X / (ps.X == 0 ? 1 : ps.X);
        if (vertical) ap.Y += d.Y / (ps.Y == 0 ? 1 : ps.Y);
        content.anchoredPosition = ap;
        Clamp();
        float dt = MathF.Max(1e-4f, EngineContext.Current.Clock.unscaledDeltaTime);
        // Measured after Clamp, so pushing against an edge adds no speed. Blending half of each
        // new sample evens out jitter: from rest, two samples of 600 give 300, then 450.
        var nv = (content.anchoredPosition - _lastPos) / dt;
        velocity = Vector2.Lerp(velocity, nv, 0.5f);
        _lastPos = content.anchoredPosition;
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var sd = e.scrollDelta;
        // A view that scrolls on one axis takes both wheel directions, so a sideways wheel still
        // moves a vertical list.
        if (vertical && !horizontal) { sd.Y += sd.X; sd.X = 0; }
        if (horizontal && !vertical) { sd.X += sd.Y; sd.Y = 0; }
        // Wheel up shows what is above (or to the left).
        if (vertical) MoveContent(1, -sd.Y * scrollSensitivity);
        if (horizontal) MoveContent(0, sd.X * scrollSensitivity);
        velocity = Vector2.Zero;
        Clamp();
    }

    /// <summary>
    /// Ends the drag here so that a view enabled again neither follows an old pointer nor resumes
    /// its glide.
    /// </summary>
    protected internal override void OnDisable() { _dragging = false; velocity = Vector2.Zero; }

    /// <summary>Gliding, clamping and change notification; the UI layer calls it once per frame.</summary>
    internal void Tick(float dt)
    {
        if (content == null || !content.hasLayout) return;
        // Below one unit per second the glide counts as finished, and the other branch zeroes the
        // velocity.
        if (!_dragging && inertia && velocity.LengthSquared() > 1f)
        {
            var ap = content.anchoredPosition;
            if (horizontal) ap.X += velocity.X * dt;
            if (vertical) ap.Y += velocity.Y * dt;
            content.anchoredPosition = ap;
            // Raising the rate to dt makes the slowdown independent of frame rate: at 0.135, a
            // speed of 1000 is 135 after one second, however many ticks that took.
            velocity *= MathF.Pow(decelerationRate, dt);
            var hit = Clamp();
            // Only the stopped axis loses its speed, so a diagonal glide goes on along the edge.
            if (hit.X != 0) velocity.X = 0;
            if (hit.Y != 0) velocity.Y = 0;
        }
        else if (!_dragging)
        {
            velocity = Vector2.Zero;
            // Also runs at rest, which corrects the position after the content or the view has
            // changed size.
            Clamp();
        }
        // Read after clamping, so bars and listeners get the corrected position.
        var n = new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition);
        SyncBars(n);
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) onValueChanged.Invoke(n);
        }
    }
}
