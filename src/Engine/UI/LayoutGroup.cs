/*
 * Shared base for groups that position children. Collect gathers the children that take part,
 * Preferred measures them and Arrange writes their rectangles through Put. Measuring recurses:
 * Size calls PreferredOf, which asks a nested group for its own Preferred, so a parent's size
 * reflects the whole subtree.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>Places the active children of its element; runs in the layout pass before the children are placed.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// Refilled by Collect, in child order; valid only until the children change, so collect again
    /// before each use.
    /// </summary>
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

    /// <summary>
    /// Relies on anchors being numbered row by row, three to a row: value 5 gives 5 % 3 = 2, so x
    /// is 1 (right), and 5 / 3 = 1, so y is 0.5 (middle).
    /// </summary>
    protected static float AlignFactor(TextAnchor a, int axis)
    {
        int i = (int)a;
        return axis == 0 ? (i % 3) * 0.5f : (i / 3) * 0.5f; // x: 0 left .. 1 right; y: 0 top .. 1 bottom
    }

    /// <summary>Puts a child's rectangle at (x from the left, y from the top) with a size, in the parent's space.</summary>
    protected static void Put(RectTransform child, float x, float yFromTop, float w, float h)
    {
        // Both anchors go to the parent's top left corner, which makes sizeDelta the plain size.
        // The position is that of the pivot with y pointing up: x 10, y 20, size 100 by 40 and a
        // centred pivot give (60, -40).
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + child.pivot.X * w, -yFromTop - (1f - child.pivot.Y) * h);
    }

    /// <summary>
    /// The first source that answers wins: a non-negative LayoutElement value, a nested group, text
    /// with a fitter, then the current size. A negative preferred value counts as unset.
    /// </summary>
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
            // Wrapped text needs a width before its height is known, so height is measured against
            // the width already laid out.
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

    /// <summary>
    /// Zero means the child takes no share of spare space; negative values are raised to zero so
    /// they cannot distort the sum of shares.
    /// </summary>
    internal static float FlexibleOf(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.enabled) return 0f;
        return MathF.Max(0f, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
    }

    /// <summary>
    /// The minimum wins over a smaller preferred size.
    /// </summary>
    internal static float Size(RectTransform rt, int axis, IDraw2D d) => MathF.Max(MinOf(rt, axis), PreferredOf(rt, axis, d));
}
