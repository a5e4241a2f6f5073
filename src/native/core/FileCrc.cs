using System.IO.Hashing;

namespace HLib.Native.Core;

/// <summary>The CRC-32 of a file (the zlib variant, as the version lists carry it), with its size and time.</summary>
internal static class FileCrc
{
    const int Chunk = 1 << 18;

    /// <summary>Files at least this long are hashed in pieces at once.</summary>
    const long SplitAbove = 32L << 20;

    [ThreadStatic]
    static byte[]? buffer;

    /// <summary>Files at least <see cref="SplitAbove"/> long are read as this many pieces at once.</summary>
    const int Pieces = 4;

    /// <summary>Buffers for the other pieces of a large file, lent out and given back.</summary>
    static readonly byte[]?[] spares = new byte[]?[2 * (Pieces - 1)];

    /// <summary>
    /// Reads the whole file through a stream into a reused buffer; false when it can't be opened or read. The file may
    /// change or be cut short while it is read: the CRC and size are then those of the bytes read, never a fault. A
    /// large file is read as several pieces at once, each through its own stream, and the pieces' CRCs joined.
    /// </summary>
    internal static bool TryCompute(string path, out uint crc, out long size, out long modified)
    {
        crc = 0;
        size = 0;
        modified = 0;
        try
        {
            // What reports no size (an empty file, and also a device, a pipe or a kernel's text file) hashes as
            // empty without being opened: opening a pipe waits for a writer, and a device can read on for ever.
            if (TryStat(path, out long listed, out long time) && listed == 0)
            {
                crc = new Crc32().GetCurrentHashAsUInt32();
                modified = time;
                return true;
            }

            using (FileStream file = Open(path))
            {
                long length = file.Length;
                crc = length >= SplitAbove ? HashInPieces(path, file, length, out size) : HashInTurn(file, long.MaxValue, out size);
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

    /// <summary>
    /// Reads the file as <see cref="Pieces"/> pieces at once, the first on the caller's stream and each other on a
    /// stream and thread of its own, and joins their CRCs in order. When a piece but the last comes up short, the
    /// file was cut short under the check: the pieces don't meet, so it is read again in turn.
    /// </summary>
    static uint HashInPieces(string path, FileStream first, long length, out long size)
    {
        long piece = length / Pieces;
        var crcs = new uint[Pieces];
        var read = new long[Pieces];
        var failures = new Exception?[Pieces];
        var threads = new Thread[Pieces - 1];
        for (int i = 1; i < Pieces; i++)
        {
            int at = i;
            byte[] chunk = TakeSpare();
            threads[i - 1] = new Thread(() =>
            {
                // Nothing may escape this thread: a fault here is the check's failure, reported by the caller.
                try
                {
                    using FileStream stream = Open(path);
                    stream.Position = at * piece;
                    crcs[at] = HashInTurn(stream, at == Pieces - 1 ? long.MaxValue : piece, chunk, out read[at]);
                }
                catch (Exception e)
                {
                    failures[at] = e;
                }
                finally
                {
                    GiveBack(chunk);
                }
            })
            {
                IsBackground = true,
                Name = "core file check, piece " + at,
            };
            threads[i - 1].Start();
        }

        try
        {
            crcs[0] = HashInTurn(first, piece, out read[0]);
        }
        finally
        {
            foreach (Thread t in threads)
            {
                t.Join();
            }
        }

        foreach (Exception? failure in failures)
        {
            if (failure is not null)
            {
                throw failure as IOException ?? new IOException(failure.Message, failure);
            }
        }

        for (int i = 0; i < Pieces - 1; i++)
        {
            if (read[i] != piece)
            {
                first.Position = 0;
                return HashInTurn(first, long.MaxValue, out size);
            }
        }

        uint crc = crcs[0];
        size = read[0];
        for (int i = 1; i < Pieces; i++)
        {
            crc = CrcCombine.Combine(crc, crcs[i], read[i]);
            size += read[i];
        }

        return crc;
    }

    static byte[] TakeSpare()
    {
        for (int i = 0; i < spares.Length; i++)
        {
            if (Interlocked.Exchange(ref spares[i], null) is { } b)
            {
                return b;
            }
        }

        return GC.AllocateUninitializedArray<byte>(Chunk);
    }

    static void GiveBack(byte[] chunk)
    {
        for (int i = 0; i < spares.Length; i++)
        {
            if (Interlocked.CompareExchange(ref spares[i], chunk, null) is null)
            {
                return;
            }
        }
    }
}
