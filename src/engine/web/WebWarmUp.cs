using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine;

/// <summary>
/// One request over loopback to a listener of its own, through a client of the transfers' kind that is then thrown
/// away: the first real transfer finds the HTTP and socket code loaded and prepared. It asks no proxy, so nothing
/// leaves the machine, and no server of the game sees it.
/// </summary>
[NotForScripts]
public static class WebWarmUp
{
    static readonly byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");

    /// <summary>Runs the exchange; where it can't run, the first transfer simply starts cold.</summary>
    public static async Task RunAsync()
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            Task serving = AnswerOneAsync(listener, limit.Token);
            using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None });
            using var message = new HttpRequestMessage(HttpMethod.Get, new Uri($"http://127.0.0.1:{port}/", UriKind.Absolute));
            message.Headers.ExpectContinue = false;
            using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            await using Stream body = await response.Content.ReadAsStreamAsync(limit.Token);
            var buffer = new byte[16];
            while (await body.ReadAsync(buffer, limit.Token) > 0)
            {
            }

            await serving;
        }
        catch (Exception e) when (e is SocketException or HttpRequestException or IOException or OperationCanceledException)
        {
        }
    }

    static async Task AnswerOneAsync(TcpListener listener, CancellationToken token)
    {
        using Socket s = await listener.AcceptSocketAsync(token);
        var request = new byte[4096];
        int read = 0;
        while (read < request.Length && !EndsHead(request, read))
        {
            int n = await s.ReceiveAsync(request.AsMemory(read), token);
            if (n == 0)
            {
                return;
            }

            read += n;
        }

        await s.SendAsync(answer, token);
        s.Shutdown(SocketShutdown.Both);
    }

    static bool EndsHead(byte[] b, int n) => n >= 4 && b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
}
