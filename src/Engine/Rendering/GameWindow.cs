using System.Globalization;
using System.Numerics;
using Brickhaven.Engine.Services;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// The desktop window. It opens hidden at a size that fits the display (the wanted size, scaled down
/// when the display is smaller), then takes the size and place it had last time if they still fit a
/// display, and shows itself. It can be resized down to <see cref="MinWidth"/> x <see cref="MinHeight"/>;
/// full screen covers the display without a mode change and comes back to the window it left.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int MinWidth = 640, MinHeight = 360;
    /// <summary>Preference key of the last window bounds ("x,y,width,height" in screen pixels).</summary>
    public const string BoundsKey = "windowBounds";
    /// <summary>Room left on the display for its panels and the window's title bar.</summary>
    const float DisplayShare = 0.92f;

    bool _open, _shown;
    (int x, int y, int w, int h) _saved;
    double _changedAt = -1;

    GameWindow() { }

    /// <summary>Whether the window library reports no display (an X session without DISPLAY crashes it instead of failing).</summary>
    public static string? DisplayProblem()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "there is no display to open a window on (DISPLAY is not set)";
        return null;
    }

    /// <summary>Opens the window hidden; throws <see cref="InvalidOperationException"/> when there is no display.</summary>
    public static GameWindow Open(EngineOptions options)
    {
        var problem = DisplayProblem();
        if (problem != null) throw new InvalidOperationException(problem);
        RL.Raylib.SetTraceLogLevel(options.VerboseNative ? RL.TraceLogLevel.Info : RL.TraceLogLevel.Error);
        RL.ConfigFlags flags = RL.ConfigFlags.HiddenWindow;
        if (options.Resizable) flags |= RL.ConfigFlags.ResizableWindow;
        RL.Raylib.SetConfigFlags(flags);
        int w = Math.Max(MinWidth, options.Width), h = Math.Max(MinHeight, options.Height);
        NativeOutput.Quietly(!options.VerboseNative, () => RL.Raylib.InitWindow(w, h, options.Title));
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is a display available?)");
        var win = new GameWindow { _open = true };
        RL.Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (pause menus), not to closing the window.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        win.Place(FitToDisplay(w, h));
        return win;
    }

    /// <summary>
    /// The wanted size when the display holds it; otherwise scaled down (keeping its shape) to most of
    /// the display, leaving room for its panels and the title bar.
    /// </summary>
    static (int x, int y, int w, int h) FitToDisplay(int w, int h)
    {
        int m = RL.Raylib.GetCurrentMonitor();
        var (mx, my, mw, mh) = Monitor(m);
        if (mw <= 0 || mh <= 0) return (-1, -1, w, h);
        (w, h) = FitSize(w, h, mw, mh);
        return (mx + (mw - w) / 2, my + (mh - h) / 2, w, h);
    }

    /// <summary>The window size for a wanted size on a display of the given size.</summary>
    public static (int Width, int Height) FitSize(int w, int h, int displayW, int displayH)
    {
        if (w > displayW || h > displayH)
        {
            float room = Math.Min(displayW * DisplayShare / w, displayH * DisplayShare / h);
            w = Math.Max(MinWidth, (int)(w * room)); h = Math.Max(MinHeight, (int)(h * room));
        }
        return (Math.Min(w, displayW), Math.Min(h, displayH));
    }

    static (int x, int y, int w, int h) Monitor(int i)
    {
        var p = RL.Raylib.GetMonitorPosition(i);
        return ((int)p.X, (int)p.Y, RL.Raylib.GetMonitorWidth(i), RL.Raylib.GetMonitorHeight(i));
    }

    void Place((int x, int y, int w, int h) b)
    {
        RL.Raylib.SetWindowSize(b.w, b.h);
        if (b.x >= 0 && b.y >= 0) RL.Raylib.SetWindowPosition(b.x, b.y);
    }

    /// <summary>Takes the stored bounds when they still lie on a display, then shows the window.</summary>
    public void Show(IPreferenceStore? prefs)
    {
        if (!_open || _shown) return;
        if (prefs != null && TryParse(prefs.GetString(BoundsKey, ""), out var stored) && OnADisplay(ref stored)) Place(stored);
        _saved = Bounds();
        RL.Raylib.ClearWindowState(RL.ConfigFlags.HiddenWindow);
        _shown = true;
    }

    /// <summary>Whether most of the rectangle lies on one display; it is shrunk to fit that display.</summary>
    static bool OnADisplay(ref (int x, int y, int w, int h) b)
    {
        int n = RL.Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var (mx, my, mw, mh) = Monitor(i);
            int cx = b.x + b.w / 2, cy = b.y + b.h / 2;
            if (cx < mx || cy < my || cx >= mx + mw || cy >= my + mh) continue;
            b.w = Math.Clamp(b.w, MinWidth, Math.Max(MinWidth, mw));
            b.h = Math.Clamp(b.h, MinHeight, Math.Max(MinHeight, mh));
            b.x = Math.Clamp(b.x, mx, Math.Max(mx, mx + mw - b.w));
            b.y = Math.Clamp(b.y, my, Math.Max(my, my + mh - b.h));
            return true;
        }
        return false;
    }

    static bool TryParse(string s, out (int x, int y, int w, int h) b)
    {
        b = default;
        var parts = s.Split(',');
        if (parts.Length != 4) return false;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return false;
        b = (v[0], v[1], v[2], v[3]);
        return b.w > 0 && b.h > 0;
    }

    (int x, int y, int w, int h) Bounds()
    {
        var p = RL.Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    /// <summary>Sets the drawing area's size in pixels (no effect in full screen).</summary>
    public void Resize(int w, int h)
    {
        if (!_open || IsFullscreen) return;
        RL.Raylib.SetWindowSize(Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    public bool IsFullscreen => _open && RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen as a borderless window over the whole display: no mode switch, and leaving it restores the window.</summary>
    public void SetFullscreen(bool on)
    {
        if (!_open || IsFullscreen == on) return;
        RL.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Notes moves and resizes; the bounds are stored once they have rested for a second.</summary>
    public void Track(IPreferenceStore? prefs, double now)
    {
        if (!_shown || prefs == null || IsFullscreen || RL.Raylib.IsWindowMinimized()) return;
        var b = Bounds();
        if (b != _saved) { _saved = b; _changedAt = now; return; }
        if (_changedAt >= 0 && now - _changedAt >= 1.0) { Store(prefs); _changedAt = -1; }
    }

    void Store(IPreferenceStore prefs)
    {
        var b = _saved;
        prefs.SetString(BoundsKey, string.Create(CultureInfo.InvariantCulture, $"{b.x},{b.y},{b.w},{b.h}"));
        prefs.Save();
    }

    /// <summary>Stores the last windowed bounds (when they changed) and closes the window.</summary>
    public void Close(IPreferenceStore? prefs)
    {
        if (!_open) return;
        if (prefs != null && _changedAt >= 0) Store(prefs);
        Dispose();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.Raylib.CloseWindow();
    }
}
