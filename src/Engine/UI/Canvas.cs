using System.Numerics;

namespace Brickhaven.Engine.UI;

public enum CanvasScaleMode { ScaleWithScreenSize, ConstantPixelSize }

/// <summary>How screen-size scaling treats a window of another shape than the reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>The whole reference area stays visible: the canvas grows along the longer side.</summary>
    Expand,
    /// <summary>Blend the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a UI tree, drawn over the world. Canvas units follow <see cref="referenceResolution"/>
/// and are scaled to the window: with screen-size scaling the reference area fits the window whole
/// (<see cref="ScreenMatchMode.Expand"/>, so a screen laid out for 1280x720 is never cut at any window
/// shape), or the factor blends the width and height ratios in log space by <see cref="matchWidthOrHeight"/>.
/// Canvases draw by <see cref="sortingOrder"/> (higher on top), then in the order they were enabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    /// <summary>
    /// Drawn after the immediate-mode pass and the on-screen controls instead of with the other canvases:
    /// for what must cover everything, such as a full-screen fade.
    /// </summary>
    public bool drawOnTop;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280f, 720f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Factor from canvas units to pixels with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScale = 1f;

    /// <summary>Canvas units to window pixels, as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;
    internal int _order;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Whether this canvas is drawn on its own (no canvas above it).</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    public static float ComputeScale(float width, float height, Vector2 reference, float match, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (width <= 0 || height <= 0) return 1f;
        if (mode == ScreenMatchMode.Expand) return MathF.Min(width / reference.X, height / reference.Y);
        float lw = MathF.Log2(width / reference.X), lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>A point in window pixels (top-left origin) in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 p, float screenHeight) => new(p.X / scaleFactor, (screenHeight - p.Y) / scaleFactor);
    public Vector2 CanvasToScreen(Vector2 c, float screenHeight) => new(c.X * scaleFactor, screenHeight - c.Y * scaleFactor);

    /// <summary>Runs the layout of every canvas now (after building or changing UI in the same frame).</summary>
    public static void ForceUpdateCanvases() => EngineContext.Current.Get<UISystem>()?.Layout();

    protected internal override void OnEnable()
    {
        if (gameObject.GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        gameObject.Context.Get<UISystem>()?.AddCanvas(this);
    }

    protected internal override void OnDisable() => gameObject.Context.Get<UISystem>()?.RemoveCanvas(this);
}

/// <summary>Base of UI components: the element's rectangle and canvas.</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? _rt;
    public RectTransform rectTransform => _rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
    internal override void InternalAwake() { _ = rectTransform; }
}

/// <summary>Fades a subtree and switches its interaction off.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing and the pointer hits of the children to this element's rectangle.</summary>
public sealed class Mask : UIBehaviour { }

/// <summary>Layout overrides for one child of a layout group.</summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
}
