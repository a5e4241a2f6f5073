using System.Diagnostics;
using Engine;
using HLib.TestSupport;

namespace HLib.Tour.Tests;

/// <summary>
/// The game's window, worked from a thread beside the game's own: the engine is asked where a widget is, and
/// xdotool moves the pointer there and clicks or presses a key, as a player would.
/// </summary>
internal sealed class GameWindow(string id, string shots)
{
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Waits for the game's window to be mapped, by its title.</summary>
    internal static GameWindow Find(string title, string shots) =>
        new(Xdotool("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0].Trim(), shots);

    /// <summary>Waits until the widget at <paramref name="path"/> is shown, points at its centre and clicks there.</summary>
    internal void Click(string path)
    {
        (int x, int y) = WaitFor(() => SceneObject.Find(path) is { ActiveInHierarchy: true } ? Centre(path) : ((int, int)?)null);
        Xdotool("mousemove", "--window", id, x.ToString(), y.ToString());
        WaitForFrames(2);

        // Pressed and let go in frames of their own, as a hand does: the scripts hear of a press in the frame after
        // it, and a click that logs in again must not have taken the scripts away by then.
        Xdotool("mousedown", "1");
        WaitForFrames(2);
        Xdotool("mouseup", "1");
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
            var corners = new Vector3[4];
            ((RectTransform)SceneObject.Find(path)!.Transform).GetWorldCorners(corners);
            bool still = last is { } l && l.Frame != Time.FrameCount && l.Corner == corners[0];
            last = (Time.FrameCount, corners[0]);
            return still;
        });
    }

    internal static void WaitForFrames(int frames)
    {
        int start = OnMain(() => Time.FrameCount);
        WaitUntil(() => Time.FrameCount >= start + frames);
    }

    internal static void WaitUntil(Func<bool> condition) => WaitFor(() => condition() ? true : (bool?)null);

    /// <summary>Asks <paramref name="query"/> on the main thread until it has an answer.</summary>
    internal static T WaitFor<T>(Func<T?> query)
        where T : struct
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (OnMain(query) is T answer)
            {
                return answer;
            }

            if (watch.Elapsed > Patience)
            {
                throw new TimeoutException("the game never reached the awaited state");
            }

            Thread.Sleep(20);
        }
    }

    internal static T OnMain<T>(Func<T> query)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        MainThread.Post(() =>
        {
            try
            {
                result = query();
            }
            catch (Exception e)
            {
                error = e;
            }

            done.Set();
        });
        if (!done.Wait(Patience))
        {
            throw new TimeoutException("the main thread ran no frame");
        }

        return error is null ? result : throw new InvalidOperationException(error.Message, error);
    }

    /// <summary>The centre of a widget's rectangle in window coordinates, from the top left.</summary>
    static (int X, int Y) Centre(string path)
    {
        var corners = new Vector3[4];
        ((RectTransform)SceneObject.Find(path)!.Transform).GetWorldCorners(corners);
        return ((int)((corners[0].X + corners[2].X) / 2), Screen.Height - (int)((corners[0].Y + corners[2].Y) / 2));
    }

    static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " didn't end");
        }

        return output;
    }
}
