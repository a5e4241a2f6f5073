namespace Engine;

/// <summary>
/// The voices and the mix. The main thread posts commands during a frame and flushes them once; the device's thread
/// renders blocks, taking the flushed commands at the start of each block and reporting every voice at its end.
/// Rendering allocates nothing.
/// </summary>
internal sealed class MixingEngine
{
    internal const int MaxVoices = 64;

    /// <summary>The longest block mixed at once; gains glide across one block.</summary>
    internal const int BlockFrames = 512;

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Lock gate = new();
    List<VoiceCommand> posted = new(256), flushed = new(256), applying = new(256);
    readonly VoiceReport[] reports = new VoiceReport[MaxVoices];
    readonly float[] block = new float[BlockFrames * 2];
    long renderedFrames;

    internal MixingEngine(int sampleRate)
    {
        SampleRate = sampleRate;
        for (int i = 0; i < voices.Length; i++)
        {
            voices[i] = new Voice();
        }
    }

    internal int SampleRate { get; set; }

    /// <summary>Frames rendered since the start, for whichever device asked.</summary>
    internal long RenderedFrames => Interlocked.Read(ref renderedFrames);

    /// <summary>Queues a command; it takes effect after the next <see cref="Flush"/>. Main thread.</summary>
    internal void Post(in VoiceCommand command) => posted.Add(command);

    /// <summary>Hands the commands posted since the last flush to the mixing thread. Main thread.</summary>
    internal void Flush()
    {
        if (posted.Count == 0)
        {
            return;
        }

        lock (gate)
        {
            flushed.AddRange(posted);
        }

        posted.Clear();
    }

    /// <summary>Copies the voices' last reports. Main thread.</summary>
    internal void ReadReports(Span<VoiceReport> into)
    {
        lock (gate)
        {
            reports.AsSpan().CopyTo(into);
        }
    }

    /// <summary>Fills a stereo buffer, channels interleaved. The device's thread.</summary>
    internal void Render(Span<float> output)
    {
        int frames = output.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            TakeCommands();
            Span<float> mix = block.AsSpan(0, n * 2);
            mix.Clear();
            for (int v = 0; v < voices.Length; v++)
            {
                Voice voice = voices[v];
                if (voice.Active && !voice.Paused)
                {
                    voice.MixInto(mix, n);
                }
            }

            Span<float> target = output.Slice(done * 2, n * 2);
            for (int i = 0; i < mix.Length; i++)
            {
                float s = mix[i];
                target[i] = s > 1 ? 1 : s < -1 ? -1 : s;
            }

            done += n;
            Report();
        }

        Interlocked.Add(ref renderedFrames, frames);
    }

    void TakeCommands()
    {
        lock (gate)
        {
            (flushed, applying) = (applying, flushed);
        }

        foreach (VoiceCommand c in applying)
        {
            Apply(c);
        }

        applying.Clear();
    }

    void Apply(in VoiceCommand c)
    {
        Voice v = voices[c.Voice];
        if (c.Kind == VoiceCommandKind.Start)
        {
            v.Start(c, SampleRate);
            return;
        }

        if (v.Generation != c.Generation || !v.Active)
        {
            return;
        }

        switch (c.Kind)
        {
            case VoiceCommandKind.Stop:
                v.TargetLeft = v.TargetRight = 0;
                v.EndAfterRamp = true;
                break;
            case VoiceCommandKind.Pause:
                v.Paused = true;
                break;
            case VoiceCommandKind.Resume:
                v.Paused = false;
                break;
            case VoiceCommandKind.Seek:
                v.Position = Math.Clamp(c.Position, 0, Math.Max(0, v.Frames - 1));
                break;
            case VoiceCommandKind.Params:
                v.TargetLeft = c.Left;
                v.TargetRight = c.Right;
                v.Loop = c.Loop;
                v.Step = (double)v.Clip!.Frequency / SampleRate * Math.Max(0.01f, c.Pitch);
                break;
        }
    }

    void Report()
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                Voice v = voices[i];
                ref VoiceReport r = ref reports[i];
                r.Generation = v.Generation;
                r.Position = v.Position;
                r.Ended = v.Ended || !v.Active;
                r.Fault = v.Fault;
            }
        }
    }
}
