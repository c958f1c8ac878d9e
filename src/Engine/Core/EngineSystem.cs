namespace Brickhaven.Engine;

/// <summary>
/// A layer of the engine (input, physics, animation, audio, rendering, UI, services) hooked into the
/// frame. Each hook runs for every system in registration order.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    protected EngineSystem(EngineContext context) { Context = context; }
    public EngineContext Context { get; }

    /// <summary>Start of the frame: poll devices.</summary>
    public virtual void BeginFrame() { }
    /// <summary>After FixedUpdate of one fixed step: integrate and report contacts.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After one whole fixed step (inputs latched "this step" are cleared here).</summary>
    public virtual void AfterFixedStep() { }
    /// <summary>After Update, delayed calls and sequences: animators and root motion.</summary>
    public virtual void Animate(float dt) { }
    /// <summary>After LateUpdate: audio, listener and anything that follows final poses.</summary>
    public virtual void AfterLateUpdate() { }
    /// <summary>Draw the world (cameras by depth).</summary>
    public virtual void RenderWorld() { }
    /// <summary>Draw canvases (after the world, before the immediate overlay).</summary>
    public virtual void RenderUI() { }
    /// <summary>Draw after the immediate overlay (on-screen controls, toasts, fades).</summary>
    public virtual void RenderOverlay() { }
    /// <summary>Finish the frame on screen.</summary>
    public virtual void Present() { }
    /// <summary>Very end of the frame (after destroys and scene switches).</summary>
    public virtual void EndFrame() { }
    public virtual void SceneUnloaded() { }
    public virtual void BeforeSceneBuild(Scene scene) { }
    public virtual void SceneLoaded(Scene scene) { }
    public virtual void Dispose() { }
}
