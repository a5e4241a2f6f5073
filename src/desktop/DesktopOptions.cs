using Engine;

namespace Desktop;

/// <summary>How the desktop opens: window size, headless or not, and where the last frame is saved.</summary>
[NotForScripts]
public sealed record DesktopOptions
{
    /// <summary>The window's size in screen points; the drawable size in pixels may be larger on dense displays.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>
    /// No visible window: drawing goes to an offscreen surface (no display needed), frames run on a manual
    /// clock of 1/60 s each and none is waited for.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Where the last drawn frame is written as a PNG when the host shuts down, or null for none.</summary>
    public string? ScreenshotPath { get; init; }

    public string Title { get; init; } = "HLib";
}
