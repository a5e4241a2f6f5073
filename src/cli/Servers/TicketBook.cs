using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace HLib.Cli.Servers;

/// <summary>The tickets that the login server hands out and the other servers take, shared by the servers of one run.</summary>
internal sealed class TicketBook
{
    readonly ConcurrentDictionary<string, string> players = new();

    /// <summary>A new ticket of 23 bytes for the player.</summary>
    internal byte[] Issue(string player)
    {
        byte[] ticket = RandomNumberGenerator.GetBytes(ServerInfo.TicketLength);
        players[Convert.ToHexString(ticket)] = player;
        return ticket;
    }

    /// <summary>The player that holds the ticket, or null.</summary>
    internal string? Holder(byte[] ticket) => players.GetValueOrDefault(Convert.ToHexString(ticket));
}
