using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Globalization;
using Engine;

namespace HAssetBundles;

/// <summary>
/// A version list in memory: every content file with its CRC and size. On disk a list is a 12-byte header (the build
/// time, then the list's CRC) and this record in the binary record format, read without making any type the stream
/// names.
/// </summary>
public sealed class BundleVersion
{
    /// <summary>The name under which the list's class is written, shared with the packer's writer.</summary>
    internal const string ClassName = "HAssetBundles.BundleVersion";

    internal const string EntryClassName = "HAssetBundles.BundleVersion+BundleCRC";

    public const int HeaderSize = 12;

    /// <summary>Carried in the stream; nothing reads it.</summary>
    public uint infoCRC;

    public List<BundleCRC> bundleList = new();

    /// <summary>One content file of a list.</summary>
    public sealed class BundleCRC
    {
        /// <summary>The file's path below the content base and the patch data folder, with '/' between folders.</summary>
        public string bundleName = "";

        public uint CRC;

        public long fileSize;
    }

    /// <summary>Reads the header: the build time and the list's CRC. Fewer than 12 bytes give false, -1 and 0.</summary>
    public static bool GetCRC(byte[]? data, out long version, out uint crc)
    {
        if (data is null || data.Length < HeaderSize)
        {
            version = -1;
            crc = 0;
            return false;
        }

        version = BinaryPrimitives.ReadInt64LittleEndian(data);
        crc = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(8));
        return true;
    }

    /// <summary>
    /// Reads one list from the stream, positioned after the header. A stream that is no list, or a list that names a
    /// file outside the patch data folder, gives null with an error line.
    /// </summary>
    public static BundleVersion? Load(MemoryStream stream)
    {
        try
        {
            if (NrbfDecoder.Decode(stream, leaveOpen: true) is not ClassRecord root || root.TypeName.FullName != ClassName)
            {
                EngineLog.Error("Failed to deserialize. Reason: the root object is no " + ClassName);
                return null;
            }

            var list = new BundleVersion { infoCRC = root.GetUInt32("infoCRC") };
            ClassRecord? items = root.GetClassRecord("bundleList");
            if (items is null)
            {
                return list;
            }

            int count = items.GetInt32("_size");
            SerializationRecord?[] slots = items.GetArrayRecord("_items") is SZArrayRecord<SerializationRecord> array ? array.GetArray() : [];
            if (count < 0 || count > slots.Length)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Failed to deserialize. Reason: a list of {0} entries in {1} slots", count, slots.Length));
                return null;
            }

            list.bundleList.Capacity = count;
            for (int i = 0; i < count; i++)
            {
                if (slots[i] is not ClassRecord e || e.TypeName.FullName != EntryClassName)
                {
                    EngineLog.Error("Failed to deserialize. Reason: entry " + i + " is no " + EntryClassName);
                    return null;
                }

                string name = e.GetString("bundleName") ?? "";
                if (!OutsideName.StaysInside(name))
                {
                    EngineLog.Error("Failed to deserialize. Reason: the list names '" + name + "', which lies outside the patch data folder");
                    return null;
                }

                list.bundleList.Add(new BundleCRC { bundleName = name, CRC = e.GetUInt32("CRC"), fileSize = e.GetInt64("fileSize") });
            }

            return list;
        }
        catch (Exception e) when (e is System.Runtime.Serialization.SerializationException or NotSupportedException or InvalidCastException or KeyNotFoundException
            or ArgumentException or EndOfStreamException or FormatException or IOException or OverflowException or InvalidOperationException)
        {
            EngineLog.Error("Failed to deserialize. Reason: " + e.Message);
            return null;
        }
    }

    /// <summary>The build time as "yyyy-MM-dd HH:mm:ss" in UTC+8; a time beyond the calendar shows as its number.</summary>
    public static string Version(long version)
    {
        const long max = 253402300799L - 8 * 3600;
        if (version < -62135596800L || version > max)
        {
            return version.ToString(CultureInfo.InvariantCulture);
        }

        return DateTimeOffset.FromUnixTimeSeconds(version).AddHours(8).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
