using Engine;
using HLib.TestSupport;
using static HLib.TestSupport.WindowDrive;

namespace HLib.Tour.Tests;

/// <summary>
/// The game's window, worked from a thread beside the game's own: the engine is asked where a widget is, and
/// xdotool moves the pointer there and clicks or presses a key, as a player would.
/// </summary>
internal sealed class GameWindow(string id, string shots)
{
    /// <summary>Waits for the game's window to be mapped, by its title.</summary>
    internal static GameWindow Find(string title, string shots) => new(FindWindow(title), shots);

    /// <summary>Waits until the widget at <paramref name="path"/> is shown, points at its centre and clicks there, pressed and let go in frames of their own.</summary>
    internal void Click(string path)
    {
        PointAt(path);
        Xdotool("mousedown", "1");
        WaitForFrames(2);
        Xdotool("mouseup", "1");
    }

    /// <summary>As <see cref="Click"/>, pressed and let go at once, so that both come in one frame, as a quick tap does.</summary>
    internal void Tap(string path)
    {
        PointAt(path);
        Xdotool("click", "1");
    }

    internal void Key(string key)
    {
        Xdotool("windowfocus", "--sync", id);
        Xdotool("key", key);
    }

    /// <summary>The X11 window's id.</summary>
    internal ulong Id => ulong.Parse(id);

    /// <summary>Keeps what the window shows, once <paramref name="shown"/> (a path) is shown and a few more frames are drawn, as "NAME.png".</summary>
    internal void Shot(string name, string? shown = null)
    {
        if (shown is not null)
        {
            WaitUntil(() => SceneObject.Find(shown) is { ActiveInHierarchy: true });
        }

        WaitForFrames(4);
        X11Capture.Save(Id, Path.Combine(shots, name + ".png"));
        Console.WriteLine("tour: shot " + name);
    }

    /// <summary>Waits until the widget at <paramref name="path"/> stands where it stood a frame before, as a page does once it has snapped.</summary>
    internal static void WaitUntilStill(string path)
    {
        (int Frame, Vector3 Corner)? last = null;
        WaitUntil(() =>
        {
            Vector3 corner = Corners(path)[0];
            bool still = last is { } l && l.Frame != Time.FrameCount && l.Corner == corner;
            last = (Time.FrameCount, corner);
            return still;
        });
    }

    void PointAt(string path)
    {
        (int x, int y) = WaitFor(() => SceneObject.Find(path) is { ActiveInHierarchy: true } ? CentreNow(path) : ((int, int)?)null);
        Xdotool("mousemove", "--window", id, x.ToString(), y.ToString());
        WaitForFrames(2);
    }
}
