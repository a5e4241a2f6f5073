using System.Diagnostics;
using System.Globalization;

namespace HLib.Benchmarks;

/// <summary>The patcher against nginx: big files against curl, many small files against the frames three lanes need, and kills.</summary>
internal static class PatchBenches
{
    const int MiB = 1024 * 1024;

    /// <summary>
    /// 8 files of 32 MiB at 60 frames a second, against curl fetching them 3 at a time; the peak memory is set against
    /// a run of 16 MiB files, which, like 32 MiB ones, outgrow a worker's first write pool and take its second.
    /// </summary>
    internal static BenchResult Big()
    {
        (double seconds, long peak) = Patch(8, 32 * MiB, out double curl);
        (_, long smallPeak) = Patch(8, 16 * MiB, out _);
        double growth = (double)peak / smallPeak;
        // Memory that grows with the file's size fails the benchmark whatever the time.
        double ratio = growth > 1.5 ? double.PositiveInfinity : seconds / curl;
        return new BenchResult(ratio, $"patch {seconds:0.00} s, curl {curl:0.00} s; peak heap {peak / MiB} MiB with 32 MiB files, {smallPeak / MiB} MiB with 16 MiB ones{(growth > 1.5 ? ", which grows with the file" : "")}");
    }

    /// <summary>2,000 files of 32 KiB: the frames the patch took against 667, one file a lane a frame.</summary>
    internal static BenchResult Small()
    {
        using var tree = new PatchTree(2000, 32 * 1024);
        using var nginx = new NginxServer(tree.Root);
        var (frames, seconds, _) = Child(tree, tree.NewDataFolder(), nginx.Url);
        return new BenchResult(frames / 667.0, $"{frames} frames, {seconds:0.0} s");
    }

    /// <summary>200 starts killed at a random moment of the copy or the download, each followed by a start that must leave every file current.</summary>
    internal static BenchResult Kill()
    {
        using var tree = new PatchTree(12, 2 * MiB, packageFiles: 12, packageSize: MiB);
        using var nginx = new NginxServer(tree.Root);
        var random = new Random(200);
        int failed = 0;
        string data = tree.NewDataFolder();
        double full = Child(tree, data, nginx.Url).Seconds;
        for (int round = 0; round < 200; round++)
        {
            data = tree.NewDataFolder();
            Start(tree, data, nginx.Url, TimeSpan.FromSeconds(0.3 + random.NextDouble() * (full + 0.3)));
            Child(tree, data, nginx.Url);
            failed += tree.Missing(data).Count > 0 ? 1 : 0;
            Directory.Delete(data, recursive: true);
        }

        return new BenchResult(failed, $"{failed} of 200 starts after a kill left a file out of date");
    }

    /// <summary>
    /// The patch after a warm-up patch of three small files in the same process, which compiles its code as a running
    /// game's patcher is at a re-login; curl, compiled ahead, needs none.
    /// </summary>
    static (double Seconds, long Peak) Patch(int files, int size, out double curl)
    {
        using var tree = new PatchTree(files, size);
        using var warm = new PatchTree(3, 64 * 1024, below: Path.Combine(tree.Root, "warm"));
        using var nginx = new NginxServer(tree.Root);

        // Alternating rounds, and the round of the median ratio, so that a burst of load on the machine lands on both.
        var rounds = new List<(double Ratio, double Ours, double Curl, long Peak)>();
        for (int i = 0; i < 3; i++)
        {
            double c = Curl(tree, nginx.Url);
            var ours = Child(tree, tree.NewDataFolder(), nginx.Url, nginx.Url + "warm/server/");
            rounds.Add((ours.Seconds / c, ours.Seconds, c, ours.Peak));
        }

        var median = rounds.OrderBy(r => r.Ratio).ElementAt(1);
        curl = median.Curl;
        return (median.Ours, rounds.Max(r => r.Peak));
    }

    static double Curl(PatchTree tree, string root)
    {
        string target = tree.NewDataFolder();
        Directory.CreateDirectory(target);
        var args = new List<string> { "-Z", "--parallel-max", "3", "--no-progress-meter", "-f" };
        foreach (string name in tree.Names)
        {
            args.AddRange(["-o", Path.Combine(target, Path.GetFileName(name)), root + "Android/" + name]);
        }

        var watch = Stopwatch.StartNew();
        using Process curl = Process.Start(new ProcessStartInfo("curl", args) { UseShellExecute = false })!;
        curl.WaitForExit();
        double seconds = watch.Elapsed.TotalSeconds;
        Directory.Delete(target, recursive: true);
        return seconds;
    }

    static (int Frames, double Seconds, long Peak) Child(PatchTree tree, string data, string root, string? warmUp = null)
    {
        string output = Start(tree, data, root, null, warmUp);
        string[] result = output.Split('\n').Last(l => l.StartsWith("result ", StringComparison.Ordinal)).Split(' ');
        return (int.Parse(result[1], CultureInfo.InvariantCulture), double.Parse(result[2], CultureInfo.InvariantCulture), long.Parse(result[3], CultureInfo.InvariantCulture));
    }

    /// <summary>Runs the patch child; with <paramref name="killAfter"/> it is killed with SIGKILL then, unless it ended before.</summary>
    static string Start(PatchTree tree, string data, string root, TimeSpan? killAfter, string? warmUp = null)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
        string[] args = [typeof(PatchBenches).Assembly.Location, "patch-child", data, tree.Package, root, .. (warmUp is null ? Array.Empty<string>() : [warmUp])];
        var info = new ProcessStartInfo(host, args) { RedirectStandardOutput = true, UseShellExecute = false };
        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        if (killAfter is { } wait && !child.WaitForExit(wait))
        {
            child.Kill();
            child.WaitForExit();
            return "";
        }

        child.WaitForExit();
        return output.Result;
    }
}
