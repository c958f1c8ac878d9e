using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>Tints of a selectable in its states (multiplied with the target graphic's colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float fadeDuration;
    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.55f),
        fadeDuration = 0.08f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Base of everything the player can point at, press and focus with the keyboard or a pad.</summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool _interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Explicit neighbours for keyboard and pad focus (found by direction when null).</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;
    /// <summary>Outline drawn around the element while it has keyboard focus.</summary>
    public Color focusOutline = new(1f, 1f, 1f, 0.92f);

    internal bool _pointerInside, _pointerDown;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _pointerDown = false; }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    public bool isSelected => EventSystem.current?.currentSelectedGameObject == gameObject;

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            if (isSelected && (EventSystem.current?.navigationActive ?? false)) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    protected internal override void OnEnable()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        gameObject.Context.Get<UISystem>()?._selectables.Add(this);
        if (targetGraphic != null) targetGraphic._tint = TintFor(currentState);
    }

    protected internal override void OnDisable()
    {
        _pointerInside = _pointerDown = false;
        gameObject.Context.Get<UISystem>()?._selectables.Remove(this);
        if (targetGraphic != null) targetGraphic._tint = Color.white;
    }

    Color TintFor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => colors.highlightedColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Selected => colors.selectedColor,
        SelectionState.Disabled => colors.disabledColor,
        _ => colors.normalColor,
    };

    internal void TickTint(float dt)
    {
        if (targetGraphic == null) return;
        var target = TintFor(currentState);
        float k = colors.fadeDuration <= 0f ? 1f : Math.Clamp(dt / colors.fadeDuration, 0f, 1f);
        targetGraphic._tint = Color.Lerp(targetGraphic._tint, target, k);
    }

    public virtual void OnPointerEnter(PointerEventData e) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => _pointerInside = false;
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject, byNavigation: false);
    }
    public virtual void OnPointerUp(PointerEventData e) => _pointerDown = false;
}

/// <summary>A push button: <see cref="onClick"/> fires on a click, on Submit while focused, or from <see cref="Press"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UIEvent onClick = new();

    /// <summary>Clicks the button from code (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    public void OnPointerClick(PointerEventData e) { if (e.button == 0) Press(); }
    public void OnSubmit() => Press();
}

/// <summary>Keeps at most one toggle of a set on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> _toggles = new();

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn && t.isActiveAndEnabled);
    public bool AnyTogglesOn() => _toggles.Exists(t => t.isOn);
    public void SetAllTogglesOff(bool notify = true)
    {
        bool keep = allowSwitchOff; allowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.SetIsOn(false, notify);
        allowSwitchOff = keep;
    }

    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray()) if (t != on && t.isOn) t.SetIsOn(false, notify);
    }
}

/// <summary>An on/off switch; <see cref="graphic"/> (a check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool _isOn;
    public Graphic? graphic;
    ToggleGroup? _group;
    public readonly UIEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?._toggles.Remove(this);
            _group = value;
            if (value != null && !value._toggles.Contains(this)) value._toggles.Add(this);
            if (value != null && _isOn) value.NotifyOn(this, true);
        }
    }

    public bool isOn { get => _isOn; set => SetIsOn(value, true); }
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    internal void SetIsOn(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        if (!value && _group != null && !_group.allowSwitchOff && !_group._toggles.Exists(t => t != this && t._isOn)) { UpdateGraphic(); return; }
        _isOn = value;
        if (value) _group?.NotifyOn(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void UpdateGraphic() { if (graphic != null) graphic.enabled = _isOn; }

    protected internal override void OnEnable() { base.OnEnable(); UpdateGraphic(); }

    void Flip() { if (IsInteractable()) isOn = !_isOn; }
    public void OnPointerClick(PointerEventData e) { if (e.button == 0) Flip(); }
    public void OnSubmit() => Flip();
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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

    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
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
            if (Reversed) mn[ax] = 1f - t; else mx[ax] = t;
            fillRect.anchorMin = mn; fillRect.anchorMax = mx;
        }
        if (handleRect != null)
        {
            Vector2 mn = handleRect.anchorMin, mx = handleRect.anchorMax;
            float p = Reversed ? 1f - t : t;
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
        float step = wholeNumbers ? 1f : (_max - _min) * 0.1f;
        int sign = 0;
        if (!Vertical && dir == MoveDirection.Right || Vertical && dir == MoveDirection.Up) sign = 1;
        if (!Vertical && dir == MoveDirection.Left || Vertical && dir == MoveDirection.Down) sign = -1;
        if (sign == 0) return false;
        if (Reversed) sign = -sign;
        value = _value + sign * step;
        return true;
    }
}
