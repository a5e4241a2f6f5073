using System.Buffers.Binary;
using System.Net.Sockets;

namespace HLib.Cli.Servers;

/// <summary>One client connection in the connection library's frames: a 32-bit little-endian length, then the bytes.</summary>
internal sealed class FrameConnection(TcpClient client) : IDisposable
{
    /// <summary>The longest frame a local server takes from a client.</summary>
    const int MaxFrame = 1 << 20;

    readonly NetworkStream stream = client.GetStream();
    readonly SemaphoreSlim writing = new(1, 1);

    internal async Task SendAsync(CByteOutStream message, CancellationToken stop)
    {
        byte[] frame = new byte[4 + message.ByteBufferLength];
        BinaryPrimitives.WriteInt32LittleEndian(frame, message.ByteBufferLength);
        message.ByteBuffer.AsSpan(0, message.ByteBufferLength).CopyTo(frame.AsSpan(4));
        await writing.WaitAsync(stop);
        try
        {
            await stream.WriteAsync(frame, stop);
        }
        finally
        {
            writing.Release();
        }
    }

    /// <summary>The next frame as a reader, or null when the client closed or sent a frame too long to take.</summary>
    internal async Task<CByteInStream?> ReceiveAsync(CancellationToken stop)
    {
        byte[] header = new byte[4];
        if (!await FillAsync(header, stop))
        {
            return null;
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length is < 0 or > MaxFrame)
        {
            return null;
        }

        byte[] body = new byte[length];
        return await FillAsync(body, stop) ? new CByteInStream(body) : null;
    }

    public void Dispose() => client.Dispose();

    async Task<bool> FillAsync(byte[] buffer, CancellationToken stop)
    {
        for (int at = 0; at < buffer.Length;)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(at), stop);
            if (n == 0)
            {
                return false;
            }

            at += n;
        }

        return true;
    }
}
