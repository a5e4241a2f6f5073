using HLib.TestSupport;

namespace HLib.Cli.Tests;

/// <summary>The built command, run as a program from the repository.</summary>
internal static class Hlib
{
    internal static readonly string Root = FindRoot();

    static string Dll => Path.Combine(Root, "artifacts", "bin", "Cli", "debug", "HLib.Cli.dll");

    internal static string Sample => Path.Combine(Root, "sample");

    internal static Program Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>Starts the command with variables of the environment beside the repository's root.</summary>
    internal static Program Start(Dictionary<string, string> environment, params string[] args) =>
        Program.Start("dotnet", [Dll, .. args], new Dictionary<string, string>(environment) { ["HLIB_ROOT"] = Root });

    /// <summary>Runs the command to its end (at most two minutes).</summary>
    internal static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        using Program p = Start(args);
        int code = p.WaitForExit(TimeSpan.FromMinutes(2));
        return (code, p.Output, p.Errors);
    }

    /// <summary>Runs the command and fails the test, with the end of what it printed, unless it exits with 0.</summary>
    internal static void Succeeds(params string[] args)
    {
        (int code, string output, string errors) = Run(args);
        Assert.True(code == 0, $"hlib {string.Join(' ', args)} exited with {code}\n{Tail(output)}\n{Tail(errors)}");
    }

    static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];

    static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "HLib.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The tests run from inside the repository, which holds HLib.slnx.");
    }
}
