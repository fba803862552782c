/*
 * Turns a child count and the rectangle's size into a grid, then gives each child a cell-sized
 * place in it. Columns picks the column count for both SetLayout, which positions the children,
 * and GetPreferredSize, which a ContentSizeFitter reads to size the rectangle. Both call
 * CollectChildren before they read rectChildren, so the count is current. A Flexible grid depends
 * on the rectangle's present width, so its preferred height is right only once that width is
 * settled.
 */
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Lays its children out in a grid of equal cells: row by row from the upper-left corner (or column by
/// column, or from another corner), with a fixed column count, a fixed row count, or as many columns as
/// fit. Every child gets the cell size. The block of cells is aligned inside the padding by
/// <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    public Corner startCorner { get; set; } = Corner.UpperLeft;

    public Axis startAxis { get; set; } = Axis.Horizontal;

    public Constraint constraint { get; set; } = Constraint.Flexible;

    public int constraintCount { get; set; } = 2;

    /// <summary>Columns for <paramref name="n"/> children (before trimming to the number of children).</summary>
    private int Columns(int n)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount:
                return Math.Max(1, (int)MathF.Ceiling(n / (float)Math.Max(1, constraintCount)));
            default:
            {
                var r = Rect?.rect ?? default;
                float width = r.width - padding.horizontal;
                // n columns need n cells and n - 1 gaps, so adding one gap to the width allows a
                // plain division: width 320, cell 100, gap 10 gives 330 / 110 = 3. The 0.001 keeps
                // an exact fit from rounding down to one column fewer.
                return Math.Max(1, (int)MathF.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            }
        }
    }

    internal override void SetLayout()
    {
        var self = Rect;
        if (self is null)
        {
            return;
        }
        CollectChildren();
        var kids = rectChildren;
        int n = kids.Count;
        if (n == 0)
        {
            return;
        }
        int cellsX, cellsY;
        if (startAxis == Axis.Horizontal)
        {
            // Trimming to n makes the alignment work on occupied columns: 2 children with 5 fixed
            // columns are centred as a block of two.
            cellsX = Math.Clamp(Columns(n), 1, n);
            cellsY = (n + cellsX - 1) / cellsX;
        }
        else
        {
            // A fixed row count is taken directly because deriving it from the columns can lose
            // rows: 4 children in 3 rows give 2 columns, and from those only 2 rows.
            int rows = constraint == Constraint.FixedRowCount
                ? Math.Max(1, constraintCount)
                : (n + Columns(n) - 1) / Columns(n);
            cellsY = Math.Clamp(rows, 1, n);
            cellsX = (n + cellsY - 1) / cellsY;
        }
        var cell = cellSize;
        var sp = spacing;
        var r = self.rect;
        float needX = cellsX * cell.X + (cellsX - 1) * sp.X;
        float needY = cellsY * cell.Y + (cellsY - 1) * sp.Y;
        var align = AlignmentFractions();
        // The fraction shares out the spare space; when the cells need more than there is, it is
        // negative and the block overhangs the padding.
        float startX = padding.left + (r.width - padding.horizontal - needX) * align.X;
        float startY = padding.top + (r.height - padding.vertical - needY) * align.Y;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal)
            {
                col = i % cellsX;
                row = i / cellsX;
            }
            else
            {
                row = i % cellsY;
                col = i / cellsY;
            }
            if (startCorner is Corner.UpperRight or Corner.LowerRight)
            {
                // Mirroring the index moves a short last row's gap to the left.
                col = cellsX - 1 - col;
            }
            if (startCorner is Corner.LowerLeft or Corner.LowerRight)
            {
                row = cellsY - 1 - row;
            }
            SetChild(kids[i], startX + col * (cell.X + sp.X), startY + row * (cell.Y + sp.Y), cell.X, cell.Y);
        }
    }

    internal override Vector2 GetPreferredSize()
    {
        CollectChildren();
        int n = rectChildren.Count;
        var current = Rect?.rect ?? default;
        float width = current.width;
        int cols = Columns(n);
        if (constraint != Constraint.Flexible)
        {
            // Columns are not trimmed to the child count here, so 2 children with 5 fixed columns
            // still ask for five columns' width.
            width = padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        }
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        if (constraint == Constraint.FixedRowCount)
        {
            // Reserves every fixed row, even those left empty or with no children.
            rows = Math.Max(1, constraintCount);
        }
        float height = padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        return new Vector2(width, height);
    }
}
