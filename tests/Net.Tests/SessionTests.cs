/*
 * Drives the connection library against local FrameServer peers, partly through the game's proxies
 * and partly by calling CNetworkDll directly. In the proxy tests the Lua recorder appends what the
 * proxy functions are told to two global lists, and RunUntil pumps frames until those lists, or
 * the frames the server collected, show the awaited result. The callback tests use
 * RecordingCallbacks and call ServerInterfaceLoop themselves instead of running frames. The
 * connection time-out and the update period are static, so a changed value is put back by the next
 * test's constructor or by a finally block.
 */
using System.Net;
using System.Net.Sockets;
using Engine;

namespace HLib.Net.Tests;

public sealed class SessionTests : IDisposable
{
    /// <summary>
    /// State changes and errors go into one list, so a test can check their order as well as their
    /// presence. Lua lists start at 1, so the first event is events[1].
    /// </summary>
    const string Recorder = """
        events = {}
        received = {}
        function ProxyNetState(proxy, state) events[#events + 1] = proxy .. ' ' .. state end
        function ProxyNetError(proxy, code) events[#events + 1] = proxy .. ' error ' .. code end
        function ProxyRecvNetEvent(proxy, bytes) received[#received + 1] = proxy .. ' ' .. bytes end
        function has(text) for _, e in ipairs(events) do if e == text then return true end end return false end
        """;

    readonly World world = new();
    readonly LogRecorder log = new();

    public SessionTests()
    {
        // The time-out outlives a test: the silent server case lowers it to 300, and this line
        // brings it back for whichever test runs next.
        CNetworkDll.SetConnectionTimeOut(10_000);
        World.Scripts(Recorder);
    }

    public void Dispose()
    {
        // The recorder stops listening first, so nothing logged while the world is reset reaches
        // it.
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void ASessionConnectsIsGreetedAndCarriesMessagesBothWays()
    {
        using FrameServer server = FrameServer.Echo();
        IntPtr id = World.Net.ConnectLoginServer("127.0.0.1", server.Port);
        world.RunUntil(() => World.Eval("has('Proxy_Login ready')") is true);
        Assert.Equal(true, World.Eval("events[1] == 'Proxy_Login connect' and events[2] == 'Proxy_Login ready'"));

        var message = new CByteOutStream();
        message.PutString("ping");
        message.PutInt(42);
        World.Net.SendOutStream(id, message);
        // The pattern matches only a boxed long, which is how a Lua integer has to arrive here; a
        // double 1.0 would never end the wait.
        world.RunUntil(() => World.Eval("#received") is 1L);

        // Cuts off the 12 characters of 'Proxy_Login ' by starting at character 13. Latin1 turns
        // each character from 0 to 255 back into the byte of that value, so the binary message
        // survives its trip through a Lua string.
        var back = new CByteInStream(System.Text.Encoding.Latin1.GetBytes((string)World.Eval("received[1]:sub(#'Proxy_Login ' + 1)")!));
        Assert.Equal(("ping", 42), (back.GetString(), back.GetInt()));
        Assert.Empty(received("ready"));

        // Splits on '|', so it suits only messages without byte 124; "ping" and 42 contain none.
        IEnumerable<string> received(string text) => ((string)World.Eval("table.concat(received, '|')")!).Split('|').Where(r => r.EndsWith(text));
    }

    [Fact]
    public void AClientSendsAStreamOrAWholeArrayOnItsOwnSession()
    {
        using FrameServer server = FrameServer.Echo();
        IntPtr id = World.Net.ConnectLoginServer("127.0.0.1", server.Port);
        world.RunUntil(() => World.Eval("has('Proxy_Login ready')") is true);
        // This client is built on the id of a session that is already open. The echoes still
        // arrive through Proxy_Login, which is why its own receive methods can stay empty.
        var client = new SendingClient(id);

        var stream = new CByteOutStream();
        stream.PutInt(7);
        client.Send(stream);
        client.Send([1, 2, 3]);
        world.RunUntil(() => World.Eval("#received") is 2L);

        // PutInt writes the low byte first, so 7 becomes 7,0,0,0. The array in the next check goes
        // out exactly as given, with no length or type added to the body.
        Assert.Equal("7,0,0,0", World.Eval("table.concat({received[1]:byte(#'Proxy_Login ' + 1, -1)}, ',')"));
        Assert.Equal("1,2,3", World.Eval("table.concat({received[2]:byte(#'Proxy_Login ' + 1, -1)}, ',')"));
    }

    /// <summary>A client whose only work is to send on its session with the two sends every client has.</summary>
    sealed class SendingClient(IntPtr id) : INetClient(id)
    {
        internal void Send(CByteOutStream stream) => SendOutStream(stream);

        internal void Send(byte[] bytes) => SendOutStream(bytes);

        public override void OnConnect()
        {
        }

        public override void OnDisconnect()
        {
        }

        public override void OnReady()
        {
        }

        public override void OnError(int _nError, string _strError)
        {
        }

        public override void OnRecv(CByteInStream _InStream)
        {
        }

        public override void OnRecvByteArray(byte[] _InStream)
        {
        }

        public override void OnRecvByteArray(byte[] _InStream, int _Len)
        {
        }
    }

    [Fact]
    public void PiecesFromBeginToEndMakeOneFrameAndFramesInARowNeverInterleave()
    {
        var frames = new List<byte[]>();
        // The server's handler adds frames on its own thread while the test polls the list, hence
        // the lock on both sides. The "hi" greeting is what makes the session ready; without it
        // the wait below would not end.
        using var server = new FrameServer(p =>
        {
            p.Send("hi"u8);
            while (p.Receive() is { } f)
            {
                lock (frames)
                {
                    frames.Add(f);
                }
            }
        });
        IntPtr id = World.Net.ConnectWorldServer("127.0.0.1", server.Port);
        world.RunUntil(() => World.Eval("has('Proxy_World ready')") is true);

        // The bytes count up and wrap at 256, so a lost or misplaced stretch shows up in the
        // comparison. A length of 300,000 also needs more than two bytes in the frame's length
        // field.
        byte[] big = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        // Flag 0 marks a middle piece. The three calls give one frame of 2 + 1 + 2 bytes, and the
        // five whole frames after it bring the count to 6.
        CNetworkDll.ServerInterfaceSendData(id, [1, 2], 2, (short)ESendFlag.eSF_Begin);
        CNetworkDll.ServerInterfaceSendData(id, [3], 1, 0);
        CNetworkDll.ServerInterfaceSendData(id, [4, 5], 2, (short)ESendFlag.eSF_End);
        for (int i = 0; i < 5; i++)
        {
            CNetworkDll.ServerInterfaceSendData(id, big, big.Length, (short)ESendFlag.eSF_Once);
        }

        world.RunUntil(() =>
        {
            lock (frames)
            {
                return frames.Count == 6;
            }
        });
        Assert.Equal([1, 2, 3, 4, 5], frames[0]);
        Assert.All(frames.Skip(1), f => Assert.Equal(big, f));

        // A frame that grows past the longest one is dropped with its error, and the session goes on.
        byte[] half = new byte[9 << 20];
        // Each half has 9,437,184 bytes, together 18,874,368. The pair must cause just one error,
        // since the later count of five events leaves room for only one error 4.
        CNetworkDll.ServerInterfaceSendData(id, half, half.Length, (short)ESendFlag.eSF_Begin);
        CNetworkDll.ServerInterfaceSendData(id, half, half.Length, (short)ESendFlag.eSF_End);
        CNetworkDll.ServerInterfaceSendData(id, [6], 1, (short)ESendFlag.eSF_Once);
        world.RunUntil(() =>
        {
            lock (frames)
            {
                return frames.Count == 7;
            }
        });
        world.RunUntil(() => World.Eval("has('Proxy_World error 4')") is true);
        Assert.Equal([6], frames[6]);

        // Out of order: an end piece without a begin is dropped, and a begin inside an open frame drops that frame.
        CNetworkDll.ServerInterfaceSendData(id, [8], 1, (short)ESendFlag.eSF_End);
        CNetworkDll.ServerInterfaceSendData(id, [9], 1, (short)ESendFlag.eSF_Begin);
        // A whole-frame send counts as a begin: it discards the open [9] with error 6 but is
        // itself sent, so the server's next frame is [10]. The lone end piece [8] caused the first
        // error 6.
        CNetworkDll.ServerInterfaceSendData(id, [10], 1, (short)ESendFlag.eSF_Once);
        world.RunUntil(() =>
        {
            lock (frames)
            {
                return frames.Count == 8;
            }
        });
        // The five events are connect, ready, error 4, error 6 and error 6. They reach Lua only
        // when a frame pumps them, which can be later than the server's receipt of [10].
        world.RunUntil(() => World.Eval("#events") is 5L);
        Assert.Equal([10], frames[7]);
        Assert.Equal(true, World.Eval("events[4] == 'Proxy_World error 6' and events[5] == 'Proxy_World error 6'"));
    }

    [Fact]
    public void ConnectionCallbacksArriveOnlyInsideTheLoopCallAndOnItsThread()
    {
        using FrameServer server = FrameServer.Echo();
        // With a period this long the manager does not pump on its own, so Pump is the one place
        // that calls the loop.
        CNetDllManager.ms_fUpdatePeriod = float.MaxValue;
        try
        {
            RecordingCallbacks.Register();
            IntPtr id = CNetworkDll.CreateConnection("127.0.0.1", server.Port);
            // Waits about two seconds at most. Running out of tries does not fail here; the
            // missing entry makes the comparison of the calls fail instead.
            for (int i = 0; i < 200 && !RecordingCallbacks.Seen("ready"); i++)
            {
                Pump();
                Thread.Sleep(10);
            }

            CNetworkDll.ServerInterfaceSendData(id, [9, 9], 2);
            for (int i = 0; i < 200 && !RecordingCallbacks.Seen("recv 2"); i++)
            {
                Pump();
                Thread.Sleep(10);
            }

            // No Pump follows, so a callback made by the close itself would appear as an extra
            // entry in the list below.
            CNetworkDll.CloseConnection(id);
            Assert.Equal(["connect", "ready", "recv 2"], RecordingCallbacks.Calls.Select(c => c.What));
            Assert.All(RecordingCallbacks.Calls, c => Assert.True(c.InsideLoop && c.OnMainThread, c.What));
        }
        finally
        {
            CNetDllManager.ms_fUpdatePeriod = 0.1f;
        }

        // The flag is up only during the loop call, so a callback outside it is recorded with
        // InsideLoop false. One from another thread during the call is caught by OnMainThread
        // instead.
        static void Pump()
        {
            RecordingCallbacks.InsideLoop = true;
            CNetworkDll.ServerInterfaceLoop();
            RecordingCallbacks.InsideLoop = false;
        }
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, which may not expose a less
    /// accessible type.
    /// </summary>
    public enum Fault
    {
        Refused,
        ResetInMidFrame,
        SilentServer,
        FrameClaims4GB,
        UnknownSession,
        ClosedSession,
        BadAddress,
        NeverReads,
    }

    /// <summary>
    /// The last argument tells whether to wait for a disconnect event after the error; with false
    /// that event is not looked at. Each error text must end in a one-digit code, because the log
    /// check takes only its last character.
    /// </summary>
    [Theory]
    [InlineData(Fault.Refused, "Proxy_Society error 1", false)]
    [InlineData(Fault.ResetInMidFrame, "Proxy_Society error 3", true)]
    [InlineData(Fault.SilentServer, "Proxy_Society error 2", true)]
    [InlineData(Fault.FrameClaims4GB, "Proxy_Society error 4", true)]
    [InlineData(Fault.UnknownSession, "Proxy_Society error 7", false)]
    [InlineData(Fault.ClosedSession, "Proxy_Society error 7", false)]
    [InlineData(Fault.BadAddress, "Proxy_Society error 8", false)]
    [InlineData(Fault.NeverReads, "Proxy_Society error 5", true)]
    public void EachFaultGivesItsErrorAndTheOtherSessionsGoOn(Fault fault, string error, bool disconnects)
    {
        using FrameServer healthy = FrameServer.Echo();
        using var faulty = new FrameServer(p =>
        {
            switch (fault)
            {
                case Fault.ResetInMidFrame:
                    p.Send("hi"u8);
                    // The length field, low byte first, promises 100 bytes but only 3 follow, so
                    // the client is left in the middle of a frame.
                    p.Stream.Write([100, 0, 0, 0, 1, 2, 3]);
                    p.Stream.Flush();
                    // Holds the reset back until the test has seen the session ready and sent its
                    // empty message.
                    p.Receive();
                    p.Reset();
                    break;
                case Fault.FrameClaims4GB:
                    p.Send("hi"u8);
                    // The length reads as 4,294,967,295 with a single byte behind it, so the error
                    // has to come from the length alone and not from waiting for the body.
                    p.Stream.Write([0xFF, 0xFF, 0xFF, 0xFF, 1]);
                    break;
                case Fault.NeverReads:
                    p.Send("hi"u8);
                    Thread.Sleep(Timeout.Infinite);
                    break;
                default:
                    // No greeting is sent, so the session connects but never becomes ready. For
                    // the silent server that leads to the time-out; the unknown and closed session
                    // cases need only the connection.
                    p.Receive();
                    break;
            }
        });
        IntPtr other = World.Net.ConnectZoneServer("127.0.0.1", healthy.Port);
        world.RunUntil(() => World.Eval("has('Proxy_Zone ready')") is true);
        // Set after the healthy session is ready and before the faulty one is opened, so the short
        // limit is aimed at the faulty one.
        CNetworkDll.SetConnectionTimeOut(fault == Fault.SilentServer ? 300 : 10_000);

        int port = fault == Fault.Refused ? FreePort() : faulty.Port;
        string host = fault == Fault.BadAddress ? "" : "127.0.0.1";
        IntPtr id = World.Net.ConnectSocietyServer(host, port);
        if (fault == Fault.ResetInMidFrame)
        {
            world.RunUntil(() => World.Eval("has('Proxy_Society ready')") is true);
            World.Net.SendOutStream(id, new CByteOutStream());
        }
        else if (fault == Fault.NeverReads)
        {
            world.RunUntil(() => World.Eval("has('Proxy_Society ready')") is true);
            byte[] chunk = new byte[1 << 20];
            // Offers up to 64 MiB in pieces of 1 MiB and stops once the error shows. The frame run
            // in each round is what lets the error reach Lua.
            for (int i = 0; i < 64 && World.Eval("has('" + error + "')") is not true; i++)
            {
                CNetworkDll.ServerInterfaceSendData(id, chunk, chunk.Length);
                world.Host.RunFrame();
            }
        }
        else if (fault is Fault.UnknownSession or Fault.ClosedSession)
        {
            if (fault == Fault.ClosedSession)
            {
                // The three events are Proxy_Zone connect, Proxy_Zone ready and Proxy_Society
                // connect, so the session is closed only after it really connected.
                world.RunUntil(() => World.Eval("#events") is 3L);
                World.Net.CloseConnection(id);
            }

            // Adding 1000 gives an id that no session here has, while the closed case sends on the
            // id it has just closed.
            World.Net.SendOutStream(id + (fault == Fault.UnknownSession ? 1000 : 0), new CByteOutStream());
        }

        world.RunUntil(() => World.Eval($"has('{error}')") is true);
        if (disconnects)
        {
            world.RunUntil(() => World.Eval("has('Proxy_Society disconnect')") is true);
        }

        var ping = new CByteOutStream();
        ping.PutString("still here");
        World.Net.SendOutStream(other, ping);
        // The count must be exactly one: the echo on the healthy session. It would be higher if
        // the 3 bytes of the broken frame had been delivered as a message.
        world.RunUntil(() => World.Eval("#received") is 1L);
        Assert.Contains(log.Texts(LogKind.Error), l => l.StartsWith("SocietyClient Error: " + error[^1..]));
        Assert.DoesNotContain(log.Messages, m => m.Kind == LogKind.Exception);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASessionMadeWithATicketIntroducesItselfBeforeAnythingTheGameSends(bool fromText)
    {
        var frames = new List<byte[]>();
        using var server = new FrameServer(p =>
        {
            p.Send("hi"u8);
            while (p.Receive() is { } f)
            {
                lock (frames)
                {
                    frames.Add(f);
                }
            }
        });
        IntPtr id = fromText
            ? CNetworkDll.CreateConnectionUseTicket($"127.0.0.1:{server.Port}:00ff10")
            : CNetworkDll.CreateConnectionUse(0x01020304, 0x0A000001, 0x7F000001, (ushort)server.Port, 0x65000000, 0xCAFEBABE);
        // Sent at once, without waiting for the session to be ready, so the library has to keep it
        // and put the ticket in front.
        CNetworkDll.ServerInterfaceSendData(id, [7], 1);
        world.RunUntil(() =>
        {
            lock (frames)
            {
                return frames.Count == 2;
            }
        });

        // The numbers follow one another low byte first, 22 bytes in all: 0x01020304 gives
        // 04030201, and a port of 50000 (0xC350) would give 50c3. In the text form, the part after
        // the port is the ticket's bytes in hex.
        string expected = fromText ? "00ff10" : "04030201" + "0100000a" + "0100007f" + $"{server.Port & 255:x2}{server.Port >> 8:x2}" + "00000065" + "bebafeca";
        Assert.Equal(expected, Convert.ToHexStringLower(frames[0]));
        Assert.Equal([7], frames[1]);
        CNetworkDll.CloseConnection(id);
    }

    [Fact]
    public void ASessionThatCouldNotStartIsEndedLikeAnyOther()
    {
        CNetDllManager.ms_fUpdatePeriod = float.MaxValue;
        try
        {
            RecordingCallbacks.Register();
            RecordingCallbacks.InsideLoop = true;

            // Sends to it are answered as to an ended session, not kept for a connection that never comes.
            IntPtr noHost = CNetworkDll.CreateConnection("", 0);
            // Neither the failed start nor this send reports at once; both errors wait for the
            // loop call and arrive in the order they were caused.
            CNetworkDll.ServerInterfaceSendData(noHost, [1, 2, 3], 3);
            CNetworkDll.ServerInterfaceLoop();
            Assert.Equal(["error 8", "error 7"], RecordingCallbacks.Calls.Select(c => c.What));

            // Closed before the loop call, nothing of it is delivered, as for a session that did start.
            RecordingCallbacks.Calls.Clear();
            IntPtr badTicket = CNetworkDll.CreateConnectionUseTicket("no ticket");
            CNetworkDll.CloseConnection(badTicket);
            CNetworkDll.ServerInterfaceLoop();
            Assert.Empty(RecordingCallbacks.Calls);

            // Host and port are well formed here, so only the ticket part can be at fault. The
            // single error 9 also shows that no connection was reported.
            CNetworkDll.CreateConnectionUseTicket("127.0.0.1:80:not hex");
            CNetworkDll.ServerInterfaceLoop();
            Assert.Equal(["error 9"], RecordingCallbacks.Calls.Select(c => c.What));
        }
        finally
        {
            // Both values are static and would otherwise carry over into the tests that follow.
            RecordingCallbacks.InsideLoop = false;
            CNetDllManager.ms_fUpdatePeriod = 0.1f;
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. It is read while the listener runs, and after Stop
    /// nothing listens there, so a connection to it is refused.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
