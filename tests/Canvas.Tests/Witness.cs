/*
 * Checks a recycling list against positions computed independently from its data and settings.
 * Check first lays out all the lines on paper, then uses Box and Along to express the viewport and
 * the live elements as distances from the content's start edge, so that one set of comparisons
 * serves both axes and both directions. It then asserts that the live rows are consecutive, lie
 * where they should, cover the view and are not many more than the view needs.
 */
using Engine;
using EDir = ScrollCyclePro.EDirType;

namespace HLib.Canvas.Tests;

/// <summary>
/// An outside account of where a recycling list's rows lie, worked out from the row sizes alone, against which the
/// live elements are checked: distances along the scroll axis count from the content's start edge, in the viewport's space.
/// </summary>
internal static class Witness
{
    internal static void Check(CycleList list, List<int> data)
    {
        ScrollCyclePro v = list.View;
        EDir dir = v.dirType;
        bool vertical = dir is EDir.Vertical or EDir.GridVertical;
        bool grid = dir is EDir.GridVertical or EDir.GridHorizontal;
        bool forward = vertical ? v.topToDown : v.leftToRight;
        int perLine = 1;
        if (grid)
        {
            // A line of n cells has only n - 1 gaps, so one gap is added to the room before
            // dividing. With room 290, cells of 90 and gaps of 10, (290 + 10) / (90 + 10) gives 3.
            // At least one cell is placed even where none fits.
            int cell = vertical ? v.cellSize.X : v.cellSize.Y, gap = vertical ? v.spacingVec.X : v.spacingVec.Y;
            float room = vertical ? CycleList.Width : CycleList.Height;
            perLine = Math.Max(1, (int)((room + gap) / (cell + gap)));
        }

        // Rounds up so that a partly filled last line counts: 7 rows at 3 per line give (7 + 2) /
        // 3 = 3 lines. No rows give no lines.
        int lines = (data.Count + perLine - 1) / perLine;
        var starts = new float[lines];
        var sizes = new float[lines];
        float at = 0;
        for (int line = 0; line < lines; line++)
        {
            // Grid lines all have the cell's size. Otherwise the row's data value picks it: 1
            // means the large size, anything else the small one. These numbers must agree with the
            // sizes that the tested list gives its elements.
            float size = grid ? (vertical ? v.cellSize.Y : v.cellSize.X)
                : vertical ? (data[line] == 1 ? 80 : 40) : (data[line] == 1 ? 100 : 60);
            starts[line] = at;
            sizes[line] = size;
            at += size + (grid ? (vertical ? v.spacingVec.Y : v.spacingVec.X) : v.spacing);
        }

        // Both boxes are in the viewport's space, so the scroll offset shows up as the distance
        // between them. For a vertical list running down, a content top at 150 and a view from 50
        // to -50 make v0 = 100 and v1 = 200.
        Rect content = Box(list, list.Content);
        Rect view = list.Viewport.Rect;
        (float v0, float v1) = Along(view, content, vertical, forward);

        List<ScrollCyclePro.ScrollCycleElement> live = v.GetVisableElms();
        List<int> rows = list.LiveRows();
        // dataIndex counts from 1 while rows and data count from 0, hence the subtraction here and
        // below.
        Assert.Equal(live.Select(e => e.dataIndex - 1), rows);
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.Equal(rows[i - 1] + 1, rows[i]);
        }

        foreach (ScrollCyclePro.ScrollCycleElement e in live)
        {
            int line = (e.dataIndex - 1) / perLine;
            (float a0, float a1) = Along(list.BoxOf(e), content, vertical, forward);
            Assert.True(MathF.Abs(a0 - starts[line]) < 0.5f && MathF.Abs(a1 - (starts[line] + sizes[line])) < 0.5f,
                $"row {e.dataIndex - 1} lies at {a0}..{a1}, not at {starts[line]}..{starts[line] + sizes[line]}");
        }

        int needed = 0;
        for (int line = 0; line < lines; line++)
        {
            // A line that only touches the view's edge, or reaches in by half a unit or less,
            // isn't required to be live, which keeps float rounding from failing the check.
            bool inView = starts[line] < v1 - 0.5f && starts[line] + sizes[line] > v0 + 0.5f;
            if (!inView)
            {
                continue;
            }

            needed += Math.Min(perLine, data.Count - (line * perLine));
            int first = line * perLine;
            Assert.True(rows.Contains(first), $"row {first} reaches into the view ({v0}..{v1}) but is not live; live: {string.Join(",", rows)}");
        }

        // Allows two lines of spare elements beyond the visible ones. More would mean that the
        // list isn't recycling.
        Assert.True(live.Count <= needed + (2 * perLine), $"{live.Count} live elements where the view needs {needed}");
    }

    static Rect Box(CycleList list, RectTransform rt)
    {
        // Two opposite corners are enough: corner 0 serves as the minimum and corner 2 as the
        // maximum of the box.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Vector3 a = list.Viewport.InverseTransformPoint(corners[0]), b = list.Viewport.InverseTransformPoint(corners[2]);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>A box's span along the axis, measured from the content's start edge.</summary>
    static (float, float) Along(Rect box, Rect content, bool vertical, bool forward) => (vertical, forward) switch
    {
        (true, true) => (content.YMax - box.YMax, content.YMax - box.YMin),
        (true, false) => (box.YMin - content.YMin, box.YMax - content.YMin),
        (false, true) => (box.XMin - content.XMin, box.XMax - content.XMin),
        _ => (content.XMax - box.XMax, content.XMax - box.XMin),
    };
}
