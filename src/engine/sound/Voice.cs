/*
 * Resamples one clip from its own rate to the device's and adds it, with a gain for each side,
 * into a stereo block that other voices may share. Start loads the state from a command, and must
 * come first; MixInto then runs one of two loops, over decoded samples or over a StreamDecoder,
 * both blending linearly between neighbouring frames. Position is written back only when a loop
 * gets through its whole block. End lets go of the decoder and the clip but keeps the decoder's
 * fault text.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// One clip playing on the mixing thread: where it is, how fast it moves through the clip, and the gain of each
/// side, which glides from block to block so that no change of volume clicks.
/// </summary>
internal sealed class Voice
{
    internal AudioClip? Clip;
    /// <summary>
    /// Interleaved samples of a decoded clip; null makes MixInto read from Decoder instead.
    /// </summary>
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
        // A voice started over before it ended still holds a decoder, whose reader would otherwise
        // stay open.
        Decoder?.Dispose();
        Clip = c.Clip;
        Data = c.Clip!.Data;
        Decoder = c.Decoder;
        Channels = c.Clip.Channels;
        Frames = c.Clip.Samples;
        // Kept at or below the last frame, because MixDecoded reads its first frame without a
        // bounds check.
        Position = Math.Clamp(c.Position, 0, Math.Max(0, Frames - 1));
        // Clip frames per output frame: 44100 Hz on a 48000 Hz device at pitch 1 gives 0.91875.
        // The floor of 0.01 keeps the step positive, so zero or negative pitch creeps forward.
        Step = (double)c.Clip.Frequency / deviceRate * Math.Max(0.01f, c.Pitch);
        Loop = c.Loop;
        Active = true;
        Paused = false;
        EndAfterRamp = false;
        Ended = false;
        Fault = null;
        Generation = c.Generation;
        // Gain and target start equal, so the first block has no glide.
        GainLeft = TargetLeft = c.Left;
        GainRight = TargetRight = c.Right;
    }

    internal void End()
    {
        Active = false;
        Ended = true;
        // Must be read before the decoder is dropped; null when the stream ended without failing.
        Fault = Decoder?.Fault;
        Decoder?.Dispose();
        Decoder = null;
        Clip = null;
        Data = null;
    }

    /// <summary>Adds <paramref name="frames"/> frames of this voice into the stereo block.</summary>
    internal void MixInto(Span<float> block, int frames)
    {
        if (Data is { } data)
        {
            MixDecoded(data, block, frames);
        }
        else
        {
            MixStreamed(block, frames);
        }

        // The loops glide local copies, so the gains move on only here, landing exactly on the
        // target without rounding drift.
        GainLeft = TargetLeft;
        GainRight = TargetRight;
        // The loop may already have ended the voice; a second End would find no decoder and wipe
        // Fault.
        if (EndAfterRamp && Active)
        {
            End();
        }
    }

    /// <summary>
    /// The hot loop: position in 32.32 fixed point, so a frame costs no conversion from floating point, and reads
    /// without bounds checks inside the clip; the frame past the end wraps to the start or falls silent.
    /// </summary>
    void MixDecoded(float[] data, Span<float> block, int frames)
    {
        const double One = 4294967296.0;
        float l = GainLeft, r = GainRight;
        // Added before each frame is mixed, so the last frame reaches the target: 0 to 1 over 4
        // frames gives 0.25, 0.5, 0.75, 1.
        float dl = (TargetLeft - l) / frames, dr = (TargetRight - r) / frames;
        long length = Frames;
        ulong end = (ulong)length << 32;
        ulong pos = (ulong)(Position * One), step = (ulong)(Step * One);
        ref float src = ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(data);
        ref float dst = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(block);
        bool stereo = Channels == 2;
        float wrapA = Loop ? data[0] : 0, wrapB = Loop ? data[stereo ? 1 : 0] : 0;
        for (int i = 0; i < frames; i++)
        {
            long at = (long)(pos >> 32);
            // The cast keeps the low 32 bits, the fraction: position 2.25 gives frame 2 and 0.25.
            float frac = (uint)pos * (1f / 4294967296f);
            float a0, a1, b0, b1;
            bool last = at + 1 >= length;
            if (stereo)
            {
                a0 = Unsafe.Add(ref src, (nint)(at * 2));
                b0 = Unsafe.Add(ref src, (nint)(at * 2 + 1));
                a1 = last ? wrapA : Unsafe.Add(ref src, (nint)(at * 2 + 2));
                b1 = last ? wrapB : Unsafe.Add(ref src, (nint)(at * 2 + 3));
            }
            else
            {
                a0 = b0 = Unsafe.Add(ref src, (nint)at);
                a1 = b1 = last ? wrapA : Unsafe.Add(ref src, (nint)(at + 1));
            }

            l += dl;
            r += dr;
            ref float o = ref Unsafe.Add(ref dst, i * 2);
            o += (a0 + (a1 - a0) * frac) * l;
            Unsafe.Add(ref o, 1) += (b0 + (b1 - b0) * frac) * r;
            pos += step;
            if (pos >= end)
            {
                if (!Loop)
                {
                    End();
                    return;
                }

                // Subtracting, rather than resetting to 0, keeps the overshoot: 100.4 in a
                // 100-frame clip goes on at 0.4.
                pos -= end;
            }
        }

        Position = pos / One;
    }

    void MixStreamed(Span<float> block, int frames)
    {
        float l = GainLeft, r = GainRight;
        float dl = (TargetLeft - l) / frames, dr = (TargetRight - r) / frames;
        double pos = Position, step = Step;
        long length = Frames;
        for (int i = 0; i < frames; i++)
        {
            long at = (long)pos;
            float frac = (float)(pos - at);
            // After frame 99 of 100 comes 0 when looping, else -1, which Streamed treats as
            // silence.
            long next = at + 1 >= length ? (Loop ? 0 : -1) : at + 1;
            // A fault, or a stream shorter than its stated length, ends the voice here; frames
            // already mixed stay in the block.
            if (!Streamed(at, next, out float a0, out float a1, out float b0, out float b1))
            {
                End();
                return;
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
                    return;
                }

                pos -= length;
            }
        }

        Position = pos;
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

        // Stereo frame 10 in a buffer starting at 8 lies at index 4.
        int k = (int)(at - d.BufferStart) * Channels;
        a0 = d.Buffer[k];
        b0 = Channels == 2 ? d.Buffer[k + 1] : a0;
        // Ensure may refill the buffer and move BufferStart, so the first frame is copied out
        // beforehand and the index worked out again. If the next frame can't be had, a1 and b1
        // stay 0 and this frame still plays.
        if (next >= 0 && d.Ensure(next))
        {
            k = (int)(next - d.BufferStart) * Channels;
            a1 = d.Buffer[k];
            b1 = Channels == 2 ? d.Buffer[k + 1] : a1;
        }

        return true;
    }
}
