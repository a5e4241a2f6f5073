namespace HLib.Cli;

/// <summary>Where the command finds the sample and keeps what it packs for play.</summary>
internal static class Locations
{
    /// <summary>The repository: the HLIB_ROOT that the hlib script sets, else the nearest folder above holding HLib.slnx.</summary>
    internal static string Root
    {
        get
        {
            if (Environment.GetEnvironmentVariable("HLIB_ROOT") is { Length: > 0 } root)
            {
                return root;
            }

            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "HLib.slnx")))
                {
                    return d.FullName;
                }
            }

            return Environment.CurrentDirectory;
        }
    }

    internal static string SampleGame => Path.Combine(Root, "sample");

    /// <summary>Each game is packed for play into a folder of its own below artifacts/play.</summary>
    internal static string PlayOutput(string gameDir) =>
        Path.Combine(Root, "artifacts", "play", Path.GetFileName(Path.GetFullPath(gameDir).TrimEnd(Path.DirectorySeparatorChar)));

    /// <summary>The default persistent data path of a game: the user's data folder + "hlib/" + the game's name.</summary>
    internal static string DataDir(string gameName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "hlib", gameName);
}
