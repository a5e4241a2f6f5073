using System.Buffers.Binary;
using System.Text;

namespace HLib;

/// <summary>
/// The growable writer of the byte stream encoding in which scripts build server messages: little-endian integers
/// and floats, texts as a signed 16-bit UTF-8 byte count and the bytes. Capacity grows to the needed size rounded up
/// to 256 bytes, never by doubling. A value the encoding can't carry fails the call and writes nothing.
/// </summary>
public class CByteOutStream : CByteStream
{
    /// <summary>The largest UTF-8 byte count of a string, and element count of a list: the count is a signed 16-bit value.</summary>
    public const int MaxCount = short.MaxValue;

    /// <summary>How many bytes have been written; a send takes this many from <see cref="CByteStream.ByteBuffer"/>.</summary>
    public int m_nUseLength;

    public CByteOutStream()
        : this(256)
    {
    }

    public CByteOutStream(int reservedSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(reservedSize);
        m_byteBuffer = new byte[reservedSize];
    }

    public int ByteBufferLength => m_nUseLength;

    public void PutBool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void PutUChar(byte value) => Byte(value);

    /// <summary>Writes the low 8 bits of the character code.</summary>
    public void PutChar(char value) => Byte((byte)value);

    public void PutShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    public void PutUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void PutInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void PutUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void PutInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void PutUInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    public void PutFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void PutDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    /// <summary>A signed 16-bit UTF-8 byte count, then the bytes; a missing or empty text writes 00 00.</summary>
    public void PutString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            PutShort(0);
            return;
        }

        int n = Encoding.UTF8.GetByteCount(value);
        if (n > MaxCount)
        {
            throw new ArgumentException($"the text is {n} UTF-8 bytes; a string of the byte stream holds at most {MaxCount}. Nothing was written.", nameof(value));
        }

        Span<byte> at = Reserve(2 + n);
        BinaryPrimitives.WriteInt16LittleEndian(at, (short)n);
        Encoding.UTF8.GetBytes(value, at[2..]);
    }

    /// <summary>Appends the whole array, without a count.</summary>
    public void PutBinary(byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value.CopyTo(Reserve(value.Length));
    }

    /// <summary>Appends the used bytes of another stream, without a count.</summary>
    public void PutBinary(CByteOutStream value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value.m_byteBuffer.AsSpan(0, value.m_nUseLength).CopyTo(Reserve(value.m_nUseLength));
    }

    public static void PutObject<T>(CByteOutStream stream, T obj) where T : ISerializable => obj.Serialize(stream);

    /// <summary>A signed 16-bit element count, then each element; a longer list fails before anything is written.</summary>
    public static void PutObjectList<T>(CByteOutStream stream, IList<T> list) where T : ISerializable
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count > MaxCount)
        {
            throw new ArgumentException($"the list has {list.Count} elements; a list of the byte stream holds at most {MaxCount}. Nothing was written.", nameof(list));
        }

        stream.PutShort((short)list.Count);
        foreach (T item in list)
        {
            item.Serialize(stream);
        }
    }

    void Byte(byte value) => Reserve(1)[0] = value;

    /// <summary>Makes room for <paramref name="length"/> bytes at the used length, counts them as used and answers them.</summary>
    Span<byte> Reserve(int length)
    {
        int need = checked(m_nUseLength + length);
        if (m_nUseLength > m_byteBuffer.Length)
        {
            throw new InvalidOperationException($"the stream's buffer ({m_byteBuffer.Length} bytes) is shorter than its used length ({m_nUseLength}); nothing can be appended.");
        }

        if (m_byteBuffer.Length < need)
        {
            var bigger = new byte[(need + 255) & ~255];
            m_byteBuffer.AsSpan(0, m_nUseLength).CopyTo(bigger);
            m_byteBuffer = bigger;
        }

        Span<byte> at = m_byteBuffer.AsSpan(m_nUseLength, length);
        m_nUseLength = need;
        return at;
    }
}
