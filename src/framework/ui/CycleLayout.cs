/// <summary>
/// Where the lines of a recycling list lie along its scroll axis: a line is one row of a list, or one row (or
/// column) of cells of a grid. Distances count from the content's start edge and include the start padding. Lists
/// keep running sums of their row sizes, so finding the lines in a window costs a binary search however long the
/// list is; grids have one line size and need no table.
/// </summary>
internal sealed class CycleLayout
{
    float[] starts = new float[1];
    float[] sizes = new float[1];
    bool uniform;
    float lineSize;
    float spacing;
    float padStart;

    /// <summary>Data rows laid out.</summary>
    internal int Count { get; private set; }

    /// <summary>Rows in one line: 1 for lists, the cells across for grids.</summary>
    internal int PerLine { get; private set; } = 1;

    internal int Lines { get; private set; }

    /// <summary>The content's length along the axis, paddings included.</summary>
    internal float Extent { get; private set; }

    /// <summary>Lays out a list: each row is a line of its own size.</summary>
    internal void BuildList(int count, Func<int, float> rowSize, float gap, float startPadding, float endPadding)
    {
        uniform = false;
        Count = Lines = count;
        PerLine = 1;
        spacing = gap;
        padStart = startPadding;
        if (sizes.Length < count)
        {
            sizes = new float[count];
            starts = new float[count];
        }

        float at = startPadding;
        for (int i = 0; i < count; i++)
        {
            float size = rowSize(i);
            starts[i] = at;
            sizes[i] = size;
            at += size + gap;
        }

        float rows = count > 0 ? at - gap - startPadding : 0;
        Extent = MathF.Floor(rows) + startPadding + endPadding;
    }

    /// <summary>Lays out a grid: lines of <paramref name="perLine"/> cells, each line one cell long.</summary>
    internal void BuildGrid(int count, int perLine, float cell, float gap, float startPadding, float endPadding)
    {
        uniform = true;
        Count = count;
        PerLine = Math.Max(1, perLine);
        Lines = (count + PerLine - 1) / PerLine;
        lineSize = cell;
        spacing = gap;
        padStart = startPadding;
        Extent = Lines * cell + Math.Max(Lines - 1, 0) * gap + startPadding + endPadding;
    }

    internal int LineOf(int row) => row / PerLine;

    internal float Start(int line) => uniform ? padStart + line * (lineSize + spacing) : starts[line];

    internal float Size(int line) => uniform ? lineSize : sizes[line];

    /// <summary>The first line whose far edge lies beyond <paramref name="distance"/>; the last line when none does.</summary>
    internal int FirstLineEndingAfter(float distance)
    {
        if (Lines == 0)
        {
            return 0;
        }

        int lo = 0, hi = Lines - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Start(mid) + Size(mid) > distance)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return lo;
    }

    /// <summary>The first line that starts at or beyond <paramref name="distance"/>, which the list keeps as its buffer; the last line when none does.</summary>
    internal int FirstLineStartingAt(float distance)
    {
        if (Lines == 0)
        {
            return 0;
        }

        int lo = 0, hi = Lines - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Start(mid) >= distance)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return lo;
    }
}
