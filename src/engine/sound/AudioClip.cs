namespace Engine;

/// <summary>
/// A sound: its name, length, channels and rate. A short clip holds its decoded samples; a long one keeps its encoded
/// file and is decoded while it plays, by each voice that plays it.
/// </summary>
[SourceFiles(".ogg")]
public sealed class AudioClip : Asset
{
    internal AudioClip(string name, int frames, int channels, int frequency, float[]? samples, byte[]? encoded)
    {
        Name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        Data = samples;
        Encoded = encoded;
    }

    /// <summary>The number of sample frames (one sample for each channel).</summary>
    public int Samples { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int Frequency { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0;

    /// <summary>True when the clip is decoded while it plays rather than held decoded.</summary>
    public bool IsStreamed => Encoded is not null;

    /// <summary>Decoded samples, channels interleaved; null for a streamed clip.</summary>
    internal float[]? Data { get; }

    /// <summary>The encoded file of a streamed clip.</summary>
    internal byte[]? Encoded { get; }

    /// <summary>Makes a clip from samples, channels interleaved; the array is kept, not copied.</summary>
    public static AudioClip Create(string name, int channels, int frequency, float[] samples)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"AudioClip.Create: a clip has 1 or 2 channels, not {channels}.");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), $"AudioClip.Create: the rate must be above 0, not {frequency}.");
        }

        return new AudioClip(name, samples.Length / channels, channels, frequency, samples, null);
    }

    /// <summary>Copies decoded samples from a frame on into <paramref name="data"/>; false for a streamed clip.</summary>
    public bool GetData(float[] data, int offsetFrames)
    {
        if (Data is null || offsetFrames < 0 || offsetFrames >= Samples)
        {
            return false;
        }

        int count = Math.Min(data.Length, Data.Length - offsetFrames * Channels);
        Array.Copy(Data, offsetFrames * Channels, data, 0, count);
        return true;
    }
}
