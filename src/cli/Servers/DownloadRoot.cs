/*
 * Serves one folder's files over HTTP on loopback. Start binds the listener and sets off
 * ServeAsync, which hands each request to its own AnswerAsync; that maps the URL to a file through
 * Find and streams it. Dispose closes the listener, which also ends the accept loop.
 */
using System.Net;
using System.Net.Sockets;

namespace HLib.Cli.Servers;

/// <summary>
/// The download root on loopback: GET and HEAD of the files below one folder, nothing else. A path that would lead
/// out of the folder is not found.
/// </summary>
internal sealed class DownloadRoot : IDisposable
{
    readonly HttpListener listener = new();
    readonly string root;

    DownloadRoot(string folder, int port)
    {
        // The root ends in exactly one separator, so the prefix test in Find compares whole folder
        // names: with /srv/dl/ as root, /srv/dl-old/a does not match.
        root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        Port = port;
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
    }

    internal int Port { get; }

    internal string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>Serves the folder on the port, or on a free one for 0.</summary>
    internal static DownloadRoot Start(string folder, int port)
    {
        var server = new DownloadRoot(folder, port == 0 ? FreePort() : port);
        // The listener must be started before ServeAsync runs, since its loop ends at once when
        // IsListening is false.
        server.listener.Start();
        _ = server.ServeAsync();
        return server;
    }

    public void Dispose() => listener.Close();

    async Task ServeAsync()
    {
        try
        {
            // Closing the listener makes the pending GetContextAsync throw; the catch below takes
            // that as the normal end of the loop.
            while (listener.IsListening)
            {
                HttpListenerContext context = await listener.GetContextAsync();
                // Not awaited, so a long download does not hold up the next request.
                _ = AnswerAsync(context);
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            string? file = Find(context.Request.Url?.AbsolutePath ?? "");
            if (context.Request.HttpMethod is not ("GET" or "HEAD"))
            {
                response.StatusCode = 405;
            }
            else if (file is null)
            {
                response.StatusCode = 404;
            }
            else
            {
                await using FileStream stream = File.OpenRead(file);
                // Set for HEAD too, which reports the file's size without sending a body.
                response.ContentLength64 = stream.Length;
                response.ContentType = "application/octet-stream";
                if (context.Request.HttpMethod == "GET")
                {
                    await stream.CopyToAsync(response.OutputStream);
                }
            }
        }
        catch (Exception e) when (e is IOException or HttpListenerException or UnauthorizedAccessException)
        {
            response.StatusCode = 500;
        }
        finally
        {
            response.Close();
        }
    }

    /// <summary>The file that the request's path names below the root, or null.</summary>
    string? Find(string requestPath)
    {
        // Unescaping comes before trimming, so a leading %2F is stripped as well; Path.Combine
        // would drop the root if the second path were still rooted.
        string relative = Uri.UnescapeDataString(requestPath).TrimStart('/');
        string full = Path.GetFullPath(Path.Combine(root, relative));
        // GetFullPath has already resolved any "..", so /../a lands outside the root, fails the
        // prefix test and is answered with 404.
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    /// <summary>
    /// HttpListener needs a port number in its prefix, so the system picks one for a short-lived
    /// socket, which is stopped to let the listener bind it.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
