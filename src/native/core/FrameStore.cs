using System.Buffers;

namespace HLib.Native.Core;

/// <summary>A place for one received frame's bytes: part of a shared block, or an array of its own for a large frame.</summary>
internal readonly struct Slot(byte[] array, int offset, bool owned)
{
    public byte[] Array => array;

    public int Offset => offset;

    public bool Owned => owned;

    public Span<byte> Span(int from) => array.AsSpan(offset + from);

    public void ReturnIfOwned()
    {
        if (owned && array.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(array);
        }
    }
}

/// <summary>
/// Where a session's reader puts received frames. Small frames share blocks, so a flood of small messages costs no
/// allocation each; when a block is full, an event after its last frame gives it back to the session once the loop
/// call has delivered everything in it. Large frames get an array of their own.
/// </summary>
internal sealed class FrameStore
{
    const int BlockSize = 256 * 1024;
    const int LargeFrame = BlockSize / 8;

    byte[]? block;
    int used;

    internal Slot Reserve(int length, List<NetEvent> batch, long id, Session session)
    {
        if (length > LargeFrame)
        {
            return new Slot(ArrayPool<byte>.Shared.Rent(length), 0, owned: true);
        }

        if (block is null || used + length > block.Length)
        {
            if (block is not null)
            {
                batch.Add(new NetEvent { Kind = EventKind.Release, Id = id, Session = session, Buffer = block });
            }

            block = session.FreeBlocks.TryDequeue(out byte[]? free) ? free : new byte[BlockSize];
            used = 0;
        }

        var slot = new Slot(block, used, owned: false);
        used += length;
        return slot;
    }

    internal static void Recycle(Session session, byte[] block) => session.FreeBlocks.Enqueue(block);
}
