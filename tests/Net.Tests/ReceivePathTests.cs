using System.Buffers.Binary;
using Engine;

namespace HLib.Net.Tests;

public sealed class ReceivePathTests : IDisposable
{
    const int Count = 100_000;
    const int Big = 2_097_151;

    readonly World world = new();
    readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>Byte <paramref name="k"/> of message <paramref name="seq"/>: every message's content follows from its number.</summary>
    static byte At(int seq, int k) => (byte)(((seq * 7) + k) % 251);

    [Fact]
    public void AHundredThousandMessagesReachLuaWholeAndInOrderHoweverTcpCutsThem()
    {
        var random = new System.Random(7);
        int[] lengths = Enumerable.Range(0, Count).Select(i => i switch { 17 => 0, 40_000 => Big, 40_001 => 0, _ => random.Next(0, 96) }).ToArray();
        using var server = new FrameServer(p =>
        {
            p.Send("greeting"u8);
            var pending = new MemoryStream();
            var cut = new System.Random(11);
            for (int seq = 0; seq < Count; seq++)
            {
                byte[] frame = new byte[4 + lengths[seq]];
                BinaryPrimitives.WriteInt32LittleEndian(frame, lengths[seq]);
                for (int k = 0; k < lengths[seq]; k++)
                {
                    frame[4 + k] = At(seq, k);
                }

                pending.Write(frame);
                if (pending.Length > 64 * 1024 || seq == Count - 1)
                {
                    byte[] all = pending.ToArray();
                    for (int at = 0; at < all.Length;)
                    {
                        int n = Math.Min(all.Length - at, cut.Next(1, 9000));
                        p.Stream.Write(all, at, n);
                        p.Stream.Flush();
                        at += n;
                    }

                    pending.SetLength(0);
                }
            }

            p.Receive();
        });

        World.Scripts("""
            count, bad = 0, nil
            local function at(seq, k) return (seq * 7 + k) % 251 end
            function setLengths(blob) lengths = blob end
            function ProxyNetState() end
            function ProxyRecvNetEvent(proxy, bytes)
                local seq = count
                count = count + 1
                local n = string.unpack('<i4', lengths, seq * 4 + 1)
                if bad or #bytes ~= n then bad = bad or ('message ' .. seq .. ' has ' .. #bytes .. ' bytes, not ' .. n) return end
                if n > 0 and (bytes:byte(1) ~= at(seq, 0) or bytes:byte(n) ~= at(seq, n - 1) or bytes:byte(n // 2 + 1) ~= at(seq, n // 2)) then
                    bad = 'message ' .. seq .. ' has other bytes'
                end
                if n == 2097151 then
                    local parts = {}
                    for k = 0, n - 1 do parts[#parts + 1] = string.char(at(seq, k)) end
                    if table.concat(parts) ~= bytes then bad = 'the big message has other bytes' end
                end
            end
            """);
        byte[] blob = new byte[Count * 4];
        for (int i = 0; i < Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(blob.AsSpan(i * 4), lengths[i]);
        }

        World.Lua.LuaEnv!.Call("setLengths", blob);
        World.Net.ConnectLoginServer("127.0.0.1", server.Port);
        world.RunUntil(() => World.Eval("count") is (long)Count || World.Eval("bad") is not null, 60_000);
        Assert.Null(World.Eval("bad"));
        Assert.Equal((long)Count, World.Eval("count"));
        Assert.DoesNotContain(log.Messages, m => m.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void AMessageOfTwoMebibytesIsRefusedWithItsLineAndTheNextOneArrives()
    {
        using var server = new FrameServer(p =>
        {
            p.Send("greeting"u8);
            p.Send(new byte[2_097_152]);
            p.Send("after"u8);
            p.Receive();
        });
        World.Scripts("got = {} function ProxyRecvNetEvent(proxy, bytes) got[#got + 1] = bytes end");
        World.Net.ConnectZoneServer("127.0.0.1", server.Port);
        world.RunUntil(() => World.Eval("#got") is 1L);
        Assert.Equal("after", World.Eval("got[1]"));
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Exception && m.Text.EndsWith("OnRecv out of byte array size: 2097152"));
    }

    [Fact]
    public void AServerThatSendsFasterThanTheGameReadsIsHeldBackInBoundedMemory()
    {
        long written = 0;
        using var server = new FrameServer(p =>
        {
            p.Send("greeting"u8);
            byte[] frame = new byte[4 + 60_000];
            BinaryPrimitives.WriteInt32LittleEndian(frame, 60_000);
            for (int i = 0; i < 4000; i++)
            {
                p.Stream.Write(frame);
                Interlocked.Add(ref written, frame.Length);
            }
        });
        World.Scripts("got = 0 function ProxyRecvNetEvent(proxy, bytes) got = got + 1 end function ProxyNetState() end");
        World.Net.ConnectWorldServer("127.0.0.1", server.Port);
        world.RunUntil(() => Interlocked.Read(ref written) > 0);

        CNetDllManager.ms_fUpdatePeriod = float.MaxValue;
        try
        {
            long last = -1;
            for (int still = 0; still < 30; Thread.Sleep(20))
            {
                long now = Interlocked.Read(ref written);
                still = now == last ? still + 1 : 0;
                last = now;
            }

            Assert.InRange(last, 1, 48L << 20);
        }
        finally
        {
            CNetDllManager.ms_fUpdatePeriod = 0.1f;
        }

        world.RunUntil(() => World.Eval("got") is 4000L, 60_000);
    }

    [Fact]
    public void AFloodOfEmptyFramesIsHeldBackLikeBytesAre()
    {
        // Empty frames carry no bytes, yet each waits as an event: the reader must stop for them too. The server
        // offers far more than the connection's socket buffers can hold.
        const long Offered = 96L << 20;
        long written = 0;
        using var server = new FrameServer(p =>
        {
            p.Send("greeting"u8);
            byte[] empties = new byte[64 * 1024];
            for (long at = 0; at < Offered; at += empties.Length)
            {
                p.Stream.Write(empties);
                Interlocked.Add(ref written, empties.Length);
            }
        });
        World.Scripts("got = 0 function ProxyRecvNetEvent(proxy, bytes) got = got + 1 end function ProxyNetState() end");
        World.Net.ConnectWorldServer("127.0.0.1", server.Port);
        world.RunUntil(() => Interlocked.Read(ref written) > 0);

        CNetDllManager.ms_fUpdatePeriod = float.MaxValue;
        long held;
        try
        {
            held = Stalled(ref written);
            Assert.InRange(held, 1, Offered / 2);
        }
        finally
        {
            CNetDllManager.ms_fUpdatePeriod = 0.1f;
        }

        world.RunUntil(() => Interlocked.Read(ref written) > held);
    }

    /// <summary>How much the server had written once its writes stopped moving.</summary>
    static long Stalled(ref long written)
    {
        long last = -1;
        for (int still = 0; still < 30; Thread.Sleep(20))
        {
            long now = Interlocked.Read(ref written);
            still = now == last ? still + 1 : 0;
            last = now;
        }

        return last;
    }
}
