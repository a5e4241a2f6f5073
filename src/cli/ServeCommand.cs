/*
 * Defines the serve command and runs it: the parsed folder and port go to Serve, which starts the
 * download root, then the game servers, prints where they listen and blocks until Ctrl+C. The exit
 * code is 2 when the folder has no server subfolder, 1 when a port cannot be listened on, and 0
 * after a normal stop.
 */
using System.CommandLine;
using HLib.Cli.Servers;

namespace HLib.Cli;

/// <summary>"serve DIR [--port N]": DIR/server as the download root and the sample's game servers on loopback, until stopped.</summary>
internal static class ServeCommand
{
    internal static Command Build()
    {
        var dir = new Argument<string>("DIR") { Description = "the folder that 'hlib pack' wrote (DIR/package and DIR/server)" };
        var port = new Option<int>("--port") { Description = "the download root's port; the login, world, society and zone servers take the next four (default: free ports)" };
        port.Validators.Add(r =>
        {
            // The game servers take port + 1 to port + 4, so the highest start is 65531: 65531 + 4
            // = 65535, the last valid port.
            if (r.GetValueOrDefault<int>() is < 0 or > 65531)
            {
                r.AddError("--port takes a port from 1 to 65531, or 0 for free ports");
            }
        });
        var cmd = new Command("serve", "serve DIR/server and the sample's game servers on loopback");
        cmd.Add(dir);
        cmd.Add(port);
        cmd.SetAction(r => Serve(r.GetValue(dir)!, r.GetValue(port)));
        return cmd;
    }

    static int Serve(string dir, int port)
    {
        string downloads = Path.Combine(dir, "server");
        if (!Directory.Exists(downloads))
        {
            Console.Error.WriteLine($"hlib: {dir} has no server folder; pack a game with 'hlib pack GAME --out DIR' and serve DIR.");
            return 2;
        }

        GameServers servers;
        // Declared outside the try so that the catch can close a download root that had started
        // before the game servers failed; it is still null when the root itself failed.
        DownloadRoot? root = null;
        try
        {
            root = DownloadRoot.Start(downloads, port);
            // Zero is passed on as zero, because 0 + 1 would ask for the fixed port 1. With 8000,
            // login gets 8001 and zone 8004.
            servers = GameServers.Start(port == 0 ? 0 : port + 1);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or System.Net.HttpListenerException)
        {
            root?.Dispose();
            Console.Error.WriteLine($"hlib: the servers could not listen on port {port} and the four after it ({e.Message}); choose another --port.");
            return 1;
        }

        using (root)
        using (servers)
        {
            Console.WriteLine($"download root: {root.Url} ({Path.GetFullPath(downloads)})");
            foreach (string line in servers.Describe())
            {
                Console.WriteLine(line);
            }

            Console.WriteLine($"launch link: {servers.LaunchLink("")}");
            Console.WriteLine("serving until stopped (Ctrl+C)");
            using var stopped = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                // Unless cancelled, Ctrl+C ends the process at once, and the using blocks would
                // not get to close the servers.
                e.Cancel = true;
                stopped.Set();
            };
            stopped.Wait();
        }

        return 0;
    }
}
