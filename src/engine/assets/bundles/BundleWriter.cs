using System.IO.Compression;

namespace Engine;

/// <summary>
/// Writes a bundle: a zip file of stored entries in ordinal order of their paths, each with the same fixed time, so
/// the same entries always give the same bytes. Entries are stored, not compressed, so that a bundle opens and reads
/// one asset without inflating anything, and so that no compressor's version changes the bytes.
/// </summary>
[NotForScripts]
public static class BundleWriter
{
    static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The bundle's bytes; entry paths are written lower case with '/' separators.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        var sorted = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, bytes) in entries)
        {
            if (!sorted.TryAdd(PackageLayout.NormalizeAssetPath(path), bytes))
            {
                throw new ArgumentException($"A bundle holds one entry per path; '{path}' comes twice.", nameof(entries));
            }
        }

        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in sorted)
            {
                ZipArchiveEntry entry = zip.CreateEntry(path, CompressionLevel.NoCompression);
                entry.LastWriteTime = FixedTime;
                using Stream s = entry.Open();
                s.Write(bytes);
            }
        }

        return stream.ToArray();
    }
}
