using System.Diagnostics;

namespace HLib.Benchmarks;

/// <summary>
/// From launch to the first Lua frame of the packed sample in a real window, its content current and no splash (a
/// start screen skips it), against the yardstick engine's launch to its first frame; real processes, alternating.
/// </summary>
internal static class StartBench
{
    const int Rounds = 5;
    const string FirstFrame = "bench: first frame";

    // The sample's own debugging module, followed by a watch on the entry function called every frame: its first
    // call prints a line. Kept in the data folder, it comes before the package's module of the same name.
    const string Watch = """

        setmetatable(_G, { __newindex = function(t, k, v)
            if k == "FacadeUpdate" and type(v) == "function" then
                local update, first = v, true
                v = function(...)
                    if first then
                        first = false
                        print("bench: first frame")
                    end
                    return update(...)
                end
            end
            rawset(t, k, v)
        end })
        """;

    internal static BenchResult Run()
    {
        using var sample = new PackedSample();
        string debugging = File.ReadAllText(Path.Combine(PackedSample.Repository, "sample", "lua", "lua_debug.lua"));
        int end = debugging.LastIndexOf("return M", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(sample.DataScripts, "lua_debug.lua"), debugging[..end] + Watch + "\n" + debugging[end..]);

        var ours = new ProcessStartInfo(PackedSample.DotnetHost, [PackedSample.Program, .. sample.Run("--screen", "sprites", "--frames", "3")]);
        var theirs = new ProcessStartInfo("love", [Path.Combine(AppContext.BaseDirectory, "love", "first")]);

        // One start of each first, untimed, so that both find their files in the page cache.
        Launch(theirs, "first frame");
        Launch(ours, FirstFrame);
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            double y = Launch(theirs, "first frame"), x = Launch(ours, FirstFrame);
            a.Add(x);
            b.Add(y);
            ratios.Add(x / y);
        }

        return new BenchResult(Measure.Median(ratios), $"{Measure.Median(a) * 1000:0} ms to the first Lua frame, the yardstick {Measure.Median(b) * 1000:0} ms to its first frame");
    }

    /// <summary>Seconds from the start of the process to the line it prints at its first frame; it then quits by itself.</summary>
    static double Launch(ProcessStartInfo info, string line)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        long start = Stopwatch.GetTimestamp();
        using Process p = Process.Start(info) ?? throw new InvalidOperationException(info.FileName + " couldn't be started.");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.Contains(line, StringComparison.Ordinal))
            {
                seen.TrySetResult(Stopwatch.GetElapsedTime(start).TotalSeconds);
            }

            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            p.WaitForExit();
        }

        p.WaitForExit();
        lock (output)
        {
            return seen.Task.IsCompleted ? seen.Task.Result : throw new InvalidOperationException($"{info.FileName} printed no '{line}': {output}");
        }
    }
}
