/*
 * Builds the command tree and binds each command to an action whose return value is the process's
 * exit code. Building only declares arguments and options; their values are read from the parse
 * result when an action runs. The play action packs a game folder, starts local servers and hands
 * the package to GameRunner, while run starts at a folder already packed. Both take their options
 * through RunOptionSet, which must be added to the command before its parse can be read back.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using HLib.Packer;

namespace HLib.Cli;

/// <summary>The command line: play, pack and run, with their options.</summary>
internal static class Commands
{
    internal static RootCommand Build()
    {
        var root = new RootCommand("HLib: pack, serve and run games whose rules and screens are Lua scripts.")
        {
            // The help names the command that people type, not the program behind it.
            HelpName = "hlib",
        };
        root.Add(Play());
        root.Add(Pack());
        root.Add(Run());
        root.Add(ServeCommand.Build());
        return root;
    }

    static Command Play()
    {
        var game = new Argument<string>("GAME") { Description = "the game folder (the one holding game.yaml)", DefaultValueFactory = _ => Locations.SampleGame };
        var cmd = new Command("play", "pack GAME (the sample by default) and run it");
        cmd.Add(game);
        RunOptionSet options = RunOptionSet.AddTo(cmd);
        cmd.SetAction(r =>
        {
            string gameDir = r.GetValue(game)!;
            string outDir = Locations.PlayOutput(gameDir);
            PackResult? packed = Packing.Pack(gameDir, outDir);
            // The pattern also catches a null result, so past this point packed is non-null and
            // its folders can be used.
            if (packed is not { Succeeded: true })
            {
                return Packing.ExitCode(packed);
            }

            // Both servers are held by using declarations, so they stay up until GameRunner.Run
            // returns and are then disposed in reverse order.
            using var servers = Servers.GameServers.Start();
            using var downloads = Servers.DownloadRoot.Start(packed.ServerDir, 0);
            RunOptions run = options.Read(r);
            // The user's launch link goes through the game servers, which return the one the game
            // gets. A --download-root given by the user wins over the local server's URL, though
            // that server is started either way.
            return GameRunner.Run(packed.PackageDir, run with { LaunchLink = servers.LaunchLink(run.LaunchLink), DownloadRoot = run.DownloadRoot ?? downloads.Url });
        });
        return cmd;
    }

    static Command Pack()
    {
        var game = new Argument<string>("GAME") { Description = "the game folder (the one holding game.yaml)" };
        var output = new Option<string>("--out") { Description = "where DIR/package and DIR/server are written", Required = true };
        var cmd = new Command("pack", "write DIR/package (ships with the app) and DIR/server (the download root)");
        cmd.Add(game);
        cmd.Add(output);
        cmd.SetAction(r =>
        {
            PackResult? packed = Packing.Pack(r.GetValue(game)!, r.GetValue(output)!);
            if (packed is { Succeeded: true })
            {
                Console.WriteLine(Packing.Summary(packed));
            }

            // Reached on success and on failure alike; only the summary depends on success.
            return Packing.ExitCode(packed);
        });
        return cmd;
    }

    static Command Run()
    {
        var package = new Argument<string>("PACKAGE") { Description = "a packed game: the package folder that 'hlib pack' wrote" };
        var cmd = new Command("run", "run a packed game");
        cmd.Add(package);
        RunOptionSet options = RunOptionSet.AddTo(cmd);
        cmd.SetAction(r =>
        {
            string packageDir = r.GetValue(package)!;
            RunOptions run = options.Read(r);
            using Servers.DownloadRoot? downloads = run.DownloadRoot is null ? ServeBeside(packageDir) : null;
            // With no --download-root and no server folder beside the package, downloads is null
            // and so is the root passed on.
            return GameRunner.Run(packageDir, run with { DownloadRoot = run.DownloadRoot ?? downloads?.Url });
        });
        return cmd;
    }

    /// <summary>
    /// A package that 'hlib pack' wrote has its download root beside it (DIR/package, DIR/server); without
    /// --download-root, run serves that on a free loopback port, so that a packed game runs as it would with its server.
    /// </summary>
    static Servers.DownloadRoot? ServeBeside(string packageDir)
    {
        // The trailing separator must go first: /tmp/out/package/ would otherwise give
        // /tmp/out/package as its parent, and the search would be for a server folder inside the
        // package instead of /tmp/out/server.
        string server = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(packageDir).TrimEnd(Path.DirectorySeparatorChar)) ?? "", "server");
        return Directory.Exists(server) ? Servers.DownloadRoot.Start(server, 0) : null;
    }

    /// <summary>The options of play and run, added to a command and read back from a parse.</summary>
    sealed class RunOptionSet
    {
        readonly Option<string?> data = new("--data") { Description = "the persistent data path (default: the user's data folder + hlib/GAME)" };
        readonly Option<string?> downloadRoot = new("--download-root") { Description = "a download root URL in place of the connection settings' one" };
        readonly Option<string?> url = new("--url") { Description = "the launch link" };
        /// <summary>
        /// The default comes from the factory and not from ParseSize, which handles only a size
        /// that was typed.
        /// </summary>
        readonly Option<(int, int)> size = new("--size") { Description = "the window's size, WIDTHxHEIGHT", DefaultValueFactory = _ => (1280, 720), CustomParser = ParseSize };
        readonly Option<bool> headless = new("--headless") { Description = "no window and no sound device; each frame is 1/60 s and none is waited for" };
        readonly Option<int?> frames = new("--frames") { Description = "quit N frames after the scripts have started; exit 1 if an exception reached the engine log" };
        readonly Option<string?> screenshot = new("--screenshot") { Description = "write the last frame as a PNG" };
        readonly Option<int?> seed = new("--seed") { Description = "seed the global random generator" };
        readonly Option<string?> screen = new("--screen") { Description = "handed to the scripts: the screen to open" };

        internal static RunOptionSet AddTo(Command cmd)
        {
            var set = new RunOptionSet();
            // A new option needs a field, a place in this array and a line in Read; without its
            // place here the command line wouldn't accept it.
            foreach (Option o in new Option[] { set.data, set.downloadRoot, set.url, set.size, set.headless, set.frames, set.screenshot, set.seed, set.screen })
            {
                cmd.Add(o);
            }

            set.frames.Validators.Add(r =>
            {
                // An omitted option is null, which doesn't match "< 1", so it passes and the run
                // has no frame limit; 0 and -5 are refused, 1 is accepted.
                if (r.GetValueOrDefault<int?>() is < 1)
                {
                    r.AddError("--frames takes a number of frames of at least 1");
                }
            });
            return set;
        }

        /// <summary>
        /// Takes the parse of the command this set was added to. Data folder and download root stay
        /// null when omitted, which lets the callers and GameRunner tell "not given" from a value
        /// and choose their own default; launch link and screen become empty strings instead.
        /// </summary>
        internal RunOptions Read(ParseResult r)
        {
            (int w, int h) = r.GetValue(size);
            return new RunOptions
            {
                DataDir = r.GetValue(data),
                DownloadRoot = r.GetValue(downloadRoot),
                LaunchLink = r.GetValue(url) ?? "",
                Width = w,
                Height = h,
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                ScreenshotPath = r.GetValue(screenshot),
                Seed = r.GetValue(seed),
                Screen = r.GetValue(screen) ?? "",
            };
        }

        /// <summary>
        /// Accepts exactly two positive integers around one x of either case: 1280x720 gives (1280,
        /// 720), while 1280, 0x720 and 1x2x3 are refused.
        /// </summary>
        static (int, int) ParseSize(ArgumentResult r)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            string[] parts = text.Split('x', 'X');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
            {
                return (w, h);
            }

            // The error makes the parse fail, so the command's action doesn't run and the (0, 0)
            // returned below never becomes a window size.
            r.AddError($"--size takes WIDTHxHEIGHT, such as 1280x720, not '{text}'");
            return default;
        }
    }
}
