/*
 * Resizes an element on each axis set to PreferredSize, using the size LayoutGroup.PreferredOf
 * reports, and leaves other axes alone.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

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
            // The anchors already span part of the parent, so sizeDelta holds only the difference:
            // anchors 0 to 1 in a 400-wide parent with a preferred 300 give -100.
            float span = (rt.anchorMax[axis] - rt.anchorMin[axis]) * parentLocal.size[axis];
            var sd = rt.sizeDelta; sd[axis] = pref - span; rt.sizeDelta = sd;
        }
    }
}
