using System.Diagnostics;
using System.Reflection;
using Engine;

namespace HLib.Canvas.Tests;

/// <summary>
/// The child process of <see cref="RealWindowTests"/>: packs the sample and runs it with the hlib command's own entry,
/// on the display of the run, while a second thread asks the engine where the settings window's widgets are and
/// works them with xdotool (a click, a drag, a pick from a dropdown, which re-logs in, the Escape key, and a click
/// through the login's hint), each time waiting for the line the scripts print. Everything the game prints goes to the standard output.
/// </summary>
internal static class RealWindowDrive
{
    const string Rows = "GameMain/settings/Panel/List/Viewport/Content/";
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    internal static int Run(string sample, string folder) => Run(sample, folder, "settings", Drive);

    /// <summary>Packs the sample and runs it on <paramref name="screen"/> while <paramref name="drive"/> works the window from another thread.</summary>
    internal static int Run(string sample, string folder, string screen, Action<WatchedWriter> drive)
    {
        var output = new WatchedWriter(Console.Out);
        Console.SetOut(output);
        MethodInfo entry = Assembly.Load("HLib.Cli").EntryPoint!;
        string packed = Path.Combine(folder, "packed");
        if ((int)entry.Invoke(null, [new[] { "pack", sample, "--out", packed }])! != 0)
        {
            return 4;
        }

        string? failure = null;
        var driver = new Thread(() =>
        {
            try
            {
                drive(output);
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
            finally
            {
                MainThread.Post(Application.Quit);
            }
        })
        { IsBackground = true };
        driver.Start();
        int code = (int)entry.Invoke(null, [new[] { "run", Path.Combine(packed, "package"), "--screen", screen, "--data", Path.Combine(folder, "data") }])!;
        driver.Join(TimeSpan.FromSeconds(10));
        if (failure is not null)
        {
            Console.Error.WriteLine("drive: " + failure);
            return 3;
        }

        return code;
    }

    static void Drive(WatchedWriter output)
    {
        output.WaitFor("screen: settings", Patience);
        string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Sample$").Split('\n')[0].Trim();
        WaitForFrames(3);

        Click(window, Centre("GameMain/settings/Panel/Footer/Apply"));
        output.WaitFor("settings: apply", Patience);

        (int hx, int hy) = Centre(Rows + "Music/Slider/HandleArea/Handle");
        (int left, int right) = Span(Rows + "Music/Slider/Track");
        int target = left + (right - left) * 3 / 10;
        Xdotool("mousemove", "--window", window, hx.ToString(), hy.ToString());
        Xdotool("mousedown", "1");
        for (int step = 1; step <= 8; step++)
        {
            Xdotool("mousemove", "--window", window, (hx + (target - hx) * step / 8).ToString(), hy.ToString());
            WaitForFrames(1);
        }

        Xdotool("mouseup", "1");
        output.WaitFor("settings: music 3", Patience);

        Click(window, Centre(Rows + "Language/Dropdown"));
        string item = Rows + "Language/Dropdown/Dropdown List/Viewport/Content/Item 1: 中文";
        WaitUntil(() => SceneObject.Find(item) is not null);
        Click(window, Centre(item));
        output.WaitFor("settings: language 中文", Patience);

        // A new language re-logs in, which fetches its translate data and opens the settings again.
        output.WaitFor("screen: settings", Patience, times: 2);
        WaitUntil(() => SceneObject.Find("GameMain/settings/Panel/Footer/Apply") is not null);
        WaitForFrames(3);
        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "Escape");
        output.WaitFor("settings: back", Patience);
        output.WaitFor("screen: login", Patience);

        // The first login shows a hint over everything that lets touches through only to the guest button.
        WaitUntil(() => SceneObject.Find("GameMain/login/Hint") is not null);
        Click(window, Centre("GameMain/login/Panel/GuestLogin"));
        output.WaitFor("login: guest", Patience);
        output.WaitFor("screen: lobby", Patience);
    }

    internal static void Click(string window, (int X, int Y) at)
    {
        Xdotool("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        WaitForFrames(2);
        Xdotool("click", "1");
    }

    /// <summary>The centre of an object's rectangle in window coordinates (from the top left), asked on the main thread.</summary>
    internal static (int X, int Y) Centre(string path) => OnMain(() =>
    {
        Vector3[] c = Corners(path);
        return ((int)((c[0].X + c[2].X) / 2), Screen.Height - (int)((c[0].Y + c[2].Y) / 2));
    });

    /// <summary>The left and right edges of an object's rectangle in window coordinates.</summary>
    static (int Left, int Right) Span(string path) => OnMain(() =>
    {
        Vector3[] c = Corners(path);
        return ((int)c[0].X, (int)c[2].X);
    });

    internal static Vector3[] Corners(string path)
    {
        SceneObject o = SceneObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}");
        var corners = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(corners);
        return corners;
    }

    internal static void WaitForFrames(int frames)
    {
        int start = OnMain(() => Time.FrameCount);
        WaitUntil(() => Time.FrameCount >= start + frames);
    }

    internal static void WaitUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!OnMain(condition))
        {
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

    internal static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return output;
    }

    /// <summary>Passes everything on to the real output and lets another thread wait for a line.</summary>
    internal sealed class WatchedWriter(TextWriter inner) : TextWriter
    {
        readonly System.Text.StringBuilder seen = new();

        public override System.Text.Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            lock (seen)
            {
                seen.Append(value);
                inner.Write(value);
            }
        }

        public override void Write(string? value)
        {
            lock (seen)
            {
                seen.Append(value);
                inner.Write(value);
            }
        }

        public override void WriteLine(string? value)
        {
            lock (seen)
            {
                seen.Append(value).Append('\n');
                inner.WriteLine(value);
            }
        }

        public override void Flush() => inner.Flush();

        /// <summary>Waits until the text has been printed <paramref name="times"/> times in all.</summary>
        internal void WaitFor(string text, TimeSpan limit, int times = 1)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < limit)
            {
                lock (seen)
                {
                    string all = seen.ToString();
                    int count = 0;
                    for (int at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + text.Length, StringComparison.Ordinal))
                    {
                        count++;
                    }

                    if (count >= times)
                    {
                        return;
                    }
                }

                Thread.Sleep(20);
            }

            throw new TimeoutException($"the game never printed '{text}'");
        }
    }
}
