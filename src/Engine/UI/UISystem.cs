namespace Brickhaven.Engine.UI;

public sealed class UISystem : EngineSystem
{
    public UISystem(EngineContext ctx) : base(ctx) { }
}
