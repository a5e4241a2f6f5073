namespace HLib.Sound.Tests;

/// <summary>Measures recorded stereo samples, channels interleaved.</summary>
internal static class Signal
{
    /// <summary>The root mean square of one channel (0 left, 1 right) over a span of seconds.</summary>
    internal static double Rms(float[] stereo, int channel, double from, double seconds)
    {
        int start = (int)(from * SoundWorld.Rate), count = (int)(seconds * SoundWorld.Rate);
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            double v = stereo[i * 2 + channel];
            sum += v * v;
        }

        return Math.Sqrt(sum / count);
    }

    /// <summary>The amplitude of one frequency in one channel over a span of seconds (Goertzel), about 1 for a full-scale sine.</summary>
    internal static double Amplitude(float[] stereo, int channel, double frequency, double from, double seconds)
    {
        int start = (int)(from * SoundWorld.Rate), count = (int)(seconds * SoundWorld.Rate);
        double w = 2 * Math.PI * frequency / SoundWorld.Rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = start; i < start + count; i++)
        {
            double s0 = stereo[i * 2 + channel] + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(0, power)) / count;
    }

    /// <summary>The largest step between neighbouring samples of one channel over a span of seconds.</summary>
    internal static double LargestStep(float[] stereo, int channel, double from, double seconds)
    {
        int start = Math.Max(1, (int)(from * SoundWorld.Rate)), end = Math.Min(stereo.Length / 2, start + (int)(seconds * SoundWorld.Rate));
        double largest = 0;
        for (int i = start; i < end; i++)
        {
            largest = Math.Max(largest, Math.Abs(stereo[i * 2 + channel] - stereo[(i - 1) * 2 + channel]));
        }

        return largest;
    }

    internal static double Decibels(double ratio) => 20 * Math.Log10(ratio);
}
