namespace Brickhaven.Engine.Physics;

/// <summary>The physics layer of a context.</summary>
public sealed class PhysicsSystem : EngineSystem
{
    public PhysicsSystem(EngineContext ctx) : base(ctx) { }
}
