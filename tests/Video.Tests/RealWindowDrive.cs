using System.Diagnostics;
using System.Reflection;
using Engine;

namespace HLib.Video.Tests;

/// <summary>
/// The child process of <see cref="RealWindowTests"/>: packs the sample and runs its debug screen with the hlib
/// command's own entry on the display of the run, while a second thread asks the GUI where it drew its texts and works
/// the overlay and the Lua-drawn window with xdotool: the text field gets a click and a name, then Greet, Pause (and
/// Play) and UnitTest get clicks, each time waiting for the line the scripts print. The last frame is the screenshot.
/// </summary>
internal static class RealWindowDrive
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    internal static int Run(string sample, string folder)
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
                Drive(output);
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
        string[] run = ["run", Path.Combine(packed, "package"), "--screen", "debug", "--data", Path.Combine(folder, "data"), "--screenshot", Path.Combine(folder, "debug.png")];
        int code = (int)entry.Invoke(null, [run])!;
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
        output.WaitFor("debug: open", Patience);
        string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Sample$").Split('\n')[0].Trim();
        WaitUntil(() => Drawn("Greet") is not null);
        WaitForFrames(3);

        (int fx, int fy) = Beside("Name");
        Click(window, fx, fy);
        WaitForFrames(2);
        Xdotool("windowfocus", "--sync", window);
        Xdotool("type", "--delay", "30", "Ada");
        WaitUntil(() => Drawn("Ada") is not null);
        Click(window, Centre("Greet"));
        output.WaitFor("debug: hello Ada", Patience);

        Click(window, Centre("Pause"));
        output.WaitFor("debug: paused true", Patience);
        WaitUntil(() => Drawn("Play") is not null);
        Click(window, Centre("UnitTest"));
        output.WaitFor("debug: unit test hook", Patience);
        Click(window, Centre("Play"));
        output.WaitFor("debug: paused false", Patience);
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

    static (int X, int Y) Centre(string text)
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

    static void WaitForFrames(int frames)
    {
        int start = OnMain(() => Time.FrameCount);
        WaitUntil(() => Time.FrameCount >= start + frames);
    }

    static void WaitUntil(Func<bool> condition)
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

    static T OnMain<T>(Func<T> query)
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

    static string Xdotool(params string[] args)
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
    sealed class WatchedWriter(TextWriter inner) : TextWriter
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

        internal void WaitFor(string text, TimeSpan limit)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < limit)
            {
                lock (seen)
                {
                    if (seen.ToString().Contains(text, StringComparison.Ordinal))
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
