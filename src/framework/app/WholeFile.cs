using System.Text;

namespace HLib;

/// <summary>
/// Replaces files whole: the new content is written beside the file and then renamed over it, so a write that fails
/// or is killed midway leaves the old file as it was. Every writer of a file that must never be half-written uses this.
/// </summary>
internal static class WholeFile
{
    /// <summary>The name beside the file under which its next content is written.</summary>
    internal static string PendingPath(string path) => path + ".partial";

    /// <summary>Writes the file's new content through <paramref name="write"/> and puts it in place; on any error the old file stays and the error reaches the caller.</summary>
    internal static void Write(string path, Action<Stream> write)
    {
        string pending = PendingPath(path);
        try
        {
            using (var stream = new FileStream(pending, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(pending, path, overwrite: true);
        }
        catch
        {
            TryDelete(pending);
            throw;
        }
    }

    internal static void WriteBytes(string path, byte[] bytes) => Write(path, s => s.Write(bytes));

    /// <summary>Writes UTF-8 text without a byte-order mark, lines ended by "\n".</summary>
    internal static void WriteText(string path, Action<TextWriter> write) => Write(path, s =>
    {
        using var writer = new StreamWriter(s, new UTF8Encoding(false), 4096, leaveOpen: true) { NewLine = "\n" };
        write(writer);
    });

    static void TryDelete(string pending)
    {
        try
        {
            File.Delete(pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean up that would help: the pending name is overwritten by the next write.
        }
    }
}
