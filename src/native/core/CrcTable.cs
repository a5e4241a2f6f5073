using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace HLib.Native.Core;

/// <summary>
/// The table of file CRCs that the patcher checks against. Each entry remembers a file's size and modification time,
/// so an unchanged file is not read again; a file it doesn't know is read once and remembered. The table file ends
/// in its own CRC: a damaged or foreign file is dropped and the table rebuilt from the files themselves.
/// </summary>
internal sealed class CrcTable
{
    static readonly byte[] Magic = "HCRC"u8.ToArray();
    const int Version = 1;

    readonly string? file;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    bool dirty;

    CrcTable(string? file) => this.file = file;

    /// <summary>A table with no file behind it, for checks made while no table is open.</summary>
    internal static CrcTable InMemory() => new(null);

    internal static CrcTable Open(string file)
    {
        var table = new CrcTable(file);
        if (File.Exists(file) && !table.TryLoad())
        {
            LibraryLog.Add(LibraryLog.Warning, $"core: the CRC table {file} is damaged; it is rebuilt from the files");
            table.entries.Clear();
            table.dirty = true;
        }

        return table;
    }

    /// <summary>The CRC of the file as the table knows it or as read now; false when there is no readable file.</summary>
    internal bool TryGet(string path, out uint crc, out long size)
    {
        crc = 0;
        if (!FileCrc.TryStat(path, out size, out long modified))
        {
            return false;
        }

        if (entries.TryGetValue(path, out Entry e) && e.Size == size && e.Modified == modified)
        {
            crc = e.Crc;
            return true;
        }

        return Read(path, out crc, out size);
    }

    /// <summary>Reads the file afresh (a download just wrote it) and remembers what it found.</summary>
    internal bool Read(string path, out uint crc, out long size)
    {
        if (!FileCrc.TryCompute(path, out crc, out size, out long modified))
        {
            if (entries.Remove(path))
            {
                dirty = true;
            }

            return false;
        }

        entries[path] = new Entry(crc, size, modified);
        dirty = true;
        return true;
    }

    /// <summary>Writes the table when it changed: beside its place first, then renamed over it.</summary>
    internal void Save()
    {
        if (!dirty || file is null)
        {
            return;
        }

        var data = new MemoryStream();
        data.Write(Magic);
        WriteInt(data, Version);
        WriteInt(data, entries.Count);
        Span<byte> fixedPart = stackalloc byte[20];
        foreach ((string path, Entry e) in entries)
        {
            byte[] name = Encoding.UTF8.GetBytes(path);
            WriteInt(data, name.Length);
            data.Write(name);
            BinaryPrimitives.WriteUInt32LittleEndian(fixedPart, e.Crc);
            BinaryPrimitives.WriteInt64LittleEndian(fixedPart[4..], e.Size);
            BinaryPrimitives.WriteInt64LittleEndian(fixedPart[12..], e.Modified);
            data.Write(fixedPart);
        }

        WriteInt(data, (int)Crc32.HashToUInt32(data.GetBuffer().AsSpan(0, (int)data.Length)));
        string full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string pending = full + ".partial";
        using (var f = new FileStream(pending, FileMode.Create, FileAccess.Write))
        {
            f.Write(data.GetBuffer().AsSpan(0, (int)data.Length));
            f.Flush(flushToDisk: true);
        }

        File.Move(pending, full, overwrite: true);
        dirty = false;
    }

    bool TryLoad()
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        ReadOnlySpan<byte> d = data;
        if (d.Length < 16 || !d[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(d[4..]) != Version
            || BinaryPrimitives.ReadUInt32LittleEndian(d[^4..]) != Crc32.HashToUInt32(d[..^4]))
        {
            return false;
        }

        // Counts and lengths are checked in 64 bits: a table whose own CRC checks out may still come from elsewhere.
        int count = BinaryPrimitives.ReadInt32LittleEndian(d[8..]);
        int at = 12;
        for (int i = 0; i < count; i++)
        {
            if (at + 4L > d.Length - 4)
            {
                return false;
            }

            int n = BinaryPrimitives.ReadInt32LittleEndian(d[at..]);
            at += 4;
            if (n < 0 || (long)at + n + 20 > d.Length - 4)
            {
                return false;
            }

            string path = Encoding.UTF8.GetString(d.Slice(at, n));
            at += n;
            entries[path] = new Entry(BinaryPrimitives.ReadUInt32LittleEndian(d[at..]), BinaryPrimitives.ReadInt64LittleEndian(d[(at + 4)..]), BinaryPrimitives.ReadInt64LittleEndian(d[(at + 12)..]));
            at += 20;
        }

        return at == d.Length - 4;
    }

    static void WriteInt(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    readonly record struct Entry(uint Crc, long Size, long Modified);
}
