using System.Diagnostics;
using HLib.TestSupport;

namespace HLib.Benchmarks;

/// <summary>
/// The sample packed by the hlib program into a temporary folder, its download root served by nginx, and a data
/// folder that a first headless start has patched, so that each later start finds its content current.
/// </summary>
internal sealed class PackedSample : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hlib-bench-sample-" + Guid.NewGuid().ToString("N"));
    readonly Nginx nginx;

    internal PackedSample()
    {
        Directory.CreateDirectory(folder);
        Hlib(["pack", Path.Combine(Repository, "sample"), "--out", folder], "packing the sample");
        nginx = new Nginx(Path.Combine(folder, "server"), forBenchmarks: true);
        Hlib(Run("--headless", "--frames", "3"), "the first start of the sample");
    }

    /// <summary>The repository: the nearest folder above this program holding HLib.slnx.</summary>
    internal static string Repository
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "HLib.slnx")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("the benchmarks run from a build below the repository.");
        }
    }

    /// <summary>The hlib program as the hlib command publishes it.</summary>
    internal static string Program => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "hlib", "HLib.Cli.dll"));

    internal static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    internal string Package => Path.Combine(folder, "package");

    internal string Data => Path.Combine(folder, "data");

    internal string DownloadRoot => nginx.Url;

    /// <summary>The data folder's own scripts, which come before the package's of the same name.</summary>
    internal string DataScripts => Directory.CreateDirectory(Path.Combine(Data, "Android", "Luas")).FullName;

    /// <summary>The arguments of a start of the packed sample on this data folder and download root.</summary>
    internal string[] Run(params string[] more) => ["run", Package, "--data", Data, "--download-root", DownloadRoot, .. more];

    public void Dispose()
    {
        nginx.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    static void Hlib(string[] args, string what)
    {
        var info = new ProcessStartInfo(DotnetHost, [Program, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("dotnet couldn't be started.");
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} failed with {p.ExitCode}: {errors}{output.Result}");
        }
    }
}
