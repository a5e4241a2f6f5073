namespace HLib.Cli;

/// <summary>The options that <c>play</c> and <c>run</c> share.</summary>
internal sealed record RunOptions
{
    /// <summary>The persistent data path; null for the user's data folder + "hlib/" + the game's name.</summary>
    public string? DataDir { get; init; }

    /// <summary>A download root in place of the connection settings' one; null keeps theirs.</summary>
    public string? DownloadRoot { get; init; }

    public string LaunchLink { get; init; } = "";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Headless { get; init; }

    /// <summary>Quit this many frames after the scripts have started; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    public string Screen { get; init; } = "";
}
