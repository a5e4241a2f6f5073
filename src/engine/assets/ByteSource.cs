/*
 * Steps forward through a byte array, decoding what ByteSink encodes. Reads end up in Bytes or
 * Byte, which call Need before touching the data, so running past the end gives the Damaged
 * exception.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>Reads the primitive encodings of the compiled form; a short or damaged file throws <see cref="InvalidDataException"/>.</summary>
internal sealed class ByteSource(byte[] data, string source)
{
    int pos;

    internal string Source => source;

    internal bool AtEnd => pos == data.Length;

    internal int Remaining => data.Length - pos;

    internal byte Byte()
    {
        Need(1);
        return data[pos++];
    }

    internal ReadOnlySpan<byte> Bytes(int n)
    {
        Need(n);
        var s = new ReadOnlySpan<byte>(data, pos, n);
        pos += n;
        return s;
    }

    internal ulong Count()
    {
        // Collects seven bits per byte until one has its high bit clear: AC 02 gives 0x2C + (2 <<
        // 7) = 300. Ten bytes without such an end are damage.
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return v;
            }
        }

        throw Damaged();
    }

    /// <summary>A count or index that must fit below <paramref name="limit"/>.</summary>
    internal int Index(int limit)
    {
        ulong v = Count();
        // The comparison is made on the unsigned value, before the cast, so a huge count can't
        // wrap into a valid index.
        return v < (ulong)limit ? (int)v : throw Damaged();
    }

    internal long Signed()
    {
        ulong v = Count();
        // Undoes the zig-zag: the low bit is the sign, so 3 gives 1 ^ -1 = -2.
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    internal float Float() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

    internal double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Bytes(8));

    internal string Utf8(int length) => Encoding.UTF8.GetString(Bytes(length));

    internal InvalidDataException Damaged() => new($"{source} is damaged or was written by another version; pack the game again.");

    void Need(int n)
    {
        // Subtracting from the length avoids the overflow that pos + n could have with a large n.
        if (n < 0 || data.Length - pos < n)
        {
            throw Damaged();
        }
    }
}
