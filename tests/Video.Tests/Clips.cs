using System.Diagnostics;

namespace HLib.Video.Tests;

/// <summary>Small clips that ffmpeg makes from its own test sources, once per run, in a folder of the run.</summary>
internal static class Clips
{
    static readonly Lazy<string> folder = new(Make);

    internal static string Folder => folder.Value;

    /// <summary>64x48 at 10 frames a second: half a second of red, then half a second of blue, with a 440 Hz tone.</summary>
    internal static string RedThenBlue => Path.Combine(Folder, "red-then-blue.mp4");

    /// <summary>Bytes that start like an mp4 file and then hold nothing of one.</summary>
    internal static string Damaged => Path.Combine(Folder, "damaged.mp4");

    static string Make()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hlib-video-clips-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Ffmpeg(
            "-f", "lavfi", "-i", "color=c=red:s=64x48:r=10:d=0.5",
            "-f", "lavfi", "-i", "color=c=blue:s=64x48:r=10:d=0.5",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=1:sample_rate=48000",
            "-filter_complex", "[0:v][1:v]concat=n=2:v=1:a=0[v]", "-map", "[v]", "-map", "2:a",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", Path.Combine(dir, "red-then-blue.mp4"));
        byte[] junk = new byte[4096];
        new System.Random(7).NextBytes(junk);
        "\0\0\0\x18ftypmp42"u8.ToArray().CopyTo(junk, 0);
        File.WriteAllBytes(Path.Combine(dir, "damaged.mp4"), junk);
        return dir;
    }

    static void Ffmpeg(params string[] args)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])["-v", "error", "-y", .. args])
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg could not make the test clip: " + errors);
    }
}
