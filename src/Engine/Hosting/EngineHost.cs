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
    /// <summary>
    /// Opens the game window before anything else exists (a missing display is reported before any
    /// file or device is touched); hand it to <see cref="CreateContext(EngineOptions, GameWindow?)"/>.
    /// </summary>
    public static GameWindow OpenWindow(EngineOptions options) => GameWindow.Open(options);

    public static EngineContext CreateContext(EngineOptions options) => CreateContext(options, null);

    public static EngineContext CreateContext(EngineOptions options, GameWindow? window)
    {
        // Windowed contexts open the window first, so no display means no sound probe and no files.
        if (!options.Headless) window ??= GameWindow.Open(options);
        var ctx = new EngineContext(options);
        ctx.MakeCurrent();
        ctx.AddSystem(new InputSystem(ctx));
        ctx.AddSystem(new UISystem(ctx));
        ctx.AddSystem(new PhysicsSystem(ctx));
        ctx.AddSystem(new NavigationSystem(ctx));
        ctx.AddSystem(new AnimationSystem(ctx));
        ctx.AddSystem(new AudioSystem(ctx));
        ctx.AddSystem(new ServicesSystem(ctx));
        ctx.AddSystem(new RenderSystem(ctx, window));
        return ctx;
    }
}
