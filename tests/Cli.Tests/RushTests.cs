namespace HLib.Cli.Tests;

public sealed class RushTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The seeded run that the README shows: two runs with one seed, each from its own empty data folder, print the
    /// same lines of Rush's state, however long the patch and the scene's load took in each: 21 of them, as the
    /// README says.
    /// </summary>
    [Fact]
    public void TwoSeededRunsOfRushPrintTheSameLines()
    {
        string[] Play(string data)
        {
            var (code, output, errors) = Hlib.Run("play", Hlib.Sample, "--headless", "--screen", "rush", "--frames", "3600", "--seed", "1", "--data", temp[data]);
            Assert.True(code == 0, output + errors);
            return output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("rush: ", StringComparison.Ordinal)).ToArray();
        }

        string[] first = Play("a"), second = Play("b");

        Assert.Equal(first, second);
        Assert.Equal(21, first.Length);
        Assert.Equal(5, first.Count(l => l.Contains(" at score ", StringComparison.Ordinal)));
        Assert.Equal(15, first.Count(l => l.Contains(" hit score ", StringComparison.Ordinal)));
        Assert.Matches(@"^rush: frame \d+ closed score \d+ best \d+ runs \d+$", first[^1]);
    }
}
