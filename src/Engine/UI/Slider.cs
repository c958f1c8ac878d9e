/*
 * Holds a number within two bounds and mirrors it in the anchors of a fill and a handle. Pointer
 * input becomes a fraction of the track and goes through normalizedValue, while arrow keys add a
 * step to value; both end in Set, which limits the number, redraws and notifies. Changing a bound
 * or calling SetValueWithoutNotify takes the same path without raising the event.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching
/// <see cref="fillRect"/> and moving <see cref="handleRect"/>; set by dragging, clicking, or arrows
/// while focused.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    float _min, _max = 1f, _value;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect, handleRect;
    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Limits the current value to the new range silently, so setting up a slider does not call
    /// listeners.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0.
        get => Mathf.Approximately(_min, _max) ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        // The bounds may be given in descending order, but Math.Clamp throws if its minimum
        // exceeds its maximum, so they are sorted first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Needed even when the value is unchanged, because a new bound shifts its fraction: 5 is
        // halfway in 0..10 but a quarter in 0..20.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float t = normalizedValue;
        int ax = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            // The fill grows from the end where the value starts: at t = 0.3 it covers 0 to 0.3,
            // or 0.7 to 1 when reversed.
            if (Reversed) mn[ax] = 1f - t; else mx[ax] = t;
            fillRect.anchorMin = mn; fillRect.anchorMax = mx;
        }
        if (handleRect != null)
        {
            Vector2 mn = handleRect.anchorMin, mx = handleRect.anchorMax;
            float p = Reversed ? 1f - t : t;
            // Both anchors meet at one point along the track, so the handle's length there comes
            // from its sizeDelta alone; across the track it stretches over the full width.
            mn[ax] = mx[ax] = p;
            int other = 1 - ax;
            mn[other] = 0f; mx[other] = 1f;
            handleRect.anchorMin = mn; handleRect.anchorMax = mx;
        }
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    void SetFromPointer(PointerEventData e)
    {
        var r = rectTransform.screenRect;
        // Window y points down, so the distance is taken from yMax to make the bottom 0. A track
        // starting at x = 100 and 200 wide gives 0.25 for a pointer at 150. The floor of 1 guards
        // against an empty rectangle, and normalizedValue limits pointers beyond the ends.
        float t = Vertical ? (r.yMax - e.position.Y) / MathF.Max(1f, r.height) : (e.position.X - r.x) / MathF.Max(1f, r.width);
        if (Reversed) t = 1f - t;
        normalizedValue = t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable() && e.button == 0) SetFromPointer(e);
    }

    public void OnDrag(PointerEventData e) { if (IsInteractable() && e.button == 0) SetFromPointer(e); }

    public bool OnMove(MoveDirection dir)
    {
        if (!IsInteractable()) return false;
        // A tenth of the range per key press, or exactly 1 for whole numbers.
        float step = wholeNumbers ? 1f : (_max - _min) * 0.1f;
        int sign = 0;
        if (!Vertical && dir == MoveDirection.Right || Vertical && dir == MoveDirection.Up) sign = 1;
        if (!Vertical && dir == MoveDirection.Left || Vertical && dir == MoveDirection.Down) sign = -1;
        // Arrows across the track are refused with false; along it the result is true even if the
        // value is already at its limit.
        if (sign == 0) return false;
        // Keeps the handle moving the way the arrow points: with RightToLeft, Left raises the
        // value.
        if (Reversed) sign = -sign;
        value = _value + sign * step;
        return true;
    }
}
