using System.Numerics;

namespace Brickhaven.Engine.Input;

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
