/*
 * Computes the grid's wanted size along each axis, then sizes and places the children. The
 * horizontal pass must finish first, because a flexible grid derives its row count from the width
 * its rectangle then has. SetCells only sizes the children in the horizontal pass and positions
 * them on both axes in the vertical one, when width and height are known. Property setters call
 * SetDirty so that a change leads to a new layout.
 */
namespace Engine;

/// <summary>Which corner of a grid the first cell takes.</summary>
public enum GridCorner
{
    /// <summary>
    /// The order matters: SetCells takes the value modulo 2 as right and divided by 2 as lower, so
    /// LowerLeft, 2, gives 0 and 1.
    /// </summary>
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Which cells a grid fills first: along a row, or down a column.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>What fixes the number of a grid's columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places its children in cells of one size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 cellSize = new(100, 100);
    Vector2 spacing;
    GridCorner startCorner;
    GridAxis startAxis;
    GridConstraint constraint;
    /// <summary>
    /// Kept at 1 or more by the setter, since the row and column counts divide by it.
    /// </summary>
    int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set
        {
            cellSize = value;
            SetDirty();
        }
    }

    public Vector2 Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            SetDirty();
        }
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set
        {
            startCorner = value;
            SetDirty();
        }
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set
        {
            startAxis = value;
            SetDirty();
        }
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set
        {
            constraint = value;
            SetDirty();
        }
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set
        {
            constraintCount = Math.Max(1, value);
            SetDirty();
        }
    }

    /// <summary>How many columns fit a width: floor((width - padding + spacing) / (cell + spacing)), at least 1.</summary>
    public int ColumnsFor(float width) => cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));

    public override void CalculateLayoutInputHorizontal()
    {
        // Must run before RectChildren is read.
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up, less a little so that float error can't add a column: 7 children in 3
                // rows give 3 columns, 6 give 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children ask for 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }

        // The last cell has no gap after it, so one spacing comes off: 3 cells of 100 with spacing
        // 5 and padding 10 need 320.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        // For a flexible grid, 10 children in a width of 350 with cells of 100, no spacing and no
        // padding make 3 columns and so 4 rows.
        int rows = constraint switch
        {
            GridConstraint.FixedColumnCount => (int)MathF.Ceiling(n / (float)constraintCount - 0.001f),
            GridConstraint.FixedRowCount => constraintCount,
            _ => (int)MathF.Ceiling(n / (float)ColumnsFor(RectTransform.Rect.Width)),
        };
        float space = Padding.Vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        IReadOnlyList<RectTransform> children = RectChildren;
        int n = children.Count;
        if (axis == 0)
        {
            foreach (RectTransform child in children)
            {
                // Pivot and anchored position are passed back unchanged; the vertical pass places
                // the child.
                child.Set(new Vector2(0, 1), new Vector2(0, 1), child.Pivot, child.AnchoredPosition, cellSize);
            }

            return;
        }

        Rect rect = RectTransform.Rect;
        int columns, rows;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            columns = constraintCount;
            // Whole-number division rounded up: 7 children in 3 columns take 2 full rows and 1
            // more.
            rows = n > columns ? n / columns + (n % columns > 0 ? 1 : 0) : 1;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = constraintCount;
            columns = n > rows ? n / rows + (n % rows > 0 ? 1 : 0) : 1;
        }
        else
        {
            columns = ColumnsFor(rect.Width);
            // As many rows as fit the height. A cell and spacing that sum to zero or less would
            // break the division, so the count is unlimited until the clamp below.
            rows = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            // Number of cells filled before the next row or column starts.
            perMain = columns;
            // Counts only columns in use, so 2 children where 5 fit are aligned as a block of 2.
            // The inner Max keeps the upper bound at 1 for an empty grid, as Clamp throws when it
            // is below the lower.
            actualX = Math.Clamp(columns, 1, Math.Max(1, n));
            actualY = Math.Clamp(rows, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMain)));
        }
        else
        {
            perMain = rows;
            actualY = Math.Clamp(rows, 1, Math.Max(1, n));
            actualX = Math.Clamp(columns, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMain)));
        }

        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            // With 3 cells per line, child 5 lands at column 2, row 1 when filling rows, and at
            // column 1, row 2 when filling columns.
            int x = startAxis == GridAxis.Horizontal ? i % perMain : i / perMain;
            int y = startAxis == GridAxis.Horizontal ? i / perMain : i % perMain;
            if (cornerX == 1)
            {
                // Mirrors within the used columns: of 3, column 0 becomes 2, so an incomplete row
                // leaves its gap on the left.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
