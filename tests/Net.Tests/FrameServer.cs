using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace HLib.Net.Tests;

/// <summary>
/// A server on a free loopback port that speaks the connection library's frames: a 32-bit little-endian length, then
/// the bytes. Each accepted connection runs <c>serve</c> on a thread of its own.
/// </summary>
internal sealed class FrameServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly List<TcpClient> clients = [];
    readonly Thread acceptor;

    internal FrameServer(Action<Peer> serve)
    {
        listener.Start();
        acceptor = new Thread(() =>
        {
            try
            {
                while (true)
                {
                    TcpClient c = listener.AcceptTcpClient();
                    c.NoDelay = true;
                    lock (clients)
                    {
                        clients.Add(c);
                    }

                    new Thread(() =>
                    {
                        try
                        {
                            serve(new Peer(c));
                        }
                        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                        {
                        }
                    })
                    { IsBackground = true }.Start();
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // The server was stopped, perhaps before this thread first asked for a connection ("Not listening"):
                // left to escape, that would end the whole test process.
            }
        })
        { IsBackground = true };
        acceptor.Start();
    }

    internal int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>A server that greets and then answers every frame with the same bytes.</summary>
    internal static FrameServer Echo() => new(p =>
    {
        p.Send("hello"u8);
        while (p.Receive() is { } frame)
        {
            p.Send(frame);
        }
    });

    public void Dispose()
    {
        listener.Stop();
        lock (clients)
        {
            foreach (TcpClient c in clients)
            {
                c.Dispose();
            }
        }
    }

    /// <summary>One connection as the server sees it.</summary>
    internal sealed class Peer(TcpClient client)
    {
        readonly NetworkStream stream = client.GetStream();

        internal TcpClient Client => client;

        internal NetworkStream Stream => stream;

        internal void Send(ReadOnlySpan<byte> frame)
        {
            Span<byte> header = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(header, frame.Length);
            stream.Write(header);
            stream.Write(frame);
        }

        /// <summary>The next frame, or null when the client closed.</summary>
        internal byte[]? Receive()
        {
            byte[] header = new byte[4];
            if (!Fill(header))
            {
                return null;
            }

            byte[] body = new byte[BinaryPrimitives.ReadInt32LittleEndian(header)];
            return Fill(body) ? body : null;
        }

        /// <summary>Ends the connection with a reset rather than a clean close.</summary>
        internal void Reset()
        {
            client.LingerState = new LingerOption(true, 0);
            client.Close();
        }

        bool Fill(byte[] buffer)
        {
            for (int at = 0; at < buffer.Length;)
            {
                int n = stream.Read(buffer, at, buffer.Length - at);
                if (n == 0)
                {
                    return false;
                }

                at += n;
            }

            return true;
        }
    }
}
