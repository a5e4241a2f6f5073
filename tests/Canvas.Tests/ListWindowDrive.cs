using Engine;
using HLib.TestSupport;
using static HLib.Canvas.Tests.RealWindowDrive;
using static HLib.TestSupport.WindowDrive;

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

    static void Drive(WatchedOutput output)
    {
        output.WaitFor("gallery: page 0");
        string window = FindWindow("Sample");
        WaitForFrames(3);

        (int x, int y) = Centre(Gallery + "Pager");
        Swipe(window, x + 120, y, x - 130, y, steps: 4);
        output.WaitFor("gallery: page 1");
        Click(window, Centre(Gallery + "Next"));
        output.WaitFor("gallery: page 2");
        Click(window, Centre(Gallery + "Next"));
        output.WaitFor("gallery: page 3");
        output.WaitFor("gallery: waves 320x180 prepared");
        WaitUntil(() => Settled(Gallery + "Pager/Container/Video/Downloaded", Gallery + "Pager"));
        Click(window, Centre(Gallery + "Pager/Container/Video/Downloaded"));
        output.WaitFor("gallery: waves paused at frame");

        Click(window, Centre(Gallery + "Header/Bag"));
        output.WaitFor("screen: bag");
        WaitForFrames(5);
        (int lx, int ly) = Centre(Bag + "List");
        int pitch = OnMain(RowPitch);
        Fling(window, lx, ly + Drag / 2, lx, ly - Drag / 2);

        // A fling goes on after its release: the list passes well beyond what the drag alone moved it, however
        // slowly the machine runs its frames.
        WaitUntil(() => FirstRow() * pitch > Drag * 3 / 2);
        WaitUntil(() => SceneObject.Find(Bag + "List")!.GetComponent<ScrollView>()!.Velocity == Vector2.Zero);

        Click(window, OnMain(() => RowCentreNearest(ly)));
        output.WaitFor("bag: selected");
        output.WaitFor("bag: grid shows");
        Click(window, Centre(Bag + "Header/Remove"));
        output.WaitFor("bag: removing");
        WaitUntil(() => SceneObject.Find(Bag + "Header/Count")!.GetComponent<Label>()!.text.StartsWith("99,999 items", StringComparison.Ordinal));

        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "Escape");
        output.WaitFor("bag: back");
        output.WaitFor("screen: gallery", times: 2);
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

    /// <summary>The window pixels from one row of the bag's list to the next. Main thread only.</summary>
    static int RowPitch()
    {
        var rows = SceneObject.Find(Bag + "List")!.GetComponent<ScrollCyclePro>()!.GetVisableElms();
        var first = new Vector3[4];
        var second = new Vector3[4];
        rows[0].rectTransform.GetWorldCorners(first);
        rows[1].rectTransform.GetWorldCorners(second);
        return (int)MathF.Abs(first[0].Y - second[0].Y);
    }

    static int FirstRow() => SceneObject.Find(Bag + "List")!.GetComponent<ScrollCyclePro>()!.GetVisableElms()[0].dataIndex;

    /// <summary>The pointer's travel of the bag's fling, in window pixels.</summary>
    const int Drag = 400;

    /// <summary>
    /// Presses, then drags and releases in one run of xdotool, which times the steps itself: the pointer keeps one
    /// high speed up to the release whatever the frames do, where steps started one by one from here each wait for a
    /// new process, and the frames between them would slow the list's measured speed before the release.
    /// </summary>
    static void Fling(string window, int x0, int y0, int x1, int y1)
    {
        const int Steps = 16;
        Xdotool("mousemove", "--window", window, x0.ToString(), y0.ToString());
        WaitForFrames(2);
        Xdotool("mousedown", "1");
        WaitForFrames(2);
        var args = new List<string>();
        for (int i = 1; i <= Steps; i++)
        {
            args.AddRange(["mousemove", "--window", window, (x0 + (x1 - x0) * i / Steps).ToString(), (y0 + (y1 - y0) * i / Steps).ToString(), "sleep", "0.015"]);
        }

        args.AddRange(["mouseup", "1"]);
        Xdotool([.. args]);
    }

    /// <summary>Presses, moves in steps a frame apart and releases, fast enough to count as a swipe.</summary>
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
