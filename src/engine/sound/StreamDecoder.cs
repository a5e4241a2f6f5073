using NVorbis;

namespace Engine;

/// <summary>
/// Decodes a streamed clip for one voice, on the mixing thread, into a buffer it keeps. Made on the main thread when
/// the voice starts; a stream that fails mid-way ends, and the voice falls silent. Decoding on keeps the last few
/// frames of the buffer before it: the voice interpolates between neighbouring frames, and a step back of one frame
/// would otherwise be a seek, which the decoder gets wrong on some pages of good files.
/// </summary>
internal sealed class StreamDecoder : IDisposable
{
    readonly VorbisReader reader;
    readonly int channels;

    StreamDecoder(VorbisReader reader, int channels)
    {
        this.reader = reader;
        this.channels = channels;
        Buffer = new float[(Kept + BufferFrames) * channels];
    }

    internal const int BufferFrames = 4096;

    /// <summary>Frames carried over from one buffer to the next.</summary>
    const int Kept = 4;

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
            long end = BufferStart + BufferCount;
            if (frame >= end - Kept && frame <= end)
            {
                DecodeOn();
            }
            else
            {
                SeekTo(frame);
            }

            return frame >= BufferStart && frame < BufferStart + BufferCount;
        }
        catch (Exception e)
        {
            Fault = e.Message;
            BufferCount = 0;
            return false;
        }
    }

    /// <summary>The next stretch of the stream, after the last frames of the buffer before it.</summary>
    void DecodeOn()
    {
        int keep = Math.Min(Kept, BufferCount);
        System.Array.Copy(Buffer, (BufferCount - keep) * channels, Buffer, 0, keep * channels);
        BufferStart += BufferCount - keep;
        int read = reader.ReadSamples(Buffer.AsSpan(keep * channels, BufferFrames * channels));
        BufferCount = keep + Math.Max(0, read / channels);
    }

    /// <summary>
    /// Decodes from a frame. When the decoder can't seek there it decodes from the start up to it: a seek that fails
    /// on a good file costs time on the mixing thread, not the sound.
    /// </summary>
    void SeekTo(long frame)
    {
        try
        {
            reader.SeekTo(frame, SeekOrigin.Begin);
        }
        catch (InvalidDataException)
        {
            reader.SeekTo(0, SeekOrigin.Begin);
            for (long at = 0; at < frame;)
            {
                int read = reader.ReadSamples(Buffer.AsSpan(0, (int)Math.Min(BufferFrames, frame - at) * channels)) / channels;
                if (read <= 0)
                {
                    break;
                }

                at += read;
            }
        }

        BufferStart = frame;
        int got = reader.ReadSamples(Buffer.AsSpan(0, BufferFrames * channels));
        BufferCount = Math.Max(0, got / channels);
    }

    public void Dispose() => reader.Dispose();
}
