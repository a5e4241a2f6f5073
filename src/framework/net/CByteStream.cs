namespace HLib;

/// <summary>The byte array under the byte stream codec's writer and reader, and joining of arrays.</summary>
public class CByteStream
{
    /// <summary>For an out stream, the whole capacity; its first <see cref="CByteOutStream.ByteBufferLength"/> bytes are the message.</summary>
    public byte[] m_byteBuffer = [];

    /// <summary>Sets nothing: the reader and the writer set the array.</summary>
    public CByteStream()
    {
    }

    /// <summary>Reading gives the array itself; writing stores a copy of the given bytes.</summary>
    public byte[] ByteBuffer
    {
        get => m_byteBuffer;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(ByteBuffer));
            m_byteBuffer = (byte[])value.Clone();
        }
    }

    public static byte[] Combine(byte[] first, byte[] second) => Combine([first, second]);

    public static byte[] Combine(byte[] first, byte[] second, byte[] third) => Combine([first, second, third]);

    /// <summary>A new array holding the inputs one after another.</summary>
    public static byte[] Combine(params byte[][] arrays)
    {
        ArgumentNullException.ThrowIfNull(arrays);
        long total = 0;
        foreach (byte[] a in arrays)
        {
            ArgumentNullException.ThrowIfNull(a, nameof(arrays));
            total += a.Length;
        }

        var result = new byte[checked((int)total)];
        int at = 0;
        foreach (byte[] a in arrays)
        {
            a.CopyTo(result, at);
            at += a.Length;
        }

        return result;
    }
}
