using System.Numerics;

namespace Brickhaven.Engine.Input;

/// <summary>The input layer of a context.</summary>
public sealed class InputSystem : EngineSystem
{
    public InputSystem(EngineContext ctx) : base(ctx) { }

    public bool GetKey(KeyCode key) => false;
    public bool GetKeyDown(KeyCode key) => false;
    public bool GetKeyUp(KeyCode key) => false;
    public float GetAxis(string name) => 0f;
    public float GetAxisRaw(string name) => 0f;
    public bool GetButton(string name) => false;
    public bool GetButtonDown(string name) => false;
    public bool GetButtonUp(string name) => false;
    public bool GetMouseButton(int button) => false;
    public bool GetMouseButtonDown(int button) => false;
    public bool GetMouseButtonUp(int button) => false;
    public Vector2 MousePosition => Vector2.Zero;
    public Vector2 MouseScrollDelta => Vector2.Zero;
    public bool AnyKeyDown => false;
}
