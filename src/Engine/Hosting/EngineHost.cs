using Brickhaven.Engine.Animation;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;

namespace Brickhaven.Engine.Hosting;

/// <summary>Creates a context with the engine layers in frame order.</summary>
public static class EngineHost
{
    public static EngineContext CreateContext(EngineOptions options)
    {
        var ctx = new EngineContext(options);
        ctx.MakeCurrent();
        ctx.AddSystem(new InputSystem(ctx));
        ctx.AddSystem(new UISystem(ctx));
        ctx.AddSystem(new PhysicsSystem(ctx));
        ctx.AddSystem(new NavigationSystem(ctx));
        ctx.AddSystem(new AnimationSystem(ctx));
        ctx.AddSystem(new AudioSystem(ctx));
        ctx.AddSystem(new ServicesSystem(ctx));
        ctx.AddSystem(new RenderSystem(ctx));
        return ctx;
    }
}
