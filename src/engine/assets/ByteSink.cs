/*
 * Appends values to one growing buffer in the encodings that ByteSource reads back. Nothing marks
 * a value's type or end, so reads must follow the order of the writes.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>A growing buffer with the primitive encodings of the compiled form.</summary>
internal sealed class ByteSink
{
    readonly ArrayBufferWriter<byte> buffer = new(256);

    internal ReadOnlySpan<byte> Written => buffer.WrittenSpan;

    internal byte[] ToArray() => buffer.WrittenSpan.ToArray();

    /// <summary>Forgets what was written and keeps the room it took.</summary>
    internal void Clear() => buffer.ResetWrittenCount();

    /// <summary>A text's UTF-8 bytes after their count.</summary>
    internal void Utf8(string s)
    {
        // The byte count goes first because it differs from s.Length for non-ASCII text and the
        // reader needs it to find the end.
        int n = Encoding.UTF8.GetByteCount(s);
        Count((ulong)n);
        buffer.Advance(Encoding.UTF8.GetBytes(s, buffer.GetSpan(n)));
    }

    internal void Byte(byte b)
    {
        buffer.GetSpan(1)[0] = b;
        buffer.Advance(1);
    }

    internal void Bytes(ReadOnlySpan<byte> bytes) => buffer.Write(bytes);

    internal void Count(ulong v)
    {
        // Seven bits go in each byte, lowest first, so 64 bits need at most ten. 300 becomes AC
        // 02.
        Span<byte> s = buffer.GetSpan(10);
        int n = 0;
        while (v >= 0x80)
        {
            s[n++] = (byte)(v | 0x80);
            v >>= 7;
        }

        s[n++] = (byte)v;
        buffer.Advance(n);
    }

    /// <summary>
    /// Zig-zag keeps small negatives short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    internal void Signed(long v) => Count((ulong)((v << 1) ^ (v >> 63)));

    internal void Float(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.GetSpan(4), v);
        buffer.Advance(4);
    }

    internal void Double(double v)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(buffer.GetSpan(8), v);
        buffer.Advance(8);
    }
}
