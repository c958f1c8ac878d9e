namespace Brickhaven.Engine.Navigation;

public sealed class NavigationSystem : EngineSystem
{
    public NavigationSystem(EngineContext ctx) : base(ctx) { }
}
