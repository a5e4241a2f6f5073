using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace HLib.Benchmarks;

/// <summary>The packed sample stepped frame by frame in a child process: the town at rest, and the soak of restarts and tours.</summary>
internal static class SampleBenches
{
    /// <summary>
    /// Bytes a frame of the town screen at rest, its scripts running, allocates on the host; any at all is over.
    /// What the scripts allocate inside Lua is theirs to answer for, and reported beside it.
    /// </summary>
    internal static BenchResult Still()
    {
        using var sample = new PackedSample();
        string[] r = Child(sample, "still");
        double thread = double.Parse(r[0], CultureInfo.InvariantCulture), total = double.Parse(r[1], CultureInfo.InvariantCulture);
        double lua = double.Parse(r[2], CultureInfo.InvariantCulture);
        return new BenchResult(Math.Max(thread, total), $"{thread:0.###} bytes a frame on the main thread, {total:0.###} in the process; inside Lua the scripts allocate {lua:0} bytes a frame");
    }

    /// <summary>
    /// 1,000 restarts of the Lua side and 200 tours of every screen the sample registers: the worst growth of managed
    /// memory, Lua memory, textures, threads and open files from the tenth round to the last.
    /// </summary>
    internal static BenchResult Soak()
    {
        using var sample = new PackedSample();
        string[] figures = Child(sample, "soak", ["200", .. RegisteredScreens()]);
        double worst = 0;
        var notes = new List<string>();
        foreach (string f in figures)
        {
            string[] p = f.Split(':');
            double ten = double.Parse(p[1], CultureInfo.InvariantCulture), end = double.Parse(p[2], CultureInfo.InvariantCulture);
            worst = Math.Max(worst, ten > 0 ? end / ten : end > 0 ? double.PositiveInfinity : 1);
            notes.Add($"{p[0]} {p[1]} -> {p[2]}");
        }

        return new BenchResult(worst, "after the tenth round and the last: " + string.Join(", ", notes));
    }

    /// <summary>The screens that the sample's config registers, by name, in order.</summary>
    static string[] RegisteredScreens()
    {
        string config = File.ReadAllText(Path.Combine(PackedSample.Repository, "sample", "lua", "config.lua"));
        return [.. Regex.Matches(config, @"screens\.register\(""([\w-]+)""|\[""([\w-]+)""\] = \d").Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)];
    }

    static string[] Child(PackedSample sample, string what, params string[] more)
    {
        string[] args = [typeof(SampleBenches).Assembly.Location, "sample-child", what, sample.Package, sample.Data, sample.DownloadRoot, .. more];
        var info = new ProcessStartInfo(PackedSample.DotnetHost, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

        using Process child = Process.Start(info)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        string? line = output.Split('\n').LastOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
        return line is null
            ? throw new InvalidOperationException($"the sample child '{what}' gave no result (exit {child.ExitCode}): {errors.Result}{output[Math.Max(0, output.Length - 4000)..]}")
            : line[7..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }
}
