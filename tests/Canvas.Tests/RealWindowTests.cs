/*
 * Plays the sample in a real window from a child process and checks the lines it prints. Each test
 * hands GameDrive.RunChild this assembly, the name of a drive and a folder of its own, then
 * searches the returned lines; their order isn't checked. Dispose removes the folder afterwards.
 */
using HLib.TestSupport;

namespace HLib.Canvas.Tests;

public sealed class RealWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), $"hlib-canvas-window-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Deleting a missing directory throws, which would hide the real failure of a child that
        // stopped before making the folder.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void InTheRealWindowTheScriptsHearAClickADragAPickAndTheBackKeyEachOnce()
    {
        string[] lines = GameDrive.RunChild(typeof(RealWindowTests).Assembly, "drive", folder);
        // Assert.Single fails on a second match as well as on none, so a handler that runs twice
        // for one click is caught. The lines checked with Assert.Contains may repeat.
        Assert.Single(lines, l => l == "settings: apply");
        Assert.Single(lines, l => l == "settings: music 3");
        Assert.Single(lines, l => l == "settings: language 中文");
        Assert.Contains("settings: translated 来自下载服务器：今晚晴空万里。", lines);
        Assert.Single(lines, l => l == "settings: back");
        Assert.Single(lines, l => l == "login: guest");
        Assert.Contains("toast: 桌面版暂不支持星光账号。", lines);
    }

    [DisplayFact]
    public void InTheRealWindowAPageTurnsAListFlingsAndARowIsSelectedAndRemoved()
    {
        string[] lines = GameDrive.RunChild(typeof(RealWindowTests).Assembly, "drive-lists", folder);
        Assert.Single(lines, l => l.StartsWith("bag: removing", StringComparison.Ordinal));
        Assert.Contains("gallery: page 2", lines);
        Assert.Single(lines, l => l.StartsWith("gallery: waves paused at frame", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void InTheRealWindowAClickHandlerThatRaisesLeavesTheNextClickWorkingAndAnIdleHandlerThatRaisesIsCalledOnce()
    {
        // The handlers raise on purpose here, so exceptions have to be allowed; the checks below
        // then require each one to be reported once.
        string[] lines = GameDrive.RunChild(typeof(RealWindowTests).Assembly, "drive-failing-handlers", folder, allowExceptions: true);
        Assert.Contains("handlers: 2 clicks, 1 idle notices", lines);
        Assert.Single(lines, l => l.StartsWith("exception", StringComparison.Ordinal) && l.Contains("a click handler that fails", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("exception", StringComparison.Ordinal) && l.Contains("an idle handler that fails", StringComparison.Ordinal));
    }
}
