/*
 * Builds a binary object graph by hand, one record after another, instead of running objects
 * through a formatter. Write makes the body first, since the header holds its CRC, and then joins
 * the two; BodyOf cuts the header off again. Body settles the object ids before it writes
 * anything, so a reference can come ahead of the record it points to. BinaryWriter supplies the
 * little-endian numbers and length-prefixed strings, so the order of the Write calls and the type
 * of each argument decide the layout.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace HLib.Packer;

/// <summary>One content file of a version list.</summary>
internal readonly record struct ListedFile(string Name, uint Crc, long Size);

/// <summary>
/// Writes a version list: the build time (int64 seconds since 1970), the CRC of the body (uint32), and the body, the
/// list record with its generic list of entries in the binary record format ([MS-NRBF]). The class and library names
/// are those the framework's reader looks for.
/// </summary>
internal static class VersionListWriter
{
    const string Library = "HLib, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string ListClass = "HAssetBundles.BundleVersion";
    const string EntryClass = "HAssetBundles.BundleVersion+BundleCRC";
    const string GenericList = "System.Collections.Generic.List`1[[" + EntryClass + ", " + Library + "]]";

    /// <summary>
    /// These codes and the type codes below are bytes so that Write picks its one-byte overload; an
    /// int would take four bytes and shift everything after it.
    /// </summary>
    const byte Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5, ObjectString = 6,
        BinaryArray = 7, MemberReference = 9, MessageEnd = 11, BinaryLibrary = 12;

    const byte TypePrimitive = 0, TypeString = 1, TypeObject = 2, TypeSystemClass = 3, TypeClass = 4;
    const byte Int32 = 8, Int64 = 9, UInt32 = 15;

    /// <summary>The whole file of a list of these entries built at <paramref name="buildTime"/>.</summary>
    internal static byte[] Write(long buildTime, IReadOnlyList<ListedFile> files)
    {
        byte[] body = Body(files);
        byte[] file = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt64LittleEndian(file, buildTime);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), Crc32.HashToUInt32(body));
        body.CopyTo(file, 12);
        return file;
    }

    /// <summary>The body of a list file: everything after its 12-byte header.</summary>
    internal static ReadOnlySpan<byte> BodyOf(byte[] file) => file.AsSpan(Math.Min(12, file.Length));

    static byte[] Body(IReadOnlyList<ListedFile> files)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, new UTF8Encoding(false));
        const int root = 1, library = 2, list = 3, array = 4, firstEntry = 5;
        // Names are numbered after the entries: with three files the entries are 5 to 7 and the
        // names 8 to 10, so no id is used twice.
        int nextString = firstEntry + files.Count;

        w.Write(Header);
        w.Write(root);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(library);
        w.Write(Library);

        w.Write(ClassWithMembersAndTypes);
        ClassInfo(w, root, ListClass, "infoCRC", "bundleList");
        w.Write(TypePrimitive);
        w.Write(TypeSystemClass);
        w.Write(UInt32);
        w.Write(GenericList);
        w.Write(library);
        w.Write(0u);
        w.Write(MemberReference);
        w.Write(list);

        w.Write(SystemClassWithMembersAndTypes);
        ClassInfo(w, list, GenericList, "_items", "_size", "_version");
        // The kinds of the three members come first, then extra type data for those that need it:
        // none for the object, Int32 for each primitive.
        w.Write(TypeObject);
        w.Write(TypePrimitive);
        w.Write(TypePrimitive);
        w.Write(Int32);
        w.Write(Int32);
        w.Write(MemberReference);
        w.Write(array);
        w.Write(files.Count);
        w.Write(files.Count);

        w.Write(BinaryArray);
        w.Write(array);
        w.Write((byte)0);
        w.Write(1);
        w.Write(files.Count);
        w.Write(TypeClass);
        w.Write(EntryClass);
        w.Write(library);
        // The array holds references; the entries follow as records of their own, in the same
        // order.
        for (int i = 0; i < files.Count; i++)
        {
            w.Write(MemberReference);
            w.Write(firstEntry + i);
        }

        for (int i = 0; i < files.Count; i++)
        {
            // Only the first entry spells out the class. A later one gives its own id and then the
            // first entry's, so the second starts with 1, 6, 5.
            if (i == 0)
            {
                w.Write(ClassWithMembersAndTypes);
                ClassInfo(w, firstEntry, EntryClass, "bundleName", "CRC", "fileSize");
                w.Write(TypeString);
                w.Write(TypePrimitive);
                w.Write(TypePrimitive);
                w.Write(UInt32);
                w.Write(Int64);
                w.Write(library);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(firstEntry + i);
                w.Write(firstEntry);
            }

            // Values follow in the member order declared above. The name is a record with its own
            // id, while the CRC and size are bare values whose types the class already states.
            w.Write(ObjectString);
            w.Write(nextString++);
            w.Write(files[i].Name);
            w.Write(files[i].Crc);
            w.Write(files[i].Size);
        }

        w.Write(MessageEnd);
        w.Flush();
        return stream.ToArray();
    }

    static void ClassInfo(BinaryWriter w, int id, string name, params string[] members)
    {
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (string m in members)
        {
            w.Write(m);
        }
    }
}
