using System.Buffers.Binary;
using System.Text;
using Engine;

namespace HLib;

/// <summary>
/// The reader of the byte stream encoding, over its own copy of the bytes. A read that would run past the end logs an
/// error line and answers 0, false or the empty text without moving, so a short message never stops a script; only a
/// negative count or position fails the call.
/// </summary>
public class CByteInStream : CByteStream
{
    /// <summary>Where the next read starts.</summary>
    public int m_nPos;

    public enum ESeekType
    {
        eST_Set = 0,
        eST_Cur = 1,
        eST_End = 2,
    }

    public CByteInStream()
    {
    }

    public CByteInStream(byte[] _ByteArray)
    {
        ArgumentNullException.ThrowIfNull(_ByteArray);
        m_byteBuffer = (byte[])_ByteArray.Clone();
    }

    /// <summary>A copy of the stream's used part.</summary>
    public CByteInStream(CByteOutStream _OutStream)
    {
        ArgumentNullException.ThrowIfNull(_OutStream);
        m_byteBuffer = _OutStream.m_byteBuffer.AsSpan(0, _OutStream.m_nUseLength).ToArray();
    }

    /// <summary>A copy of a loaded text asset's bytes; any other object, a destroyed one or none gives no bytes.</summary>
    public CByteInStream(EngineObject? _Asset)
    {
        m_byteBuffer = _Asset is TextAsset text && !EngineObject.IsNull(text) ? (byte[])text.Bytes.Clone() : [];
    }

    /// <summary>Moves the read position; <see cref="ESeekType.eST_End"/> counts the offset back from the end. The new position is not checked.</summary>
    public void Seek(int offset, ESeekType origin)
    {
        switch (origin)
        {
            case ESeekType.eST_Set:
                m_nPos = offset;
                break;
            case ESeekType.eST_Cur:
                m_nPos += offset;
                break;
            case ESeekType.eST_End:
                m_nPos = m_byteBuffer.Length - offset;
                break;
        }
    }

    /// <summary>True once at most one byte is left. Message parsers in the scripts rely on the early answer.</summary>
    public bool IsEnd() => m_nPos + 1 >= m_byteBuffer.Length;

    public bool GetBool() => Fixed(1, "GetBool") && m_byteBuffer[Advance(1)] != 0;

    /// <summary>One byte, 0 to 255.</summary>
    public byte GetChar() => Fixed(1, "GetChar") ? m_byteBuffer[Advance(1)] : (byte)0;

    public short GetShort() => Fixed(2, "GetShort") ? BinaryPrimitives.ReadInt16LittleEndian(At(2)) : (short)0;

    public ushort GetUShort() => Fixed(2, "GetUShort") ? BinaryPrimitives.ReadUInt16LittleEndian(At(2)) : (ushort)0;

    public int GetInt() => Fixed(4, "GetInt") ? BinaryPrimitives.ReadInt32LittleEndian(At(4)) : 0;

    public uint GetUInt() => Fixed(4, "GetUInt") ? BinaryPrimitives.ReadUInt32LittleEndian(At(4)) : 0;

    public long GetInt64() => Fixed(8, "GetInt64") ? BinaryPrimitives.ReadInt64LittleEndian(At(8)) : 0;

    public float GetFloat() => Fixed(4, "GetFloat") ? BinaryPrimitives.ReadSingleLittleEndian(At(4)) : 0;

    public double GetDouble() => Fixed(8, "GetDouble") ? BinaryPrimitives.ReadDoubleLittleEndian(At(8)) : 0;

    /// <summary>A signed 16-bit byte count, then that many UTF-8 bytes.</summary>
    public string GetString()
    {
        CheckPosition();
        if (m_byteBuffer.Length - m_nPos < 2)
        {
            EngineLog.Error($"ByteInStream.GetString() get string length is out stream! pos:{m_nPos}");
            return "";
        }

        short count = BinaryPrimitives.ReadInt16LittleEndian(At(2));
        if (count < 0)
        {
            throw new InvalidDataException($"ByteInStream.GetString(): the string count at pos {m_nPos - 2} is negative ({count}); the data is no string.");
        }

        if (m_nPos + count > m_byteBuffer.Length)
        {
            EngineLog.Error($"ByteInStream.GetString() get string is out stream! pos:{m_nPos} len:{count}");
            return "";
        }

        return Encoding.UTF8.GetString(At(count));
    }

    /// <summary>Exactly <paramref name="_nLen"/> UTF-8 bytes, with no count before them.</summary>
    public string GetString(short _nLen)
    {
        CheckPosition();
        ArgumentOutOfRangeException.ThrowIfNegative(_nLen);
        if (m_byteBuffer.Length - m_nPos < _nLen)
        {
            EngineLog.Error($"ByteInStream.GetString() get string is out stream! pos:{m_nPos} _nLen:{_nLen}");
            return "";
        }

        return Encoding.UTF8.GetString(At(_nLen));
    }

    /// <summary>The next bytes as a new array; a request past the end logs a line and answers what is left.</summary>
    public byte[] GetBinary(int _nLen)
    {
        CheckPosition();
        ArgumentOutOfRangeException.ThrowIfNegative(_nLen);
        if (m_nPos > m_byteBuffer.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(m_nPos), $"ByteInStream.GetBinary(): the position {m_nPos} is past the end ({m_byteBuffer.Length}).");
        }

        if (m_byteBuffer.Length - m_nPos < _nLen)
        {
            EngineLog.Error($"ByteInStream.GetBinary() is out stream! pos:{m_nPos} len:{_nLen}");
            _nLen = m_byteBuffer.Length - m_nPos;
        }

        return At(_nLen).ToArray();
    }

    public byte[] GetBinary(int _nLen, out byte[] _out) => _out = GetBinary(_nLen);

    public static T GetObject<T>(CByteInStream stream) where T : IDeserializable, new()
    {
        var item = new T();
        item.Deserialize(stream);
        return item;
    }

    /// <summary>A signed 16-bit count, then each element; a count of 0 or less gives an empty list.</summary>
    public static List<T> GetObjectList<T>(CByteInStream stream) where T : IDeserializable, new()
    {
        short count = stream.GetShort();
        var list = new List<T>(Math.Max((int)count, 0));
        for (int i = 0; i < count; i++)
        {
            list.Add(GetObject<T>(stream));
        }

        return list;
    }

    bool Fixed(int width, string operation)
    {
        CheckPosition();
        if (m_byteBuffer.Length - m_nPos < width)
        {
            EngineLog.Error($"ByteInStream.{operation}() is out stream! pos:{m_nPos}");
            return false;
        }

        return true;
    }

    // The position is never negative past this check, so the room left is counted without overflow.
    void CheckPosition()
    {
        if (m_nPos < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(m_nPos), $"ByteInStream: the position {m_nPos} is before the start; Seek moved it there.");
        }
    }

    int Advance(int width)
    {
        int at = m_nPos;
        m_nPos += width;
        return at;
    }

    ReadOnlySpan<byte> At(int width) => m_byteBuffer.AsSpan(Advance(width), width);
}
