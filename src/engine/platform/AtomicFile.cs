using System.Text;

namespace Engine;

/// <summary>
/// The one way files are replaced: the new content is written beside the file, then renamed over it, so a write
/// that fails or is killed midway leaves the old file as it was and a reader never sees half of either.
/// </summary>
[NotForScripts]
public static class AtomicFile
{
    /// <summary>The name beside the file under which its next content is written.</summary>
    public static string PendingPath(string path) => path + ".partial";

    /// <summary>Writes the file's new content through <paramref name="write"/> and puts it in place; on any error the old file stays and the error reaches the caller.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string pending = PendingPath(full);
        try
        {
            using (var stream = new FileStream(pending, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(pending, full, overwrite: true);
        }
        catch
        {
            TryDelete(pending);
            throw;
        }
    }

    /// <summary>
    /// Opens the file's pending content for a write that spans frames, such as a download; <see cref="Commit"/> puts it
    /// in place and <see cref="Discard"/> drops it. The folder is created when missing.
    /// </summary>
    public static FileStream BeginWrite(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return new FileStream(PendingPath(full), FileMode.Create, FileAccess.Write, FileShare.None, 1);
    }

    /// <summary>
    /// Puts the closed pending content of <see cref="BeginWrite"/> in place of the file. A reader that has the old file
    /// open goes on reading the old bytes. Not flushed to the disk: a killed process loses nothing the system holds.
    /// </summary>
    public static void Commit(string path)
    {
        string full = Path.GetFullPath(path);
        File.Move(PendingPath(full), full, overwrite: true);
    }

    /// <summary>Drops the pending content of <see cref="BeginWrite"/>, if any.</summary>
    public static void Discard(string path) => TryDelete(PendingPath(Path.GetFullPath(path)));

    /// <summary>
    /// Replaces the file with these bytes, unless it already holds exactly them: each start saves the same settings and
    /// lists again, and the flush to the disk of each costs milliseconds on the main thread.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        if (!Holds(path, bytes))
        {
            Write(path, s => s.Write(bytes));
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Writes UTF-8 text without a byte-order mark, lines ended by "\n"; a file that already holds that text is left as it is.</summary>
    public static void WriteText(string path, Action<TextWriter> write)
    {
        using var text = new MemoryStream();
        using (var writer = new StreamWriter(text, new UTF8Encoding(false), 4096, leaveOpen: true) { NewLine = "\n" })
        {
            write(writer);
        }

        WriteAllBytes(path, text.ToArray());
    }

    static bool Holds(string path, byte[] bytes)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length == bytes.Length && File.ReadAllBytes(file.FullName).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void TryDelete(string pending)
    {
        try
        {
            File.Delete(pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing that would help: the pending name is overwritten by the next write.
        }
    }
}
