/*
 * Plays short clips with the real ffmpeg tools and checks the pictures, the events, the processes
 * and the log. The world runs on a manual clock, so video time advances with the frames run, while
 * decoding takes real time on other threads; RunUntil bridges the two and is used by other tests
 * as well. The main clip is 64x48 with ten pictures at 10 per second, red and then blue. Tests
 * that change the current directory or PATH alter the whole process and restore it in a finally
 * block.
 */
using System.Diagnostics;
using Engine;

namespace HLib.Video.Tests;

public sealed class VideoTests : IDisposable
{
    readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Runs frames until the condition holds, letting the decoding threads work between them; fails after a minute.</summary>
    internal static void RunUntil(EngineHost host, Func<bool> condition, string what)
    {
        // The limit is measured in real time, because the world's own clock says nothing about how
        // long decoding takes. The condition is tested before the first frame, so one that already
        // holds runs none.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(1), "gave up waiting: " + what);
            host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Only sets the address; the caller attaches its handlers and then calls Play, so no event is
    /// missed. The object's name, "video", is what the bad-video test looks for in the log line.
    /// </summary>
    static VideoPlayer Player(string url)
    {
        VideoPlayer player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = url;
        return player;
    }

    /// <summary>
    /// The wide margins allow for colours shifted by video compression and conversion.
    /// </summary>
    static bool IsRed(Color c) => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f;

    static bool IsBlue(Color c) => c.B > 0.8f && c.R < 0.2f && c.G < 0.2f;

    [Theory]
    [InlineData("full path")]
    [InlineData("file link")]
    [InlineData("name that starts with a dash")]
    public void APlayingVideoShowsItsPicturesAsTheClipChangesPacedByTheClock(string form)
    {
        string cwd = Environment.CurrentDirectory;
        // Passed bare on a command line, a name like this would be read as an ffmpeg option. It is
        // given as a relative name, so it is found only while the current directory is the clip
        // folder.
        string dash = Path.Combine(Clips.Folder, "-vf.mp4");
        File.Copy(Clips.RedThenBlue, dash, overwrite: true);
        try
        {
            Environment.CurrentDirectory = Clips.Folder;
            VideoPlayer player = Player(form switch
            {
                "full path" => Clips.RedThenBlue,
                "file link" => "file://" + Clips.RedThenBlue,
                _ => "-vf.mp4",
            });
            int prepared = 0, ended = 0;
            player.PrepareCompleted += _ => prepared++;
            player.ReachedEnd += _ => ended++;
            player.Play();

            RunUntil(world.Host, () => player.IsPlaying, "the player to start");
            Assert.Equal(1, prepared);
            Assert.Equal((64, 48, 10f), (player.Width, player.Height, player.FrameRate));
            Assert.True(IsRed(player.Texture!.GetPixel(32, 24)), $"first picture {player.Texture.GetPixel(32, 24)}");

            // Picture 6 is past the change of colour, so the check does not hang on the exact
            // picture where it happens.
            RunUntil(world.Host, () => player.Frame >= 6, "the blue half");
            Assert.True(IsBlue(player.Texture.GetPixel(32, 24)), $"picture {player.Frame}: {player.Texture.GetPixel(32, 24)}");
            // A picture may not show before it is due: at 0.65 s the product is 6.5, cut to 6, so
            // picture 7 would be too early.
            Assert.True(player.Frame <= (long)(player.Time * 10), $"picture {player.Frame} shown at {player.Time} s");

            if (form == "full path")
            {
                // Showing a new picture, and the frames between, allocate nothing on the main thread.
                long shown = player.Frame, before = GC.GetAllocatedBytesForCurrentThread();
                // The count is per thread, so allocations by the decoding threads do not disturb
                // it.
                while (player.Frame == shown && player.IsPlaying)
                {
                    world.Host.RunFrame();
                    Thread.Sleep(1);
                }

                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                // The loop also ends when playback stops; this makes sure a new picture was really
                // measured.
                Assert.True(player.Frame > shown);
            }

            RunUntil(world.Host, () => !player.IsPlaying, "the end");
            Assert.Equal(1, ended);
            // Pictures count from 0, so the last of ten is 9, and it stays current after the end.
            Assert.Equal(9, player.Frame);
            // The sound plays through a SoundSource on the player's object. Ten pictures at 10 per
            // second last one second; the range leaves room for audio a little shorter or longer.
            AudioClip sound = player.SceneObject.GetComponent<SoundSource>()!.Clip!;
            Assert.InRange(sound.Length, 0.95f, 1.1f);
            Assert.Empty(world.Faults);
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
    }

    [Theory]
    [InlineData("destroying the player")]
    [InlineData("stopping it")]
    [InlineData("the game's end")]
    public void NoFfmpegOutlivesItsPlayerOrTheGame(string ending)
    {
        VideoPlayer player = Player(Clips.RedThenBlue);
        // Looping keeps the one-second clip from ending by itself, which could end its processes
        // before the case under test does.
        player.IsLooping = true;
        player.Play();
        RunUntil(world.Host, () => player.IsPlaying, "the player to start");
        // Noted before the ending, because the player's list is empty afterwards. The loop below
        // then asks the system about each id, so a process merely dropped from the list is still
        // caught.
        int[] ids = VideoPlayer.RunningProcessIds();
        Assert.NotEmpty(ids);

        switch (ending)
        {
            case "destroying the player":
                EngineObject.Destroy(player.SceneObject);
                // Destroying takes effect with a frame; stopping and shutting down must have ended
                // the processes by the time they return.
                world.Frames();
                break;
            case "stopping it":
                player.Stop();
                break;
            default:
                world.Host.Shutdown();
                break;
        }

        Assert.Empty(VideoPlayer.RunningProcessIds());
        foreach (int id in ids)
        {
            Assert.False(IsRunning(id), $"ffmpeg {id} still runs after {ending}");
        }
    }

    static bool IsRunning(int id)
    {
        try
        {
            using Process p = Process.GetProcessById(id);
            // A zombie, state Z, has ended and only waits to be reaped, so it counts as not
            // running. GetProcessById throws ArgumentException when the id is gone.
            return !p.HasExited && File.Exists($"/proc/{id}/status") && !File.ReadAllText($"/proc/{id}/status").Contains("State:\tZ");
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The concat address is valid to ffmpeg itself, which would join the two files; the expected
    /// message shows that the player takes it for a plain file name. For "no ffmpeg", PATH holds
    /// only the clip folder, so the tools can't be found.
    /// </summary>
    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("damaged", "can't be played")]
    [InlineData("another protocol", "there is no such file")]
    [InlineData("no ffmpeg", "ffprobe was not found")]
    public void ABadVideoIsOneLogLineAndTheFramesGoOn(string kind, string message)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        try
        {
            if (kind == "no ffmpeg")
            {
                Environment.SetEnvironmentVariable("PATH", Clips.Folder);
            }

            VideoPlayer player = Player(kind switch
            {
                "missing" => Path.Combine(Clips.Folder, "nothing here.mp4"),
                "damaged" => Clips.Damaged,
                "another protocol" => "concat:" + Clips.RedThenBlue + "|" + Clips.RedThenBlue,
                _ => Clips.RedThenBlue,
            });
            int prepared = 0;
            player.PrepareCompleted += _ => prepared++;
            player.Play();
            int updates = 0;
            // Counts GUI callbacks to show that frames still reach other components after the
            // failure.
            GuiWorld.Add(() => updates++);

            RunUntil(world.Host, () => world.Faults.Count > 0, "the log line");
            // Ten more frames give a repeated log line time to show up, and alone account for the
            // ten updates expected below.
            world.Frames(10);
            Assert.Single(world.Faults);
            Assert.Contains(message, world.Faults[0]);
            Assert.Contains("'video'", world.Faults[0]);
            Assert.Equal(0, prepared);
            Assert.False(player.IsPlaying);
            Assert.True(updates >= 10);
            Assert.Empty(VideoPlayer.RunningProcessIds());
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
