namespace Brickhaven.Engine.Services;

public sealed class ServicesSystem : EngineSystem
{
    public ServicesSystem(EngineContext ctx) : base(ctx) { }
}
