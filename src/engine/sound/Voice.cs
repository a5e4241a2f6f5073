namespace Engine;

/// <summary>
/// One clip playing on the mixing thread: where it is, how fast it moves through the clip, and the gain of each
/// side, which glides from block to block so that no change of volume clicks.
/// </summary>
internal sealed class Voice
{
    internal AudioClip? Clip;
    internal float[]? Data;
    internal StreamDecoder? Decoder;
    internal int Channels;
    internal long Frames;
    internal double Position;
    internal double Step;
    internal bool Loop;
    internal bool Active;
    internal bool Paused;
    internal bool EndAfterRamp;
    internal bool Ended;
    internal string? Fault;
    internal int Generation;
    internal float GainLeft, GainRight;
    internal float TargetLeft, TargetRight;

    internal void Start(in VoiceCommand c, int deviceRate)
    {
        Decoder?.Dispose();
        Clip = c.Clip;
        Data = c.Clip!.Data;
        Decoder = c.Decoder;
        Channels = c.Clip.Channels;
        Frames = c.Clip.Samples;
        Position = Math.Clamp(c.Position, 0, Math.Max(0, Frames - 1));
        Step = (double)c.Clip.Frequency / deviceRate * Math.Max(0.01f, c.Pitch);
        Loop = c.Loop;
        Active = true;
        Paused = false;
        EndAfterRamp = false;
        Ended = false;
        Fault = null;
        Generation = c.Generation;
        GainLeft = TargetLeft = c.Left;
        GainRight = TargetRight = c.Right;
    }

    internal void End()
    {
        Active = false;
        Ended = true;
        Fault = Decoder?.Fault;
        Decoder?.Dispose();
        Decoder = null;
        Clip = null;
        Data = null;
    }

    /// <summary>Adds <paramref name="frames"/> frames of this voice into the stereo block.</summary>
    internal void MixInto(Span<float> block, int frames)
    {
        float l = GainLeft, r = GainRight;
        float dl = (TargetLeft - l) / frames, dr = (TargetRight - r) / frames;
        double pos = Position, step = Step;
        long length = Frames;
        for (int i = 0; i < frames; i++)
        {
            long at = (long)pos;
            float frac = (float)(pos - at);
            long next = at + 1;
            if (next >= length)
            {
                next = Loop ? 0 : -1;
            }

            float a0, a1, b0, b1;
            if (Data is { } data)
            {
                if (Channels == 1)
                {
                    a0 = data[at];
                    a1 = next >= 0 ? data[next] : 0;
                    b0 = a0;
                    b1 = a1;
                }
                else
                {
                    long k = at * 2;
                    a0 = data[k];
                    b0 = data[k + 1];
                    a1 = next >= 0 ? data[next * 2] : 0;
                    b1 = next >= 0 ? data[next * 2 + 1] : 0;
                }
            }
            else if (!Streamed(at, next, out a0, out a1, out b0, out b1))
            {
                End();
                break;
            }

            l += dl;
            r += dr;
            block[i * 2] += (a0 + (a1 - a0) * frac) * l;
            block[i * 2 + 1] += (b0 + (b1 - b0) * frac) * r;
            pos += step;
            if (pos >= length)
            {
                if (!Loop)
                {
                    End();
                    break;
                }

                pos -= length;
            }
        }

        Position = pos;
        GainLeft = TargetLeft;
        GainRight = TargetRight;
        if (EndAfterRamp && Active)
        {
            End();
        }
    }

    bool Streamed(long at, long next, out float a0, out float a1, out float b0, out float b1)
    {
        a1 = b1 = 0;
        StreamDecoder d = Decoder!;
        if (!d.Ensure(at))
        {
            a0 = b0 = 0;
            return false;
        }

        int k = (int)(at - d.BufferStart) * Channels;
        a0 = d.Buffer[k];
        b0 = Channels == 2 ? d.Buffer[k + 1] : a0;
        if (next >= 0 && d.Ensure(next))
        {
            k = (int)(next - d.BufferStart) * Channels;
            a1 = d.Buffer[k];
            b1 = Channels == 2 ? d.Buffer[k + 1] : a1;
        }

        return true;
    }
}
