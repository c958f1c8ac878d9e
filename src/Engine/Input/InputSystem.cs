using System.Numerics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;

namespace Brickhaven.Engine.Input;

/// <summary>
/// The input layer of a context. At the start of every frame it polls the sources (the scripted
/// source always, Raylib when there is a window), lets the on-screen controls turn pointers into
/// buttons, keys and axes, then works out presses, releases and the smoothed named axes.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    static readonly int N = DeviceFrame.KeyCount;
    readonly DeviceFrame _frame = new();
    readonly bool[] _held = new bool[N], _prev = new bool[N], _down = new bool[N], _up = new bool[N];
    readonly bool[] _stepDown = new bool[N], _stepUp = new bool[N];
    /// <summary>Taps still owed to a key: more presses came within a frame than one frame can show.</summary>
    readonly int[] _owedTaps = new int[N];
    readonly IInputSource? _device;

    /// <summary>Buttons held by the scripted source or the on-screen controls, by name.</summary>
    readonly Dictionary<string, ButtonState> _named = new();
    /// <summary>Buttons of the on-screen controls only.</summary>
    readonly Dictionary<string, ButtonState> _touchNamed = new();
    readonly List<ButtonState> _namedList = new(), _touchList = new();
    /// <summary>Axes written this frame by sticks and the scripted source (raw, -1 to 1).</summary>
    readonly Dictionary<string, float> _extraAxes = new();
    readonly Dictionary<string, AxisState> _axes = new();
    readonly List<AxisState> _axisList = new();
    readonly Dictionary<string, KeyCode[]> _buttonKeys = new();
    internal readonly List<TouchControls> _touchControls = new();
    readonly List<Pointer> _pointers = new();

    InputBindings? _bindings;
    int _bindingsVersion = -1;
    Vector2 _mouse = new(-1, -1), _mouseDelta, _scroll;
    bool _mouseBlocked;
    readonly bool[] _emuFromMouse = new bool[N];
    bool _anyKey, _anyKeyDown, _anyKeyboardOrPadDown;

    /// <summary>The scripted source (tests, headless runs, bots).</summary>
    public readonly ScriptedInput Scripted = new();

    public CursorLockMode CursorLock = CursorLockMode.None;
    public bool CursorVisible = true;
    /// <summary>
    /// A named button that frees a locked cursor while it is held (the game binds a modifier such as Alt),
    /// so the pointer can reach the screen's buttons; the look axes ignore the mouse meanwhile.
    /// </summary>
    public string? CursorReleaseButton;
    bool _cursorReleased;
    /// <summary>Whether the cursor is locked to the window for looking around (locked and not freed by the release button).</summary>
    public bool PointerCaptured => CursorLock == CursorLockMode.Locked && !_cursorReleased;
    /// <summary>Whether the release button holds a locked cursor free this frame.</summary>
    public bool CursorReleased => _cursorReleased;

    public InputSystem(EngineContext ctx) : base(ctx)
    {
        if (!ctx.IsHeadless) _device = new RaylibInputSource();
    }

    // ---------------------------------------------------------------- bindings

    /// <summary>Makes the default table: the game hands in its own; otherwise the engine's UI navigation entries.</summary>
    public Func<InputBindings> DefaultBindings = InputBindings.UiNavigation;

    /// <summary>The binding table, loaded from the preference store on first use.</summary>
    public InputBindings Bindings
    {
        get
        {
            if (_bindings == null) LoadBindings();
            return _bindings!;
        }
        set { _bindings = value ?? DefaultBindings(); _bindingsVersion = -1; }
    }

    /// <summary>Reads the table from the preference store (the defaults if none is stored or it is unreadable).</summary>
    public void LoadBindings()
    {
        var store = Context.Get<IPreferenceStore>();
        string json = store != null && store.HasKey(InputBindings.PreferenceKey) ? store.GetString(InputBindings.PreferenceKey, "") : "";
        bool ok = true;
        _bindings = json.Length == 0 ? DefaultBindings() : InputBindings.FromJson(json, DefaultBindings(), out ok);
        if (!ok) Log.Warning("Stored input bindings could not be read; using the defaults");
        _bindingsVersion = -1;
    }

    /// <summary>Writes the table to the preference store.</summary>
    public void SaveBindings()
    {
        var store = Context.Get<IPreferenceStore>();
        if (store == null) return;
        store.SetString(InputBindings.PreferenceKey, Bindings.ToJson());
        store.Save();
    }

    /// <summary>Back to the default table (and stores it).</summary>
    public void ResetBindings()
    {
        _bindings = DefaultBindings();
        _bindingsVersion = -1;
        SaveBindings();
    }

    void RebuildLookups()
    {
        var b = Bindings;
        if (_bindingsVersion == b.version) return;
        _bindingsVersion = b.version;
        var old = new Dictionary<string, AxisState>(_axes);
        _axes.Clear(); _axisList.Clear(); _buttonKeys.Clear();
        foreach (var a in b.axes)
        {
            var st = new AxisState(a);
            if (old.TryGetValue(a.name, out var o)) st.value = o.value;
            _axes[a.name] = st;
            _axisList.Add(st);
        }
        foreach (var bt in b.buttons) _buttonKeys[bt.name] = bt.keys.Where(k => k != KeyCode.None).ToArray();
    }

    // ---------------------------------------------------------------- frame

    public override void BeginFrame()
    {
        RebuildLookups();
        // A blocked press stays hidden through its release frame, then the block ends.
        if (_mouseBlocked && !AnyMouse(_prev)) _mouseBlocked = false;
        var f = _frame;
        f.Clear();
        Scripted.BeginFrame(Context.Clock.frameCount);
        // Last frame's held state decides the release: the cursor is applied before the devices are polled.
        _cursorReleased = CursorLock == CursorLockMode.Locked && CursorReleaseButton != null && GetButton(CursorReleaseButton);
        if (_cursorReleased) _device?.ApplyCursor(CursorLockMode.None, true);
        else _device?.ApplyCursor(CursorLock, CursorVisible);
        _device?.Poll(f);
        Scripted.Poll(f);

        if (f.hasMousePosition) _mouse = f.mousePosition;
        _mouseDelta = f.mouseDelta;
        _scroll = f.scroll;

        foreach (var s in _namedList) s.source = false;
        foreach (var s in _touchList) s.source = false;
        _extraAxes.Clear();
        foreach (var kv in Scripted._buttons) if (kv.Value) Named(_named, _namedList, kv.Key).source = true;
        foreach (var kv in Scripted._axes) _extraAxes[kv.Key] = kv.Value;

        // On-screen controls: pointers that are not captured by the cursor lock.
        _pointers.Clear();
        bool pointerFree = !PointerCaptured;
        if (pointerFree && (f.held[(int)KeyCode.Mouse0] || f.presses[(int)KeyCode.Mouse0] > 0))
            _pointers.Add(new Pointer { id = 0, position = _mouse });
        _pointers.AddRange(f.touches); // fingers do not depend on the mouse cursor
        var d2 = Draw2D.Current;
        for (int i = 0; i < _touchControls.Count; i++)
            _touchControls[i].Process(this, _pointers, f, d2.ScreenWidth, d2.ScreenHeight, !_prev[(int)KeyCode.Mouse0]);

        // Emulated keys follow their physical sources (the keyboard scheme's aim key from the mouse, a pad).
        var emus = Bindings.emulations;
        Array.Clear(_emuFromMouse);
        for (int e = 0; e < emus.Count; e++)
        {
            var em = emus[e];
            int k = (int)em.key;
            if (k <= 0 || k >= N) continue;
            bool own = f.held[k], byOther = false, byMouse = false;
            var src = em.sources;
            for (int j = 0; j < src.Count; j++)
            {
                int sk = (int)src[j];
                if (sk <= 0 || sk >= N) continue;
                bool isMouse = sk >= (int)KeyCode.Mouse0 && sk <= (int)KeyCode.Mouse2;
                if (f.held[sk] && !(isMouse && _mouseBlocked)) { if (isMouse) byMouse = true; else byOther = true; }
                f.presses[k] += f.presses[sk];
            }
            if (byMouse || byOther) f.held[k] = true;
            _emuFromMouse[k] = byMouse && !byOther && !own;
        }

        // Keys: presses and releases of the merged state; step latches hold until a fixed step has run.
        bool any = false, anyDown = false, padOrKeys = false;
        for (int i = 1; i < N; i++)
        {
            bool h = KeyState(i, f.held[i], f.presses[i]);
            bool down = h && !_prev[i];
            bool up = !h && _prev[i];
            _held[i] = h; _down[i] = down; _up[i] = up;
            if (down) _stepDown[i] = true;
            if (up) _stepUp[i] = true;
            _prev[i] = h;
            any |= h; anyDown |= down;
            if (down && (i < (int)KeyCode.Mouse0 || i > (int)KeyCode.Mouse2) && !_emuFromMouse[i]) padOrKeys = true;
        }
        _anyKey = any; _anyKeyDown = anyDown; _anyKeyboardOrPadDown = padOrKeys;

        foreach (var s in _namedList) s.Advance();
        foreach (var s in _touchList) s.Advance();

        // With the cursor freed, clicks belong to the screen's buttons and never reach the game.
        if (_cursorReleased && AnyMouse(_down)) BlockMousePress();

        float dt = Context.Clock.unscaledDeltaTime;
        for (int i = 0; i < _axisList.Count; i++) UpdateAxis(_axisList[i], dt);
    }

    /// <summary>
    /// Whether a key counts as held this frame. A tap that began and ended between two polls is held for
    /// one frame, so key, button and axis readers all see it once; presses beyond one per frame wait for
    /// the following frames instead of being lost (five quick taps are five presses).
    /// </summary>
    bool KeyState(int i, bool held, int presses)
    {
        int owed = _owedTaps[i] + presses;
        bool was = _prev[i];
        bool now;
        if (held)
        {
            // Released and pressed again within the frame: show the release now, the new press next frame.
            if (was && presses > 0) now = false;
            else { now = true; if (!was) owed--; }
        }
        else if (was) now = false;
        else if (owed > 0) { now = true; owed--; }
        else now = false;
        _owedTaps[i] = Math.Max(0, owed);
        return now;
    }

    public override void AfterFixedStep()
    {
        Array.Clear(_stepDown);
        Array.Clear(_stepUp);
        foreach (var s in _namedList) s.stepDown = s.stepUp = false;
        foreach (var s in _touchList) s.stepDown = s.stepUp = false;
    }

    /// <summary>A press made while the game is paused belongs to the menus: no later step sees it.</summary>
    public override void EndFrame()
    {
        if (Context.Clock.timeScale <= 0f) AfterFixedStep();
    }

    public override void RenderOverlay()
    {
        if (_touchControls.Count == 0) return;
        var d = Draw2D.Current;
        for (int i = 0; i < _touchControls.Count; i++) _touchControls[i].Draw(d);
    }

    public override void SceneUnloaded()
    {
        _mouseBlocked = false;
    }

    void UpdateAxis(AxisState a, float dt)
    {
        var b = a.binding;
        float target = 0f;
        if (AnyHeld(a.pos)) target += 1f;
        if (AnyHeld(a.neg)) target -= 1f;
        if (target != 0f)
        {
            if (b.snap && a.value != 0f && MathF.Sign(a.value) != MathF.Sign(target)) a.value = 0f;
            a.value = Mathf.MoveTowards(a.value, target, b.sensitivity * dt);
        }
        else a.value = Mathf.MoveTowards(a.value, 0f, b.gravity * dt);

        float analog = 0f, mouse = 0f;
        var f = _frame;
        foreach (var src in b.analog)
        {
            switch (src)
            {
                case AnalogSource.LeftStickX: analog = Stronger(analog, Dead(f.pad[0], b.dead)); break;
                case AnalogSource.LeftStickY: analog = Stronger(analog, Dead(f.pad[1], b.dead)); break;
                case AnalogSource.RightStickX: analog = Stronger(analog, Dead(f.pad[2], b.dead)); break;
                case AnalogSource.RightStickY: analog = Stronger(analog, Dead(f.pad[3], b.dead)); break;
                case AnalogSource.LeftTrigger: analog = Stronger(analog, Dead(f.pad[4], b.dead)); break;
                case AnalogSource.RightTrigger: analog = Stronger(analog, Dead(f.pad[5], b.dead)); break;
                case AnalogSource.MouseX: if (!_cursorReleased) mouse += _mouseDelta.X * b.scale; break;
                case AnalogSource.MouseY: if (!_cursorReleased) mouse -= _mouseDelta.Y * b.scale; break;
                case AnalogSource.MouseWheel: mouse += _scroll.Y * b.scale; break;
            }
        }
        if (_extraAxes.TryGetValue(b.name, out float extra)) analog = Stronger(analog, extra);
        float sign = b.invert ? -1f : 1f;
        a.value = Math.Clamp(a.value, -1f, 1f);
        a.smoothed = (Stronger(a.value, analog) + mouse) * sign;
        a.raw = (Stronger(target, analog) + mouse) * sign;
    }

    static bool AnyMouse(bool[] k) => k[(int)KeyCode.Mouse0] || k[(int)KeyCode.Mouse1] || k[(int)KeyCode.Mouse2];

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    static float Dead(float v, float dead)
    {
        float m = MathF.Abs(v);
        if (m <= dead) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - dead) / (1f - dead));
    }

    bool AnyHeld(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (GetKey(keys[i])) return true;
        return false;
    }

    // ---------------------------------------------------------------- queries

    bool Masked(KeyCode k) => _mouseBlocked && k >= KeyCode.Mouse0 && k <= KeyCode.Mouse2;
    bool InStep => Context.Clock.inFixedStep;

    public bool GetKey(KeyCode key) => key != KeyCode.None && !Masked(key) && _held[(int)key];
    public bool GetKeyDown(KeyCode key) => InStep ? GetKeyDownThisStep(key) : key != KeyCode.None && !Masked(key) && _down[(int)key];
    public bool GetKeyUp(KeyCode key) => InStep ? GetKeyUpThisStep(key) : key != KeyCode.None && !Masked(key) && _up[(int)key];
    public bool GetKeyDownThisStep(KeyCode key) => key != KeyCode.None && !Masked(key) && _stepDown[(int)key];
    public bool GetKeyUpThisStep(KeyCode key) => key != KeyCode.None && !Masked(key) && _stepUp[(int)key];

    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a.smoothed;
        return _extraAxes.TryGetValue(name, out float v) ? v : 0f;
    }

    public float GetAxisRaw(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a.raw;
        return _extraAxes.TryGetValue(name, out float v) ? v : 0f;
    }

    KeyCode[] Keys(string name)
    {
        if (_bindingsVersion != Bindings.version) RebuildLookups();
        return _buttonKeys.TryGetValue(name, out var k) ? k : Array.Empty<KeyCode>();
    }

    public bool GetButton(string name)
    {
        if (_named.TryGetValue(name, out var s) && s.held) return true;
        var keys = Keys(name);
        for (int i = 0; i < keys.Length; i++) if (GetKey(keys[i])) return true;
        return false;
    }

    public bool GetButtonDown(string name) => InStep ? GetButtonDownThisStep(name) : ButtonEdge(name, true, false);
    public bool GetButtonUp(string name) => InStep ? GetButtonUpThisStep(name) : ButtonEdge(name, false, false);
    public bool GetButtonDownThisStep(string name) => ButtonEdge(name, true, true);
    public bool GetButtonUpThisStep(string name) => ButtonEdge(name, false, true);

    bool ButtonEdge(string name, bool down, bool step)
    {
        if (_named.TryGetValue(name, out var s) && (down ? (step ? s.stepDown : s.down) : (step ? s.stepUp : s.up))) return true;
        var keys = Keys(name);
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (k == KeyCode.None || Masked(k)) continue;
            int j = (int)k;
            if (down ? (step ? _stepDown[j] : _down[j]) : (step ? _stepUp[j] : _up[j])) return true;
        }
        return false;
    }

    public bool GetMouseButton(int button) => (uint)button < 3 && GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && GetKeyUp(KeyCode.Mouse0 + button);
    public Vector2 MousePosition => _mouse;
    public Vector2 MouseDelta => _mouseDelta;
    public Vector2 MouseScrollDelta => _scroll;
    public bool AnyKey => _anyKey;
    public bool AnyKeyDown => _anyKeyDown;
    /// <summary>A key or pad button (not a mouse button) went down this frame.</summary>
    public bool AnyKeyboardOrPadDown => _anyKeyboardOrPadDown;
    public bool GamepadConnected => _frame.padConnected;
    public Vector2 GetGamepadStick(int stick) => (uint)stick < 2 ? new Vector2(_frame.pad[stick * 2], _frame.pad[stick * 2 + 1]) : Vector2.Zero;
    public float GetGamepadTrigger(int trigger) => (uint)trigger < 2 ? _frame.pad[4 + trigger] : 0f;

    /// <summary>The first key pressed this frame (for "press a key" rebinding screens).</summary>
    public bool TryGetKeyDown(out KeyCode key)
    {
        for (int i = 1; i < N; i++) if (_down[i]) { key = (KeyCode)i; return true; }
        key = KeyCode.None;
        return false;
    }

    // ---------------------------------------------------------------- for the UI and the on-screen controls

    /// <summary>Mouse buttons as the devices report them, even while game input is blocked.</summary>
    public bool RawKey(KeyCode key) => _held[(int)key];
    public bool RawKeyDown(KeyCode key) => _down[(int)key];
    public bool RawKeyUp(KeyCode key) => _up[(int)key];

    /// <summary>
    /// Hides the mouse buttons from game code until they are all released: the press belongs to the
    /// UI or an on-screen control, so it must not also fire the gun.
    /// </summary>
    public void BlockMousePress()
    {
        _mouseBlocked = true;
        // A click that lands on the UI does not count as the keys the mouse emulates either.
        for (int k = 1; k < N; k++)
        {
            if (!_emuFromMouse[k]) continue;
            _held[k] = _down[k] = _stepDown[k] = _prev[k] = false;
            _emuFromMouse[k] = false;
        }
    }
    public bool MouseBlocked => _mouseBlocked;

    /// <summary>Whether an on-screen control holds the mouse press of this frame.</summary>
    public bool MouseCapturedByControls { get; internal set; }

    internal void EmitTouchButton(string name, bool held)
    {
        if (!held) return;
        Named(_named, _namedList, name).source = true;
        Named(_touchNamed, _touchList, name).source = true;
    }

    internal void EnsureTouchButton(string name)
    {
        Named(_named, _namedList, name);
        Named(_touchNamed, _touchList, name);
    }

    internal void EmitTouchAxis(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        _extraAxes.TryGetValue(name, out float cur);
        _extraAxes[name] = Stronger(cur, value);
    }

    internal bool TouchButton(string name, int what)
    {
        if (!_touchNamed.TryGetValue(name, out var s)) return false;
        bool step = InStep;
        return what switch
        {
            0 => s.held,
            1 => step ? s.stepDown : s.down,
            _ => step ? s.stepUp : s.up,
        };
    }

    internal float TouchAxis(string name) => _extraAxes.TryGetValue(name, out float v) ? v : 0f;

    static ButtonState Named(Dictionary<string, ButtonState> map, List<ButtonState> list, string name)
    {
        if (!map.TryGetValue(name, out var s)) { s = new ButtonState(); map[name] = s; list.Add(s); }
        return s;
    }

    sealed class ButtonState
    {
        public bool source, held, down, up, stepDown, stepUp;
        public void Advance()
        {
            down = source && !held;
            up = !source && held;
            held = source;
            if (down) stepDown = true;
            if (up) stepUp = true;
        }
    }

    sealed class AxisState
    {
        public readonly AxisBinding binding;
        public readonly KeyCode[] pos, neg;
        public float value, smoothed, raw;
        public AxisState(AxisBinding b)
        {
            binding = b;
            pos = b.positive.Where(k => k != KeyCode.None).ToArray();
            neg = b.negative.Where(k => k != KeyCode.None).ToArray();
        }
    }
}
