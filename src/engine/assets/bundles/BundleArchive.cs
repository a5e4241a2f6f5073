using System.IO.Compression;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// The file of one open bundle: a zip archive of stored entries, indexed once when opened. The file stays open
/// until <see cref="Dispose"/>, so the bundle stays readable when its file is replaced meanwhile. Reads may come
/// from any thread; they take turns on the one file.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    readonly Lock gate = new();
    readonly Stream stream;
    readonly ZipArchive zip;
    readonly Dictionary<string, ZipArchiveEntry> entries;
    readonly Dictionary<string, string> byShortName;
    readonly Dictionary<string, byte[]> prefetched = new(StringComparer.Ordinal);

    BundleArchive(string source, Stream stream, ZipArchive zip)
    {
        Source = source;
        this.stream = stream;
        this.zip = zip;
        entries = new Dictionary<string, ZipArchiveEntry>(zip.Entries.Count, StringComparer.Ordinal);
        byShortName = new Dictionary<string, string>(zip.Entries.Count, StringComparer.Ordinal);
        foreach (ZipArchiveEntry e in zip.Entries)
        {
            string path = PackageLayout.NormalizeAssetPath(e.FullName);
            if (path.EndsWith('/') || !entries.TryAdd(path, e))
            {
                continue;
            }

            Names.Add(path);
            byShortName.TryAdd(ShortName(path), path);
            byShortName.TryAdd(FileName(path), path);
        }
    }

    /// <summary>Files that bundles hold open, for leak checks.</summary>
    internal static int OpenFiles;

    internal string Source { get; }

    /// <summary>Entry paths, lower case, in the order the archive lists them.</summary>
    internal List<string> Names { get; } = new();

    /// <summary>Opens and indexes a bundle file; null, with the reason, when it is missing or no readable bundle.</summary>
    internal static BundleArchive? Open(string path, out string? error)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, FileOptions.RandomAccess);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? $"{path} doesn't exist" : $"{path} can't be read: {e.Message}";
            return null;
        }

        Interlocked.Increment(ref OpenFiles);
        BundleArchive? archive = FromStream(path, file, out error);
        if (archive is null)
        {
            file.Dispose();
            Interlocked.Decrement(ref OpenFiles);
        }

        return archive;
    }

    /// <summary>Indexes a bundle held in memory, such as one fetched over the network.</summary>
    internal static BundleArchive? FromBytes(string source, byte[] bytes, out string? error) =>
        FromStream(source, new MemoryStream(bytes, writable: false), out error);

    static BundleArchive? FromStream(string source, Stream stream, out string? error)
    {
        try
        {
            var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            error = null;
            return new BundleArchive(source, stream, zip);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            error = $"{source} is no readable bundle ({e.Message})";
            return null;
        }
    }

    /// <summary>The entry path that a full path, a file name or a file name without its ending names; null when none.</summary>
    internal string? Find(string name)
    {
        string path = PackageLayout.NormalizeAssetPath(name);
        if (entries.ContainsKey(path))
        {
            return path;
        }

        return path.Contains('/') ? null : byShortName.GetValueOrDefault(path);
    }

    /// <summary>
    /// The bytes of an entry, checked against the length and checksum that the archive lists. Every entry is
    /// stored, so its length can't exceed the file's: no damaged length makes a larger buffer than the file.
    /// </summary>
    internal byte[] Read(string path)
    {
        ZipArchiveEntry entry = entries[path];
        lock (gate)
        {
            if (entry.Length != entry.CompressedLength || entry.Length > stream.Length)
            {
                throw Damaged(path, "its listed length doesn't fit the file");
            }

            byte[] bytes = new byte[entry.Length];
            try
            {
                using Stream data = entry.Open();
                data.ReadExactly(bytes);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
            {
                throw Damaged(path, e.Message);
            }

            if (Crc32.HashToUInt32(bytes) != entry.Crc32)
            {
                throw Damaged(path, "its checksum doesn't match");
            }

            return bytes;
        }
    }

    /// <summary>Reads the entries that <paramref name="wanted"/> picks now, on the calling thread, for <see cref="Take"/> to hand over later.</summary>
    internal void Prefetch(Func<string, bool> wanted)
    {
        foreach (string path in Names)
        {
            if (wanted(path))
            {
                byte[] bytes = Read(path);
                lock (gate)
                {
                    prefetched[path] = bytes;
                }
            }
        }
    }

    /// <summary>An entry's bytes, read ahead when they were prefetched (and then forgotten), else read now.</summary>
    internal byte[] Take(string path)
    {
        lock (gate)
        {
            if (prefetched.Remove(path, out byte[]? bytes))
            {
                return bytes;
            }
        }

        return Read(path);
    }

    public void Dispose()
    {
        lock (gate)
        {
            prefetched.Clear();
            zip.Dispose();
            stream.Dispose();
        }

        if (stream is FileStream)
        {
            Interlocked.Decrement(ref OpenFiles);
        }
    }

    InvalidDataException Damaged(string path, string why) => new($"{Source}: the entry '{path}' is damaged ({why}); pack the game again or download the bundle anew.");

    static string FileName(string path) => path[(path.LastIndexOf('/') + 1)..];

    static string ShortName(string path)
    {
        string file = FileName(path);
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
