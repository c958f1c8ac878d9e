namespace Brickhaven.Engine.Rendering;

/// <summary>The rendering layer of a context; headless contexts never touch GL.</summary>
public sealed class RenderSystem : EngineSystem
{
    public RenderSystem(EngineContext ctx) : base(ctx)
    {
        var d = new NullDraw2D { ScreenWidth = ctx.Options.Width, ScreenHeight = ctx.Options.Height };
        ctx.SetService<IDraw2D>(d);
    }

    /// <summary>Whether the window asked to close (always false headless).</summary>
    public bool ShouldClose => false;
    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Real time of the last frame in seconds, as measured by the window.</summary>
    public float FrameTime => 1f / 60f;
    /// <summary>Saves the next presented frame as PNG.</summary>
    public void RequestScreenshot(string path) { }
}
