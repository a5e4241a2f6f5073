using System.Diagnostics;

namespace HLib.Net.Tests;

/// <summary>Starts a test program as a child process, with its own user data folder, and collects what it printed.</summary>
internal static class ChildProgram
{
    /// <summary>
    /// Runs <paramref name="program"/> with the arguments; <paramref name="dataHome"/> is the child's user data folder,
    /// so the studio folder of the machine's user plays no part. Fails the test when the child fails.
    /// </summary>
    internal static async Task<string[]> Run(string program, string argument, string dataHome)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
        var info = new ProcessStartInfo(host, [program, argument]) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["XDG_DATA_HOME"] = dataHome;
        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await child.WaitForExitAsync(limit.Token);
        string text = await output;
        Assert.True(child.ExitCode == 0, await errors + text);
        return text.Split('\n');
    }
}
