using Brickhaven.Engine.Animation;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;

namespace Brickhaven.Engine.Hosting;

/// <summary>
/// Runs the game without a window or sound device, with a fixed frame time: what tests and headless
/// runs use. Dispose it at the end of a test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly EngineContext Context;
    public float FrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        options.Headless = true;
        Context = EngineHost.CreateContext(options);
    }

    public MemoryLogSink Log => Context.MemoryLog!;

    /// <summary>Runs n frames of <see cref="FrameTime"/>.</summary>
    public void Frames(int n = 1)
    {
        Context.MakeCurrent();
        for (int i = 0; i < n; i++) Context.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least the given game seconds have passed at time scale 1.</summary>
    public void Seconds(float s) => Frames(Math.Max(1, (int)Math.Ceiling(s / FrameTime - 1e-4)));

    /// <summary>Runs frames until the condition holds; returns false if it did not within maxFrames.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 6000)
    {
        Context.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Context.RunFrame(FrameTime);
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        Context.MakeCurrent();
        var e = Context.Scenes.Find(name) ?? throw new ArgumentException($"no scene named '{name}'");
        Context.Scenes.LoadNow(e);
    }

    public void LoadScene(int index)
    {
        Context.MakeCurrent();
        var e = Context.Scenes.Find(index) ?? throw new ArgumentException($"no scene with build index {index}");
        Context.Scenes.LoadNow(e);
    }

    public void Dispose() => Context.Dispose();
}
