/*
 * Holds the small value types and the two concrete row and column groups used by layout. The
 * groups differ only in the axis they hand to their base class, which does the measuring and
 * placing.
 */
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

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 0; }

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 1; }

/// <summary>
/// Flexible derives the column count from the current width and ignores constraintCount.
/// </summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

public enum FitMode { Unconstrained, PreferredSize }
