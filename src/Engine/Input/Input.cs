using System.Numerics;

namespace Brickhaven.Engine.Input;

/// <summary>
/// Keys of the keyboard, the mouse buttons and the gamepad buttons the game can bind.
/// Gamepad buttons follow one layout: 0 south face, 1 east, 2 west, 3 north, 4 left shoulder,
/// 5 right shoulder, 6 back, 7 start, 8 left stick click, 9 right stick click, 10-13 d-pad up, down,
/// left, right, 14 left trigger, 15 right trigger (triggers count as pressed past half travel).
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter, KeypadPlus, KeypadMinus,
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15,
}

/// <summary>
/// Keyboard, mouse and gamepad state of the current frame, named axes and buttons from the binding
/// table, and the outputs of the on-screen controls.
/// </summary>
/// <remarks>
/// "Pressed" and "released" follow the caller: read in Update (or anywhere outside a fixed step) they
/// mean this frame; read inside FixedUpdate they mean "since the previous fixed step", so a press that
/// happened between two steps is seen by exactly one step even when a frame runs no step or several.
/// <see cref="GetKeyDownThisStep"/> and <see cref="GetButtonDownThisStep"/> ask for the step meaning
/// explicitly from anywhere.
/// </remarks>
public static class Input
{
    static InputSystem S => EngineContext.Current.Require<InputSystem>();

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetKeyDownThisStep(KeyCode key) => S.GetKeyDownThisStep(key);
    public static bool GetKeyUpThisStep(KeyCode key) => S.GetKeyUpThisStep(key);
    /// <summary>A named axis, smoothed (keys ramp with sensitivity and fall back with gravity).</summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>A named axis without smoothing (keys give -1, 0 or 1).</summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetButtonDownThisStep(string name) => S.GetButtonDownThisStep(name);
    public static bool GetButtonUpThisStep(string name) => S.GetButtonUpThisStep(name);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public static Vector2 mousePosition => S.MousePosition;
    /// <summary>Pointer movement of this frame in pixels (also while the cursor is locked).</summary>
    public static Vector2 mouseDelta => S.MouseDelta;
    public static Vector2 mouseScrollDelta => S.MouseScrollDelta;
    public static bool anyKey => S.AnyKey;
    public static bool anyKeyDown => S.AnyKeyDown;
    public static bool gamepadConnected => S.GamepadConnected;
    /// <summary>Left stick (0) or right stick (1), x right and y up, each -1 to 1.</summary>
    public static Vector2 GetGamepadStick(int stick) => S.GetGamepadStick(stick);
    /// <summary>Left trigger (0) or right trigger (1), 0 to 1.</summary>
    public static float GetGamepadTrigger(int trigger) => S.GetGamepadTrigger(trigger);
    /// <summary>The binding table (rebind through it, then <see cref="InputSystem.SaveBindings"/>).</summary>
    public static InputBindings bindings => S.Bindings;
}
