using HLib.Cli.Servers;

namespace HLib.Net.Tests;

/// <summary>The local game servers refuse what the sample could get wrong, and the other sessions go on.</summary>
public sealed class GameServerTests : IDisposable
{
    readonly World world = new();
    readonly GameServers servers = GameServers.Start();

    public GameServerTests() => World.Scripts("""
        seen = {}
        function ProxyNetState(proxy, state) seen[#seen + 1] = proxy .. ' ' .. state end
        function ProxyRecvNetEvent(proxy, bytes)
            local s = HLib.CByteInStream(bytes)
            local id = s:GetUShort()
            seen[#seen + 1] = proxy .. ' ' .. id .. ((id == 3 or id == 12) and (' ' .. s:GetString()) or '')
        end
        function has(text) for _, e in ipairs(seen) do if e == text then return true end end return false end
        """);

    public void Dispose()
    {
        servers.Dispose();
        world.Dispose();
    }

    [Fact]
    public void ALoginWithoutATokenAndATicketTheLoginServerNeverGaveAreRefused()
    {
        IntPtr login = World.Net.ConnectLoginServer("127.0.0.1", servers.LoginPort);
        world.RunUntil(() => World.Eval("has('Proxy_Login ready')") is true);
        var request = new CByteOutStream();
        request.PutUShort(1);
        request.PutString("guest-1");
        request.PutString("");
        World.Net.SendOutStream(login, request);
        world.RunUntil(() => World.Eval("has('Proxy_Login 3 a login id and a token are needed')") is true);

        request = new CByteOutStream();
        request.PutUShort(1);
        request.PutString("guest-1");
        request.PutString("token");
        World.Net.SendOutStream(login, request);
        world.RunUntil(() => World.Eval("has('Proxy_Login 2')") is true);

        string link = servers.LaunchLink("hlib://play?Show=1");
        Assert.Matches(@"^hlib://play\?Show=1&LoginIP=127\.0\.0\.1&LoginPort=\d+$", link);
        int worldPort = servers.Describe().Select(d => d.Split(':')).Where(d => d[0] == "world server").Select(d => int.Parse(d[^1])).Single();
        IntPtr worldSession = World.Net.ConnectWorldServer("127.0.0.1", worldPort);
        world.RunUntil(() => World.Eval("has('Proxy_World ready')") is true);
        var enter = new CByteOutStream();
        enter.PutUShort(10);
        enter.PutBinary(new byte[ServerInfo.TicketLength]);
        World.Net.SendOutStream(worldSession, enter);
        world.RunUntil(() => World.Eval("has('Proxy_World disconnect')") is true);
        Assert.Equal(true, World.Eval("has('Proxy_World 12 that ticket was not given by the login server')"));
    }
}
