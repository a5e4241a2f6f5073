using System.IO.Hashing;
using System.IO.MemoryMappedFiles;
using Microsoft.Win32.SafeHandles;

namespace HLib.Native.Core;

/// <summary>The CRC-32 of a file (the zlib variant, as the version lists carry it), with its size and time.</summary>
internal static unsafe class FileCrc
{
    const int Chunk = 1 << 20;

    /// <summary>Files at least this long are hashed in two halves at once.</summary>
    const long SplitAbove = 32L << 20;

    [ThreadStatic]
    static byte[]? buffer;

    /// <summary>
    /// Reads the whole file; false when it can't be opened. A file of more than one chunk is hashed where the system
    /// keeps it, mapped into memory, with no copy: the files checked are replaced whole, by renaming, and never cut
    /// short while mapped. A large one is hashed in two halves at once, and the halves' CRCs joined.
    /// </summary>
    internal static bool TryCompute(string path, out uint crc, out long size, out long modified)
    {
        crc = 0;
        size = 0;
        modified = 0;
        try
        {
            using (SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, FileOptions.SequentialScan))
            {
                size = RandomAccess.GetLength(file);
                crc = size > Chunk ? HashMapped(file, size) : HashInTurn(file, out size);
            }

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

    static uint HashInTurn(SafeFileHandle file, out long size)
    {
        byte[] chunk = buffer ??= GC.AllocateUninitializedArray<byte>(Chunk);
        var hash = new Crc32();
        size = 0;
        for (int n; (n = RandomAccess.Read(file, chunk, size)) > 0; size += n)
        {
            hash.Append(chunk.AsSpan(0, n));
        }

        return hash.GetCurrentHashAsUInt32();
    }

    static uint HashMapped(SafeFileHandle file, long size)
    {
        using var map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        using MemoryMappedViewAccessor view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            nint at = (nint)(start + view.PointerOffset);
            if (size < SplitAbove)
            {
                return Hash(at, size);
            }

            long half = size / 2;
            uint second = 0;
            var otherHalf = new Thread(() => second = Hash(at + (nint)half, size - half)) { IsBackground = true, Name = "core file check" };
            otherHalf.Start();
            uint first = Hash(at, half);
            otherHalf.Join();
            return CrcCombine.Combine(first, second, size - half);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    static uint Hash(nint at, long length)
    {
        var hash = new Crc32();
        for (long done = 0; done < length;)
        {
            int n = (int)Math.Min(length - done, 1 << 30);
            hash.Append(new ReadOnlySpan<byte>((byte*)(at + (nint)done), n));
            done += n;
        }

        return hash.GetCurrentHashAsUInt32();
    }
}
