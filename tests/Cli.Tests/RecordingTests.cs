using HLib.TestSupport;

namespace HLib.Cli.Tests;

/// <summary>The real game's sound, as SDL's disk driver records what the game plays into a file.</summary>
public sealed class RecordingTests : IDisposable
{
    const int Rate = 48000;
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void TheCutsceneRecordedThroughTheDiskDriverHoldsItsMusic()
    {
        string file = temp["played.raw"];
        var environment = new Dictionary<string, string>
        {
            ["SDL_VIDEO_DRIVER"] = "offscreen",
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_DISKAUDIOFILE"] = file,
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = file,
        };
        using Program game = Hlib.Start(environment, "play", Hlib.Sample, "--screen", "dialogue", "--frames", "300", "--data", temp["data"]);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.Contains("(disk)", game.Output);

        float[] mono = Mono(File.ReadAllBytes(file));
        double end = mono.Length / (double)Rate;
        Assert.True(end > 3, $"the recording lasts {end:0.00} s");

        // The cut-scene's music holds a low D (73.42 Hz) under its figure; nothing else of the game sounds near 61 Hz.
        double drone = Amplitude(mono, 73.42, end - 2, 1.8), beside = Amplitude(mono, 61, end - 2, 1.8);
        Assert.True(drone > 0.05 && drone > 20 * beside, $"the music's low D is {drone:0.0000} against {beside:0.0000} beside it");
    }

    /// <summary>The recorded stereo 32-bit float frames, left and right summed.</summary>
    static float[] Mono(byte[] bytes)
    {
        var mono = new float[bytes.Length / 8];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = BitConverter.ToSingle(bytes, i * 8) + BitConverter.ToSingle(bytes, i * 8 + 4);
        }

        return mono;
    }

    /// <summary>The amplitude of one frequency over a span of seconds (Goertzel).</summary>
    static double Amplitude(float[] samples, double frequency, double from, double seconds)
    {
        int start = (int)(from * Rate), count = (int)(seconds * Rate);
        double k = 2 * Math.Cos(2 * Math.PI * frequency / Rate), a = 0, b = 0;
        for (int i = start; i < start + count; i++)
        {
            (a, b) = (samples[i] + k * a - b, a);
        }

        return Math.Sqrt(a * a + b * b - k * a * b) / count * 2;
    }
}
