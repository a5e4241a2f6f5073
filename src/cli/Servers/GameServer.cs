using System.Net;
using System.Net.Sockets;

namespace HLib.Cli.Servers;

/// <summary>
/// A game server on loopback: it greets each client with its name (the greeting makes the session ready) and hands
/// every frame to <see cref="HandleAsync"/>. Clients are served side by side until the server stops.
/// </summary>
internal abstract class GameServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    Task? accepting;

    protected GameServer(string name, int port)
    {
        Name = name;
        listener = new TcpListener(IPAddress.Loopback, port);
    }

    internal string Name { get; }

    internal int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    internal void Start()
    {
        listener.Start();
        accepting = AcceptAsync();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    /// <summary>Answers one message; false closes the connection.</summary>
    protected abstract Task<bool> HandleAsync(Client client, ushort id, CByteInStream message, CancellationToken stop);

    /// <summary>Work of the server's own for a client, such as messages it pushes; it ends when the client goes.</summary>
    protected virtual Task RunAsync(Client client, CancellationToken stop) => Task.CompletedTask;

    protected static CByteOutStream Message(ushort id)
    {
        var m = new CByteOutStream();
        m.PutUShort(id);
        return m;
    }

    async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient c = await listener.AcceptTcpClientAsync(stop.Token);
                c.NoDelay = true;
                _ = ServeAsync(new Client(new FrameConnection(c)));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    async Task ServeAsync(Client client)
    {
        using var gone = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        try
        {
            CByteOutStream greeting = new();
            greeting.PutString(Name);
            await client.Connection.SendAsync(greeting, gone.Token);
            Task own = RunAsync(client, gone.Token);
            while (await client.Connection.ReceiveAsync(gone.Token) is { } message)
            {
                if (!await HandleAsync(client, message.GetUShort(), message, gone.Token))
                {
                    break;
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            gone.Cancel();
            client.Connection.Dispose();
        }
    }

    /// <summary>One connected client and the player it entered as.</summary>
    protected sealed class Client(FrameConnection connection)
    {
        internal FrameConnection Connection => connection;

        internal string? Player { get; set; }

        internal DateTime Entered { get; set; }
    }
}
