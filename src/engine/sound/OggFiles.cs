using System.Runtime.CompilerServices;
using NVorbis;

namespace Engine;

/// <summary>
/// Content's Ogg Vorbis files become audio clips. A clip longer than <see cref="StreamAfterSeconds"/> is streamed:
/// it keeps the file and decodes while it plays. A file that isn't Ogg Vorbis, or holds no sound, gives no clip.
/// </summary>
internal static class OggFiles
{
    /// <summary>Clips longer than this are decoded as they play, so long music doesn't sit decoded in memory.</summary>
    internal const float StreamAfterSeconds = 10;

#pragma warning disable CA2255 // The engine owns these assets; registering them on load is the point.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetFileReaders.Register(".ogg", Read);

    static Asset? Read(Stream data, string assetPath, Type type)
    {
        if (!type.IsAssignableFrom(typeof(AudioClip)))
        {
            return null;
        }

        using var buffer = new MemoryStream();
        data.CopyTo(buffer);
        return Decode(buffer.ToArray(), Path.GetFileNameWithoutExtension(assetPath), assetPath);
    }

    /// <summary>A clip of the file's bytes, or null after logging why they hold none.</summary>
    internal static AudioClip? Decode(byte[] bytes, string name, string source)
    {
        if (Check(bytes, out string? fault) is not { } info)
        {
            EngineLog.Error($"{source} can't be played: {fault}. Encode the sound again as Ogg Vorbis.");
            return null;
        }

        if (info.Frames / (double)info.Rate > StreamAfterSeconds)
        {
            return new AudioClip(name, (int)info.Frames, info.Channels, info.Rate, null, bytes);
        }

        // A damaged stream may fail in the decoder in any way; it must cost the clip, never the game.
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var samples = new float[info.Frames * info.Channels];
            int read = 0;
            while (read < samples.Length)
            {
                int n = reader.ReadSamples(samples.AsSpan(read));
                if (n <= 0)
                {
                    break;
                }

                read += n;
            }

            if (read == 0)
            {
                EngineLog.Error($"{source} can't be played: it decodes to no samples. Encode the sound again as Ogg Vorbis.");
                return null;
            }

            // A damaged tail ends the clip where its good data ends.
            int frames = read / info.Channels;
            return frames == info.Frames
                ? new AudioClip(name, frames, info.Channels, info.Rate, samples, null)
                : new AudioClip(name, frames, info.Channels, info.Rate, samples[..(frames * info.Channels)], null);
        }
        catch (Exception e)
        {
            EngineLog.Error($"{source} can't be played: {e.Message}. Encode the sound again as Ogg Vorbis.");
            return null;
        }
    }

    /// <summary>The stream's shape, or null with the reason when the bytes hold no playable Ogg Vorbis sound.</summary>
    internal static (long Frames, int Channels, int Rate)? Check(byte[] bytes, out string? fault)
    {
        fault = null;
        if (bytes.Length == 0)
        {
            fault = "the file is empty";
            return null;
        }

        if (bytes.Length < 4 || bytes[0] != 'O' || bytes[1] != 'g' || bytes[2] != 'g' || bytes[3] != 'S')
        {
            fault = "it is no Ogg file";
            return null;
        }

        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2)
            {
                fault = $"it has {reader.Channels} channels, and a clip has 1 or 2";
                return null;
            }

            if (reader.SampleRate <= 0 || reader.TotalSamples <= 0 || reader.TotalSamples > int.MaxValue / 2)
            {
                fault = "it holds no sound";
                return null;
            }

            return (reader.TotalSamples, reader.Channels, reader.SampleRate);
        }
        catch (Exception e)
        {
            fault = $"its Vorbis data is damaged ({e.Message})";
            return null;
        }
    }
}
