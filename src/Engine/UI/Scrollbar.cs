using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>
/// A bar whose handle shows which part of a scroll view is visible (<see cref="size"/> is the visible
/// fraction) and where (<see cref="value"/> 0 to 1, 1 at the top for vertical bars). Dragging or
/// clicking the track moves the view.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    float _value, _size = 0.2f;
    public bool vertical = true;
    public RectTransform? handleRect;
    public readonly UIEvent<float> onValueChanged = new();

    public float value { get => _value; set => Set(value, true); }
    public float size { get => _size; set { _size = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.05f, 1f); UpdateVisuals(); } }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (handleRect == null) return;
        int ax = vertical ? 1 : 0;
        float start = _value * (1f - _size);
        Vector2 mn = Vector2.Zero, mx = Vector2.One;
        mn[ax] = start; mx[ax] = start + _size;
        handleRect.anchorMin = mn; handleRect.anchorMax = mx;
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    void FromPointer(PointerEventData e)
    {
        var r = rectTransform.screenRect;
        float span = (vertical ? r.height : r.width) * (1f - _size);
        if (span <= 0.5f) return;
        // Centre the handle on the pointer.
        float along = vertical ? (r.yMax - e.position.Y) : (e.position.X - r.x);
        float handle = (vertical ? r.height : r.width) * _size;
        value = Math.Clamp((along - handle * 0.5f) / span, 0f, 1f);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable() && e.button == 0) FromPointer(e);
    }

    public void OnDrag(PointerEventData e) { if (IsInteractable() && e.button == 0) FromPointer(e); }
}
