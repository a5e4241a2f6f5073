using Engine;
using HLib.TestSupport;
using static HLib.TestSupport.WindowDrive;

namespace HLib.Video.Tests;

/// <summary>
/// The child process of <see cref="RealWindowTests"/>: packs the sample and runs its debug screen with the hlib
/// command's own entry on the display of the run, while a second thread asks the GUI where it drew its texts and works
/// the overlay and the Lua-drawn window with xdotool: the text field gets a click and a name, then Greet, Pause (and
/// Play) and UnitTest get clicks, each time waiting for the line the scripts print. The last frame is the screenshot.
/// </summary>
internal static class RealWindowDrive
{
    internal static int Run(string sample, string folder) =>
        GameDrive.PackAndRun(sample, folder, ["--screen", "debug", "--screenshot", Path.Combine(folder, "debug.png")], Drive);

    static void Drive(WatchedOutput output)
    {
        output.WaitFor("debug: open");
        string window = FindWindow("Sample");
        WaitUntil(() => Drawn("Greet") is not null);
        WaitForFrames(3);

        (int fx, int fy) = Beside("Name");
        Click(window, fx, fy);
        WaitForFrames(2);
        Xdotool("windowfocus", "--sync", window);
        Xdotool("type", "--delay", "30", "Ada");
        WaitUntil(() => Drawn("Ada") is not null);
        Click(window, TextCentre("Greet"));
        output.WaitFor("debug: hello Ada");

        Click(window, TextCentre("Pause"));
        output.WaitFor("debug: paused true");
        WaitUntil(() => Drawn("Play") is not null);
        Click(window, TextCentre("UnitTest"));
        output.WaitFor("debug: unit test hook");
        Click(window, TextCentre("Play"));
        output.WaitFor("debug: paused false");
        WaitForFrames(3);
    }

    static void Click(string window, (int X, int Y) at) => Click(window, at.X, at.Y);

    static void Click(string window, int x, int y)
    {
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        WaitForFrames(2);
        Xdotool("click", "1");
    }

    /// <summary>Where the GUI drew a text in its last frame, or null; GUI space is the window's, from the top left. Main thread only.</summary>
    static Rect? Drawn(string text)
    {
        foreach ((Rect rect, string t) in GuiFrame.Draw.Texts)
        {
            if (t == text)
            {
                return rect;
            }
        }

        return null;
    }

    static (int X, int Y) TextCentre(string text)
    {
        Rect r = OnMain(() => Drawn(text)) ?? throw new InvalidOperationException($"the GUI drew no '{text}'");
        return ((int)r.Center.X, (int)r.Center.Y);
    }

    /// <summary>A point just right of a label, where the field beside it lies.</summary>
    static (int X, int Y) Beside(string label)
    {
        Rect r = OnMain(() => Drawn(label)) ?? throw new InvalidOperationException($"the GUI drew no '{label}'");
        return ((int)r.XMax + 40, (int)r.Center.Y);
    }
}
