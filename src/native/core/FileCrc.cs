using System.IO.Hashing;

namespace HLib.Native.Core;

/// <summary>The CRC-32 of a file (the zlib variant, as the version lists carry it), with its size and time.</summary>
internal static class FileCrc
{
    const int Chunk = 1 << 20;

    [ThreadStatic]
    static byte[]? buffer;

    /// <summary>Reads the whole file; false when it can't be opened.</summary>
    internal static bool TryCompute(string path, out uint crc, out long size, out long modified)
    {
        crc = 0;
        size = 0;
        modified = 0;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var hash = new Crc32();
            byte[] b = buffer ??= GC.AllocateUninitializedArray<byte>(Chunk);
            int n;
            while ((n = stream.Read(b, 0, b.Length)) > 0)
            {
                hash.Append(b.AsSpan(0, n));
                size += n;
            }

            crc = hash.GetCurrentHashAsUInt32();
            modified = File.GetLastWriteTimeUtc(path).Ticks;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The file's size and time without reading it; false when there is no such file.</summary>
    internal static bool TryStat(string path, out long size, out long modified)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            size = modified = 0;
            return false;
        }

        size = info.Length;
        modified = info.LastWriteTimeUtc.Ticks;
        return true;
    }
}
