/*
 * Tests the real window from outside: ChildProcess starts this assembly again with the argument
 * "window", and the tests judge WindowCheck by its exit code, output and screenshot. Exit code 0
 * means the quit sequence ran, 2 that no display was available, and 3 that the window didn't quit
 * properly.
 */
using HLib.TestSupport;

namespace HLib.Desktop.Tests;

/// <summary>A test that needs xvfb-run; it is skipped, saying so, where that isn't installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped with this text instead of running
        // it.
        if (!ChildProcess.IsInstalled("xvfb-run"))
        {
            Skip = "xvfb-run is not installed, so the real window can't be opened here (Debian: apt-get install xvfb xauth).";
        }
    }
}

public sealed class WindowTests : IDisposable
{
    readonly string shot = Path.Combine(Path.GetTempPath(), $"hlib-window-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(shot);

    [XvfbFact]
    public void ARealWindowDrawsAndQuitsThroughItsCloseEventWithTheQuitSequenceRun()
    {
        ChildProcess.Result r = ChildProcess.Run(["window", shot], wrapper: ["xvfb-run", "-a", "-s", "-screen 0 1024x768x24"]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("close sent True, quit sequence ran, host quit True", r.Output);
        using Png png = Png.Read(shot);
        Assert.Equal((200, 150), (png.Width, png.Height));
        // At 12.5 pixels a unit the 4-unit square covers 50 pixels around the centre.
        Assert.Equal("#FF0000FF", png[100, 75]);
        Assert.Equal("#000000FF", png[10, 10]);
    }

    [Fact]
    public void WithoutADisplayAWindowFailsWithOneLineThatNamesHeadlessAndXvfbRun()
    {
        // Removing the display variables makes opening fail even on a machine with a desktop.
        ChildProcess.Result r = ChildProcess.Run(["window"], unset: ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEO_DRIVER"]);

        Assert.Equal(2, r.ExitCode);
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }
}
