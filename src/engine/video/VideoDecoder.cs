namespace Engine;

/// <summary>
/// Decodes a video's pictures with ffmpeg into RGBA frames, rows from the bottom up as textures hold them, on a thread
/// of its own. It stays a few frames ahead of the player: the frames are a small pool of buffers that the player hands
/// back once shown, so decoding allocates nothing once running. Disposing ends the process and the thread.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    const int PoolSize = 4;
    readonly Queue<(long Index, byte[] Pixels)> ready = new();
    readonly Stack<byte[]> free = new();
    readonly FfmpegProcess process;

    // Taken before the thread starts: a decoder disposed at once must not leave the thread asking a disposed process.
    readonly Stream output;
    readonly Thread thread;
    readonly int frameBytes;
    bool disposed;

    VideoDecoder(FfmpegProcess process, int frameBytes)
    {
        this.process = process;
        output = process.Output;
        this.frameBytes = frameBytes;
        for (int i = 0; i < PoolSize; i++)
        {
            free.Push(new byte[frameBytes]);
        }

        thread = new Thread(Read) { IsBackground = true, Name = "video decoder" };
        thread.Start();
    }

    /// <summary>True once every frame was read; the frames still waiting can be taken.</summary>
    internal bool Finished { get; private set; }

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
        lock (ready)
        {
            if (ready.TryDequeue(out (long Index, byte[] Pixels) f))
            {
                (index, pixels) = f;
                return true;
            }
        }

        (index, pixels) = (-1, null!);
        return false;
    }

    /// <summary>The index of the next frame waiting, or -1.</summary>
    internal long PeekIndex()
    {
        lock (ready)
        {
            return ready.TryPeek(out (long Index, byte[] Pixels) f) ? f.Index : -1;
        }
    }

    internal void Return(byte[] pixels)
    {
        lock (ready)
        {
            free.Push(pixels);
            Monitor.PulseAll(ready);
        }
    }

    /// <summary>Blocks (off the main thread) until the first frame is there or decoding ended; true when it is there.</summary>
    internal bool WaitForFirstFrame()
    {
        lock (ready)
        {
            while (ready.Count == 0 && !Finished && !disposed)
            {
                Monitor.Wait(ready);
            }

            return ready.Count > 0;
        }
    }

    public void Dispose()
    {
        lock (ready)
        {
            disposed = true;
            Monitor.PulseAll(ready);
        }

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
                byte[] buffer;
                lock (ready)
                {
                    while (free.Count == 0 && !disposed)
                    {
                        Monitor.Wait(ready);
                    }

                    if (disposed)
                    {
                        return;
                    }

                    buffer = free.Pop();
                }

                int got = output.ReadAtLeast(buffer, frameBytes, throwOnEndOfStream: false);
                lock (ready)
                {
                    if (got < frameBytes)
                    {
                        free.Push(buffer);
                        break;
                    }

                    ready.Enqueue((index++, buffer));
                    Monitor.PulseAll(ready);
                }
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
            lock (ready)
            {
                Finished = true;
                Monitor.PulseAll(ready);
            }
        }
    }
}
