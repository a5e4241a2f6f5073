namespace Engine;

/// <summary>
/// The one place that turns a video's name into what ffmpeg reads. The name becomes a full path behind ffmpeg's
/// "file:" prefix, so that it is only ever a file: a name that starts with '-' can't be taken for an option, and one
/// that looks like another protocol ("http:", "concat:", "pipe:") is still a file name.
/// </summary>
internal static class VideoSource
{
    /// <summary>The full path of a video name, or null with the reason when there is no such file.</summary>
    internal static string? Resolve(string name, out string? failure)
    {
        failure = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            failure = "no video is set";
            return null;
        }

        string path;
        try
        {
            path = Path.GetFullPath(name.StartsWith("file://", StringComparison.Ordinal) ? name["file://".Length..] : name);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            failure = "its name is no file name";
            return null;
        }

        if (!File.Exists(path))
        {
            failure = "there is no such file";
            return null;
        }

        return path;
    }

    /// <summary>The input argument for a full path.</summary>
    internal static string Input(string fullPath) => "file:" + fullPath;
}
