using System.Diagnostics;
using System.Globalization;

namespace HLib.Benchmarks;

/// <summary>The packed sample stepped frame by frame in a child process: the town at rest, and the soak of restarts and tours.</summary>
internal static class SampleBenches
{
    /// <summary>Bytes a frame of the town screen at rest allocates on the host; any at all is over.</summary>
    internal static BenchResult Still()
    {
        using var sample = new PackedSample();
        string[] r = Child(sample, "still");
        double thread = double.Parse(r[0], CultureInfo.InvariantCulture), total = double.Parse(r[1], CultureInfo.InvariantCulture);
        return new BenchResult(Math.Max(thread, total), $"{thread:0.###} bytes a frame on the main thread, {total:0.###} in the process");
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
