/*
 * Times how long the mixing engine takes to render looping tones, with no sound device in the
 * path. Mixer queues a start command for each voice, flushes them, then renders fixed-size blocks
 * into one reused buffer, while Tone builds the sine clips. The result is mixing time divided by
 * sound time, so 0.01 means 10 ms of work for a second of sound.
 */
using Engine;

namespace HLib.Benchmarks;

/// <summary>The mix: 32 voices of stereo and mono clips, resampled to the device's rate, against the real time they last.</summary>
internal static class SoundBenches
{
    const int Voices = 32, Rate = 48000;
    const double Seconds = 20;

    internal static BenchResult Mixer()
    {
        var engine = new MixingEngine(Rate);
        for (int v = 0; v < Voices; v++)
        {
            AudioClip clip = Tone(v);
            engine.Post(new VoiceCommand
            {
                Kind = VoiceCommandKind.Start,
                Voice = v,
                Generation = v + 1,
                Clip = clip,
                Loop = true,
                Pitch = 1 + v * 0.01f,
                Left = 0.02f,
                Right = 0.03f,
            });
        }

        engine.Flush();
        var buffer = new float[1024 * 2];
        void Mix()
        {
            // The cast drops the partial block: 20 * 48000 / 1024 = 937.5 gives 937 blocks.
            int blocks = (int)(Seconds * Rate / 1024);
            for (int i = 0; i < blocks; i++)
            {
                engine.Render(buffer);
            }
        }

        double time = Measure.WarmMedian(Mix, 5);
        long bytes = Measure.Allocated(Mix);
        return new BenchResult(time / Seconds, $"{time / Seconds * 1000:0.0} ms of mixing a second of sound", bytes > 0);
    }

    static AudioClip Tone(int v)
    {
        // Voice 0 is mono at 48000, voice 1 stereo at 44100, voice 3 stereo at 48000.
        int channels = v % 2 + 1, rate = v % 3 == 0 ? 48000 : 44100;
        var samples = new float[rate * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * (0.01f + v * 0.001f));
        }

        return AudioClip.Create("tone " + v, channels, rate, samples);
    }
}
