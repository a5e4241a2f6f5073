/*
 * Checks the CRC table of CNetworkDll, which tells whether a file on disk has an expected CRC and
 * size, and the file hashing beside it. A run goes from InitCRCTable through check and update
 * calls to FreeCRCTable, which writes the table; a second InitCRCTable plays the next run of the
 * program. The table is static state, so Dispose frees it after each test. Expected CRCs come from
 * System.IO.Hashing, computed over the bytes in memory.
 */
using System.IO.Hashing;

namespace HLib.Net.Tests;

public sealed class CrcTableTests : IDisposable
{
    readonly string folder = Path.Combine(World.Root, "crc-" + Guid.NewGuid().ToString("N"));
    readonly World world = new();

    public CrcTableTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        CNetworkDll.FreeCRCTable();
        world.Dispose();
    }

    (string Path, uint Crc, uint Size) File(string name, int size)
    {
        // The cast keeps the low byte, so i = 20 gives 260 and stores 4; the content is the same
        // on each run.
        byte[] bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 13)).ToArray();
        string path = System.IO.Path.Combine(folder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return (path, Crc32.HashToUInt32(bytes), (uint)size);
    }

    [Fact]
    public void TheTableAnswersFromTheFilesAndRemembersThemAcrossRuns()
    {
        string table = System.IO.Path.Combine(folder, "version.dat");
        var a = File("a.ab", 100_000);
        var missing = System.IO.Path.Combine(folder, "missing.ab");

        Assert.True(CNetworkDll.InitCRCTable(table));
        Assert.True(CNetworkDll.CheckCRCTable(a.Path, a.Crc, a.Size, out uint disk));
        Assert.Equal(a.Crc, disk);
        // CRC and size are each wrong by one in turn, which shows that both must match.
        Assert.False(CNetworkDll.CheckCRCTable(a.Path, a.Crc + 1, a.Size, out _));
        Assert.False(CNetworkDll.CheckCRCTable(a.Path, a.Crc, a.Size + 1, out _));
        Assert.False(CNetworkDll.CheckCRCTable(missing, 1, 1, out disk));
        Assert.Equal(0u, disk);

        var b = File("b.ab", 5000);
        Assert.True(CNetworkDll.UpdateCheckFileCRC(b.Path, b.Crc, b.Size, out disk));
        CNetworkDll.FreeCRCTable();

        // Same size and time with other bytes: a remembered file is not read again.
        DateTime time = System.IO.File.GetLastWriteTimeUtc(b.Path);
        System.IO.File.WriteAllBytes(b.Path, new byte[5000]);
        System.IO.File.SetLastWriteTimeUtc(b.Path, time);
        Assert.True(CNetworkDll.InitCRCTable(table));
        // The file now holds zeros, yet the check answers from the remembered CRC because size and
        // time are unchanged. UpdateCheckFileCRC below reads the file again and finds the new one.
        Assert.True(CNetworkDll.CheckCRCTable(b.Path, b.Crc, b.Size, out _));
        Assert.False(CNetworkDll.UpdateCheckFileCRC(b.Path, b.Crc, b.Size, out disk));
        Assert.Equal(Crc32.HashToUInt32(new byte[5000]), disk);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-1)]
    public void ADamagedTableIsRebuiltFromTheFiles(int damageAt)
    {
        string table = System.IO.Path.Combine(folder, "version.dat");
        var a = File("a.ab", 3000);
        CNetworkDll.InitCRCTable(table);
        CNetworkDll.UpdateCheckFileCRC(a.Path, a.Crc, a.Size, out _);
        CNetworkDll.FreeCRCTable();

        byte[] bytes = System.IO.File.ReadAllBytes(table);
        // A position of 0 or more flips bits in that byte; -1 instead cuts the table to half its
        // length.
        if (damageAt < 0)
        {
            bytes = bytes[..(bytes.Length / 2)];
        }
        else
        {
            bytes[damageAt] ^= 0x5A;
        }

        System.IO.File.WriteAllBytes(table, bytes);
        // The file gets other bytes of the same size, so the answer must be the CRC of what is on
        // disk now, not the one stored before the damage.
        System.IO.File.WriteAllBytes(a.Path, new byte[3000]);
        Assert.True(CNetworkDll.InitCRCTable(table));
        Assert.False(CNetworkDll.CheckCRCTable(a.Path, a.Crc, a.Size, out uint disk));
        Assert.Equal(Crc32.HashToUInt32(new byte[3000]), disk);
    }

    [Fact]
    public void AForeignTableWhoseOwnCrcChecksOutIsRebuiltToo()
    {
        // Well formed down to its closing CRC, but its one entry claims a path of 2 GB.
        byte[] body = [.. "HCRC"u8, 1, 0, 0, 0, 1, 0, 0, 0, 0xF0, 0xFF, 0xFF, 0x7F, .. new byte[24]];
        byte[] crc = new byte[4];
        // The closing CRC covers the whole body, so the checksum passes and only the path length,
        // 0x7FFFFFF0 with 24 bytes behind it, gives the entry away.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.HashToUInt32(body));
        string table = System.IO.Path.Combine(folder, "version.dat");
        System.IO.File.WriteAllBytes(table, [.. body, .. crc]);

        var a = File("a.ab", 3000);
        Assert.True(CNetworkDll.InitCRCTable(table));
        Assert.True(CNetworkDll.UpdateCheckFileCRC(a.Path, a.Crc, a.Size, out _));
        // Freeing and opening again shows that the rebuilt table was saved in a form the next run
        // can use.
        CNetworkDll.FreeCRCTable();
        Assert.True(CNetworkDll.InitCRCTable(table));
        Assert.True(CNetworkDll.CheckCRCTable(a.Path, a.Crc, a.Size, out _));
    }

    [Fact]
    public void ATableThatCantBeWrittenLeavesTheAnswersAboutTheFilesAsTheyAre()
    {
        string blocked = System.IO.Path.Combine(folder, "a-file");
        System.IO.File.WriteAllText(blocked, "");
        var a = File("a.ab", 3000);

        // The table's folder can't be made: a file is in the way.
        Assert.True(CNetworkDll.InitCRCTable(System.IO.Path.Combine(blocked, "version.dat")));
        Assert.True(CNetworkDll.UpdateCheckFileCRC(a.Path, a.Crc, a.Size, out uint disk));
        Assert.Equal(a.Crc, disk);

        // The next run opens its own table, not the one that couldn't be written.
        string table = System.IO.Path.Combine(folder, "version.dat");
        // No FreeCRCTable comes between the two Init calls, so this one has to replace the table
        // still open.
        Assert.True(CNetworkDll.InitCRCTable(table));
        Assert.True(CNetworkDll.UpdateCheckFileCRC(a.Path, a.Crc, a.Size, out _));
        Assert.False(System.IO.File.Exists(table), "a check writes nothing: the table is written when the run frees it");
        CNetworkDll.FreeCRCTable();
        Assert.True(System.IO.File.Exists(table));
    }

    /// <summary>
    /// The sizes are exactly 1 MiB, one byte more, and 41,943,043 bytes; each result must equal the
    /// CRC taken over the whole array in one pass.
    /// </summary>
    [Theory]
    [InlineData(1 << 20)]
    [InlineData((1 << 20) + 1)]
    [InlineData((40 << 20) + 3)]
    public void LargeFilesHashedInTurnAndInPiecesGiveTheSameCrc(int size)
    {
        var big = File("big.ab", size);
        Assert.Equal(big.Crc, CNetworkDll.Crc32FromFile(big.Path, out uint length, out _));
        Assert.Equal(big.Size, length);
    }

    [Fact]
    public void AFileCrcCarriesSizeAndTimeAndFreeSpaceIsInKibibytes()
    {
        var a = File("c.ab", 70_000);
        Assert.Equal(a.Crc, CNetworkDll.Crc32FromFile(a.Path, out uint size, out uint time));
        Assert.Equal(a.Size, size);
        // The time is the last write in whole Unix seconds, as a uint.
        Assert.Equal((uint)new DateTimeOffset(System.IO.File.GetLastWriteTimeUtc(a.Path)).ToUnixTimeSeconds(), time);
        // A missing file answers with CRC 0 and does not throw.
        Assert.Equal(0u, CNetworkDll.Crc32FromFile(System.IO.Path.Combine(folder, "none"), out size, out _));
        // Other programs may write between the two readings, so they may differ by 65,536 KiB,
        // which is 64 MiB.
        Assert.Equal((ulong)new DriveInfo(folder).AvailableFreeSpace / 1024, CNetworkDll.GetStorageFreeSpace(a.Path), 1.0 * 1024 * 64);
    }
}
