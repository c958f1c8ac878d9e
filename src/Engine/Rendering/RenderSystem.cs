using Brickhaven.Engine.Rendering.Gpu;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// The rendering layer of a context. With a window it owns it (<see cref="GameWindow"/>: fitted to the display, resizable, remembered),
/// draws the cameras, then lets the canvases, the OnGUI pass and the overlays draw through <see cref="IDraw2D"/>,
/// draws the screen fade and presents. Headless contexts never touch GL: drawing goes to <see cref="NullDraw2D"/>.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    readonly bool _window;
    readonly GameWindow? _win;
    readonly RenderScene _scene;
    WorldRenderer? _world;
    RaylibDraw2D? _draw;
    string? _screenshot;
    Action<Texture2D>? _capture;
    bool _focused = true, _focusKnown, _frameOpen;
    double _lastTime;

    /// <param name="window">A window opened before the context (headless contexts pass none; a windowed one opens its own when none is given).</param>
    public RenderSystem(EngineContext ctx, GameWindow? window = null) : base(ctx)
    {
        _scene = RenderScene.Of(ctx);
        _window = !ctx.Options.Headless;
        if (!_window)
        {
            ctx.SetService<IDraw2D>(new NullDraw2D { ScreenWidth = ctx.Options.Width, ScreenHeight = ctx.Options.Height });
            return;
        }
        _win = window ?? GameWindow.Open(ctx.Options);
        _win.Show(ctx.Get<Services.IPreferenceStore>());
        RL.Raylib.SetTargetFPS(Math.Max(0, ctx.Options.TargetFps));
        _world = new WorldRenderer(_scene);
        _draw = new RaylibDraw2D(_world.Cache);
        ctx.SetService<IDraw2D>(_draw);
        _lastTime = RL.Raylib.GetTime();
    }

    /// <summary>Whether a window is open (false headless).</summary>
    public bool HasWindow => _window;
    /// <summary>Whether the window asked to close (always false headless).</summary>
    public bool ShouldClose => _window && RL.Raylib.WindowShouldClose();
    /// <summary>Milliseconds the last frame spent issuing the world's draws, and presenting (waiting for GL to finish).</summary>
    public double WorldMs { get; private set; }
    public double PresentMs { get; private set; }
    readonly System.Diagnostics.Stopwatch _sw = new();
    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Mesh vertices the last frame's world draws handed to GL.</summary>
    public int Vertices { get; private set; }
    /// <summary>The static chunks' share of the last frame's draw calls and vertices.</summary>
    public int ChunkDrawCalls { get; private set; }
    public int ChunkVertices { get; private set; }
    /// <summary>Cameras the last frame drew from a kept picture of their still scenery.</summary>
    public int KeptLayers { get; private set; }
    /// <summary>Whether still cameras keep a picture of their static scenery (on by default; off draws every chunk every frame).</summary>
    public bool KeepStillScenery
    {
        get => _world?.LayerCaching ?? false;
        set { if (_world != null) _world.LayerCaching = value; }
    }
    /// <summary>Profiling aid: the world drawn with a flat colour per pixel, to tell the driver's pixel work from the rest.</summary>
    public void SetBlankShader(bool on) => _world?.UseBlankShader(on);
    /// <summary>Real time of the last frame in seconds, as measured by the window (1/60 headless).</summary>
    public float FrameTime { get; private set; } = 1f / 60f;
    /// <summary>Saves the next presented frame (everything drawn, overlays included) as PNG.</summary>
    public void RequestScreenshot(string path) => _screenshot = path;
    /// <summary>Hands the next presented frame to the callback as a texture (row 0 at the bottom); never called headless.</summary>
    public void RequestCapture(Action<Texture2D> onCaptured) => _capture += onCaptured;
    /// <summary>The context's render scene (cameras, lights, renderers, settings).</summary>
    public RenderScene Scene => _scene;

    /// <summary>Switches the window between full screen and windowed (no effect headless).</summary>
    public void SetFullscreen(bool on) => _win?.SetFullscreen(on);

    public bool IsFullscreen => _win?.IsFullscreen ?? false;

    /// <summary>Resizes the window's drawing area (no effect headless or in full screen).</summary>
    public void SetWindowSize(int width, int height) => _win?.Resize(width, height);

    /// <summary>Frames per second the window waits for; 0 runs uncapped.</summary>
    public void SetTargetFrameRate(int fps)
    {
        if (_window) RL.Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    public override void BeginFrame()
    {
        if (!_window) return;
        _win!.Track(Context.Get<Services.IPreferenceStore>(), Context.Clock.unscaledTime);
        bool f = RL.Raylib.IsWindowFocused();
        if (!_focusKnown) { _focusKnown = true; _focused = f; }
        else if (f != _focused) { _focused = f; Context.NotifyFocus(f); }
    }

    public override void AfterLateUpdate()
    {
        // Open the frame before any layer draws in its world pass.
        if (!_window || _frameOpen) return;
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        _frameOpen = true;
    }

    public override void RenderWorld()
    {
        _scene.FrameIndex++;
        UpdateFade();
        if (!_window) return;
        if (!_frameOpen) AfterLateUpdate();
        _sw.Restart();
        _world!.RenderAll(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        DrawCalls = _world.DrawCalls;
        Vertices = _world.Vertices;
        ChunkDrawCalls = _world.ChunkCalls;
        ChunkVertices = _world.ChunkVertices;
        KeptLayers = _world.LayersReused;
        WorldMs = _sw.Elapsed.TotalMilliseconds;
        WorldRenderer.Restore2D(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    void UpdateFade()
    {
        if (_scene.FadeSpeed <= 0f) return;
        float dt = Context.Clock.unscaledDeltaTime;
        _scene.FadeColor.a = Mathf.MoveTowards(_scene.FadeColor.a, _scene.FadeTarget, _scene.FadeSpeed * dt);
        if (_scene.FadeColor.a == _scene.FadeTarget) _scene.FadeSpeed = 0f;
    }

    public override void RenderUI()
    {
        _draw?.ResetClips();
    }

    public override void RenderOverlay()
    {
        if (!_window) return;
        _draw!.ResetClips();
        var fc = _scene.FadeColor;
        if (fc.a > 0.001f)
        {
            _draw.Rect(new Rect(0, 0, _draw.ScreenWidth, _draw.ScreenHeight), fc);
            DrawCalls++;
        }
    }

    public override void Present()
    {
        if (!_window) return;
        if (!_frameOpen) AfterLateUpdate();
        _sw.Restart();
        RL.Rlgl.DrawRenderBatchActive();
        if (_screenshot != null)
        {
            string path = _screenshot;
            _screenshot = null;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var img = RL.Raylib.LoadImageFromScreen();
                bool ok = RL.Raylib.ExportImage(img, path);
                RL.Raylib.UnloadImage(img);
                if (ok) Log.Info($"Screenshot saved to {path}"); else Log.Error($"Screenshot could not be written to {path}");
            }
            catch (Exception e) { Log.Error($"Screenshot failed: {e.Message}"); }
        }
        if (_capture != null)
        {
            var cb = _capture;
            _capture = null;
            cb(CaptureScreen());
        }
        RL.Raylib.EndDrawing();
        PresentMs = _sw.Elapsed.TotalMilliseconds;
        _frameOpen = false;
        double now = RL.Raylib.GetTime();
        FrameTime = (float)Math.Clamp(now - _lastTime, 1e-4, 0.25);
        _lastTime = now;
    }

    static unsafe Texture2D CaptureScreen()
    {
        var img = RL.Raylib.LoadImageFromScreen();
        try
        {
            var t = new Texture2D(img.Width, img.Height) { name = "capture" };
            if (img.Format != RL.PixelFormat.UncompressedR8G8B8A8) RL.Raylib.ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8A8);
            byte* p = (byte*)img.Data;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    byte* q = p + ((img.Height - 1 - y) * img.Width + x) * 4;
                    t.pixels[y * img.Width + x] = new Color32(q[0], q[1], q[2], q[3]);
                }
            return t;
        }
        finally { RL.Raylib.UnloadImage(img); }
    }

    public override void BeforeSceneBuild(Scene scene) => _scene.ResetForScene();

    public override void SceneLoaded(Scene scene)
    {
        // Scenery flagged static while it was being built joins the batches now.
        _scene.AdoptStaticRenderers();
    }

    public override void Dispose()
    {
        if (!_window) return;
        _draw?.Dispose();
        _world?.Dispose();
        _win?.Close(Context.Get<Services.IPreferenceStore>());
    }
}
