using System.Buffers.Binary;
using System.Net.Sockets;
using Engine;
using HLib;

/// <summary>
/// One connection of the managed socket path. Outgoing messages are framed with a 16-bit length; incoming bytes are
/// cut into such frames, each an event of its message id. Connects, reads and writes complete on I/O threads and
/// reach the main thread through <see cref="CNetworkManager"/>'s event queue. Each connection has its own receive
/// accumulation and writes its frames one after another, and a completion of a replaced connection does nothing.
/// </summary>
public class CSocketClient
{
    /// <summary>The size of the read buffer.</summary>
    public const int MAX_READ = 8192;

    /// <summary>The largest payload: its length is unsigned 16-bit.</summary>
    public const int MaxPayload = ushort.MaxValue;

    readonly object gate = new();
    Connection? current;

    /// <summary>The current TCP connection, or null.</summary>
    public TcpClient? m_Client => current?.Client;

    /// <summary>Kept for the scripts' sake: each connection makes its own accumulation when it starts.</summary>
    public void OnInit()
    {
    }

    public void OnRelease() => Close();

    /// <summary>Closes a current connection, then connects to host and port in the background.</summary>
    public void ConnectServer(string host, int port)
    {
        // The connection replaced here completes unheard: it queues nothing and closes nothing.
        Connection? old;
        lock (gate)
        {
            old = current;
            current = null;
            if (old is not null)
            {
                old.Replaced = true;
            }
        }

        old?.Client.Close();
        if (string.IsNullOrWhiteSpace(host) || port is <= 0 or > 65535)
        {
            // A connect that can't start queues no event.
            EngineLog.Error($"CSocketClient: no connection to '{host}:{port}': a host and a port from 1 to 65535 are needed.");
            return;
        }

        var client = new TcpClient { SendTimeout = 1000, ReceiveTimeout = 1000, NoDelay = true };
        var connection = new Connection(this, client);
        lock (gate)
        {
            current = connection;
        }

        _ = connection.RunAsync(host, port);
    }

    public void SendConnect() => ConnectServer(AppConst.SocketAddress, AppConst.SocketPort);

    /// <summary>Closes the connection, connected or still connecting, and forgets it.</summary>
    public void Close()
    {
        Connection? c;
        lock (gate)
        {
            c = current;
            current = null;
        }

        c?.Client.Close();
    }

    /// <summary>Sends the buffer's bytes as one frame, after every frame sent before it; the buffer is closed.</summary>
    public void SendMessage(CByteBuffer buffer)
    {
        byte[] payload = buffer.ToBytes();
        buffer.Close();
        if (payload.Length > MaxPayload)
        {
            throw new ArgumentException($"the message is {payload.Length} bytes; a frame of the socket path holds at most {MaxPayload}. Nothing was sent.", nameof(buffer));
        }

        byte[] frame = new byte[2 + payload.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)payload.Length);
        payload.CopyTo(frame, 2);
        Connection? c;
        lock (gate)
        {
            c = current;
        }

        if (c is null || !c.Client.Connected)
        {
            EngineLog.Error("client.connected----->>false");
            return;
        }

        c.Write(frame);
    }

    bool IsCurrent(Connection c)
    {
        lock (gate)
        {
            return current == c;
        }
    }

    /// <summary>
    /// Ends a connection with its event. One that a later connect replaced ends silently; one closed by
    /// <see cref="Close"/> still gives its event, as the read it had pending fails.
    /// </summary>
    void OnDisconnected(Connection c, DisType dis, string msg)
    {
        lock (gate)
        {
            if (c.Replaced)
            {
                return;
            }

            if (current == c)
            {
                current = null;
            }
        }

        c.Client.Close();
        var buffer = new CByteBuffer();
        buffer.WriteShort((ushort)(dis == DisType.Exception ? CProtocal.Exception : CProtocal.Disconnect));
        CNetworkManager.AddEvent(dis == DisType.Exception ? CProtocal.Exception : CProtocal.Disconnect, buffer);
        EngineLog.Error("Connection was closed by the server:>" + msg + " Distype:>" + dis);
    }

    /// <summary>One TCP connection with its stream, its receive accumulation and its queue of frames to write.</summary>
    sealed class Connection(CSocketClient owner, TcpClient client)
    {
        readonly MemoryStream accumulation = new();
        readonly byte[] readBuffer = new byte[MAX_READ];
        readonly Queue<byte[]> writes = new();
        bool writing;

        internal TcpClient Client => client;

        /// <summary>Set, under the owner's lock, once a later connect has taken this connection's place.</summary>
        internal bool Replaced { get; set; }

        internal async Task RunAsync(string host, int port)
        {
            Task connecting = client.ConnectAsync(host, port);
            try
            {
                await connecting;
                NetworkStream stream = client.GetStream();
                if (Ended())
                {
                    return;
                }

                CNetworkManager.AddEvent(CProtocal.Connect, new CByteBuffer());
                while (true)
                {
                    if (!await WaitForRoom())
                    {
                        return;
                    }

                    int n = await stream.ReadAsync(readBuffer);
                    if (Ended())
                    {
                        return;
                    }

                    if (n < 1)
                    {
                        owner.OnDisconnected(this, DisType.Disconnect, "bytesRead < 1");
                        return;
                    }

                    HandleBytes(n);
                    Array.Clear(readBuffer);
                }
            }
            catch (Exception e)
            {
                owner.OnDisconnected(this, DisType.Exception, e.Message);
            }
        }

        /// <summary>
        /// Waits while the events already received fill the queue, as the native path does. A server that floods the
        /// socket then fills its own buffers. False when a later connect replaced this one meanwhile; one that was
        /// closed fails as <see cref="Ended"/> does.
        /// </summary>
        async Task<bool> WaitForRoom()
        {
            Task room = CNetworkManager.RoomToRead();
            while (!room.IsCompleted)
            {
                await Task.WhenAny(room, Task.Delay(100));
                if (Ended())
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>True when a later connect replaced this one; fails, as the closed stream would, when it was closed.</summary>
        bool Ended()
        {
            if (owner.IsCurrent(this))
            {
                return false;
            }

            lock (owner.gate)
            {
                return Replaced ? true : throw new ObjectDisposedException(nameof(NetworkStream), "the connection was closed");
            }
        }

        internal void Write(byte[] frame)
        {
            lock (writes)
            {
                writes.Enqueue(frame);
                if (writing)
                {
                    return;
                }

                writing = true;
            }

            _ = WriteAllAsync();
        }

        async Task WriteAllAsync()
        {
            while (true)
            {
                byte[] next;
                lock (writes)
                {
                    if (!writes.TryDequeue(out next!))
                    {
                        writing = false;
                        return;
                    }
                }

                try
                {
                    // The stream is asked for here: a send may start just before the connect's completion keeps it.
                    await client.GetStream().WriteAsync(next);
                }
                catch (Exception e)
                {
                    EngineLog.Error("OnWrite--->>>" + e.Message);
                }
            }
        }

        void HandleBytes(int count)
        {
            accumulation.Seek(0, SeekOrigin.End);
            accumulation.Write(readBuffer, 0, count);
            byte[] data = accumulation.GetBuffer();
            int length = (int)accumulation.Length, at = 0;
            while (length - at > 2)
            {
                int payload = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
                if (length - at - 2 < payload)
                {
                    break;
                }

                byte[] message = data.AsSpan(at + 2, payload).ToArray();
                at += 2 + payload;
                var buffer = new CByteBuffer(message);
                CNetworkManager.AddEvent(buffer.ReadShort(), buffer, payload);
            }

            byte[] rest = data.AsSpan(at, length - at).ToArray();
            accumulation.SetLength(0);
            accumulation.Write(rest);
        }
    }
}
