using System.IO.Hashing;

namespace HLib.Native.Core;

/// <summary>The CRC-32 of a file (the zlib variant, as the version lists carry it), with its size and time.</summary>
internal static class FileCrc
{
    const int Chunk = 1 << 20;

    /// <summary>Files at least this long are hashed in two halves at once.</summary>
    const long SplitAbove = 32L << 20;

    [ThreadStatic]
    static byte[]? buffer;

    /// <summary>The buffer for the other half of a large file, lent to one check at a time.</summary>
    static byte[]? spare;

    /// <summary>
    /// Reads the whole file through a stream into a reused buffer; false when it can't be opened or read. The file may
    /// change or be cut short while it is read: the CRC and size are then those of the bytes read, never a fault. A
    /// large file is read as two halves at once, each through its own stream, and the halves' CRCs joined.
    /// </summary>
    internal static bool TryCompute(string path, out uint crc, out long size, out long modified)
    {
        crc = 0;
        size = 0;
        modified = 0;
        try
        {
            using (FileStream file = Open(path))
            {
                long length = file.Length;
                crc = length >= SplitAbove ? HashInHalves(path, file, length, out size) : HashInTurn(file, long.MaxValue, out size);
            }

            modified = File.GetLastWriteTimeUtc(path).Ticks;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            crc = 0;
            size = 0;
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

    // No stream buffer of its own: the reads go straight into the chunk.
    static FileStream Open(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0, FileOptions.SequentialScan);

    /// <summary>Hashes from the stream's position up to <paramref name="limit"/> bytes or its end, whichever is first.</summary>
    static uint HashInTurn(FileStream file, long limit, out long read)
    {
        return HashInTurn(file, limit, buffer ??= GC.AllocateUninitializedArray<byte>(Chunk), out read);
    }

    static uint HashInTurn(FileStream file, long limit, byte[] chunk, out long read)
    {
        var hash = new Crc32();
        read = 0;
        for (int n; read < limit && (n = file.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - read))) > 0; read += n)
        {
            hash.Append(chunk.AsSpan(0, n));
        }

        return hash.GetCurrentHashAsUInt32();
    }

    static uint HashInHalves(string path, FileStream first, long length, out long size)
    {
        long half = length / 2;
        uint secondCrc = 0;
        long secondRead = 0;
        Exception? failure = null;
        byte[] otherChunk = Interlocked.Exchange(ref spare, null) ?? GC.AllocateUninitializedArray<byte>(Chunk);
        var otherHalf = new Thread(() =>
        {
            // Nothing may escape this thread: a fault here is the check's failure, reported by the caller.
            try
            {
                using FileStream second = Open(path);
                second.Position = half;
                secondCrc = HashInTurn(second, long.MaxValue, otherChunk, out secondRead);
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        {
            IsBackground = true,
            Name = "core file check, second half",
        };
        otherHalf.Start();
        uint firstCrc;
        long firstRead;
        try
        {
            firstCrc = HashInTurn(first, half, out firstRead);
        }
        finally
        {
            otherHalf.Join();
            spare = otherChunk;
        }

        if (failure is not null)
        {
            throw failure as IOException ?? new IOException(failure.Message, failure);
        }

        if (firstRead == half)
        {
            size = half + secondRead;
            return CrcCombine.Combine(firstCrc, secondCrc, secondRead);
        }

        // Cut short under the first half: the halves don't meet, so the rest is read again in turn.
        first.Position = 0;
        return HashInTurn(first, long.MaxValue, out size);
    }
}
