namespace Brickhaven.Engine.Input;

public sealed class InputSystem : EngineSystem
{
    public InputSystem(EngineContext ctx) : base(ctx) { }
}
