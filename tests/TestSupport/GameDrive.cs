using System.Reflection;
using Engine;

namespace HLib.TestSupport;

/// <summary>
/// The sample played in its real window from a test: a child process of the test assembly packs the sample and runs
/// it with the hlib command's own entry on the display of the run, while a thread beside the game's works the window.
/// </summary>
public static class GameDrive
{
    /// <summary>The checkout the tests run from, found by its solution file.</summary>
    public static string RepositoryRoot()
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

    /// <summary>
    /// Starts the test assembly as a child with <paramref name="command"/>, the sample and <paramref name="folder"/>,
    /// waits for it, asserts that it ended well (with no exception logged, unless <paramref name="allowExceptions"/>),
    /// and answers the lines it printed.
    /// </summary>
    public static string[] RunChild(Assembly tests, string command, string folder, bool allowExceptions = false)
    {
        string sample = Path.Combine(RepositoryRoot(), "sample");
        using Program child = Program.Start("dotnet", [tests.Location, command, sample, folder]);
        int code = child.WaitForExit(TimeSpan.FromMinutes(4));
        string output = child.Output;
        Assert.True(code == 0, $"exit {code}\n{output}\n{child.Errors}");
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        if (!allowExceptions)
        {
            Assert.DoesNotContain(lines, l => l.StartsWith("exception", StringComparison.Ordinal));
        }

        return lines;
    }

    /// <summary>
    /// In the child: packs <paramref name="sample"/> under <paramref name="folder"/> and runs it with "run" and
    /// <paramref name="options"/> while <paramref name="drive"/> works the window; the game quits once the drive ends.
    /// Answers 4 when packing failed, 3 when the drive failed (its reason on standard error), else the game's exit code.
    /// </summary>
    public static int PackAndRun(string sample, string folder, string[] options, Action<WatchedOutput> drive)
    {
        var output = new WatchedOutput(Console.Out);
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
                drive(output);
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
        string[] run = ["run", Path.Combine(packed, "package"), "--data", Path.Combine(folder, "data"), .. options];
        int code = (int)entry.Invoke(null, [run])!;
        driver.Join(TimeSpan.FromSeconds(10));
        if (failure is not null)
        {
            Console.Error.WriteLine("drive: " + failure);
            return 3;
        }

        return code;
    }
}
