using Engine;
using static HLib.Canvas.Tests.RealWindowDrive;

namespace HLib.Canvas.Tests;

/// <summary>
/// The child process of the list screens' real-window test: in the gallery it swipes a page over, clicks the next
/// arrow twice and pauses the downloaded video with a click, opens the bag, flings its list, clicks a row and removes
/// it, and leaves with Escape, each time waiting for what the scripts print or for the list to have moved.
/// </summary>
internal static class ListWindowDrive
{
    const string Gallery = "GameMain/gallery/", Bag = "GameMain/bag/";

    internal static int Run(string sample, string folder) => RealWindowDrive.Run(sample, folder, "gallery", Drive);

    static void Drive(WatchedWriter output)
    {
        output.WaitFor("gallery: page 0", Patience);
        string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Sample$").Split('\n')[0].Trim();
        WaitForFrames(3);

        (int x, int y) = Centre(Gallery + "Pager");
        Swipe(window, x + 120, y, x - 130, y, steps: 4);
        output.WaitFor("gallery: page 1", Patience);
        Click(window, Centre(Gallery + "Next"));
        output.WaitFor("gallery: page 2", Patience);
        Click(window, Centre(Gallery + "Next"));
        output.WaitFor("gallery: page 3", Patience);
        output.WaitFor("gallery: waves 320x180 prepared", Patience);
        WaitUntil(() => Settled(Gallery + "Pager/Container/Video/Downloaded", Gallery + "Pager"));
        Click(window, Centre(Gallery + "Pager/Container/Video/Downloaded"));
        output.WaitFor("gallery: waves paused at frame", Patience);

        Click(window, Centre(Gallery + "Header/Bag"));
        output.WaitFor("screen: bag", Patience);
        WaitForFrames(5);
        (int lx, int ly) = Centre(Bag + "List");
        Swipe(window, lx, ly + 200, lx, ly - 200, steps: 4);
        WaitUntil(() => FirstRow() > 10);
        WaitUntil(() => SceneObject.Find(Bag + "List")!.GetComponent<ScrollView>()!.Velocity == Vector2.Zero);

        Click(window, OnMain(() => RowCentreNearest(ly)));
        output.WaitFor("bag: selected", Patience);
        output.WaitFor("bag: grid shows", Patience);
        Click(window, Centre(Bag + "Header/Remove"));
        output.WaitFor("bag: removing", Patience);
        WaitUntil(() => SceneObject.Find(Bag + "Header/Count")!.GetComponent<Label>()!.text.StartsWith("99,999 items", StringComparison.Ordinal));

        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "Escape");
        output.WaitFor("bag: back", Patience);
        output.WaitFor("screen: gallery", Patience, times: 2);
    }

    /// <summary>
    /// True once an element lies wholly inside a viewport and stood still since the last look, so that a page that
    /// snaps there has arrived. Main thread only.
    /// </summary>
    static bool Settled(string element, string viewport)
    {
        Vector3[] e = Corners(element), v = Corners(viewport);
        bool still = e[0].X == lastLeft;
        lastLeft = e[0].X;
        return still && e[0].X >= v[0].X && e[2].X <= v[2].X;
    }

    static float lastLeft = float.NaN;

    /// <summary>The window point at the centre of the shown row nearest a height, so that a click never falls between two rows. Main thread only.</summary>
    static (int X, int Y) RowCentreNearest(int y)
    {
        (int X, int Y) best = default;
        int bestDistance = int.MaxValue;
        var corners = new Vector3[4];
        foreach (ScrollCyclePro.ScrollCycleElement e in SceneObject.Find(Bag + "List")!.GetComponent<ScrollCyclePro>()!.GetVisableElms())
        {
            e.rectTransform.GetWorldCorners(corners);
            (int X, int Y) centre = ((int)((corners[0].X + corners[2].X) / 2), Screen.Height - (int)((corners[0].Y + corners[2].Y) / 2));
            if (Math.Abs(centre.Y - y) < bestDistance)
            {
                bestDistance = Math.Abs(centre.Y - y);
                best = centre;
            }
        }

        return best;
    }

    static int FirstRow() => SceneObject.Find(Bag + "List")!.GetComponent<ScrollCyclePro>()!.GetVisableElms()[0].dataIndex;

    /// <summary>Presses, moves in steps a frame apart and releases, fast enough to count as a swipe or a fling.</summary>
    static void Swipe(string window, int x0, int y0, int x1, int y1, int steps)
    {
        Xdotool("mousemove", "--window", window, x0.ToString(), y0.ToString());
        WaitForFrames(2);
        Xdotool("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Xdotool("mousemove", "--window", window, (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString());
            WaitForFrames(1);
        }

        Xdotool("mouseup", "1");
    }
}
