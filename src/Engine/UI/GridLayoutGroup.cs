/*
 * Sizes and places children in cells of one fixed size. Preferred and Arrange each rebuild the
 * child list with Collect, then ask Grid for columns and rows, so measuring and placing agree on
 * the shape. Cells fill row by row under every constraint, and the children's own preferred sizes
 * play no part.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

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
        // Adding cols - 1 rounds the division up: 7 children in 3 columns give 9 / 3 = 3 rows.
        if (constraint == GridConstraint.FixedColumnCount) { cols = Math.Max(1, constraintCount); rows = (n + cols - 1) / cols; }
        else if (constraint == GridConstraint.FixedRowCount) { rows = Math.Max(1, constraintCount); cols = (n + rows - 1) / rows; }
        else
        {
            float w = self._local.width - padding.horizontal;
            // N columns need only N - 1 gaps, so one spacing is added to the width: 320 wide,
            // cells of 100 and gaps of 10 give 330 / 110 = 3. The 0.001 keeps rounding error from
            // losing a column that just fits.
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
        // A single part-filled row is aligned by the cells it really has.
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
