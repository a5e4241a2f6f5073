/*
 * Runs the sample as a player would and checks what it draws. One test opens a real window, closes
 * it through the window system and reads the order of the shutdown lines; the other compares
 * headless screenshots to show that a seed makes runs repeatable. FindWindow connects the first
 * test to the desktop by looking the window up by its title.
 */
using System.Diagnostics;
using HLib.TestSupport;

namespace HLib.Cli.Tests;

public sealed class PlayTests : IDisposable
{
    const string Background = "#141A2EFF";
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void PlayOpensARealWindowWithTheSpritesAndClosingItRunsTheQuitSequence()
    {
        using Program game = Hlib.Start("play", Hlib.Sample, "--screen", "sprites", "--data", temp["data"], "--screenshot", temp["shot.png"]);
        // The screen must be up before the window is closed, or the quit would cut the start short
        // and the screenshot would show something else.
        Assert.True(game.WaitForOutput("screen: sprites", TimeSpan.FromMinutes(2)), game.Output + game.Errors);

        ulong window = FindWindow("Sample");
        X11CloseRequest.Send(window);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        string output = game.Output;
        int quit = output.IndexOf("OnAppQuit", StringComparison.Ordinal);
        int release = output.IndexOf("FacadeRelease", StringComparison.Ordinal);
        int destroyed = output.IndexOf("CLuaManager was destroyed", StringComparison.Ordinal);
        // Scripts hear of the quit first, then release their side, and only then is the Lua
        // manager destroyed. A missing line gives -1 and breaks the chain.
        Assert.True(quit >= 0 && quit < release && release < destroyed, output);

        using Png shot = Png.Read(temp["shot.png"]);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The lower bound catches an empty screen, the upper one a frame that is filled with
        // something other than the background.
        Assert.InRange(shot.CountOtherThan(Background), 2_000, 200_000);
    }

    [Fact]
    public void HeadlessRunsRepeatWithASeedAndTheSpritesMoveBetweenFrames()
    {
        Hlib.Succeeds("pack", Hlib.Sample, "--out", temp["packed"]);
        string package = temp["packed/package"];
        string[] Shot(int frames, string name) =>
            ["run", package, "--headless", "--screen", "sprites", "--seed", "7", "--frames", frames.ToString(), "--data", temp["data"], "--screenshot", temp[name]];

        Hlib.Succeeds(Shot(10, "a.png"));
        Hlib.Succeeds(Shot(40, "b.png"));
        Hlib.Succeeds(Shot(40, "c.png"));

        using Png a = Png.Read(temp["a.png"]), b = Png.Read(temp["b.png"]), c = Png.Read(temp["c.png"]);
        // This comparison gives the next one its weight: if nothing moved, two equal shots of
        // frame 40 would prove nothing.
        Assert.True(a.CountDifferences(b) > 500, "the sprites didn't move between frame 10 and frame 40");
        Assert.Equal(0, b.CountDifferences(c));
    }

    static ulong FindWindow(string title)
    {
        // With --sync, xdotool waits until a window matches, so the time limit below is what ends
        // a search for a window that never appears. The anchors in the pattern keep out windows
        // whose titles merely contain the name.
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "search", "--sync", "--onlyvisible", "--name", $"^{title}$" })
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool found no window named " + title);
        // xdotool prints one decimal id per line; the first match is used.
        return ulong.Parse(p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
    }
}
