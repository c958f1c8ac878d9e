/*
 * Keeps pointer flags, an enabled switch and focus for one control, and turns them into a single
 * visual state. Pointer handlers only set flags and request focus; currentState works the state
 * out afresh at each read, and TickTint fades the target graphic's tint towards that state's
 * colour. OnEnable and OnDisable add the control to the UISystem's list and remove it, so a
 * subclass that overrides them must call the base method.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>
/// Several conditions can hold at once; currentState picks one by testing Disabled, Pressed,
/// Highlighted and Selected in that order, then falls back to Normal.
/// </summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Base of everything the player can point at, press and focus with the keyboard or a pad.</summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool _interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Explicit neighbours for keyboard and pad focus (found by direction when null).</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;
    /// <summary>Ring drawn around the element while it has keyboard focus, and the dark halo under it.</summary>
    public Color focusOutline = new(1f, 1f, 1f, 0.95f);
    public Color focusHalo = new(0.02f, 0.03f, 0.06f, 0.75f);
    /// <summary>Takes focus when its screen opens, instead of the first element (a dialogue's safe answer).</summary>
    public bool focusFirst;

    /// <summary>
    /// _pointerDown survives the pointer leaving, so sliding off a held control ends the Pressed
    /// look and sliding back restores it.
    /// </summary>
    internal bool _pointerInside, _pointerDown;

    public bool interactable
    {
        get => _interactable;
        // Drops a press in progress, so the control does not look pressed when it is switched on
        // again.
        set { _interactable = value; if (!value) _pointerDown = false; }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !isActiveAndEnabled) return false;
        // Starts at this object and climbs to the root. One active group that is not interactable
        // is enough to block the control, and a nearer group cannot override it.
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
            // Focus shows only during keyboard or pad navigation, so a clicked control keeps focus
            // without looking selected.
            if (isSelected && (EventSystem.current?.navigationActive ?? false)) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    protected internal override void OnEnable()
    {
        // A graphic assigned beforehand is kept; otherwise one on the same object is used.
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        gameObject.Context.Get<UISystem>()?._selectables.Add(this);
        // Sets the colour at once, so the control does not fade in from an old tint.
        if (targetGraphic != null) targetGraphic._tint = TintFor(currentState);
    }

    protected internal override void OnDisable()
    {
        // Cleared here because a stale flag would show the control as highlighted or pressed when
        // it is enabled again.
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
        // The share of the remaining difference covered this frame: dt 0.02 with a fade of 0.1
        // gives 0.2, so the change starts fast and eases out. A duration of zero or less jumps
        // straight to the target and avoids the division.
        float k = colors.fadeDuration <= 0f ? 1f : Math.Clamp(dt / colors.fadeDuration, 0f, 1f);
        targetGraphic._tint = Color.Lerp(targetGraphic._tint, target, k);
    }

    public virtual void OnPointerEnter(PointerEventData e) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => _pointerInside = false;
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        // Focus moves for any button; subclasses that act only on button 0 check it themselves.
        EventSystem.current?.SetSelectedGameObject(gameObject, byNavigation: false);
    }
    /// <summary>
    /// Has no interactable check, so a control disabled while held still releases.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) => _pointerDown = false;
}

/// <summary>
/// Names the way the value grows. Slider splits it into an axis and a reversal.
/// </summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
