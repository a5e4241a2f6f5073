using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The sound of a video, decoded whole by ffmpeg (off the main thread) into stereo samples that the player plays as a
/// clip through the sound system. Decoding it whole keeps it in step with the pictures simply; a long video costs
/// its sound's memory (a minute is about 23 MB).
/// </summary>
internal static class VideoSound
{
    internal const int Frequency = 48000;
    internal const int Channels = 2;

    /// <summary>The samples, channels interleaved; null, with the reason, when the sound can't be decoded.</summary>
    internal static float[]? Decode(string path, out string? failure)
    {
        string[] args = ["-v", "error", "-nostdin", "-i", VideoSource.Input(path), "-vn", "-f", "f32le", "-ac", "2", "-ar", "48000", "pipe:1"];
        using FfmpegProcess? p = FfmpegProcess.Start("ffmpeg", args, out failure);
        if (p is null)
        {
            return null;
        }

        using var bytes = new MemoryStream();
        p.Output.CopyTo(bytes);
        if (!p.WaitForSuccess())
        {
            failure = VideoInfo.FirstLine(p.Errors, "ffmpeg could not decode its sound");
            return null;
        }

        int count = (int)(bytes.Length / sizeof(float) / Channels * Channels);
        var samples = new float[count];
        MemoryMarshal.Cast<byte, float>(bytes.GetBuffer().AsSpan(0, count * sizeof(float))).CopyTo(samples);
        return samples;
    }
}
