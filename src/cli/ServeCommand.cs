using System.CommandLine;
using HLib.Cli.Servers;

namespace HLib.Cli;

/// <summary>"serve DIR [--port N]": the sample's game servers on loopback until the command is stopped.</summary>
internal static class ServeCommand
{
    internal static Command Build()
    {
        var dir = new Argument<string>("DIR") { Description = "the folder that 'hlib pack' wrote (DIR/package and DIR/server)" };
        var port = new Option<int>("--port") { Description = "the login server's port; the world, society and zone servers take the next three (default: free ports)" };
        port.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 0 or > 65532)
            {
                r.AddError("--port takes a port from 1 to 65532, or 0 for free ports");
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
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"hlib: {dir} is no folder; pack a game with 'hlib pack GAME --out DIR' and serve DIR.");
            return 2;
        }

        GameServers servers;
        try
        {
            servers = GameServers.Start(port);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"hlib: the servers could not listen on port {port} and the three after it ({e.Message}); choose another --port.");
            return 1;
        }

        using (servers)
        {
            foreach (string line in servers.Describe())
            {
                Console.WriteLine(line);
            }

            Console.WriteLine($"launch link: {servers.LaunchLink("")}");
            Console.WriteLine("serving until stopped (Ctrl+C)");
            using var stopped = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stopped.Set();
            };
            stopped.Wait();
        }

        return 0;
    }
}
