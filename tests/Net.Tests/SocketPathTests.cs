/*
 * Tests the plain socket path, CNetworkManager and CSocketClient, against a real TcpListener, and
 * the CByteBuffer encoding it carries. Received bytes are cut into frames, queued as events and,
 * when a frame of the world runs, dispatched to the Recorder command, which stores id and
 * remaining body in a static list. Tests act on the peer's socket, pump with RunUntil and compare
 * the ids recorded. The event queue and the list outlive a test, so the constructor has to drain
 * the one and clear the other.
 */
using System.Net;
using System.Net.Sockets;

namespace HLib.Net.Tests;

public sealed class SocketPathTests : IDisposable
{
    /// <summary>
    /// Static because the facade is given only the Recorder's type, so a recorder cannot be handed
    /// the test instance.
    /// </summary>
    static readonly List<(int Id, byte[] Body)> dispatched = [];
    readonly World world = new();
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CNetworkManager manager;

    public SocketPathTests()
    {
        dispatched.Clear();
        listener.Start();
        // Registered before the draining frame, so leftover events land in the list and the second
        // Clear removes them.
        CAppFacade.Instance.RegisterCommand(NotiyConst.DISPATCH_MESSAGE, typeof(Recorder));
        manager = CAppFacade.Instance.AddManager<CNetworkManager>(nameof(CNetworkManager))!;

        // The event queue is shared by every manager of the process: what an earlier test left is drained first.
        world.Host.RunFrame();
        dispatched.Clear();
    }

    public void Dispose()
    {
        CAppFacade.Instance.UnregisterCommand(NotiyConst.DISPATCH_MESSAGE);
        listener.Stop();
        world.Dispose();
    }

    int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>
    /// A frame is a two-byte length, low byte first, counting what follows it, then a two-byte id
    /// and the body: 3,0,7,0,0x41 is id 7 with body 41. Events 101, 102 and 103 are connect,
    /// exception and disconnect. A length of 5 with only 3 bytes behind it gives no frame event,
    /// and a length of 0 has no room for an id and ends in the exception event.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3, 0, 7, 0, 0x41 }, new[] { 101, 7, 103 }, "41")]
    [InlineData(new byte[] { 2, 0, 1, 0, 3, 0, 9, 0, 0x42 }, new[] { 101, 1, 9, 103 }, "42")]
    [InlineData(new byte[] { 5, 0, 7, 0, 0x41 }, new[] { 101, 103 }, "")]
    [InlineData(new byte[] { 0, 0, 1 }, new[] { 101, 102 }, "")]
    public void ReceivedBytesAreCutIntoFramesEachAnEventOfItsId(byte[] bytes, int[] events, string lastBody)
    {
        manager.ConnectServer("127.0.0.1", Port);
        TcpClient peer = listener.AcceptTcpClient();
        world.RunUntil(() => Ids().Contains(CProtocal.Connect));
        // Single-byte writes let a read end anywhere, even between the two bytes of a length.
        foreach (byte b in bytes)
        {
            peer.GetStream().Write([b]);
            peer.GetStream().Flush();
        }

        // Waits for all but the closing event, so the peer hangs up only after the complete frames
        // were dispatched.
        world.RunUntil(() => Ids().Count >= events.Length - 1);
        peer.Dispose();
        world.RunUntil(() => Ids().Contains(CProtocal.Exception) || Ids().Contains(CProtocal.Disconnect));
        Assert.Equal(events, Ids());
        if (lastBody.Length > 0)
        {
            // The closing event is last, so the last frame is the entry before it.
            Assert.Equal(lastBody, Convert.ToHexStringLower(dispatched[^2].Body));
        }
    }

    [Fact]
    public void ANewConnectionStartsWithAnEmptyAccumulationAndFramesInARowNeverInterleave()
    {
        manager.ConnectServer("127.0.0.1", Port);
        TcpClient first = listener.AcceptTcpClient();
        world.RunUntil(() => Ids().Contains(CProtocal.Connect));
        // Promises 9 bytes and sends 1; the pause gives the reader time to store it. If that byte
        // were kept, the 5 bytes sent later would only bring the old frame to 6 of 9, and id 8
        // would never appear.
        first.GetStream().Write([9, 0, 5]);
        Thread.Sleep(50);

        manager.ConnectServer("127.0.0.1", Port);
        using TcpClient second = listener.AcceptTcpClient();
        first.Dispose();
        world.RunUntil(() => Ids().Count(i => i == CProtocal.Connect) == 2);
        second.GetStream().Write([3, 0, 8, 0, 0x43]);
        world.RunUntil(() => Ids().Contains(8));
        Assert.DoesNotContain(CProtocal.Exception, Ids());

        for (int i = 0; i < 50; i++)
        {
            var b = new CByteBuffer();
            // Each message is filled with its own number, so bytes of another message mixed into
            // it would be noticed.
            b.WriteBytes(Enumerable.Repeat((byte)i, 60_000).ToArray());
            manager.SendMessage(b);
        }

        var reader = new BinaryReader(second.GetStream());
        for (int i = 0; i < 50; i++)
        {
            // WriteBytes puts a four-byte count before the data, so the frame length is 60,004 and
            // the count inside it 60,000.
            Assert.Equal(60_004, reader.ReadUInt16());
            Assert.Equal(60_000, reader.ReadInt32());
            Assert.All(reader.ReadBytes(60_000), b => Assert.Equal((byte)i, b));
        }
    }

    [Fact]
    public void AConnectionClosedByItsClientGivesTheExceptionEventAndOneReplacedGivesNone()
    {
        // This client does not belong to the manager, yet its events are dispatched because the
        // queue is shared in the process.
        var client = new CSocketClient();
        client.ConnectServer("127.0.0.1", Port);
        using TcpClient peer = listener.AcceptTcpClient();
        world.RunUntil(() => Ids().Contains(CProtocal.Connect));
        client.Close();
        world.RunUntil(() => Ids().Contains(CProtocal.Exception));

        client.ConnectServer("127.0.0.1", Port);
        using TcpClient replaced = listener.AcceptTcpClient();
        world.RunUntil(() => Ids().Count(i => i == CProtocal.Connect) == 2);
        client.ConnectServer("127.0.0.1", Port);
        using TcpClient third = listener.AcceptTcpClient();
        world.RunUntil(() => Ids().Count(i => i == CProtocal.Connect) == 3);
        third.Dispose();
        world.RunUntil(() => Ids().Contains(CProtocal.Disconnect));
        // The exact list shows that replacing an open connection adds no event, while Close gives
        // the exception and the peer's hang-up the disconnect.
        Assert.Equal([CProtocal.Connect, CProtocal.Exception, CProtocal.Connect, CProtocal.Connect, CProtocal.Disconnect], Ids());
    }

    [Fact]
    public void AServerThatFloodsTheSocketIsHeldBackWhileItsEventsWaitAndTheGamePlaysOn()
    {
        const long Bound = 128 << 20;
        manager.ConnectServer("127.0.0.1", Port);
        using TcpClient peer = listener.AcceptTcpClient();
        world.RunUntil(() => Ids().Contains(CProtocal.Connect));
        long before = GC.GetTotalMemory(forceFullCollection: true);

        // Frames of 1 KiB with the id 7, written without pause until the test ends or the bound is reached.
        byte[] frame = new byte[1026];
        // The high length byte 4 stands for 4 × 256 = 1024, which with the two length bytes makes
        // 1026. The id's high byte stays 0.
        frame[1] = 4;
        frame[2] = 7;
        long written = 0;
        // Ends the flood after a minute even if an assertion fails before Cancel is reached.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        Task flood = Task.Run(() =>
        {
            try
            {
                NetworkStream stream = peer.GetStream();
                while (!stop.IsCancellationRequested && Interlocked.Read(ref written) < Bound)
                {
                    stream.Write(frame);
                    Interlocked.Add(ref written, frame.Length);
                }
            }
            catch (IOException)
            {
            }
        });

        // No frame runs, so nothing takes the events: the reader must stop, and the server with it.
        long held = WhenSteady(() => Interlocked.Read(ref written));
        // Collects garbage first, so the growth counts only what is still held, such as waiting
        // events.
        long grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.True(held < 32 << 20, $"the server wrote {held} bytes while no event was taken");
        Assert.True(grown < 32 << 20, $"memory grew by {grown} bytes while no event was taken");

        // Frames run again here and take events; another 16 MiB written proves that the reader
        // resumed and the server was released.
        world.RunUntil(() => Interlocked.Read(ref written) > held + (16 << 20));
        Assert.DoesNotContain(CProtocal.Exception, Ids());
        Assert.True(Ids().Count(i => i == 7) > held / frame.Length, "the waiting events were not handed on");
        stop.Cancel();
        // The token is looked at only between writes, so a write that is blocked needs the close
        // to end it, with the IOException caught above.
        peer.Close();
        Assert.True(SpinWait.SpinUntil(() => flood.IsCompleted, TimeSpan.FromSeconds(10)), "the flood did not end");
    }

    /// <summary>The value once it stayed the same for half a second, looked at for ten seconds at most.</summary>
    static long WhenSteady(Func<long> value)
    {
        // A value still moving after ten seconds is returned as last seen, and the caller's limits
        // then decide.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long last = value();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(500);
            long now = value();
            if (now == last)
            {
                return now;
            }

            last = now;
        }

        return last;
    }

    [Fact]
    public void TheByteBufferEncodingAndItsLimits()
    {
        var b = new CByteBuffer();
        b.WriteFloat(1.0f);
        b.WriteShort(1);
        // The float goes out high byte first (3f800000) but the short low byte first (0100).
        Assert.Equal("3f8000000100", Convert.ToHexStringLower(b.ToBytes()));
        Assert.Equal(65535, new CByteBuffer([0xFF, 0xFF]).ReadShort());
        Assert.Throws<ArgumentException>(() => b.WriteString(new string('x', 65536)));
        // Still the 6 bytes from before: the refused string left nothing behind in the buffer.
        Assert.Equal(6, b.ToBytes().Length);
        Assert.Throws<InvalidOperationException>(() => new CByteBuffer([1]).WriteByte(1));

        var big = new CByteBuffer();
        big.WriteBytes(new byte[70_000]);
        // WriteBytes accepts 70,000 bytes because its count has four bytes; the frame's two-byte
        // length ends at 65,535, so the refusal comes on sending.
        Assert.Throws<ArgumentException>(() => manager.SendMessage(big));
    }

    /// <summary>
    /// The first count reads as 2,147,483,647 with 2 bytes behind it, the second as 5 with 3 behind
    /// it. The result is cut to what is there.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 1, 2 }, 2)]
    [InlineData(new byte[] { 0x05, 0, 0, 0, 1, 2, 3 }, 3)]
    public void ADamagedByteCountGivesTheBytesLeftWithoutABufferOfItsSize(byte[] data, int left)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(left, new CByteBuffer(data).ReadBytes().Length);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 16, "the count's size was allocated");
    }

    /// <summary>
    /// Returns a copy made under the lock, so callers can search it freely.
    /// </summary>
    List<int> Ids()
    {
        lock (dispatched)
        {
            return dispatched.Select(d => d.Id).ToList();
        }
    }

    sealed class Recorder : ICommand
    {
        public void Execute(IMessage message)
        {
            var (id, buffer) = (KeyValuePair<int, CByteBuffer>)message.Body!;
            byte[] rest = id is CProtocal.Connect or CProtocal.Exception or CProtocal.Disconnect ? [] : ReadRest(buffer);
            lock (dispatched)
            {
                dispatched.Add((id, rest));
            }
        }

        /// <summary>
        /// The end of the buffer is found by reading until it throws, so the exception is the
        /// normal way out.
        /// </summary>
        static byte[] ReadRest(CByteBuffer b)
        {
            var bytes = new List<byte>();
            try
            {
                while (true)
                {
                    bytes.Add(b.ReadByte());
                }
            }
            catch (EndOfStreamException)
            {
                return [.. bytes];
            }
        }
    }
}
