using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace HLib.Native.Core;

/// <summary>
/// One TCP connection. Connecting, reading and writing run in the background; everything they learn becomes an
/// event for the loop call. The server's first frame is its greeting: it makes the session ready and is not
/// delivered. Reading pauses while too many received bytes wait for the loop call, so memory stays bounded however
/// fast the server sends.
/// </summary>
internal sealed class Session
{
    readonly long id;
    readonly CancellationTokenSource stop = new();
    readonly SemaphoreSlim room = new(0);
    readonly SemaphoreSlim toSend = new(0);
    readonly Queue<(byte[] Buffer, int Length)> outgoing = new();

    // Orders this session's events against its end: nothing of it reaches the queue after its error and disconnect.
    readonly object events = new();
    Socket? socket;
    Timer? timeout;
    byte[]? openFrame;
    int openLength;
    int received;
    int unsent;
    int ended;
    volatile bool connected;
    volatile bool ready;

    internal Session(long id) => this.id = id;

    internal long Id => id;

    /// <summary>True once the game closed the session: nothing more of it is delivered.</summary>
    internal volatile bool Closed;

    internal void Start(string host, int port, int timeoutMs, byte[]? hello)
    {
        if (hello is not null)
        {
            EnqueueFrame(hello, hello.Length);
        }

        timeout = new Timer(static s => ((Session)s!).OnTimeout(), this, timeoutMs, Timeout.Infinite);
        _ = RunAsync(host, port);
    }

    /// <summary>Ends a session that never started, with its only event: the error.</summary>
    internal void Refuse(ErrorCode code, string text) => Fail(code, text);

    /// <summary>Ends the session at once, without events: the game asked for it.</summary>
    internal void Close()
    {
        Closed = true;
        Shut();
    }

    /// <summary>Adds one piece of an outgoing frame; the begin flag opens a frame and the end flag sends it.</summary>
    internal void Send(ReadOnlySpan<byte> data, int flag)
    {
        bool begin = (flag & 1) != 0, end = (flag & 2) != 0;
        lock (outgoing)
        {
            // Checked under the lock that Shut takes to empty the queue, so no frame is queued after it.
            if (Volatile.Read(ref ended) != 0)
            {
                EventQueue.Post(EventKind.Error, id, this, (int)ErrorCode.UnknownSession, "the session has ended; the bytes are dropped");
                return;
            }

            if (begin)
            {
                if (openFrame is not null)
                {
                    ArrayPool<byte>.Shared.Return(openFrame);
                    openFrame = null;
                    EventQueue.Post(EventKind.Error, id, this, (int)ErrorCode.SendOrder, "a begin piece while a frame was open; the open frame is dropped");
                }
            }
            else if (openFrame is null)
            {
                EventQueue.Post(EventKind.Error, id, this, (int)ErrorCode.SendOrder, "a piece without a begin piece; it is dropped");
                return;
            }

            // Checked before anything is allocated for the piece.
            if ((begin ? 0 : openLength - 4L) + data.Length > Limits.MaxFrame)
            {
                if (openFrame is not null)
                {
                    ArrayPool<byte>.Shared.Return(openFrame);
                    openFrame = null;
                }

                EventQueue.Post(EventKind.Error, id, this, (int)ErrorCode.FrameTooLarge, $"a frame over {Limits.MaxFrame} bytes; it is dropped");
                return;
            }

            if (begin)
            {
                openFrame = ArrayPool<byte>.Shared.Rent(Math.Max(4 + data.Length, 256));
                openLength = 4;
            }

            if (openLength + data.Length > openFrame!.Length)
            {
                byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Max(openFrame.Length * 2, openLength + data.Length));
                openFrame.AsSpan(0, openLength).CopyTo(bigger);
                ArrayPool<byte>.Shared.Return(openFrame);
                openFrame = bigger;
            }

            data.CopyTo(openFrame.AsSpan(openLength));
            openLength += data.Length;
            if (end)
            {
                byte[] frame = openFrame;
                openFrame = null;
                BinaryPrimitives.WriteInt32LittleEndian(frame, openLength - 4);
                Queue(frame, openLength);
            }
        }
    }

    /// <summary>The loop call delivered one of this session's events: its bytes no longer count against the backlog.</summary>
    internal void Delivered(int length)
    {
        if (length <= 0)
        {
            return;
        }

        int before = Interlocked.Add(ref received, -length) + length;
        if (before > Limits.ReceiveBacklog && before - length <= Limits.ReceiveBacklog)
        {
            room.Release();
        }
    }

    void EnqueueFrame(byte[] payload, int length)
    {
        byte[] frame = ArrayPool<byte>.Shared.Rent(length + 4);
        BinaryPrimitives.WriteInt32LittleEndian(frame, length);
        payload.AsSpan(0, length).CopyTo(frame.AsSpan(4));
        lock (outgoing)
        {
            Queue(frame, length + 4);
        }
    }

    // Called under the lock of the outgoing queue.
    void Queue(byte[] frame, int length)
    {
        if (unsent + length > Limits.SendBacklog)
        {
            ArrayPool<byte>.Shared.Return(frame);
            Fail(ErrorCode.SendOverflow, $"more than {Limits.SendBacklog} bytes wait to be sent; the server doesn't read");
            return;
        }

        unsent += length;
        outgoing.Enqueue((frame, length));
        toSend.Release();
    }

    async Task RunAsync(string host, int port)
    {
        try
        {
            IPAddress[] addresses;
            try
            {
                addresses = IPAddress.TryParse(host, out IPAddress? parsed) ? [parsed] : await Dns.GetHostAddressesAsync(host, stop.Token);
            }
            catch (SocketException e)
            {
                Fail(ErrorCode.Refused, $"no address for '{host}': {e.Message}");
                return;
            }

            using var s = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            socket = s;
            try
            {
                await s.ConnectAsync(addresses, port, stop.Token);
            }
            catch (SocketException e)
            {
                Fail(ErrorCode.Refused, $"{host}:{port}: {e.Message}");
                return;
            }

            lock (events)
            {
                // The time-out may have ended the session while the connect completed.
                if (ended != 0)
                {
                    return;
                }

                connected = true;
                EventQueue.Post(EventKind.Connect, id, this);
            }

            _ = SendLoopAsync(s);
            await ReceiveLoopAsync(s);
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            Fail(ErrorCode.Reset, e.Message);
        }
        catch (Exception e)
        {
            LibraryLog.Add(LibraryLog.Error, $"core: session {id}: {e.GetType().Name}: {e.Message}");
            Fail(ErrorCode.Reset, e.Message);
        }
    }

    async Task ReceiveLoopAsync(Socket s)
    {
        byte[] buffer = new byte[64 * 1024];
        var frames = new FrameStore();
        var batch = new List<NetEvent>();
        int start = 0, end = 0;
        Slot? body = null;
        int bodyLength = 0, bodyHave = 0;
        while (true)
        {
            if (end == buffer.Length)
            {
                buffer.AsSpan(start, end - start).CopyTo(buffer);
                end -= start;
                start = 0;
            }

            int n = await s.ReceiveAsync(buffer.AsMemory(end), SocketFlags.None, stop.Token);
            if (n == 0)
            {
                Hand(batch);
                if (body is not null || end > start)
                {
                    Fail(ErrorCode.Reset, "the server closed the connection in the middle of a frame");
                }
                else
                {
                    Fail(0, null);
                }

                return;
            }

            end += n;
            while (true)
            {
                if (body is null)
                {
                    if (end - start < 4)
                    {
                        break;
                    }

                    uint announced = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(start));
                    start += 4;
                    if (announced > Limits.MaxFrame)
                    {
                        Hand(batch);
                        Fail(ErrorCode.FrameTooLarge, $"the server announced a frame of {announced} bytes; the most is {Limits.MaxFrame}");
                        return;
                    }

                    bodyLength = (int)announced;
                    bodyHave = 0;
                    body = frames.Reserve(bodyLength, batch, id, this);
                }

                int take = Math.Min(bodyLength - bodyHave, end - start);
                buffer.AsSpan(start, take).CopyTo(body.Value.Span(bodyHave));
                start += take;
                bodyHave += take;
                if (bodyHave < bodyLength)
                {
                    break;
                }

                Frame(body.Value, bodyLength, batch);
                body = null;
            }

            if (start == end)
            {
                start = end = 0;
            }

            await HandAsync(batch);
        }
    }

    /// <summary>One received frame: the greeting makes the session ready; every later frame is an event.</summary>
    void Frame(Slot slot, int length, List<NetEvent> batch)
    {
        if (!ready)
        {
            ready = true;
            timeout?.Dispose();
            slot.ReturnIfOwned();
            batch.Add(new NetEvent { Kind = EventKind.Ready, Id = id, Session = this });
            return;
        }

        batch.Add(new NetEvent { Kind = EventKind.Data, Id = id, Session = this, Buffer = slot.Array, Offset = slot.Offset, Length = length, Owned = slot.Owned });
    }

    /// <summary>Hands a read's events to the queue at once, then waits while too much that it received waits for the loop call.</summary>
    async ValueTask HandAsync(List<NetEvent> batch)
    {
        Hand(batch);
        while (Volatile.Read(ref received) > Limits.ReceiveBacklog)
        {
            await room.WaitAsync(stop.Token);
        }
    }

    /// <summary>Hands events to the queue; once the session has ended they are dropped, so none follows its end.</summary>
    void Hand(List<NetEvent> batch)
    {
        if (batch.Count == 0)
        {
            return;
        }

        lock (events)
        {
            if (ended != 0)
            {
                foreach (NetEvent e in batch)
                {
                    e.ReturnBuffer();
                }
            }
            else
            {
                int cost = 0;
                foreach (NetEvent e in batch)
                {
                    cost += Cost(e);
                }

                Interlocked.Add(ref received, cost);
                EventQueue.AddRange(batch);
            }
        }

        batch.Clear();
    }

    /// <summary>What a waiting event counts against the receive backlog: a frame's bytes and its event, so that empty frames count too.</summary>
    internal static int Cost(in NetEvent e) => e.Kind == EventKind.Data ? e.Length + Limits.EventCost : 0;

    /// <summary>The loop call is done with a block of received frames: the reader may fill it again. An ended session keeps none.</summary>
    internal void Recycle(byte[] block)
    {
        if (Volatile.Read(ref ended) == 0)
        {
            FrameStore.Recycle(this, block);
        }
    }

    async Task SendLoopAsync(Socket s)
    {
        try
        {
            while (true)
            {
                await toSend.WaitAsync(stop.Token);
                (byte[] Buffer, int Length) frame;
                lock (outgoing)
                {
                    if (!outgoing.TryDequeue(out frame))
                    {
                        continue;
                    }
                }

                try
                {
                    for (int sent = 0; sent < frame.Length;)
                    {
                        sent += await s.SendAsync(frame.Buffer.AsMemory(sent, frame.Length - sent), SocketFlags.None, stop.Token);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(frame.Buffer);
                    lock (outgoing)
                    {
                        unsent -= frame.Length;
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            Fail(ErrorCode.Reset, e.Message);
        }
    }

    void OnTimeout()
    {
        if (!ready)
        {
            Fail(ErrorCode.TimedOut, connected ? "the server sent no greeting in time" : "no connection in time");
        }
    }

    /// <summary>Ends the session once: its error, if any, then a disconnect when it had connected.</summary>
    void Fail(ErrorCode code, string? text)
    {
        lock (events)
        {
            if (Interlocked.Exchange(ref ended, 1) != 0)
            {
                return;
            }

            if (code != 0)
            {
                EventQueue.Post(EventKind.Error, id, this, (int)code, text);
            }

            if (connected)
            {
                EventQueue.Post(EventKind.Disconnect, id, this);
            }
        }

        Shut();
    }

    void Shut()
    {
        Interlocked.Exchange(ref ended, 1);
        timeout?.Dispose();
        try
        {
            stop.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }

        socket?.Dispose();
        lock (outgoing)
        {
            while (outgoing.TryDequeue(out (byte[] Buffer, int Length) f))
            {
                ArrayPool<byte>.Shared.Return(f.Buffer);
            }

            unsent = 0;
        }

        while (FreeBlocks.TryDequeue(out _))
        {
        }
    }

    internal readonly System.Collections.Concurrent.ConcurrentQueue<byte[]> FreeBlocks = new();
}
