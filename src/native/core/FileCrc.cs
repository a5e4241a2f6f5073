using System.IO.Hashing;
using Microsoft.Win32.SafeHandles;

namespace HLib.Native.Core;

/// <summary>The CRC-32 of a file (the zlib variant, as the version lists carry it), with its size and time.</summary>
internal static class FileCrc
{
    const int Chunk = 4 << 20;

    [ThreadStatic]
    static byte[]? front, back;

    /// <summary>
    /// Reads the whole file; false when it can't be opened. A file of more than one chunk is read by a second thread
    /// while this one hashes, so a check costs little more than reading the file.
    /// </summary>
    internal static bool TryCompute(string path, out uint crc, out long size, out long modified)
    {
        crc = 0;
        size = 0;
        modified = 0;
        try
        {
            using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, FileOptions.SequentialScan);
            var hash = new Crc32();
            size = RandomAccess.GetLength(file) > Chunk ? HashWhileReading(file, hash) : HashInTurn(file, hash);
            crc = hash.GetCurrentHashAsUInt32();
            modified = File.GetLastWriteTimeUtc(path).Ticks;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    static long HashInTurn(SafeFileHandle file, Crc32 hash)
    {
        byte[] chunk = front ??= GC.AllocateUninitializedArray<byte>(Chunk);
        long size = 0;
        for (int n; (n = RandomAccess.Read(file, chunk, size)) > 0; size += n)
        {
            hash.Append(chunk.AsSpan(0, n));
        }

        return size;
    }

    // Two buffers change hands: the reader fills one while the hasher works through the other.
    static long HashWhileReading(SafeFileHandle file, Crc32 hash)
    {
        byte[][] buffers = [front ??= GC.AllocateUninitializedArray<byte>(Chunk), back ??= GC.AllocateUninitializedArray<byte>(Chunk)];
        int[] filled = new int[2];
        using var full = new SemaphoreSlim(0);
        using var empty = new SemaphoreSlim(2);
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                long at = 0;
                for (int i = 0; ; i ^= 1)
                {
                    empty.Wait();
                    int n = RandomAccess.Read(file, buffers[i], at);
                    filled[i] = n;
                    at += n;
                    full.Release();
                    if (n == 0)
                    {
                        return;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
                full.Release();
            }
        })
        { IsBackground = true, Name = "core file check" };
        reader.Start();
        long size = 0;
        for (int i = 0; ; i ^= 1)
        {
            full.Wait();
            if (failure is not null)
            {
                throw failure;
            }

            int n = filled[i];
            if (n == 0)
            {
                break;
            }

            hash.Append(buffers[i].AsSpan(0, n));
            size += n;
            empty.Release();
        }

        reader.Join();
        return size;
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
