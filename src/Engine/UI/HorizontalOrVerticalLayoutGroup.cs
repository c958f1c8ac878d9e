/*
 * Lays children out one after another along a main axis and aligns each on the cross axis.
 * Preferred reports the sum of child sizes on the main axis and the largest on the other. Arrange
 * first settles all main-axis sizes, because leftover space can be shared only once the total is
 * known, then places the children in order. Subclasses supply just the axis.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>Children in a row (horizontal) or a column (vertical), top or left first.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>
    /// With control off, a child keeps its current size on that axis, and the matching force-expand
    /// flag has no effect there.
    /// </summary>
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth, childForceExpandHeight;
    /// <summary>
    /// Must be 0 (x) or 1 (y), since Arrange takes 1 - main as the cross axis.
    /// </summary>
    protected abstract int MainAxis { get; }
    /// <summary>
    /// Buffer kept between calls to avoid allocating each time; only the first n entries belong to
    /// the current pass.
    /// </summary>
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
        // Spare space is added to each child's own size in proportion to its flexibility. With 300
        // inside, children of 50 and 100, a gap of 10 and equal shares, the spare 140 gives 120
        // and 170. Nothing shrinks when spare is negative.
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
        // Alignment only matters if space is left over; an overflowing row starts at the padding
        // edge.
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

    /// <summary>
    /// With both anchors at one point sizeDelta is the size itself; for a stretched child it is
    /// only a difference from the parent, so the laid-out rectangle is read instead.
    /// </summary>
    static float CurrentSize(RectTransform c, int axis)
        => c.anchorMin[axis] == c.anchorMax[axis] ? c.sizeDelta[axis] : c._local.size[axis];
}
