/*
 * Draws the demo's overlay each frame with immediate drawing calls. Start picks the map camera
 * once, by looking for a camera that renders into a texture, so that camera must exist by then;
 * without one OnGUI leaves the map out.
 */
using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Scenes;

/// <summary>The demo's overlay: title, frame figures and the mini-map with a viewer marker.</summary>
public sealed class DemoHud : Behaviour
{
    float _fps = 60f;
    Camera? _map;
    string _stats = "";
    int _statsFrame;

    protected override void Start()
    {
        // If several cameras have a target texture, the last one in the list is used.
        foreach (var c in Camera.allCameras) if (c.targetTexture != null) _map = c;
    }

    protected override void OnGUI()
    {
        var d = Draw2D.Current;
        float dt = Time.unscaledDeltaTime;
        // Moves 5% towards the current rate per call, so 60 with one frame at 30 fps gives 58.5. A
        // zero time step is skipped because it would divide by zero.
        if (dt > 0f) _fps = Mathf.Lerp(_fps, 1f / dt, 0.05f);
        // The text is rebuilt every 15 frames so that the figures stay readable.
        if (Time.frameCount - _statsFrame >= 15 || _stats.Length == 0)
        {
            _statsFrame = Time.frameCount;
            int calls = EngineContext.Current.Get<RenderSystem>()?.DrawCalls ?? 0;
            _stats = $"{_fps:0} fps   {calls} draw calls";
        }
        var panel = new Rect(16, 16, 380, 92);
        d.RoundedRect(panel, 10f, new Color(0.08f, 0.10f, 0.14f, 0.72f));
        d.TextBold("Brickhaven", new Vector2(30, 24), 34, Color.white);
        d.Text("Engine demo: lit, fogged city block", new Vector2(32, 62), 18, new Color(0.85f, 0.9f, 0.95f));
        d.Text(_stats, new Vector2(32, 84), 14, Palette.AccentYellow);

        if (_map?.targetTexture != null)
        {
            float s = 232f, x = d.ScreenWidth - s - 20f, y = 20f;
            d.RoundedRect(new Rect(x - 6, y - 6, s + 12, s + 34), 10f, new Color(0.08f, 0.10f, 0.14f, 0.8f));
            d.RenderTexture(_map.targetTexture, new Rect(x, y, s, s), Color.white);
            d.RectOutline(new Rect(x, y, s, s), 2f, new Color(1, 1, 1, 0.6f));
            var main = Camera.main;
            if (main != null)
            {
                Vector3 v = _map.WorldToViewportPoint(main.transform.position);
                // Viewport y runs upwards and screen y downwards, hence 1 - v.Y: a viewer at
                // (0.75, 0.75) is drawn 174 right of and 58 below the map's top left corner.
                var p = new Vector2(x + v.X * s, y + (1f - v.Y) * s);
                Vector3 f = main.transform.forward.Flat().Normalized();
                // World +z is up on the map, so z is negated for screen space; side is this
                // direction turned by a right angle.
                var tip = p + new Vector2(f.X, -f.Z) * 12f;
                var side = new Vector2(-f.Z, -f.X) * 6f;
                d.Triangle(tip, p - side - new Vector2(f.X, -f.Z) * 4f, p + side - new Vector2(f.X, -f.Z) * 4f, Palette.AccentYellow);
                d.Circle(p, 3f, Color.white);
            }
            d.TextInRect("MAP", new Rect(x, y + s + 2, s, 24), 16, Color.white, TextAlign.Center, true);
        }
    }
}
