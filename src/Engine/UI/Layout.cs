using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>Inner margins of a layout group in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public static RectOffset All(float v) => new(v, v, v, v);
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Places the active children of its element; runs in the layout pass before the children are placed.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    internal readonly List<RectTransform> _children = new();

    internal void Collect(RectTransform self)
    {
        _children.Clear();
        var ch = self.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            _children.Add(rt);
        }
    }

    internal abstract void Arrange(RectTransform self, IDraw2D d);
    internal abstract float Preferred(RectTransform self, int axis, IDraw2D d);

    protected static float AlignFactor(TextAnchor a, int axis)
    {
        int i = (int)a;
        return axis == 0 ? (i % 3) * 0.5f : (i / 3) * 0.5f; // x: 0 left .. 1 right; y: 0 top .. 1 bottom
    }

    /// <summary>Puts a child's rectangle at (x from the left, y from the top) with a size, in the parent's space.</summary>
    protected static void Put(RectTransform child, float x, float yFromTop, float w, float h)
    {
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + child.pivot.X * w, -yFromTop - (1f - child.pivot.Y) * h);
    }

    internal static float PreferredOf(RectTransform rt, int axis, IDraw2D d)
    {
        var go = rt.gameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.enabled)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return p;
        }
        var g = go.GetComponent<LayoutGroup>();
        if (g != null && g.enabled) return g.Preferred(rt, axis, d);
        var fitter = go.GetComponent<ContentSizeFitter>();
        var t = go.GetComponent<Text>();
        if (t != null && t.enabled && fitter != null && fitter.enabled)
        {
            var s = t.GetPreferredSize(d, axis == 1 && t.wrap && rt._local.width > 0 ? rt._local.width : float.PositiveInfinity);
            return axis == 0 ? s.X : s.Y;
        }
        if (rt.anchorMin[axis] == rt.anchorMax[axis]) return rt.sizeDelta[axis];
        return rt._local.size[axis];
    }

    static float MinOf(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.enabled) return 0f;
        return MathF.Max(0f, axis == 0 ? le.minWidth : le.minHeight);
    }

    internal static float FlexibleOf(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.enabled) return 0f;
        return MathF.Max(0f, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
    }

    internal static float Size(RectTransform rt, int axis, IDraw2D d) => MathF.Max(MinOf(rt, axis), PreferredOf(rt, axis, d));
}

/// <summary>Children in a row (horizontal) or a column (vertical), top or left first.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth, childForceExpandHeight;
    protected abstract int MainAxis { get; }
    float[] _sizes = new float[16];

    internal override float Preferred(RectTransform self, int axis, IDraw2D d)
    {
        Collect(self);
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        if (_children.Count == 0) return pad;
        float sum = 0, max = 0;
        foreach (var c in _children)
        {
            float s = Size(c, axis, d);
            sum += s; max = MathF.Max(max, s);
        }
        return axis == MainAxis ? pad + sum + spacing * (_children.Count - 1) : pad + max;
    }

    internal override void Arrange(RectTransform self, IDraw2D d)
    {
        Collect(self);
        int n = _children.Count;
        if (n == 0) return;
        int main = MainAxis, cross = 1 - main;
        Vector2 inner = new(MathF.Max(0, self._local.width - padding.horizontal), MathF.Max(0, self._local.height - padding.vertical));
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        // Main-axis sizes, with leftover space shared by flexible children (or all when forced).
        if (_sizes.Length < n) _sizes = new float[Math.Max(n, _sizes.Length * 2)];
        var sizes = _sizes;
        float total = 0, flex = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            sizes[i] = controlMain ? Size(c, main, d) : CurrentSize(c, main);
            total += sizes[i];
            flex += expandMain ? 1f : FlexibleOf(c, main);
        }
        total += spacing * (n - 1);
        float spare = inner[main] - total;
        if (controlMain && spare > 0 && flex > 0)
        {
            for (int i = 0; i < n; i++)
            {
                float f = expandMain ? 1f : FlexibleOf(_children[i], main);
                sizes[i] += spare * f / flex;
            }
            total = inner[main];
            spare = 0;
        }
        float pos = MathF.Max(0, spare) * AlignFactor(childAlignment, main);
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            float cs = controlCross ? (expandCross || FlexibleOf(c, cross) > 0 ? inner[cross] : Size(c, cross, d)) : CurrentSize(c, cross);
            float crossPos = (inner[cross] - cs) * AlignFactor(childAlignment, cross);
            if (main == 0) Put(c, padding.left + pos, padding.top + crossPos, sizes[i], cs);
            else Put(c, padding.left + crossPos, padding.top + pos, cs, sizes[i]);
            pos += sizes[i] + spacing;
        }
    }

    static float CurrentSize(RectTransform c, int axis)
        => c.anchorMin[axis] == c.anchorMax[axis] ? c.sizeDelta[axis] : c._local.size[axis];
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 0; }
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 1; }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    (int cols, int rows) Grid(RectTransform self, int n)
    {
        int cols, rows;
        if (constraint == GridConstraint.FixedColumnCount) { cols = Math.Max(1, constraintCount); rows = (n + cols - 1) / cols; }
        else if (constraint == GridConstraint.FixedRowCount) { rows = Math.Max(1, constraintCount); cols = (n + rows - 1) / rows; }
        else
        {
            float w = self._local.width - padding.horizontal;
            cols = Math.Max(1, (int)MathF.Floor((w + spacing.X + 0.001f) / MathF.Max(1f, cellSize.X + spacing.X)));
            rows = (n + cols - 1) / cols;
        }
        return (Math.Max(1, cols), Math.Max(0, rows));
    }

    internal override float Preferred(RectTransform self, int axis, IDraw2D d)
    {
        Collect(self);
        var (cols, rows) = Grid(self, _children.Count);
        if (axis == 0) return padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        return padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    internal override void Arrange(RectTransform self, IDraw2D d)
    {
        Collect(self);
        int n = _children.Count;
        if (n == 0) return;
        var (cols, rows) = Grid(self, n);
        int usedCols = Math.Min(cols, n);
        float bw = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float bh = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float ox = padding.left + MathF.Max(0, self._local.width - padding.horizontal - bw) * AlignFactor(childAlignment, 0);
        float oy = padding.top + MathF.Max(0, self._local.height - padding.vertical - bh) * AlignFactor(childAlignment, 1);
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, cy = i / cols;
            Put(_children[i], ox + cx * (cellSize.X + spacing.X), oy + cy * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its element to what its layout group or text wants (scroll contents, labels).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Apply(RectTransform rt, Rect parentLocal, IDraw2D d)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 ? horizontalFit : verticalFit) != FitMode.PreferredSize) continue;
            float pref = LayoutGroup.PreferredOf(rt, axis, d);
            float span = (rt.anchorMax[axis] - rt.anchorMin[axis]) * parentLocal.size[axis];
            var sd = rt.sizeDelta; sd[axis] = pref - span; rt.sizeDelta = sd;
        }
    }
}
