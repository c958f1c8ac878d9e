using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;

namespace Brickhaven.Game.Level;

/// <summary>
/// Shows what a map camera drew into its render target inside this element's rectangle, with a frame.
/// It draws in the overlay pass after the canvases, so it sits on the panels that hold it.
/// </summary>
public sealed class MapImage : Behaviour
{
    public Camera? source;
    public Color frameColor = new(1f, 1f, 1f, 0.9f);
    public float frameWidth = 4f;
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Panels drawn over this map: while one is up the map is not drawn.</summary>
    public readonly List<SceneObject> coveredBy = new();

    RectTransform? _rt;
    Canvas? _canvas;
    bool _looked;

    protected override void OnGUI()
    {
        var cam = source;
        if (cam == null || cam.targetTexture == null || !cam.isActiveAndEnabled) return;
        for (int i = 0; i < coveredBy.Count; i++) if (coveredBy[i] != null && coveredBy[i].activeInHierarchy) return;
        if (!_looked) { _rt = gameObject.GetComponent<RectTransform>(); _canvas = gameObject.GetComponentInParent<Canvas>(); _looked = true; }
        var rt = _rt;
        if (rt == null || !rt.hasLayout) return;
        var r = rt.screenRect;
        if (r.width < 2f || r.height < 2f) return;
        var d = Draw2D.Current;
        float s = _canvas != null ? _canvas.scaleFactor : 1f;
        float w = frameWidth * s;
        d.Rect(new Rect(r.x + 3f * s, r.y + 6f * s, r.width, r.height), shadowColor);
        d.Rect(new Rect(r.x - w, r.y - w, r.width + 2 * w, r.height + 2 * w), frameColor);
        d.RenderTexture(cam.targetTexture, r, Color.white);
    }
}
