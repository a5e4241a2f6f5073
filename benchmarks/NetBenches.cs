using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace HLib.Benchmarks;

/// <summary>The receive path from the connection library into Lua, and the CRC check of a file.</summary>
internal static class NetBenches
{
    const int Messages = 200_000;

    /// <summary>
    /// 64-byte messages from a loopback server, delivered by the loop call into a Lua function, against calling that
    /// function from the host through its bound delegate with the same two strings. Only the time inside the loop
    /// calls counts, not the time spent waiting for the network.
    /// </summary>
    internal static BenchResult Receive()
    {
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "hlib-bench-" + Environment.ProcessId);
        var host = new EngineHost(new ManualClock());
        CAppFacade.Instance.Initial(new SceneObject("Entry"), null, null);
        CLuaManager lua = CAppFacade.Instance.LuaMgr!;
        lua.DoString("received = 0 function ProxyRecvNetEvent(proxy, bytes) received = received + 1 end");
        CAppFacade.Instance.ProxyMgr!.InitLua();
        CNetDllManager.ms_fUpdatePeriod = float.MaxValue;

        using var server = new Flood();
        CAppFacade.Instance.NetDllMgr!.ConnectLoginServer("127.0.0.1", server.Port);
        var direct = lua.Get<CProxyManager.ProxyRecvNetEventDelegate>("ProxyRecvNetEvent")!;
        byte[] message = new byte[64];
        long Received() => (long)lua.DoString("return received")[0]!;

        // Only the loop calls are timed and counted: not the wait for the network, nor the chunk that reads the count.
        (double Seconds, long Bytes) FromTheLoop()
        {
            double seconds = 0;
            long bytes = 0;
            for (long start = Received(); Received() - start < Messages;)
            {
                Thread.Sleep(2);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                CNetworkDll.ServerInterfaceLoop();
                seconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return (seconds, bytes);
        }

        void Plain()
        {
            for (int i = 0; i < Messages; i++)
            {
                direct("Proxy_Login", message);
            }
        }

        FromTheLoop();
        Plain();
        var loops = new List<double>();
        var plains = new List<double>();
        long allocated = 0;
        for (int round = 0; round < 7; round++)
        {
            (double seconds, long bytes) = FromTheLoop();
            loops.Add(seconds);
            allocated += bytes;
            plains.Add(Measure.Time(Plain));
        }

        double loop = Measure.Median(loops), plain = Measure.Median(plains);
        CNetDllManager.ms_fUpdatePeriod = 0.1f;
        host.Shutdown();
        EngineHost.ResetWorld();
        return new BenchResult(loop / plain, $"{loop / Messages * 1e9:0} ns a message from the loop, {plain / Messages * 1e9:0} ns a plain call", allocated > 0);
    }

    /// <summary>The file check of a 256 MiB file the table doesn't know yet, against reading the file.</summary>
    internal static BenchResult Crc()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hlib-bench-crc-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "big.ab");
        byte[] chunk = new byte[1 << 20];
        new System.Random(3).NextBytes(chunk);
        using (FileStream f = File.Create(file))
        {
            for (int i = 0; i < 256; i++)
            {
                f.Write(chunk);
            }
        }

        CNetworkDll.InitCRCTable(Path.Combine(folder, "version.dat"));
        DateTime stamp = DateTime.UtcNow;
        void Check()
        {
            // A new time each round: the table must read the file again.
            stamp = stamp.AddSeconds(1);
            File.SetLastWriteTimeUtc(file, stamp);
            CNetworkDll.CheckCRCTable(file, 0, 0, out _);
        }

        byte[] buffer = new byte[1 << 20];
        void Read()
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            while (f.Read(buffer) > 0)
            {
            }
        }

        var (ratio, check, read) = Measure.Ratio(Check, Read);
        CNetworkDll.FreeCRCTable();
        Directory.Delete(folder, recursive: true);
        return new BenchResult(ratio, $"{256 / check:0} MB/s checked, {256 / read:0} MB/s read");
    }

    /// <summary>A server that greets, then sends 64-byte frames as fast as the client takes them.</summary>
    sealed class Flood : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();

        internal Flood()
        {
            listener.Start();
            new Thread(Serve) { IsBackground = true }.Start();
        }

        internal int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }

        void Serve()
        {
            try
            {
                using TcpClient c = listener.AcceptTcpClient();
                NetworkStream s = c.GetStream();
                s.Write([5, 0, 0, 0, 104, 101, 108, 108, 111]);
                byte[] batch = new byte[68 * 1000];
                for (int i = 0; i < 1000; i++)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(batch.AsSpan(i * 68), 64);
                }

                while (!stop.IsCancellationRequested)
                {
                    s.Write(batch);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }
}
