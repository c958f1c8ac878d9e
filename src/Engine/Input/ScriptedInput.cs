using System.Numerics;

namespace Brickhaven.Engine.Input;

/// <summary>
/// Input driven by code: tests, the headless host and bots. Changes take effect at the start of the
/// next frame. Headless contexts read only this source; windowed contexts merge it with the devices.
/// </summary>
/// <example>
/// <code>
/// var input = host.Input();
/// input.Press(KeyCode.W); host.Frames(30); input.Release(KeyCode.W);
/// input.Click(new Vector2(640, 360)); host.Frames(2);
/// input.At(120, () => input.TapButton("Jump"));
/// </code>
/// </example>
public sealed class ScriptedInput : IInputSource
{
    readonly bool[] _held = new bool[DeviceFrame.KeyCount];
    readonly List<KeyCode> _tapQueue = new();
    readonly int[] _quickTaps = new int[DeviceFrame.KeyCount];
    readonly List<KeyCode> _releaseNext = new();
    internal readonly Dictionary<string, bool> _buttons = new();
    readonly List<string> _buttonTaps = new();
    readonly List<string> _buttonReleaseNext = new();
    internal readonly Dictionary<string, float> _axes = new();
    readonly Dictionary<int, Vector2> _touches = new();
    readonly List<(int frame, Action action)> _schedule = new();
    readonly float[] _pad = new float[6];
    bool _padConnected;
    Vector2 _mouse = new(-1, -1);
    bool _mouseSet;
    Vector2 _delta, _scroll;
    int _frame;

    /// <summary>Holds a key (keyboard, mouse or gamepad button) until <see cref="Release"/>.</summary>
    public void Press(KeyCode key) => _held[(int)key] = true;
    public void Release(KeyCode key) => _held[(int)key] = false;
    /// <summary>Holds a key for exactly one frame.</summary>
    public void Tap(KeyCode key) => _tapQueue.Add(key);
    /// <summary>Presses and releases a key between two polls, as a quick finger does (it is never seen held).</summary>
    public void QuickTap(KeyCode key, int times = 1) => _quickTaps[(int)key] += Math.Max(0, times);
    public bool IsHeld(KeyCode key) => _held[(int)key];

    /// <summary>Holds a named button directly (whatever keys it is bound to).</summary>
    public void PressButton(string name) => _buttons[name] = true;
    public void ReleaseButton(string name) => _buttons[name] = false;
    public void TapButton(string name) => _buttonTaps.Add(name);

    /// <summary>Sets the raw value of a named axis (like a stick: no smoothing) until cleared.</summary>
    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);
    public void ClearAxis(string name) => _axes.Remove(name);

    /// <summary>Moves the pointer (window pixels, top-left origin); the move counts as mouse movement.</summary>
    public void MoveMouse(Vector2 position)
    {
        if (_mouseSet) _delta += position - _mouse;
        _mouse = position;
        _mouseSet = true;
    }

    /// <summary>Adds mouse movement without moving the pointer (a locked cursor).</summary>
    public void MoveMouseBy(Vector2 delta) => _delta += delta;
    public void Scroll(float dy, float dx = 0f) => _scroll += new Vector2(dx, dy);
    /// <summary>Moves the pointer and presses a mouse button for one frame.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        Tap(KeyCode.Mouse0 + button);
    }
    public void PressMouse(int button = 0) => Press(KeyCode.Mouse0 + button);
    public void ReleaseMouse(int button = 0) => Release(KeyCode.Mouse0 + button);

    /// <summary>Puts a finger down (or moves it) at a position; id 0 is reserved for the mouse.</summary>
    public void Touch(int id, Vector2 position)
    {
        if (id <= 0) throw new ArgumentOutOfRangeException(nameof(id), "touch ids start at 1");
        _touches[id] = position;
    }
    public void EndTouch(int id) => _touches.Remove(id);

    /// <summary>Left (0) or right (1) stick, x right and y up; connects the scripted gamepad.</summary>
    public void SetStick(int stick, Vector2 value)
    {
        _pad[stick * 2] = Math.Clamp(value.X, -1f, 1f);
        _pad[stick * 2 + 1] = Math.Clamp(value.Y, -1f, 1f);
        _padConnected = true;
    }
    public void SetTrigger(int trigger, float value) { _pad[4 + trigger] = Math.Clamp(value, 0f, 1f); _padConnected = true; }

    /// <summary>Runs an action at the start of the given frame (the value of Time.frameCount then).</summary>
    public void At(int frame, Action action) => _schedule.Add((frame, action));
    /// <summary>Runs an action at the start of the frame n frames after the last polled one.</summary>
    public void In(int frames, Action action) => _schedule.Add((_frame + Math.Max(1, frames), action));

    /// <summary>Releases everything and forgets scheduled actions.</summary>
    public void Reset()
    {
        Array.Clear(_held); _tapQueue.Clear(); _releaseNext.Clear(); Array.Clear(_quickTaps);
        _buttons.Clear(); _buttonTaps.Clear(); _buttonReleaseNext.Clear();
        _axes.Clear(); _touches.Clear(); _schedule.Clear();
        Array.Clear(_pad); _padConnected = false; _delta = _scroll = Vector2.Zero;
    }

    internal void BeginFrame(int frame)
    {
        _frame = frame;
        if (_schedule.Count > 0)
        {
            for (int i = 0; i < _schedule.Count; i++)
            {
                if (_schedule[i].frame > frame) continue;
                var a = _schedule[i].action;
                _schedule.RemoveAt(i--);
                a();
            }
        }
        foreach (var k in _releaseNext) _held[(int)k] = false;
        _releaseNext.Clear();
        foreach (var k in _tapQueue) { if (!_held[(int)k]) _releaseNext.Add(k); _held[(int)k] = true; }
        _tapQueue.Clear();
        foreach (var b in _buttonReleaseNext) _buttons[b] = false;
        _buttonReleaseNext.Clear();
        foreach (var b in _buttonTaps) { if (!_buttons.TryGetValue(b, out bool h) || !h) _buttonReleaseNext.Add(b); _buttons[b] = true; }
        _buttonTaps.Clear();
    }

    public void Poll(DeviceFrame f)
    {
        for (int i = 0; i < _held.Length; i++)
        {
            if (_held[i]) f.held[i] = true;
            if (_quickTaps[i] > 0) { f.presses[i] += _quickTaps[i]; _quickTaps[i] = 0; }
        }
        if (_mouseSet) { f.mousePosition = _mouse; f.hasMousePosition = true; }
        f.mouseDelta += _delta;
        f.scroll += _scroll;
        _delta = _scroll = Vector2.Zero;
        if (_padConnected)
        {
            f.padConnected = true;
            for (int i = 0; i < 6; i++) f.MergePad(i, _pad[i]);
        }
        foreach (var kv in _touches) f.touches.Add(new Pointer { id = kv.Key, position = kv.Value });
    }
}
