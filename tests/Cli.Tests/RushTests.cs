namespace HLib.Cli.Tests;

public sealed class RushTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The seeded run that the README shows: two runs with one seed, each from its own empty data folder, print the
    /// same lines of Rush's state, however long the patch and the scene's load took in each: 22 of them, as the
    /// README says. One run goes through 'play', whose launch link fills the login pool, the other through 'run' of
    /// the packed game, which has none: the pool's pick must leave the game's draws alone.
    /// </summary>
    [Fact]
    public void TwoSeededRunsOfRushPrintTheSameLines()
    {
        string[] Lines(params string[] command)
        {
            string[] seeded = ["--headless", "--screen", "rush", "--frames", "3600", "--seed", "1"];
            var (code, output, errors) = Hlib.Run([.. command, .. seeded]);
            Assert.True(code == 0, output + errors);
            return output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("rush: ", StringComparison.Ordinal)).ToArray();
        }

        Hlib.Succeeds("pack", Hlib.Sample, "--out", temp["packed"]);
        string[] first = Lines("play", Hlib.Sample, "--data", temp["a"]);
        string[] second = Lines("run", temp["packed/package"], "--data", temp["b"]);

        Assert.Equal(first, second);
        Assert.Equal(22, first.Length);
        Assert.Equal(5, first.Count(l => l.Contains(" at score ", StringComparison.Ordinal)));
        Assert.Equal(16, first.Count(l => l.Contains(" hit score ", StringComparison.Ordinal)));
        Assert.Matches(@"^rush: frame \d+ closed score \d+ best \d+ runs \d+$", first[^1]);
    }
}
