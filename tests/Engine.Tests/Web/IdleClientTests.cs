/*
 * Runs real requests against a small server on the loopback address and follows how many
 * connections it sees open and close. The test thread drives the engine's frames through RunUntil,
 * while the server answers on its own asynchronous loops. The two sides share only the server's
 * two counters.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace HLib.Engine.Tests.Web;

/// <summary>The transfers' clients keep their connection between requests and close it once they stand idle.</summary>
public sealed class IdleClientTests : IDisposable
{
    /// <summary>
    /// That is 36,000 frames; with a sleep of at least a millisecond in each, a wait gives up after
    /// no less than about 36 seconds of real time.
    /// </summary>
    const int FrameLimit = 60 * 600;
    readonly EngineHost host = new(new ManualClock());
    readonly KeepAliveServer server = new();

    public void Dispose()
    {
        EngineHost.ResetWorld();
        server.Dispose();
    }

    [Fact]
    public void AConnectionServesRequestsInARowAndClosesOnceNoTransferRanForTheIdleTime()
    {
        Fetch();
        Fetch();
        Assert.Equal(1, server.Connections);
        Assert.True(WebTransfers.ClientsOpen);

        // Read only after a frame has shown the second request as done, so the idle time may have
        // begun slightly earlier; the lower bound below leaves 0.02 seconds for that.
        double idleFrom = Time.RealtimeSinceStartupAsDouble;
        RunUntil(() => !WebTransfers.ClientsOpen);
        double idle = Time.RealtimeSinceStartupAsDouble - idleFrom;
        Assert.InRange(idle, WebTransfers.IdleClose.TotalSeconds - 0.02, WebTransfers.IdleClose.TotalSeconds + 0.1);
        // The server learns of the close through its socket, which can take longer than the
        // client's own flag, so this is waited for as well.
        RunUntil(() => server.Closed == 1);

        // The next request opens the clients again, on a new connection.
        Fetch();
        Assert.Equal(2, server.Connections);
    }

    void Fetch()
    {
        // Inside this namespace a plain Engine would mean HLib.Engine, so the name has to start
        // from global.
        global::Engine.WebRequest r = global::Engine.WebRequest.Get(server.Url).Send();
        RunUntil(() => r.IsDone);
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal("ok", Encoding.ASCII.GetString(r.Bytes!));
    }

    void RunUntil(Func<bool> done)
    {
        // The condition is asked before each frame, so one that already holds runs no frame at
        // all.
        for (int i = 0; !done(); i++)
        {
            Assert.True(i < FrameLimit, "the condition didn't come about within the frame limit");
            host.RunFrame();

            // The bytes move on the thread pool in real time; a loaded machine needs many frames for one request.
            Thread.Sleep(1);
        }
    }

    /// <summary>Answers every request on a connection with "ok" and keeps it open; counts the connections opened and closed.</summary>
    sealed class KeepAliveServer : IDisposable
    {
        /// <summary>
        /// The length tells the client where the body ends while the connection stays open, so it
        /// must match the two bytes of "ok".
        /// </summary>
        static readonly byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok");
        /// <summary>
        /// Port 0 lets the system pick a free port, which is known only once the listener has
        /// started; Url reads it from there.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Both counters are raised by the server's loops and read by the test thread, hence the
        /// interlocked writes and volatile reads.
        /// </summary>
        int connections;
        int closed;

        internal KeepAliveServer()
        {
            listener.Start();
            _ = AcceptAsync();
        }

        internal string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

        internal int Connections => Volatile.Read(ref connections);

        internal int Closed => Volatile.Read(ref closed);

        /// <summary>
        /// Stopping the listener makes the pending accept throw, and AcceptAsync takes that as its
        /// end.
        /// </summary>
        public void Dispose() => listener.Stop();

        async Task AcceptAsync()
        {
            try
            {
                while (true)
                {
                    Socket s = await listener.AcceptSocketAsync();
                    Interlocked.Increment(ref connections);
                    // Not awaited, so that the next connection can be accepted while this one is
                    // still open.
                    _ = ServeAsync(s);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }

        async Task ServeAsync(Socket s)
        {
            using (s)
            {
                var buffer = new byte[4096];
                var head = new StringBuilder();
                try
                {
                    int n;
                    // Zero bytes mean that the client has closed its side.
                    while ((n = await s.ReceiveAsync(buffer)) > 0)
                    {
                        head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                        // A request may arrive in pieces or together with the next. Each blank
                        // line ends one and earns one answer, and an unfinished rest stays in head
                        // for the next read. This holds for requests without a body, such as the
                        // GET used here.
                        for (int end; (end = head.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal)) >= 0;)
                        {
                            head.Remove(0, end + 4);
                            await s.SendAsync(answer);
                        }
                    }
                }
                catch (SocketException)
                {
                }
            }

            // Reached after a normal close and after a socket error alike, once the socket has
            // been disposed.
            Interlocked.Increment(ref closed);
        }
    }
}
