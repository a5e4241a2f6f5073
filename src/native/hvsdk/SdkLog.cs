using System.Globalization;

namespace HLib.Native.Sdk;

/// <summary>
/// The library's two files in its home folder: "events.log", the analytics events that the game sends, and
/// "sdk.log", what the library did or could not do. Neither ever holds a login token or a store receipt.
/// </summary>
internal static class SdkLog
{
    static readonly object gate = new();
    static string? folder;

    /// <summary>
    /// The home folder: the one that <c>Native_SetUploadLogPath</c> names, else $HVSDK_HOME, else the user's data
    /// folder + "hvsdk".
    /// </summary>
    internal static string Folder
    {
        get
        {
            lock (gate)
            {
                return folder ??= DefaultFolder();
            }
        }
        set
        {
            lock (gate)
            {
                folder = value;
            }
        }
    }

    internal static void Event(string entry, params string?[] fields) => Append("events.log", entry, fields);

    internal static void Write(string entry, params string?[] fields) => Append("sdk.log", entry, fields);

    /// <summary>A line for an operation that needs an outside service that a desktop doesn't have.</summary>
    internal static void Unavailable(string entry) => Write(entry, "not available on this device");

    static void Append(string file, string entry, string?[] fields)
    {
        string line = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + "\t" + entry;
        foreach (string? f in fields)
        {
            line += "\t" + Clean(f);
        }

        lock (gate)
        {
            try
            {
                string dir = folder ??= DefaultFolder();
                Directory.CreateDirectory(dir);
                File.AppendAllText(Path.Combine(dir, file), line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The log is a convenience: a folder that can't be written loses the line, not the call.
            }
        }
    }

    static string Clean(string? f) => (f ?? "").Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

    static string DefaultFolder()
    {
        if (Environment.GetEnvironmentVariable("HVSDK_HOME") is { Length: > 0 } home)
        {
            return home;
        }

        string data = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "hvsdk");
    }
}
