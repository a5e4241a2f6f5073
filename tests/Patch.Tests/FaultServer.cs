using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace HLib.Patch.Tests;

/// <summary>What the fault server does to a request for one path.</summary>
public enum Fault
{
    NotFound,
    ServerError,
    ResetMidBody,
    StallMidBody,
    WrongBytes,
    LongerBody,
    CutBody,
    EndlessBody,
}

/// <summary>
/// A small HTTP server over a folder that answers as a plain file server until told to fail a path in one way: a
/// status, a reset or a stall in the middle of the body, other bytes of the right length, a longer or a cut body, or
/// a body that never ends (it stops at <see cref="EndlessBound"/>, so that a client without a cap can't take the test down).
/// </summary>
public sealed class FaultServer : IDisposable
{
    readonly TcpListener listener;
    readonly string root;
    readonly CancellationTokenSource stop = new();

    public FaultServer(string root, int port = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        this.root = Path.GetFullPath(root);
        listener.Start();
        _ = AcceptAsync();
    }

    /// <summary>Faults by path suffix; a request whose path ends with a key gets its fault.</summary>
    public ConcurrentDictionary<string, Fault> Faults { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Where an endless body stops after all.</summary>
    public const long EndlessBound = 1L << 30;

    /// <summary>The most bytes of an endless body that one request took before its client hung up.</summary>
    public long EndlessMostTaken => Interlocked.Read(ref endlessMost);

    long endlessMost;

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => $"http://127.0.0.1:{Port}/";

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client = await listener.AcceptTcpClientAsync(stop.Token);
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                while (await reader.ReadLineAsync(stop.Token) is { Length: > 0 } requestLine)
                {
                    while (await reader.ReadLineAsync(stop.Token) is { Length: > 0 })
                    {
                    }

                    string path = Uri.UnescapeDataString(requestLine.Split(' ')[1]);
                    Requests.Enqueue(path);
                    if (!await AnswerAsync(client, stream, path))
                    {
                        return;
                    }
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    async Task<bool> AnswerAsync(TcpClient client, NetworkStream stream, string path)
    {
        Fault? fault = Faults.FirstOrDefault(f => path.EndsWith(f.Key, StringComparison.Ordinal)).Key is { } key ? Faults[key] : null;
        string file = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        if (!file.StartsWith(root, StringComparison.Ordinal) || !File.Exists(file) || fault == Fault.NotFound)
        {
            await Status(stream, 404, "Not Found");
            return true;
        }

        if (fault == Fault.ServerError)
        {
            await Status(stream, 500, "Internal Server Error");
            return true;
        }

        if (fault == Fault.EndlessBody)
        {
            await EndlessAsync(stream);
            return false;
        }

        byte[] body = await File.ReadAllBytesAsync(file);
        long announced = body.Length;
        switch (fault)
        {
            case Fault.WrongBytes:
                body = body.Select(b => (byte)~b).ToArray();
                break;
            case Fault.LongerBody:
                body = body.Concat(new byte[body.Length + 1024]).ToArray();
                announced = body.Length;
                break;
        }

        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {announced}\r\nContent-Type: application/octet-stream\r\n\r\n"));
        int half = body.Length / 2;
        switch (fault)
        {
            case Fault.ResetMidBody:
                await stream.WriteAsync(body.AsMemory(0, half));
                client.Client.LingerState = new LingerOption(true, 0);
                client.Client.Close();
                return false;
            case Fault.StallMidBody:
                await stream.WriteAsync(body.AsMemory(0, half));
                await Task.Delay(Timeout.Infinite, stop.Token);
                return false;
            case Fault.CutBody:
                await stream.WriteAsync(body.AsMemory(0, half));
                return false;
        }

        await stream.WriteAsync(body);
        return true;
    }

    async Task EndlessAsync(NetworkStream stream)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"));
        byte[] piece = new byte[64 * 1024];
        Array.Fill(piece, (byte)'=');
        long sent = 0;
        try
        {
            while (sent < EndlessBound)
            {
                await stream.WriteAsync(piece, stop.Token);
                sent += piece.Length;
            }
        }
        finally
        {
            long most;
            do
            {
                most = Interlocked.Read(ref endlessMost);
            }
            while (sent > most && Interlocked.CompareExchange(ref endlessMost, sent, most) != most);
        }
    }

    static async Task Status(NetworkStream stream, int code, string reason)
    {
        byte[] text = Encoding.ASCII.GetBytes(reason);
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {code} {reason}\r\nContent-Length: {text.Length}\r\n\r\n"));
        await stream.WriteAsync(text);
    }
}
