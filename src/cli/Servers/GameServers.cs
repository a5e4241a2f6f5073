using System.Globalization;

namespace HLib.Cli.Servers;

/// <summary>The sample's login, world, society and zone servers on loopback, started together and stopped together.</summary>
internal sealed class GameServers : IDisposable
{
    readonly TicketBook tickets = new();
    readonly RoomServer world, society, zone;
    readonly LoginServer login;

    /// <summary>The login server on <paramref name="firstPort"/> and the others on the next three ports; 0 takes free ports.</summary>
    GameServers(int firstPort)
    {
        int Port(int offset) => firstPort == 0 ? 0 : firstPort + offset;
        world = new RoomServer("world", Port(1), tickets, ticks: true);
        society = new RoomServer("society", Port(2), tickets, ticks: false);
        zone = new RoomServer("zone", Port(3), tickets, ticks: false);
        login = new LoginServer(Port(0), tickets, () => (world, society, zone));
    }

    internal int LoginPort => login.Port;

    internal static GameServers Start(int firstPort = 0)
    {
        var servers = new GameServers(firstPort);
        foreach (GameServer s in servers.All)
        {
            s.Start();
        }

        return servers;
    }

    /// <summary>The launch link that tells the sample where the login server is, keeping what a given link already says.</summary>
    internal string LaunchLink(string link)
    {
        string parameters = string.Create(CultureInfo.InvariantCulture, $"LoginIP=127.0.0.1&LoginPort={LoginPort}");
        return link.Length == 0 ? "hlib://play?" + parameters : link + (link.Contains('?') ? "&" : "?") + parameters;
    }

    internal IEnumerable<string> Describe() => All.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name} server: 127.0.0.1:{s.Port}"));

    public void Dispose()
    {
        foreach (GameServer s in All)
        {
            s.Dispose();
        }
    }

    GameServer[] All => [login, world, society, zone];
}
