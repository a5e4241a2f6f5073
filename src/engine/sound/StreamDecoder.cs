using NVorbis;

namespace Engine;

/// <summary>
/// Decodes a streamed clip for one voice, on the mixing thread, into a buffer it keeps. Made on the main thread when
/// the voice starts; a stream that fails mid-way ends, and the voice falls silent.
/// </summary>
internal sealed class StreamDecoder : IDisposable
{
    readonly VorbisReader reader;
    readonly int channels;

    StreamDecoder(VorbisReader reader, int channels)
    {
        this.reader = reader;
        this.channels = channels;
        Buffer = new float[BufferFrames * channels];
    }

    internal const int BufferFrames = 4096;

    /// <summary>Decoded samples, channels interleaved, from <see cref="BufferStart"/> for <see cref="BufferCount"/> frames.</summary>
    internal float[] Buffer { get; }

    internal long BufferStart { get; private set; }

    internal int BufferCount { get; private set; }

    /// <summary>Set once the stream failed; the message is handed to the log on the main thread.</summary>
    internal string? Fault { get; private set; }

    internal static StreamDecoder? Open(AudioClip clip)
    {
        try
        {
            return new StreamDecoder(new VorbisReader(new MemoryStream(clip.Encoded!, writable: false), closeOnDispose: true), clip.Channels);
        }
        catch (Exception e)
        {
            EngineLog.Error($"The sound '{clip.Name}' can't be streamed: {e.Message}.");
            return null;
        }
    }

    /// <summary>Makes sure the buffer holds the frame, decoding forward or seeking; false past the end or after a fault.</summary>
    internal bool Ensure(long frame)
    {
        if (frame >= BufferStart && frame < BufferStart + BufferCount)
        {
            return true;
        }

        if (Fault is not null)
        {
            return false;
        }

        try
        {
            if (frame != BufferStart + BufferCount)
            {
                reader.SeekTo(frame, SeekOrigin.Begin);
            }

            BufferStart = frame;
            int read = reader.ReadSamples(Buffer.AsSpan());
            BufferCount = Math.Max(0, read / channels);
            return BufferCount > 0;
        }
        catch (Exception e)
        {
            Fault = e.Message;
            BufferCount = 0;
            return false;
        }
    }

    public void Dispose() => reader.Dispose();
}
