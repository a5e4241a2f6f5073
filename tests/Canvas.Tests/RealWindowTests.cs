using HLib.TestSupport;

namespace HLib.Canvas.Tests;

public sealed class RealWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), $"hlib-canvas-window-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void InTheRealWindowTheScriptsHearAClickADragAPickAndTheBackKeyEachOnce()
    {
        string sample = Path.Combine(RepositoryRoot(), "sample");
        using Program child = Program.Start("dotnet", [typeof(RealWindowTests).Assembly.Location, "drive", sample, folder]);
        int code = child.WaitForExit(TimeSpan.FromMinutes(4));

        string output = child.Output;
        Assert.True(code == 0, $"exit {code}\n{output}\n{child.Errors}");
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l == "settings: apply");
        Assert.Single(lines, l => l == "settings: music 3");
        Assert.Single(lines, l => l == "settings: language 中文");
        Assert.Contains("settings: translated 来自下载服务器：今晚晴空万里。", lines);
        Assert.Single(lines, l => l == "settings: back");
        Assert.Single(lines, l => l == "login: guest");
        Assert.DoesNotContain(lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void InTheRealWindowAPageTurnsAListFlingsAndARowIsSelectedAndRemoved()
    {
        string sample = Path.Combine(RepositoryRoot(), "sample");
        using Program child = Program.Start("dotnet", [typeof(RealWindowTests).Assembly.Location, "drive-lists", sample, folder]);
        int code = child.WaitForExit(TimeSpan.FromMinutes(4));

        string output = child.Output;
        Assert.True(code == 0, $"exit {code}\n{output}\n{child.Errors}");
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("bag: removing", StringComparison.Ordinal));
        Assert.Contains("gallery: page 2", lines);
        Assert.Single(lines, l => l.StartsWith("gallery: waves paused at frame", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void InTheRealWindowAClickHandlerThatRaisesLeavesTheNextClickWorkingAndAnIdleHandlerThatRaisesIsCalledOnce()
    {
        string sample = Path.Combine(RepositoryRoot(), "sample");
        using Program child = Program.Start("dotnet", [typeof(RealWindowTests).Assembly.Location, "drive-failing-handlers", sample, folder]);
        int code = child.WaitForExit(TimeSpan.FromMinutes(4));

        string output = child.Output;
        Assert.True(code == 0, $"exit {code}\n{output}\n{child.Errors}");
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("handlers: 2 clicks, 1 idle notices", lines);
        Assert.Single(lines, l => l.StartsWith("exception", StringComparison.Ordinal) && l.Contains("a click handler that fails", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("exception", StringComparison.Ordinal) && l.Contains("an idle handler that fails", StringComparison.Ordinal));
    }

    static string RepositoryRoot()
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
