/*
 * Reads the real devices through Raylib and merges them into a DeviceFrame, and drives the system
 * cursor in the other direction. Two static tables translate between KeyCode and Raylib's key
 * codes: one is walked to read held keys, its inverse decodes the press queue. Poll adds to
 * whatever the frame already holds, so it can share a frame with other sources such as
 * ScriptedInput. Both Poll and ApplyCursor do nothing until a window exists.
 */
using System.Numerics;
using Raylib_cs;

namespace Brickhaven.Engine.Input;

/// <summary>Keyboard, mouse, touch and the first gamepad through Raylib (windowed contexts only).</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly KeyboardKey[] s_keys = BuildKeyMap();
    /// <summary>
    /// Must stay below s_keys: static initializers run in textual order, and BuildCodeMap reads
    /// that array.
    /// </summary>
    static readonly Dictionary<int, int> s_codes = BuildCodeMap();
    /// <summary>
    /// Entry b answers for JoystickButton0 + b. The table ends at 13 because buttons 14 and 15, the
    /// triggers, are derived from their axes in Poll.
    /// </summary>
    static readonly GamepadButton[] s_pad =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    };
    /// <summary>
    /// The cursor state last handed to Raylib, so ApplyCursor calls the library only when something
    /// changes.
    /// </summary>
    CursorLockMode _appliedLock = CursorLockMode.None;
    bool _appliedVisible = true;

    public static bool WindowReady
    {
        // A missing native library reads as "no window", which lets a host without Raylib call
        // this class without an exception.
        get { try { return Raylib.IsWindowReady(); } catch (DllNotFoundException) { return false; } }
    }

    public void Poll(DeviceFrame f)
    {
        if (!WindowReady) return;
        for (int i = 0; i < s_keys.Length; i++)
        {
            var k = s_keys[i];
            // Flags are only ever set here, not cleared, so a key held by another source in the
            // same frame stays held.
            if (k != KeyboardKey.Null && Raylib.IsKeyDown(k)) f.held[i] = true;
        }
        // The key state only shows where a key ended up; the press queue also keeps the taps that were
        // released again before this poll (a 10 ms tap falls between two frames).
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (s_codes.TryGetValue(code, out int i)) f.presses[i]++;
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            int i = (int)KeyCode.Mouse0 + b;
            if (Raylib.IsMouseButtonDown(mb)) f.held[i] = true;
            if (Raylib.IsMouseButtonPressed(mb)) f.presses[i]++;
        }
        f.mousePosition = Raylib.GetMousePosition();
        f.hasMousePosition = true;
        // Movement and scroll add up across sources, while the position above is overwritten by
        // whichever source polls last.
        f.mouseDelta += Raylib.GetMouseDelta();
        var wheel = Raylib.GetMouseWheelMoveV();
        f.scroll += new Vector2(wheel.X, wheel.Y);

        if (Raylib.IsGamepadAvailable(0))
        {
            f.padConnected = true;
            f.MergePad(0, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // Raylib's stick y grows downwards; the sign is flipped so that up is positive, as in
            // ScriptedInput.SetStick.
            f.MergePad(1, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            f.MergePad(2, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            f.MergePad(3, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at -1 and travel to 1.
            float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            // The rescaled triggers run from 0 to 1: a raw 0 gives 0.5 and a raw 0.2 gives 0.6.
            f.MergePad(4, lt); f.MergePad(5, rt);
            for (int b = 0; b < s_pad.Length; b++)
                if (Raylib.IsGamepadButtonDown(0, s_pad[b])) f.held[(int)KeyCode.JoystickButton0 + b] = true;
            // The comparison is strict, so a trigger at exactly half travel is not yet pressed.
            if (lt > 0.5f) f.held[(int)KeyCode.JoystickButton14] = true;
            if (rt > 0.5f) f.held[(int)KeyCode.JoystickButton15] = true;
        }

        // On a touch screen every finger is a pointer; the mouse stands for the first one elsewhere.
        int touches = Raylib.GetTouchPointCount();
        // Starts at 1 because the mouse already covers point 0. The offset of 1000 keeps a
        // finger's id from being 0, the id of the mouse.
        for (int t = 1; t < touches; t++)
            f.touches.Add(new Pointer { id = 1000 + Raylib.GetTouchPointId(t), position = Raylib.GetTouchPosition(t) });
    }

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        if (!WindowReady) return;
        if (lockMode != _appliedLock)
        {
            if (lockMode == CursorLockMode.Locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _appliedLock = lockMode;
            // DisableCursor also hides the cursor and EnableCursor shows it, so the visibility
            // record has to follow. A free but hidden cursor is then hidden again just below, in
            // the same call.
            _appliedVisible = lockMode != CursorLockMode.Locked;
        }
        if (lockMode != CursorLockMode.Locked && visible != _appliedVisible)
        {
            if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
            _appliedVisible = visible;
        }
    }

    static Dictionary<int, int> BuildCodeMap()
    {
        var m = new Dictionary<int, int>();
        // Unmapped slots are left out; they would all land on code 0, which GetKeyPressed returns
        // for an empty queue.
        for (int i = 0; i < s_keys.Length; i++) if (s_keys[i] != KeyboardKey.Null) m[(int)s_keys[i]] = i;
        return m;
    }

    static KeyboardKey[] BuildKeyMap()
    {
        // Slots start as KeyboardKey.Null. Those of the mouse and gamepad codes stay that way, and
        // Poll skips them.
        var m = new KeyboardKey[DeviceFrame.KeyCount];
        void S(KeyCode k, KeyboardKey r) => m[(int)k] = r;
        S(KeyCode.Backspace, KeyboardKey.Backspace); S(KeyCode.Tab, KeyboardKey.Tab); S(KeyCode.Return, KeyboardKey.Enter);
        S(KeyCode.Escape, KeyboardKey.Escape); S(KeyCode.Space, KeyboardKey.Space); S(KeyCode.Delete, KeyboardKey.Delete);
        S(KeyCode.Insert, KeyboardKey.Insert); S(KeyCode.Home, KeyboardKey.Home); S(KeyCode.End, KeyboardKey.End);
        S(KeyCode.PageUp, KeyboardKey.PageUp); S(KeyCode.PageDown, KeyboardKey.PageDown);
        S(KeyCode.UpArrow, KeyboardKey.Up); S(KeyCode.DownArrow, KeyboardKey.Down); S(KeyCode.LeftArrow, KeyboardKey.Left); S(KeyCode.RightArrow, KeyboardKey.Right);
        // The counting loops need both enums to list these keys consecutively in the same order: i
        // = 3 pairs Alpha3 with KeyboardKey.Three.
        for (int i = 0; i < 10; i++) S(KeyCode.Alpha0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 26; i++) S(KeyCode.A + i, KeyboardKey.A + i);
        for (int i = 0; i < 12; i++) S(KeyCode.F1 + i, KeyboardKey.F1 + i);
        S(KeyCode.LeftShift, KeyboardKey.LeftShift); S(KeyCode.RightShift, KeyboardKey.RightShift);
        S(KeyCode.LeftControl, KeyboardKey.LeftControl); S(KeyCode.RightControl, KeyboardKey.RightControl);
        S(KeyCode.LeftAlt, KeyboardKey.LeftAlt); S(KeyCode.RightAlt, KeyboardKey.RightAlt);
        S(KeyCode.Minus, KeyboardKey.Minus); S(KeyCode.Equals, KeyboardKey.Equal); S(KeyCode.Comma, KeyboardKey.Comma);
        S(KeyCode.Period, KeyboardKey.Period); S(KeyCode.Slash, KeyboardKey.Slash); S(KeyCode.Semicolon, KeyboardKey.Semicolon);
        S(KeyCode.Quote, KeyboardKey.Apostrophe); S(KeyCode.LeftBracket, KeyboardKey.LeftBracket); S(KeyCode.RightBracket, KeyboardKey.RightBracket);
        S(KeyCode.Backslash, KeyboardKey.Backslash); S(KeyCode.BackQuote, KeyboardKey.Grave);
        for (int i = 0; i < 10; i++) S(KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i);
        S(KeyCode.KeypadEnter, KeyboardKey.KpEnter); S(KeyCode.KeypadPlus, KeyboardKey.KpAdd); S(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        return m;
    }
}
