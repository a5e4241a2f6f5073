using System.Buffers;

namespace HLib.Native.Core;

internal enum EventKind : byte
{
    Connect,
    Ready,
    Disconnect,
    Error,
    Data,

    /// <summary>Not a callback: the block of frames before it has been delivered and goes back to its session.</summary>
    Release,
}

/// <summary>One event waiting for the loop call. A data event owns a pooled buffer until it is delivered.</summary>
internal struct NetEvent
{
    public EventKind Kind;
    public long Id;
    public Session? Session;
    public byte[]? Buffer;
    public int Offset;
    public int Length;

    /// <summary>True when <see cref="Buffer"/> is the frame's own pooled array rather than part of a shared block.</summary>
    public bool Owned;
    public int Code;
    public string? Text;

    public readonly void ReturnBuffer()
    {
        if (Owned && Buffer is { Length: > 0 } b)
        {
            ArrayPool<byte>.Shared.Return(b);
        }
    }
}
