/*
 * Proves that a cutscene changes a character's outfit by looking at rendered pixels. The sample is
 * packed once, then run headless twice to different frame counts, and Count measures how much of
 * the expected colours lies in fixed boxes over the hat and the coat of each screenshot.
 */
using HLib.TestSupport;

namespace HLib.Cli.Tests;

public sealed class CutsceneTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void TheCutscenesTimelineChangesMirasOutfitFromARedCoatToMixedSkins()
    {
        Hlib.Succeeds("pack", Hlib.Sample, "--out", temp["packed"]);
        // Each call is a complete run from the start, so a shot depends on its frame count and not
        // on the shot before it.
        Png Shot(int frames, string name)
        {
            var run = Hlib.Run("run", temp["packed/package"], "--headless", "--screen", "dialogue", "--frames", frames.ToString(), "--data", temp["data"], "--screenshot", temp[name]);
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            return Png.Read(temp[name]);
        }

        // Mira stands right of the middle; her hat lies above her head, her coat over her body (pixels from the bottom).
        var hat = (X: 880, Y: 460, Width: 100, Height: 60);
        var coat = (X: 880, Y: 300, Width: 100, Height: 90);
        using Png before = Shot(90, "before.png"), after = Shot(360, "after.png");

        // The thresholds are pixel counts out of 9000 for the coat's box and 6000 for the hat's.
        // They leave room for shading, edges and small movements, so a change of the art or of
        // where she stands means adjusting the boxes too.
        Assert.True(Count(before, coat, "#CE3A40") > 800, "the red coat isn't on before the change");
        Assert.True(Count(before, hat, "#784896") < 50, "the hat is on before the change");
        Assert.True(Count(after, coat, "#3468CE") > 800, "the blue coat isn't on after the change");
        Assert.True(Count(after, hat, "#784896") > 400, "the hat isn't on after the change");
    }

    /// <summary>How many pixels of a box lie within a small distance of a colour.</summary>
    static int Count(Png png, (int X, int Y, int Width, int Height) box, string color)
    {
        int r = Convert.ToInt32(color[1..3], 16), g = Convert.ToInt32(color[3..5], 16), b = Convert.ToInt32(color[5..7], 16);
        int n = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        {
            for (int x = box.X; x < box.X + box.Width; x++)
            {
                string p = png[x, y];
                // Sums the differences of the three channels and ignores alpha. Against #CE3A40, a
                // pixel of #C4304A differs by 10 + 10 + 10 = 30 and counts; a sum of 40 doesn't.
                int d = Math.Abs(Convert.ToInt32(p[1..3], 16) - r) + Math.Abs(Convert.ToInt32(p[3..5], 16) - g) + Math.Abs(Convert.ToInt32(p[5..7], 16) - b);
                n += d < 40 ? 1 : 0;
            }
        }

        return n;
    }
}
