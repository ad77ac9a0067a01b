using System.Numerics;

namespace BikeDuel.Engine.UI;

/// <summary>The corner the first cell of a grid sits in.</summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>The axis a grid fills first.</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>What fixes a grid's shape: nothing (it fits the box), a column count or a row count.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Children in cells of one size, filling rows (or columns) from a start corner. The number of columns comes from
/// the constraint: as many as fit the width (flexible), a fixed column count, or a fixed row count. The block of
/// cells sits in the group by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    /// <summary>Which way cells fill first: along rows (horizontal) or down columns (vertical).</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The fixed column or row count (at least 1).</summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    protected override void CalculateSizes()
    {
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        if (Constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (Constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(count, constraintCount);
        else
        {
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1, 0);

        int rows;
        if (Constraint == GridConstraint.FixedColumnCount) rows = CeilDiv(count, constraintCount);
        else if (Constraint == GridConstraint.FixedRowCount) rows = constraintCount;
        else rows = CeilDiv(count, FittingCount(RectTransform.LayoutRect.Width, Padding.Horizontal, CellSize.X, Spacing.X));
        var height = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    protected override void PlaceChildren(Vector2 size)
    {
        var count = RectChildren.Count;
        if (count == 0) return;
        int columns = 1, rows = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            columns = constraintCount;
            rows = Math.Max(1, CeilDiv(count, columns));
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            rows = constraintCount;
            columns = Math.Max(1, CeilDiv(count, rows));
        }
        else
        {
            columns = FittingCount(size.X, Padding.Horizontal, CellSize.X, Spacing.X);
            rows = FittingCount(size.Y, Padding.Vertical, CellSize.Y, Spacing.Y);
        }

        int perLine, usedColumns, usedRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, count);
            usedRows = Constraint == GridConstraint.FixedRowCount ? Math.Min(rows, count) : Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, count);
            usedColumns = Constraint == GridConstraint.FixedColumnCount ? Math.Min(columns, count) : Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }
        // A flexible grid lays out as many lines as it needs, even when they overflow the height.
        if (StartAxis == GridAxis.Horizontal) usedRows = Math.Max(usedRows, CeilDiv(count, perLine));
        else usedColumns = Math.Max(usedColumns, CeilDiv(count, perLine));

        var required = new Vector2(usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X, usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y);
        var startX = GetStartOffset(0, size.X, required.X);
        var startY = GetStartOffset(1, size.Y, required.Y);
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            if (fromRight) x = usedColumns - 1 - x;
            if (fromBottom) y = usedRows - 1 - y;
            SetChildAlongAxis(i, 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(i, 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }

    private static int CeilDiv(int count, int per) => per <= 0 ? count : (int)(((long)count + per - 1) / per);

    /// <summary>How many cells fit along an axis (at least one).</summary>
    private static int FittingCount(float size, float padding, float cell, float spacing)
    {
        if (cell + spacing <= 0f) return int.MaxValue;
        return Math.Max(1, (int)MathF.Floor((size - padding + spacing + 0.001f) / (cell + spacing)));
    }
}
