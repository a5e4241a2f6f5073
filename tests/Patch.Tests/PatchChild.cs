using System.Diagnostics;

namespace HLib.Patch.Tests;

/// <summary>A start-up patch in a process of its own, for the kill rounds: it prints "done" when the patch has ended.</summary>
internal static class PatchChild
{
    /// <summary>
    /// Runs the patch in a child process, killed with SIGKILL after <paramref name="killAfter"/> when given; the lines it
    /// printed, or "killed". With <paramref name="dataHome"/> the child has that user data folder.
    /// </summary>
    internal static string[] Start(string root, TimeSpan? killAfter, string? dataHome = null)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
        string program = typeof(PatchChild).Assembly.Location;
        var info = new ProcessStartInfo(host, [program, "patch", PatchedGame.DataRoot, PatchedGame.PackageRoot, root]) { RedirectStandardOutput = true, UseShellExecute = false };
        if (dataHome is not null)
        {
            info.Environment["XDG_DATA_HOME"] = dataHome;
        }

        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        if (killAfter is { } wait && !child.WaitForExit(wait))
        {
            child.Kill();
            child.WaitForExit();
            return ["killed"];
        }

        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(2)), "the patch did not end");
        return output.Result.Trim().Split('\n');
    }

    internal static int Run(string data, string package, string downloadRoot)
    {
        PatchedGame.UseFolders(data, package);
        using var world = new PatchWorld(downloadRoot);
        Engine.CooperativeTask patch = world.StartUpPatch();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!patch.IsDone && watch.Elapsed < TimeSpan.FromMinutes(2))
        {
            world.Frames.RunFrame();
            Thread.Sleep(1);
        }

        Console.WriteLine(patch.IsDone ? "done" : "timed out");
        return patch.IsDone ? 0 : 1;
    }
}
