/*
 * Runs a room that clients enter by ticket. The base class feeds each message to HandleAsync,
 * while RunAsync goes on beside it for the same client and pushes ticks if the room has them. The
 * two share the client's Player, which stays null until a ticket is accepted and so gates both
 * chat and ticks.
 */
using System.Globalization;

namespace HLib.Cli.Servers;

/// <summary>
/// The world, society and zone servers: a client enters with a ticket, chats, and may ask to be dropped. The world
/// server also pushes a tick every second, so messages flow both ways without asking.
/// </summary>
internal sealed class RoomServer(string name, int port, TicketBook tickets, bool ticks) : GameServer(name, port)
{
    /// <summary>
    /// Changed only through Interlocked, because clients are served side by side.
    /// </summary>
    int inside;

    protected override async Task<bool> HandleAsync(Client client, ushort id, CByteInStream message, CancellationToken stop)
    {
        switch (id)
        {
            case SampleProtocol.Enter:
                // The base class has already read the id, so the reader stands at the ticket.
                string? player = tickets.Holder(message.GetBinary(ServerInfo.TicketLength));
                if (player is null)
                {
                    CByteOutStream refused = Message(SampleProtocol.Refused);
                    refused.PutString("that ticket was not given by the login server");
                    await client.Connection.SendAsync(refused, stop);
                    // False makes the base class close the connection, after the refusal has been
                    // sent.
                    return false;
                }

                client.Player = player;
                client.Entered = DateTime.UtcNow;
                CByteOutStream welcome = Message(SampleProtocol.Welcome);
                welcome.PutString(player);
                // Increment returns the new value, so the number sent includes this player.
                welcome.PutInt(Interlocked.Increment(ref inside));
                await client.Connection.SendAsync(welcome, stop);
                return true;
            // Chat from a client that has not entered falls through to the default case and is
            // ignored.
            case SampleProtocol.Say when client.Player is not null:
                CByteOutStream echo = Message(SampleProtocol.Echo);
                echo.PutString($"{Name} heard {client.Player} say \"{message.GetString()}\"");
                await client.Connection.SendAsync(echo, stop);
                return true;
            case SampleProtocol.DropMe:
                return false;
            default:
                return true;
        }
    }

    protected override async Task RunAsync(Client client, CancellationToken stop)
    {
        try
        {
            while (ticks && !stop.IsCancellationRequested)
            {
                // The delay counts from the connection, not from entry: a client that enters 0.4 s
                // after connecting gets its first tick about 0.6 s later, with the value 0, as the
                // cast drops the fraction.
                await Task.Delay(1000, stop);
                if (client.Player is not null)
                {
                    CByteOutStream tick = Message(SampleProtocol.Tick);
                    tick.PutInt((int)(DateTime.UtcNow - client.Entered).TotalSeconds);
                    // May run while HandleAsync is answering the same client; the connection's
                    // write lock keeps their frames from mixing.
                    await client.Connection.SendAsync(tick, stop);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            // A client without a Player was not counted by Enter, so nothing is taken off for it.
            if (client.Player is not null)
            {
                Interlocked.Decrement(ref inside);
            }
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} 127.0.0.1:{Port}");
}
