/*
 * Answers a login message with the address, port and a fresh ticket for each room server. The
 * tickets go into the TicketBook shared with those servers, which is how they later learn the
 * player's name from the ticket alone.
 */
namespace HLib.Cli.Servers;

/// <summary>Takes a login id and token and answers with the other servers and a ticket for each; any id with a token passes.</summary>
internal sealed class LoginServer(int port, TicketBook tickets, Func<(GameServer World, GameServer Society, GameServer Zone)> servers) : GameServer("login", port)
{
    protected override async Task<bool> HandleAsync(Client client, ushort id, CByteInStream message, CancellationToken stop)
    {
        if (id != SampleProtocol.Login)
        {
            // Other ids are ignored and the connection stays open.
            return true;
        }

        string player = message.GetString();
        string token = message.GetString();
        if (player.Length == 0 || token.Length == 0)
        {
            CByteOutStream refused = Message(SampleProtocol.LoginRefused);
            refused.PutString("a login id and a token are needed");
            await client.Connection.SendAsync(refused, stop);
            // A refused client stays connected and may try again.
            return true;
        }

        (GameServer world, GameServer society, GameServer zone) = servers();
        CByteOutStream accepted = Message(SampleProtocol.LoginAccepted);
        // The client reads these by position, so the order world, society, zone is part of the
        // protocol.
        foreach (GameServer s in new[] { world, society, zone })
        {
            accepted.PutString("127.0.0.1");
            // Port is the bound port, so it is right even when the server was created with port 0.
            accepted.PutInt(s.Port);
            accepted.PutBinary(tickets.Issue(player));
        }

        await client.Connection.SendAsync(accepted, stop);
        return true;
    }
}
