using System.Diagnostics;

namespace HLib.Desktop.Tests;

/// <summary>Runs this test assembly again as a program, optionally under another program such as xvfb-run.</summary>
internal static class ChildProcess
{
    internal sealed record Result(int ExitCode, string Output, string Errors);

    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    static string Assembly => typeof(ChildProcess).Assembly.Location;

    /// <summary>True when a program of that name is on the search path.</summary>
    internal static bool IsInstalled(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>
    /// Runs "dotnet THIS.dll ARGS", under <paramref name="wrapper"/> when given, with the environment variables of
    /// <paramref name="unset"/> removed, and waits for it to end (at most two minutes, after which it is killed).
    /// </summary>
    internal static Result Run(IEnumerable<string> args, IEnumerable<string>? wrapper = null, IEnumerable<string>? unset = null)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>(wrapper ?? []) { DotnetHost, Assembly };
        command.AddRange(args);
        info.FileName = command[0];
        foreach (string a in command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        foreach (string name in unset ?? [])
        {
            info.Environment.Remove(name);
        }

        using Process p = Process.Start(info)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} didn't end within two minutes.");
        }

        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
