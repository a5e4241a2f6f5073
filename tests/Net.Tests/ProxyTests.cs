using Engine;

namespace HLib.Net.Tests;

public sealed class ProxyTests : IDisposable
{
    readonly World world = new();
    readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void BeforeTheBindingOnlyReceivedMessagesReachLuaAndALuaErrorStaysOnThisSide()
    {
        using FrameServer server = FrameServer.Echo();
        World.Lua.DoString("""
            got, states = {}, 0
            function ProxyNetState() states = states + 1 end
            function ProxyRecvNetEvent(proxy, bytes)
                if bytes == 'boom' then error('the script failed') end
                got[#got + 1] = #bytes .. ':' .. bytes:byte(2)
            end
            """);
        IntPtr id = World.Net.ConnectZoneServer("127.0.0.1", server.Port);
        foreach (byte[] message in new[] { "boom"u8.ToArray(), new byte[] { 1, 0, 3 } })
        {
            CNetworkDll.ServerInterfaceSendData(id, message, message.Length);
        }

        world.RunUntil(() => World.Eval("#got") is 1L);
        Assert.Equal("3:0", World.Eval("got[1]"));
        Assert.Equal(0L, World.Eval("states"));
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Exception && m.Text.Contains("the script failed"));
    }

    [Fact]
    public void ThePumpRunsAtMostOnceAFrameAndCarriesTheSurplusOver()
    {
        CNetDllManager net = World.Net;
        var clock = (ManualClock)world.Host.Clock;
        world.Host.RunFrame();
        net.m_fUpdateTime = 0;
        clock.Step = 0.25;
        world.Host.RunFrame();
        Assert.Equal(0.15f, net.m_fUpdateTime, 3);
        clock.Step = 0.016;
        world.Host.RunFrame();
        Assert.Equal(0.066f, net.m_fUpdateTime, 3);
    }
}
