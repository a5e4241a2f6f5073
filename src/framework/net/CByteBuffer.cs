using System.Buffers.Binary;
using System.Text;

namespace HLib;

/// <summary>
/// The message buffer of the managed socket path: a writer or a reader, never both. Integers are little-endian,
/// floats and doubles big-endian, texts carry an unsigned 16-bit count and byte arrays a signed 32-bit one.
/// </summary>
public class CByteBuffer
{
    /// <summary>The largest UTF-8 byte count of a string: its count is unsigned 16-bit.</summary>
    public const int MaxString = ushort.MaxValue;

    MemoryStream? m_Stream;
    BinaryWriter? m_Writer;
    BinaryReader? m_Reader;

    /// <summary>A writer over a new, empty stream.</summary>
    public CByteBuffer()
    {
        m_Stream = new MemoryStream();
        m_Writer = new BinaryWriter(m_Stream);
    }

    /// <summary>A reader over the bytes (not copied); no bytes give a writer.</summary>
    public CByteBuffer(byte[]? data)
    {
        if (data is null)
        {
            m_Stream = new MemoryStream();
            m_Writer = new BinaryWriter(m_Stream);
            return;
        }

        m_Stream = new MemoryStream(data, writable: false);
        m_Reader = new BinaryReader(m_Stream);
    }

    public void Close()
    {
        m_Writer?.Close();
        m_Reader?.Close();
        m_Stream?.Close();
        m_Writer = null;
        m_Reader = null;
        m_Stream = null;
    }

    public void WriteByte(byte v) => Writer().Write(v);

    public void WriteShort(ushort v) => Writer().Write(v);

    public void WriteInt(int v) => Writer().Write(v);

    public void WriteLong(long v) => Writer().Write(v);

    public void WriteFloat(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, v);
        Writer().Write(b);
    }

    public void WriteDouble(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, v);
        Writer().Write(b);
    }

    /// <summary>An unsigned 16-bit UTF-8 byte count, then the bytes; a longer text fails and writes nothing.</summary>
    public void WriteString(string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        BinaryWriter w = Writer();
        byte[] bytes = Encoding.UTF8.GetBytes(v);
        if (bytes.Length > MaxString)
        {
            throw new ArgumentException($"the text is {bytes.Length} UTF-8 bytes; a string of the byte buffer holds at most {MaxString}. Nothing was written.", nameof(v));
        }

        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    public void WriteBytes(byte[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        BinaryWriter w = Writer();
        w.Write(v.Length);
        w.Write(v);
    }

    public byte ReadByte() => Reader().ReadByte();

    public ushort ReadShort() => Reader().ReadUInt16();

    public int ReadInt() => Reader().ReadInt32();

    public long ReadLong() => Reader().ReadInt64();

    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Exactly(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Exactly(8));

    /// <summary>The text; fewer bytes when the data ends early.</summary>
    public string ReadString()
    {
        BinaryReader r = Reader();
        return Encoding.UTF8.GetString(r.ReadBytes(r.ReadUInt16()));
    }

    /// <summary>The bytes; fewer when the data ends early.</summary>
    public byte[] ReadBytes()
    {
        BinaryReader r = Reader();
        int n = r.ReadInt32();
        ArgumentOutOfRangeException.ThrowIfNegative(n, "count");
        // The count came with the data: a damaged one must not make a buffer larger than what is left to read.
        return r.ReadBytes((int)Math.Min(n, r.BaseStream.Length - r.BaseStream.Position));
    }

    /// <summary>Everything written so far, as a new array.</summary>
    public byte[] ToBytes()
    {
        BinaryWriter w = Writer();
        w.Flush();
        return m_Stream!.ToArray();
    }

    public void Flush() => Writer().Flush();

    byte[] Exactly(int n)
    {
        byte[] b = Reader().ReadBytes(n);
        return b.Length == n ? b : throw new EndOfStreamException($"CByteBuffer: {n} bytes asked, {b.Length} left.");
    }

    BinaryWriter Writer() => m_Writer ?? throw new InvalidOperationException(m_Stream is null ? "CByteBuffer: used after Close()." : "CByteBuffer: this buffer is a reader; it can't be written.");

    BinaryReader Reader() => m_Reader ?? throw new InvalidOperationException(m_Stream is null ? "CByteBuffer: used after Close()." : "CByteBuffer: this buffer is a writer; it can't be read.");
}
