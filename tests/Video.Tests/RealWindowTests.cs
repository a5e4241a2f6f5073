/*
 * Starts this test assembly as a separate process that runs the sample game in a real window, then
 * judges it from outside by its printed lines, its exit code and the files and processes it
 * leaves. One test has the child drive its own debug screen; the other polls /proc while the child
 * plays videos. Each test works in its own temporary folder, removed afterwards.
 */
using HLib.TestSupport;

namespace HLib.Video.Tests;

public sealed class RealWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), $"hlib-video-window-{Guid.NewGuid():N}");

    /// <summary>
    /// The folder is not created here, so it may be missing when a child fails early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void InTheRealWindowTheOverlayPausesAndTheLuaDrawnWindowTakesTypingAndClicks()
    {
        string[] lines = GameDrive.RunChild(typeof(RealWindowTests).Assembly, "drive", folder);
        // Each line must appear exactly once, so a click that is lost or counted twice fails the
        // test.
        Assert.Single(lines, l => l == "debug: hello Ada");
        Assert.Single(lines, l => l == "debug: paused true");
        Assert.Single(lines, l => l == "debug: paused false");
        Assert.Single(lines, l => l == "debug: unit test hook");
        Assert.True(File.Exists(Path.Combine(folder, "debug.png")));
        // An unset or empty variable means no copy. Otherwise it names a folder that must already
        // exist, because File.Copy creates none; the picture in the temporary folder is deleted by
        // Dispose.
        string keep = Environment.GetEnvironmentVariable("HLIB_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
        {
            File.Copy(Path.Combine(folder, "debug.png"), Path.Combine(keep, "debug-window.png"), overwrite: true);
        }
    }

    [DisplayFact]
    public void NoFfmpegOutlivesTheGameThatStartedIt()
    {
        string sample = Path.Combine(GameDrive.RepositoryRoot(), "sample");
        using Program child = Program.Start("dotnet", [typeof(RealWindowTests).Assembly.Location, "video", sample, folder]);
        // A set, because the same process is met on many polls and must count once.
        var seen = new HashSet<int>();
        while (!child.HasExited)
        {
            foreach (int id in ChildrenNamed(child.Id, "ffmpeg"))
            {
                seen.Add(id);
            }

            Thread.Sleep(20);
        }

        int code = child.WaitForExit(TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"exit {code}\n{child.Output}\n{child.Errors}");
        Assert.Contains("gallery: waves 320x180 prepared", child.Output);
        Assert.True(seen.Count >= 2, $"saw {seen.Count} ffmpeg processes while the gallery played");
        // A /proc entry remains until a process has ended and been reaped, so this also catches
        // one left as a zombie.
        Assert.All(seen, id => Assert.False(Directory.Exists($"/proc/{id}"), $"ffmpeg {id} outlived the game"));
    }

    /// <summary>The ids of the running processes of a name whose parent is <paramref name="parent"/>, read from /proc.</summary>
    static IEnumerable<int> ChildrenNamed(int parent, string name)
    {
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int id))
            {
                continue;
            }

            string status;
            // A process can end between the listing and this read; it is then skipped.
            try
            {
                status = File.ReadAllText(Path.Combine(dir, "status"));
            }
            catch (IOException)
            {
                continue;
            }

            // The tab and the line end make both matches exact: parent 12 does not match "PPid:
            // 123". Only direct children are found, not grandchildren.
            if (status.Contains($"Name:\t{name}\n", StringComparison.Ordinal) && status.Contains($"PPid:\t{parent}\n", StringComparison.Ordinal))
            {
                yield return id;
            }
        }
    }
}
