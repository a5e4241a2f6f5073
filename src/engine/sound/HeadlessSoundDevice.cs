namespace Engine;

/// <summary>
/// A sound device without sound: a thread of its own mixes, in step with the engine's clock, as many samples as the
/// time since the start needs, so that sounds start, play and end as they would through a speaker. The frame's
/// commands reach the mix at the frame's time, so a run on a manual clock gives the same samples every time. With
/// <see cref="Record"/> it keeps what it mixed.
/// </summary>
[NotForScripts]
public sealed class HeadlessSoundDevice : ISoundDevice
{
    readonly Thread thread;
    readonly SemaphoreSlim wake = new(0);

    // Guards caughtUp, which says whether the mix has reached the last frame's time; the main thread waits on it.
    // A plain monitor, where an event that makes its lock on the first real wait allocated in a frame.
    readonly object progress = new();
    bool caughtUp = true;
    readonly float[] buffer = new float[MixingEngine.BlockFrames * 2 * 8];
    readonly Lock recordGate = new();
    SoundRender? render;
    double startTime = double.NaN;
    long targetFrames;
    long renderedFrames;
    float[] recording = [];
    int recordedSamples;
    volatile bool stopping;

    public HeadlessSoundDevice(int sampleRate = 48000, bool record = false)
    {
        SampleRate = sampleRate;
        Record = record;
        thread = new Thread(Run) { IsBackground = true, Name = "sound mix" };
    }

    public int SampleRate { get; }

    public string Description => Record ? "no sound device, recording the mix" : "no sound device";

    public bool IsLost => false;

    /// <summary>Whether the mixed samples are kept for <see cref="Recorded"/>.</summary>
    public bool Record { get; }

    /// <summary>Frames mixed since the start.</summary>
    public long RenderedFrames => Interlocked.Read(ref renderedFrames);

    public void Start(SoundRender render)
    {
        this.render = render;
        thread.Start();
    }

    public void EndFrame(double now)
    {
        if (double.IsNaN(startTime))
        {
            startTime = now;
        }

        long target = (long)Math.Round((now - startTime) * SampleRate);
        if (target > Interlocked.Read(ref targetFrames))
        {
            lock (progress)
            {
                Interlocked.Exchange(ref targetFrames, target);
                caughtUp = false;
            }

            wake.Release();
        }
    }

    /// <summary>Waits until the mix has caught up with the last frame's time.</summary>
    public void BeginFrame()
    {
        if (!stopping && thread.IsAlive)
        {
            lock (progress)
            {
                while (!caughtUp)
                {
                    Monitor.Wait(progress);
                }
            }
        }
    }

    /// <summary>A copy of what was mixed since the start (or since <see cref="ClearRecording"/>): stereo, channels interleaved.</summary>
    public float[] Recorded()
    {
        BeginFrame();
        lock (recordGate)
        {
            return recording.AsSpan(0, recordedSamples).ToArray();
        }
    }

    public void ClearRecording()
    {
        BeginFrame();
        lock (recordGate)
        {
            recordedSamples = 0;
        }
    }

    public void Dispose()
    {
        stopping = true;
        wake.Release();
        if (thread.IsAlive)
        {
            thread.Join();
        }

        lock (progress)
        {
            caughtUp = true;
            Monitor.PulseAll(progress);
        }
    }

    void Run()
    {
        while (true)
        {
            wake.Wait();
            if (stopping)
            {
                return;
            }

            long target = Interlocked.Read(ref targetFrames);
            while (!stopping && renderedFrames < target)
            {
                int frames = (int)Math.Min(target - renderedFrames, buffer.Length / 2);
                Span<float> span = buffer.AsSpan(0, frames * 2);
                render!(span);
                if (Record)
                {
                    Keep(span);
                }

                Interlocked.Add(ref renderedFrames, frames);
            }

            // The check and the word that the mix caught up are one step, so a frame that moves the target in
            // between can't be told it was reached.
            bool more;
            lock (progress)
            {
                more = Interlocked.Read(ref targetFrames) != target;
                if (!more)
                {
                    caughtUp = true;
                    Monitor.PulseAll(progress);
                }
            }

            if (more)
            {
                wake.Release();
            }
        }
    }

    void Keep(ReadOnlySpan<float> samples)
    {
        lock (recordGate)
        {
            if (recordedSamples + samples.Length > recording.Length)
            {
                Array.Resize(ref recording, Math.Max(recording.Length * 2, recordedSamples + samples.Length + SampleRate * 2));
            }

            samples.CopyTo(recording.AsSpan(recordedSamples));
            recordedSamples += samples.Length;
        }
    }
}
