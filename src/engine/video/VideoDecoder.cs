namespace Engine;

/// <summary>
/// Decodes a video's pictures with ffmpeg into RGBA frames, rows from the bottom up as textures hold them, on a thread
/// of its own. It stays a few frames ahead of the player: the frames are a small pool of buffers that the player hands
/// back once shown, so decoding allocates nothing once running. Disposing ends the process and the thread.
/// The player's side never takes a lock: the decoded frames and the buffers handed back travel through two rings of
/// one writer and one reader each, so a busy decoder can't make a frame wait or allocate. The decoder thread naps
/// for a millisecond while it has no free buffer.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    const int PoolSize = 4;
    readonly Ring<(long Index, byte[] Pixels)> ready = new(PoolSize);
    readonly Ring<byte[]> free = new(PoolSize);
    readonly FfmpegProcess process;

    // Taken before the thread starts: a decoder disposed at once must not leave the thread asking a disposed process.
    readonly Stream output;
    readonly Thread thread;
    readonly int frameBytes;
    volatile bool disposed, finished;

    VideoDecoder(FfmpegProcess process, int frameBytes)
    {
        this.process = process;
        output = process.Output;
        this.frameBytes = frameBytes;
        for (int i = 0; i < PoolSize; i++)
        {
            free.TryWrite(new byte[frameBytes]);
        }

        thread = new Thread(Read) { IsBackground = true, Name = "video decoder" };
        thread.Start();
    }

    /// <summary>True once every frame was read; the frames still waiting can be taken.</summary>
    internal bool Finished => finished;

    /// <summary>Why decoding stopped early, or null.</summary>
    internal string? Fault { get; private set; }

    internal int ProcessId => process.Id;

    internal static VideoDecoder? Start(string path, VideoInfo info, out string? failure)
    {
        string[] args = ["-v", "error", "-nostdin", "-i", VideoSource.Input(path), "-an", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"];
        FfmpegProcess? p = FfmpegProcess.Start("ffmpeg", args, out failure);
        return p is null ? null : new VideoDecoder(p, info.Width * info.Height * 4);
    }

    /// <summary>The next decoded frame, if one is waiting; hand its buffer back with <see cref="Return"/>.</summary>
    internal bool TryTake(out long index, out byte[] pixels)
    {
        if (ready.TryRead(out (long Index, byte[] Pixels) f))
        {
            (index, pixels) = f;
            return true;
        }

        (index, pixels) = (-1, null!);
        return false;
    }

    /// <summary>The index of the next frame waiting, or -1.</summary>
    internal long PeekIndex() => ready.TryPeek(out (long Index, byte[] Pixels) f) ? f.Index : -1;

    internal void Return(byte[] pixels) => free.TryWrite(pixels);

    /// <summary>Blocks (off the main thread) until the first frame is there or decoding ended; true when it is there.</summary>
    internal bool WaitForFirstFrame()
    {
        while (ready.Count == 0 && !finished && !disposed)
        {
            Thread.Sleep(1);
        }

        return ready.Count > 0;
    }

    public void Dispose()
    {
        disposed = true;
        process.Dispose();
        thread.Join(5000);
    }

    void Read()
    {
        long index = 0;
        try
        {
            while (true)
            {
                byte[]? buffer;
                while (!free.TryRead(out buffer) && !disposed)
                {
                    Thread.Sleep(1);
                }

                if (disposed)
                {
                    return;
                }

                int got = output.ReadAtLeast(buffer!, frameBytes, throwOnEndOfStream: false);
                if (got < frameBytes)
                {
                    // The end; the buffer is dropped, as the free ring has one writer, the player.
                    break;
                }

                ready.TryWrite((index++, buffer!));
            }

            if (!process.WaitForSuccess() && index == 0)
            {
                Fault = VideoInfo.FirstLine(process.Errors, "ffmpeg could not decode it");
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            Fault = e.Message;
        }
        finally
        {
            finished = true;
        }
    }

    /// <summary>
    /// A fixed ring for one writing thread and one reading thread: a slot is written before the count that shows it,
    /// and read before the count that frees it. It holds as many items as the pool, so a write never finds it full.
    /// </summary>
    sealed class Ring<T>(int size)
    {
        readonly T[] items = new T[size];
        long written, read;

        internal int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

        internal bool TryWrite(T item)
        {
            long w = written;
            if (w - Volatile.Read(ref read) == items.Length)
            {
                return false;
            }

            items[w % items.Length] = item;
            Volatile.Write(ref written, w + 1);
            return true;
        }

        internal bool TryPeek(out T item)
        {
            long r = read;
            if (Volatile.Read(ref written) == r)
            {
                item = default!;
                return false;
            }

            item = items[r % items.Length];
            return true;
        }

        internal bool TryRead(out T item)
        {
            if (!TryPeek(out item))
            {
                return false;
            }

            items[read % items.Length] = default!;
            Volatile.Write(ref read, read + 1);
            return true;
        }
    }
}
