/*
 * Asks ffprobe about a video file and turns its JSON answer into the numbers that decoding and
 * playback are sized and paced by. Probe runs the process, reads its whole output, checks the exit
 * code and hands the text to Parse, which picks the streams and checks their ranges. An expected
 * failure comes back as null with a reason in failure, which the player puts into its log line.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>What ffprobe tells of a video file: the picture's size and rate, the length, and whether it has sound.</summary>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, double Length, bool HasSound)
{
    /// <summary>The largest picture a video may have; a bigger one is taken for a damaged file.</summary>
    const int MaxSide = 8192;

    /// <summary>Probes the file (off the main thread); null, with <paramref name="failure"/> saying why, when it holds no playable video.</summary>
    internal static VideoInfo? Probe(string path, out string? failure)
    {
        string[] args = ["-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:format=duration", "-of", "json", VideoSource.Input(path)];
        using FfmpegProcess? probe = FfmpegProcess.Start("ffprobe", args, out failure);
        if (probe is null)
        {
            return null;
        }

        // Read to the end before waiting for the exit: a program blocked on a full output pipe
        // would never end.
        string json = new StreamReader(probe.Output).ReadToEnd();
        if (!probe.WaitForSuccess())
        {
            // The wait had no timeout, so the error lines, which arrive asynchronously, are all in
            // by now.
            failure = FirstLine(probe.Errors, "ffprobe could not read it");
            return null;
        }

        try
        {
            return Parse(json, out failure);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            failure = "ffprobe's answer could not be read (" + e.Message + ")";
            return null;
        }
    }

    static VideoInfo? Parse(string json, out string? failure)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        int width = 0, height = 0;
        double rate = 0;
        bool sound = false;
        if (root.TryGetProperty("streams", out JsonElement streams))
        {
            foreach (JsonElement s in streams.EnumerateArray())
            {
                string kind = s.TryGetProperty("codec_type", out JsonElement k) ? k.GetString() ?? "" : "";
                if (kind == "audio")
                {
                    sound = true;
                }
                else if (kind == "video" && width == 0)
                {
                    // Only the first video stream with a width counts; later ones are passed over.
                    width = s.TryGetProperty("width", out JsonElement w) ? w.GetInt32() : 0;
                    height = s.TryGetProperty("height", out JsonElement h) ? h.GetInt32() : 0;
                    rate = Rate(s, "avg_frame_rate");
                    // An average of "0/0" comes out of Rate as 0, and the stream's other rate is
                    // tried.
                    if (rate <= 0)
                    {
                        rate = Rate(s, "r_frame_rate");
                    }
                }
            }
        }

        // The duration is read from a JSON string; a missing or unreadable one gives length 0 and
        // doesn't fail the probe.
        double length = root.TryGetProperty("format", out JsonElement format) && format.TryGetProperty("duration", out JsonElement d)
            && double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) ? seconds : 0;
        // The side limit also keeps the decoder's int frame size in range: 8192 x 8192 x 4 is
        // 268,435,456 bytes.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || rate <= 0 || rate > 1000)
        {
            failure = width == 0 ? "it holds no video stream" : $"its picture ({width}x{height} at {rate:0.##} frames a second) is not one that can be shown";
            return null;
        }

        failure = null;
        return new VideoInfo(width, height, rate, length, sound);
    }

    /// <summary>A rate written as a fraction, such as "30000/1001".</summary>
    static double Rate(JsonElement stream, string name)
    {
        string text = stream.TryGetProperty(name, out JsonElement r) ? r.GetString() ?? "" : "";
        string[] parts = text.Split('/');
        // "30000/1001" gives about 29.97; a missing, malformed or zero-denominator rate gives 0,
        // which callers take as unknown.
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double n)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? n / m : 0;
    }

    internal static string FirstLine(string text, string otherwise)
    {
        // Blank lines are skipped, so otherwise is returned only when the text holds nothing
        // visible.
        string line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        return line.Length > 0 ? line : otherwise;
    }
}
