using System.Buffers;

namespace HLib.Native.Core;

internal enum EventKind : byte
{
    Connect,
    Ready,
    Disconnect,
    Error,
    Data,
}

/// <summary>One event waiting for the loop call. A data event owns a pooled buffer until it is delivered.</summary>
internal struct NetEvent
{
    public EventKind Kind;
    public long Id;
    public Session? Session;
    public byte[]? Buffer;
    public int Length;
    public int Code;
    public string? Text;

    public readonly void ReturnBuffer()
    {
        if (Buffer is { Length: > 0 } b)
        {
            ArrayPool<byte>.Shared.Return(b);
        }
    }
}
