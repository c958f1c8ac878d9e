using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle. Canvas units follow the reference
/// resolution, with y pointing up: anchor (0, 0) is the parent's bottom-left corner and (1, 1) its
/// top-right. The element's pivot sits at the anchors' reference point plus <see cref="anchoredPosition"/>,
/// and its size is the anchors' span plus <see cref="sizeDelta"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // Results of the last layout pass.
    internal Rect _local;          // canvas units, y up, before any scale of this element or its parents
    internal Rect _canvasRect;     // canvas units, y up, with scales applied
    internal Rect _screen;         // window pixels, top-left origin
    internal Vector2 _mapOffset = Vector2.Zero, _mapScale = Vector2.One; // local → canvas mapping for children
    internal float _angle;         // accumulated rotation about the screen axis, degrees
    internal int _layoutFrame = -1;
    internal Vector2 _layoutAnchored;   // anchoredPosition at the last layout
    internal Vector2 _parentScale = Vector2.One; // parent's local → canvas scale

    /// <summary>Size and position in the element's own space (x, y relative to the pivot), canvas units.</summary>
    public Rect rect => new(-pivot.X * _local.width, -pivot.Y * _local.height, _local.width, _local.height);

    /// <summary>The rectangle on screen in window pixels (top-left origin), as of the last layout.</summary>
    public Rect screenRect => _screen;

    /// <summary>The rectangle in canvas units (y up) after scales, as of the last layout.</summary>
    public Rect canvasRect => _canvasRect;

    /// <summary>Whether a layout pass has placed this element.</summary>
    public bool hasLayout => _layoutFrame >= 0;

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each), then places and sizes.</summary>
    public RectTransform Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        float parent = ParentSize()[axis];
        float span = (anchorMax[axis] - anchorMin[axis]) * parent;
        var sd = sizeDelta; sd[axis] = size - span; sizeDelta = sd;
    }

    Vector2 ParentSize()
    {
        var p = transform.parent?.gameObject.GetComponent<RectTransform>();
        return p != null ? p._local.size : Vector2.Zero;
    }

    /// <summary>Whether a point in window pixels lies inside the element's last screen rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 p) => _screen.Contains(p);

    /// <summary>Places this element inside the parent's local rectangle; returns the local rectangle.</summary>
    internal void Compute(Rect parentLocal, Vector2 parentOffset, Vector2 parentScale, float parentAngle, float canvasScale, float screenHeight, int frame)
    {
        Vector2 pmin = new(parentLocal.x, parentLocal.y), psize = new(parentLocal.width, parentLocal.height);
        Vector2 amin = pmin + anchorMin * psize, amax = pmin + anchorMax * psize;
        Vector2 size = amax - amin + sizeDelta;
        if (size.X < 0) size.X = 0;
        if (size.Y < 0) size.Y = 0;
        Vector2 pivotPos = amin + (amax - amin) * pivot + anchoredPosition;
        Vector2 min = pivotPos - pivot * size;
        _local = new Rect(min.X, min.Y, size.X, size.Y);

        // Own scale about the pivot, then the parents' mapping.
        var ls = transform.localScale;
        Vector2 s = new(ls.X, ls.Y);
        Vector2 pivotCanvas = parentOffset + pivotPos * parentScale;
        _mapScale = parentScale * s;
        _mapOffset = pivotCanvas - pivotPos * _mapScale;
        Vector2 cmin = _mapOffset + min * _mapScale, cmax = _mapOffset + (min + size) * _mapScale;
        if (cmax.X < cmin.X) (cmin.X, cmax.X) = (cmax.X, cmin.X);
        if (cmax.Y < cmin.Y) (cmin.Y, cmax.Y) = (cmax.Y, cmin.Y);
        _canvasRect = new Rect(cmin.X, cmin.Y, cmax.X - cmin.X, cmax.Y - cmin.Y);
        _screen = new Rect(cmin.X * canvasScale, screenHeight - cmax.Y * canvasScale, (cmax.X - cmin.X) * canvasScale, (cmax.Y - cmin.Y) * canvasScale);
        var q = transform.localRotation;
        _angle = parentAngle + (q.X == 0f && q.Y == 0f && q.Z == 0f ? 0f : transform.localEulerAngles.Z);
        _layoutAnchored = anchoredPosition;
        _parentScale = parentScale;
        _layoutFrame = frame;
    }

    /// <summary>The canvas rectangle moved by any change of <see cref="anchoredPosition"/> since the last layout.</summary>
    internal Rect LiveCanvasRect
    {
        get
        {
            var d = (anchoredPosition - _layoutAnchored) * _parentScale;
            return new Rect(_canvasRect.x + d.X, _canvasRect.y + d.Y, _canvasRect.width, _canvasRect.height);
        }
    }

    /// <summary>The pivot on screen in window pixels.</summary>
    public Vector2 screenPivot => new(_screen.x + pivot.X * _screen.width, _screen.y + (1f - pivot.Y) * _screen.height);
}
