/*
 * Writes and reads version lists with the system's BinaryFormatter, as a second opinion on the
 * program's own reader. The two data classes stand in for the list and its entries, and the binder
 * swaps their names for those stored in the lists, in both directions. Write puts the 12-byte
 * header before the stream; Read skips it unchecked.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace HLib.Patch.Tests;

/// <summary>A version list as an independent writer sees it: the same members, under the names the lists carry.</summary>
[Serializable]
public sealed class WitnessList
{
    /// <summary>
    /// The formatter stores field names in the stream, so renaming a field here or in the entry
    /// class changes the format.
    /// </summary>
    public uint infoCRC;
    public List<WitnessEntry> bundleList = new();
}

[Serializable]
public sealed class WitnessEntry
{
    public string bundleName = "";
    public uint CRC;
    public long fileSize;
}

/// <summary>The system's binary formatter, bound to the class and library names of the version lists.</summary>
internal static class WitnessFormatter
{
    const string Library = "HLib";
    const string ListName = "HAssetBundles.BundleVersion";
    const string EntryName = "HAssetBundles.BundleVersion+BundleCRC";

    /// <summary>A whole list file: header, then the formatter's stream.</summary>
    internal static byte[] Write(long buildTime, uint crc, WitnessList list)
    {
        using var stream = new MemoryStream();
        stream.Write(BitConverter.GetBytes(buildTime));
        stream.Write(BitConverter.GetBytes(crc));
        new BinaryFormatter { Binder = new Names() }.Serialize(stream, list);
        return stream.ToArray();
    }

    internal static WitnessList Read(byte[] file)
    {
        // A file shorter than 12 bytes makes the count negative, and the constructor throws.
        using var stream = new MemoryStream(file, 12, file.Length - 12);
        return (WitnessList)new BinaryFormatter { Binder = new Names() }.Deserialize(stream);
    }

    sealed class Names : SerializationBinder
    {
        /// <summary>
        /// Null for both names leaves other types, such as the generic list, under the formatter's
        /// default naming.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            (assemblyName, typeName) = serializedType == typeof(WitnessList) ? (Library, ListName)
                : serializedType == typeof(WitnessEntry) ? (Library, EntryName)
                : ((string?)null, (string?)null);
        }

        /// <summary>
        /// The list type is matched by its beginning because its full name goes on with the element
        /// type and library. Unexpected types throw, so a changed format is noticed.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => typeName switch
        {
            ListName => typeof(WitnessList),
            EntryName => typeof(WitnessEntry),
            _ when typeName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal) => typeof(List<WitnessEntry>),
            _ => throw new SerializationException("the lists hold no " + typeName),
        };
    }
}
