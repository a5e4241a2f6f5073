using HLib.TestSupport;

namespace HLib.Cli.Tests;

public sealed class ListScreenTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>The screens run from the packed sample's real bundles; a script error would reach the engine log and give exit 1.</summary>
    [Theory]
    [InlineData("bag")]
    [InlineData("gallery")]
    public void TheListScreensRunFromThePackedSampleWithoutAScriptError(string screen)
    {
        Hlib.Succeeds("pack", Hlib.Sample, "--out", temp["packed"]);

        (int code, string output, string errors) = Hlib.Run("run", temp["packed/package"], "--headless", "--frames", "60", "--screen", screen,
            "--data", temp["data"], "--screenshot", temp["shot.png"]);

        Assert.True(code == 0, output + errors);
        Assert.Contains("screen: " + screen, output);
        using Png shot = Png.Read(temp["shot.png"]);
        Assert.True(shot.CountOtherThan("#0B1024FF") > 50_000, "the screen drew little over its background");
    }
}
