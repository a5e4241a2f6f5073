/*
 * Checks the reading of binary version lists and of the text lists for translations. A binary list
 * has a 12-byte header, an eight-byte build time and a four-byte CRC, followed by a formatter
 * stream. WitnessFormatter reads and writes the same format independently, so lists from the
 * packer can be compared and odd ones made up. A list that can't be used must give null or false,
 * not a part of its entries.
 */
using System.Text;
using Engine;
using HAssetBundles;

namespace HLib.Patch.Tests;

public sealed class VersionListTests : IDisposable
{
    readonly PatchedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Takes the two steps in order: the header must be readable, then only the bytes after it go
    /// to Load. Null therefore means that the stream was refused, not the header.
    /// </summary>
    static BundleVersion? Read(byte[] file)
    {
        Assert.True(BundleVersion.GetCRC(file, out _, out _));
        using var stream = new MemoryStream(file, 12, file.Length - 12);
        return BundleVersion.Load(stream);
    }

    [Theory]
    [InlineData("version")]
    [InlineData("version_extra")]
    public void TheFormattersReaderReadsThePackersListsAsTheirReaderDoes(string name)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(game.Server, name));
        WitnessList witness = WitnessFormatter.Read(file);
        BundleVersion ours = Read(file)!;

        // Without this check two empty lists would compare as equal and the test would prove
        // nothing.
        Assert.NotEmpty(witness.bundleList);
        Assert.Equal(witness.bundleList.Select(e => (e.bundleName, e.CRC, e.fileSize)), ours.bundleList.Select(e => (e.bundleName, e.CRC, e.fileSize)));
        string first = witness.bundleList[0].bundleName;
        Assert.Equal(new FileInfo(Path.Combine(game.Server, first)).Length, witness.bundleList[0].fileSize);
        Assert.Equal(name == "version_extra", first.StartsWith("extra/", StringComparison.Ordinal));
    }

    [Fact]
    public void ListsThatTheFormatterWroteAreReadWithNullSlotsPastTheCount()
    {
        // The formatter stores a list's backing array, so a capacity of 16 with two entries writes
        // fourteen null slots that the reader must ignore.
        var list = new WitnessList { infoCRC = 7, bundleList = new List<WitnessEntry>(16) };
        // The CRC is above int.MaxValue and the size above uint.MaxValue, so a reader using
        // narrower types would fail.
        list.bundleList.Add(new WitnessEntry { bundleName = "ui/ui_main.ab", CRC = 4000000000, fileSize = 5_000_000_000 });
        list.bundleList.Add(new WitnessEntry { bundleName = "video/op.mp4", CRC = 1, fileSize = 2 });

        BundleVersion ours = Read(WitnessFormatter.Write(0, 9, list))!;

        Assert.Equal(7u, ours.infoCRC);
        Assert.Equal([("ui/ui_main.ab", 4000000000u, 5_000_000_000L), ("video/op.mp4", 1u, 2L)], ours.bundleList.Select(e => (e.bundleName, e.CRC, e.fileSize)));
        // Time zero is shown as eight in the morning, eight hours ahead of UTC.
        Assert.Equal("1970-01-01 08:00:00", BundleVersion.Version(0));
    }

    /// <summary>
    /// The names climb out directly, start at the root, climb from within a folder, use
    /// backslashes, or are empty. A good entry stands before each, so the result shows that one bad
    /// name rejects the whole list.
    /// </summary>
    [Theory]
    [InlineData("../outside.ab")]
    [InlineData("/etc/passwd")]
    [InlineData("ui/../../outside.ab")]
    [InlineData("ui\\..\\outside.ab")]
    [InlineData("")]
    public void AListNamingAFileOutsideTheDataFolderIsUnreadable(string name)
    {
        var list = new WitnessList();
        list.bundleList.Add(new WitnessEntry { bundleName = "ui/fine.ab", CRC = 1, fileSize = 1 });
        list.bundleList.Add(new WitnessEntry { bundleName = name, CRC = 1, fileSize = 1 });
        Assert.Null(Read(WitnessFormatter.Write(0, 9, list)));
    }

    /// <summary>
    /// Eleven bytes is one short of the header. The short data is tried before and after a good
    /// list: first nothing may be set, then the loaded entries must keep their count, with append
    /// on or off.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(11, false)]
    [InlineData(11, true)]
    public void DataShorterThanTheHeaderIsNoListAndLeavesTheRunsListAsItWas(int length, bool append)
    {
        // A scene object is created next, so the host must exist first; the finally block clears
        // the world even when an assert fails.
        _ = new EngineHost(new ManualClock());
        try
        {
            var patch = new SceneObject("Patcher").AddComponent<AssetBundlePatch>();
            Assert.False(patch.LoadVersionData(new byte[length], append));
            Assert.Null(patch.m_bundleVersion);
            Assert.True(patch.LoadVersionData(File.ReadAllBytes(Path.Combine(game.Server, "version")), append));
            int count = patch.m_bundleVersion!.bundleList.Count;
            Assert.False(patch.LoadVersionData(new byte[length], append));
            Assert.Equal(count, patch.m_bundleVersion!.bundleList.Count);
        }
        finally
        {
            EngineHost.ResetWorld();
        }
    }

    [Fact]
    public void ACutOrMutatedListIsUnreadableAndAStreamOfAnotherClassToo()
    {
        byte[] good = File.ReadAllBytes(Path.Combine(game.Server, "version"));
        Assert.Null(Read(good[..(good.Length / 2)]));
        byte[] mutated = (byte[])good.Clone();
        // Bytes 20 to 59 lie past the 12-byte header, so GetCRC still succeeds and only the stream
        // is damaged. XOR with a nonzero value changes each of them.
        for (int i = 20; i < 60; i++)
        {
            mutated[i] ^= 0x5a;
        }

        Assert.Null(Read(mutated));
        // Keeps a valid header and puts a well-formed stream of another class behind it, so only
        // the type of the root can be the reason for the refusal.
        Assert.Null(Read(WitnessFormatter.Write(0, 0, new WitnessList())[..12].Concat(NotAList()).ToArray()));
        Assert.False(BundleVersion.GetCRC(new byte[11], out long version, out uint crc));
        Assert.Equal((-1L, 0u), (version, crc));
    }

    [Fact]
    public void TheTranslateListKeepsTheFirstOfARepeatedNameAndSkipsLinesItCantUse()
    {
        byte[] text = Encoding.UTF8.GetBytes("a.lua:x:10:5\r\na.lua:x:10:5\r\nb.lua:x:3\n../c.lua:x:1:1\nd.lua:x:ten:1\ne.lua:x: 7 : 8 \r\n");
        Dictionary<string, BundleVersion.BundleCRC> map = AssetBundlePatch.ConvertToDictionary(text, "translate_data/db_en/");
        Assert.Equal(["translate_data/db_en/a.lua", "translate_data/db_en/e.lua"], map.Keys.Order());
        Assert.Equal((10L, 5u), (map["translate_data/db_en/a.lua"].fileSize, map["translate_data/db_en/a.lua"].CRC));
        Assert.Equal((7L, 8u), (map["translate_data/db_en/e.lua"].fileSize, map["translate_data/db_en/e.lua"].CRC));
    }

    [Fact]
    public void ThePackersTranslateListNamesEachFileWithItsSizeAndCrc()
    {
        string list = File.ReadAllText(Path.Combine(game.Server, "translate_data", "db_tw", "tw_TranslateFileList"));
        byte[] file = File.ReadAllBytes(Path.Combine(game.Server, "translate_data", "db_tw", "strings.lua"));
        Assert.Equal($"strings.lua:0:{file.Length}:{System.IO.Hashing.Crc32.HashToUInt32(file)}\n", list);
        Assert.Contains("android_version=0\n", File.ReadAllText(Path.Combine(game.ServerRoot, "setup.txt")));
    }

    /// <summary>A formatter stream whose root is some other class.</summary>
    static byte[] NotAList()
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        // No binder is set, so the stream carries the test class's own name instead of a name from
        // the version lists.
        new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter().Serialize(stream, new WitnessEntry { bundleName = "x" });
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }
}
