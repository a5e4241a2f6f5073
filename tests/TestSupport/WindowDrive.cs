using System.Diagnostics;
using Engine;

namespace HLib.TestSupport;

/// <summary>
/// What a thread beside the game's own needs to play it in its real window: questions asked on the main thread,
/// waits for a state of the game (never for a time), where a widget lies on the window, and xdotool for the hand.
/// </summary>
public static class WindowDrive
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Waits for the window with this title to be mapped and answers its X11 id.</summary>
    public static string FindWindow(string title) =>
        Xdotool("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0].Trim();

    /// <summary>Answers <paramref name="query"/> as the main thread sees it, between two of its frames.</summary>
    public static T OnMain<T>(Func<T> query)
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

    /// <summary>Asks <paramref name="query"/> on the main thread until it has an answer.</summary>
    public static T WaitFor<T>(Func<T?> query)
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

    public static void WaitUntil(Func<bool> condition) => WaitFor(() => condition() ? true : (bool?)null);

    public static void WaitForFrames(int frames)
    {
        int start = OnMain(() => Time.FrameCount);
        WaitUntil(() => Time.FrameCount >= start + frames);
    }

    /// <summary>The world corners of the rectangle of the object at <paramref name="path"/>. Main thread only.</summary>
    public static Vector3[] Corners(string path)
    {
        SceneObject o = SceneObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}");
        var corners = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The centre of the object's rectangle in window coordinates, from the top left. Main thread only.</summary>
    public static (int X, int Y) CentreNow(string path)
    {
        Vector3[] c = Corners(path);
        return ((int)((c[0].X + c[2].X) / 2), Screen.Height - (int)((c[0].Y + c[2].Y) / 2));
    }

    /// <summary>The same, asked from the driving thread.</summary>
    public static (int X, int Y) Centre(string path) => OnMain(() => CentreNow(path));

    public static string Xdotool(params string[] args)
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
