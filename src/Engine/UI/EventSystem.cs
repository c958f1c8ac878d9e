using System.Numerics;
using Brickhaven.Engine.Input;

namespace Brickhaven.Engine.UI;

/// <summary>
/// Pointer and focus handling of a context's UI. Each frame, before game code runs: hover, press,
/// click, drag and wheel go to the topmost element under the pointer (handlers found on it or its
/// parents); arrows, d-pad and stick move keyboard focus between selectables, Submit presses the
/// focused one and Cancel goes back. A press that lands on UI is hidden from game input.
/// </summary>
public sealed class EventSystem
{
    readonly UISystem _ui;
    readonly PointerEventData _ev = new();
    readonly List<SceneObject> _hover = new(), _hoverNew = new();
    readonly List<Selectable> _candidates = new(), _shown = new();
    SceneObject? _selected;
    SceneObject? _hit;
    float _hitScale = 1f;
    IPointerDownHandler? _downHandler;
    IPointerClickHandler? _clickHandler;
    IDragHandler? _dragHandler;
    bool _pressing, _dragging, _eligibleClick;
    Vector2 _pressPos, _lastPos;
    MoveDirection _lastDir;
    double _nextMove;

    /// <summary>
    /// Axes that move focus besides "Horizontal" and "Vertical" (a game whose pad d-pad is kept out of
    /// walking binds it here); the stronger of the two moves.
    /// </summary>
    public const string NavigateHorizontal = "Navigate Horizontal", NavigateVertical = "Navigate Vertical";

    static float Stronger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 10f;
    public bool sendNavigationEvents = true;
    /// <summary>
    /// While set, no UI element hears the pointer or the keys: something drawn over the whole window that
    /// is not UI (a full-screen overlay of the game) holds them. A press begun before is dropped without a click.
    /// </summary>
    public bool inputHeld;
    /// <summary>Focus was last moved with keys or a pad (focused selectables show their focus look).</summary>
    public bool navigationActive { get; private set; }

    internal EventSystem(UISystem ui) { _ui = ui; }

    /// <summary>The event system of the current context.</summary>
    public static EventSystem? current => EngineContext.CurrentOrNull?.Get<UISystem>()?.events;

    /// <summary>Whether the pointer is over UI (or an on-screen control holds it) this frame.</summary>
    public static bool IsPointerOverUI() => current?.IsPointerOverGameObject() ?? false;

    public bool IsPointerOverGameObject() => _hit != null || (_ui.Input?.MouseCapturedByControls ?? false);

    /// <summary>The element under the pointer this frame.</summary>
    public SceneObject? hoveredGameObject => _hit;

    public SceneObject? currentSelectedGameObject => EngineObject.Alive(_selected) && _selected!.activeInHierarchy ? _selected : null;

    public void SetSelectedGameObject(SceneObject? go) => SetSelectedGameObject(go, true);

    public void SetSelectedGameObject(SceneObject? go, bool byNavigation)
    {
        _selected = go;
        if (byNavigation && go != null) navigationActive = true;
    }

    internal void Reset()
    {
        _hover.Clear(); _hoverNew.Clear(); _shown.Clear();
        _selected = null; _hit = null;
        _downHandler = null; _clickHandler = null; _dragHandler = null;
        _pressing = _dragging = false;
    }

    internal void Process(float dt)
    {
        var input = _ui.Input;
        if (input == null) return;
        if (inputHeld)
        {
            ReleaseHeld();
            return;
        }
        ProcessPointer(input);
        if (sendNavigationEvents) ProcessNavigation(input);
        else _shown.Clear(); // the screens seen when navigation comes back are new ones
    }

    void ReleaseHeld()
    {
        if (_pressing && _downHandler is IPointerUpHandler up) Call(up, _ev, static (h, e) => h.OnPointerUp(e));
        _pressing = _dragging = _eligibleClick = false;
        _ev.dragging = false;
        _downHandler = null; _clickHandler = null; _dragHandler = null;
        _hit = null;
        UpdateHover();
    }

    // ------------------------------------------------------------------ pointer

    void ProcessPointer(InputSystem input)
    {
        var p = input.MousePosition;
        bool active = !input.PointerCaptured && p.X >= 0 && p.Y >= 0;
        _hit = active ? _ui.Raycast(p, out _hitScale) : null;
        if (input.MouseCapturedByControls && !_pressing) _hit = null;

        _ev.position = p;
        _ev.delta = p - _lastPos;
        _ev.canvasScale = _hitScale;
        _ev.pointerEnter = _hit;
        _ev.scrollDelta = Vector2.Zero;
        if (active && input.MouseDelta != Vector2.Zero) navigationActive = false;

        UpdateHover();

        // Presses over UI belong to it: game code must not see them.
        bool anyDown = input.RawKeyDown(KeyCode.Mouse0) || input.RawKeyDown(KeyCode.Mouse1) || input.RawKeyDown(KeyCode.Mouse2);
        if (anyDown && _hit != null && !input.MouseCapturedByControls) input.BlockMousePress();

        if (input.RawKeyDown(KeyCode.Mouse0) && active && !input.MouseCapturedByControls)
        {
            _ev.button = 0;
            _ev.pressPosition = p;
            _ev.dragging = false;
            _pressPos = p;
            _pressing = true;
            _dragging = false;
            _eligibleClick = true;
            _downHandler = Find<IPointerDownHandler>(_hit);
            _clickHandler = Find<IPointerClickHandler>(_hit);
            _dragHandler = Find<IDragHandler>(_hit);
            _ev.pointerPress = (_downHandler as Component)?.gameObject ?? (_clickHandler as Component)?.gameObject;
            if (_ev.pointerPress?.GetComponent<Selectable>() == null) SetSelectedGameObject(null, false);
            Call(_downHandler, _ev, static (h, e) => h.OnPointerDown(e));
        }

        if (_pressing && (input.RawKey(KeyCode.Mouse0) || input.RawKeyUp(KeyCode.Mouse0)))
        {
            if (_dragHandler != null && !_dragging)
            {
                float threshold = _dragHandler is Slider ? 0f : dragThreshold;
                if ((p - _pressPos).Length() >= threshold && (p != _pressPos || threshold == 0f))
                {
                    _dragging = true;
                    _ev.dragging = true;
                    if (threshold > 0f) _eligibleClick = false;
                    if (_dragHandler is IBeginDragHandler b) Call(b, _ev, static (h, e) => h.OnBeginDrag(e));
                }
            }
            if (_dragging && _ev.delta != Vector2.Zero) Call(_dragHandler, _ev, static (h, e) => h.OnDrag(e));
        }

        if (_pressing && (input.RawKeyUp(KeyCode.Mouse0) || !input.RawKey(KeyCode.Mouse0)))
        {
            if (_downHandler is IPointerUpHandler up) Call(up, _ev, static (h, e) => h.OnPointerUp(e));
            else if (_clickHandler is IPointerUpHandler up2) Call(up2, _ev, static (h, e) => h.OnPointerUp(e));
            if (_eligibleClick && _clickHandler != null && InChain(_hit, (Component)_clickHandler))
                Call(_clickHandler, _ev, static (h, e) => h.OnPointerClick(e));
            if (_dragging && _dragHandler is IEndDragHandler end) Call(end, _ev, static (h, e) => h.OnEndDrag(e));
            _pressing = _dragging = false;
            _ev.dragging = false;
            _downHandler = null; _clickHandler = null; _dragHandler = null;
        }

        if (active && _hit != null && input.MouseScrollDelta != Vector2.Zero)
        {
            _ev.scrollDelta = input.MouseScrollDelta;
            Call(Find<IScrollHandler>(_hit), _ev, static (h, e) => h.OnScroll(e));
        }
        _lastPos = p;
    }

    void UpdateHover()
    {
        _hoverNew.Clear();
        for (var t = _hit?.transform; t != null; t = t.parent) _hoverNew.Add(t.gameObject);
        for (int i = 0; i < _hover.Count; i++)
        {
            var o = _hover[i];
            if (_hoverNew.Contains(o) || !o.IsAlive) continue;
            var comps = o.components;
            for (int k = 0; k < comps.Count; k++) if (comps[k] is IPointerExitHandler xh && comps[k].IsAlive) Call(xh, _ev, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = 0; i < _hoverNew.Count; i++)
        {
            var o = _hoverNew[i];
            if (_hover.Contains(o)) continue;
            var comps = o.components;
            for (int k = 0; k < comps.Count; k++) if (comps[k] is IPointerEnterHandler nh && comps[k] is Behaviour b && b.isActiveAndEnabled) Call(nh, _ev, static (h, e) => h.OnPointerEnter(e));
        }
        _hover.Clear();
        _hover.AddRange(_hoverNew);
    }

    static T? Find<T>(SceneObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i] is Behaviour b && b.isActiveAndEnabled) return h;
        }
        return null;
    }

    static bool InChain(SceneObject? from, Component target)
    {
        for (var t = from?.transform; t != null; t = t.parent) if (t.gameObject == target.gameObject) return true;
        return false;
    }

    static void Call<T>(T? handler, PointerEventData e, Action<T, PointerEventData> a) where T : class
    {
        if (handler == null) return;
        try { a(handler, e); }
        catch (Exception ex) { EngineContext.CurrentOrNull?.ReportException(ex, handler as EngineObject, "UI event"); }
    }

    // ------------------------------------------------------------------ focus

    void ProcessNavigation(InputSystem input)
    {
        if (input.PointerCaptured) { _lastDir = MoveDirection.None; _shown.Clear(); return; }
        // A key or pad press means the player is steering without the mouse: show where focus is.
        bool wasActive = navigationActive;
        if (input.AnyKeyboardOrPadDown) navigationActive = true;

        var sel = currentSelectedGameObject;
        var selS = sel?.GetComponent<Selectable>();
        if (selS != null && !selS.IsInteractable()) { sel = null; selS = null; }

        // A screen that opens (its controls appear) takes focus on its first or default control, unless
        // focus already sits on one of them: Enter or the pad's A works before any arrow is pressed.
        if (CollectCandidates() > 0 && ShownChanged())
        {
            if (selS == null || !_candidates.Contains(selS))
            {
                selS = Default();
                sel = selS?.gameObject;
                SetSelectedGameObject(sel, false);
            }
        }

        float h = Stronger(input.GetAxisRaw("Horizontal"), input.GetAxisRaw(NavigateHorizontal));
        float v = Stronger(input.GetAxisRaw("Vertical"), input.GetAxisRaw(NavigateVertical));
        MoveDirection dir = MoveDirection.None;
        if (MathF.Abs(h) >= MathF.Abs(v)) { if (h > 0.5f) dir = MoveDirection.Right; else if (h < -0.5f) dir = MoveDirection.Left; }
        else { if (v > 0.5f) dir = MoveDirection.Up; else if (v < -0.5f) dir = MoveDirection.Down; }
        double now = _ui.Context.Clock.unscaledTime;
        bool fire = false;
        if (dir == MoveDirection.None) _lastDir = MoveDirection.None;
        else if (dir != _lastDir) { fire = true; _nextMove = now + 0.4; _lastDir = dir; }
        else if (now >= _nextMove) { fire = true; _nextMove = now + 0.12; }

        if (fire && _candidates.Count > 0)
        {
            navigationActive = true;
            if (selS == null || !_candidates.Contains(selS)) SetSelectedGameObject(Default()?.gameObject, true);
            // The first press after mouse use shows the focus where it is instead of moving it unseen.
            else if (!wasActive) { }
            else if (!(selS is IMoveHandler m && m.OnMove(dir)))
            {
                var next = Next(selS, dir);
                if (next != null) SetSelectedGameObject(next.gameObject, true);
            }
        }

        sel = currentSelectedGameObject;
        if (input.GetButtonDown("Submit") && sel != null)
        {
            var s = Find<ISubmitHandler>(sel);
            if (s != null) { navigationActive = true; Call(s, _ev, static (x, _) => x.OnSubmit()); }
        }
        if (input.GetButtonDown("Cancel"))
        {
            var c = sel != null ? Find<ICancelHandler>(sel) : null;
            if (c != null) Call(c, _ev, static (x, _) => x.OnCancel());
            else
            {
                for (int i = _ui._stacks.Count - 1; i >= 0; i--)
                    if (_ui._stacks[i].isActiveAndEnabled && _ui._stacks[i].Back()) break;
            }
        }
    }

    /// <summary>Interactable selectables placed this frame on the topmost canvas that has any.</summary>
    int CollectCandidates()
    {
        _candidates.Clear();
        Canvas? top = null;
        foreach (var s in _ui._selectables)
        {
            if (!s.IsInteractable() || !_ui.LaidOutThisFrame(s.rectTransform)) continue;
            var c = s.canvas;
            if (c == null) continue;
            while (!c.isRootCanvas && c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is { } up) c = up;
            if (top == null || c.sortingOrder > top.sortingOrder || (c.sortingOrder == top.sortingOrder && c._order > top._order))
            {
                top = c;
                _candidates.Clear();
            }
            if (c == top) _candidates.Add(s);
        }
        return _candidates.Count;
    }

    /// <summary>Whether the candidates differ from the last frame's (a screen opened or closed).</summary>
    bool ShownChanged()
    {
        bool same = _shown.Count == _candidates.Count;
        for (int i = 0; same && i < _candidates.Count; i++) same = ReferenceEquals(_shown[i], _candidates[i]);
        if (same) return false;
        _shown.Clear();
        for (int i = 0; i < _candidates.Count; i++) _shown.Add(_candidates[i]);
        return true;
    }

    /// <summary>The candidate marked to take focus first, else the top-left one.</summary>
    Selectable? Default()
    {
        foreach (var s in _candidates) if (s.focusFirst) return s;
        return First();
    }

    Selectable? First()
    {
        Selectable? best = null;
        foreach (var s in _candidates)
        {
            var r = s.rectTransform.screenRect;
            if (best == null) { best = s; continue; }
            var b = best.rectTransform.screenRect;
            if (r.y < b.y - 1f || (MathF.Abs(r.y - b.y) <= 1f && r.x < b.x)) best = s;
        }
        return best;
    }

    Selectable? Next(Selectable from, MoveDirection dir)
    {
        var expl = dir switch
        {
            MoveDirection.Up => from.selectOnUp, MoveDirection.Down => from.selectOnDown,
            MoveDirection.Left => from.selectOnLeft, MoveDirection.Right => from.selectOnRight, _ => null,
        };
        if (expl != null && expl.IsInteractable()) return expl;
        Vector2 d = dir switch
        {
            MoveDirection.Up => new(0, -1), MoveDirection.Down => new(0, 1),
            MoveDirection.Left => new(-1, 0), _ => new(1, 0),
        };
        var c0 = from.rectTransform.screenRect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == from) continue;
            var v = s.rectTransform.screenRect.center - c0;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
