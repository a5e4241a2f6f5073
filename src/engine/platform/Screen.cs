namespace Engine;

/// <summary>The window's drawable size, its density and the display settings the game asks for.</summary>
public static class Screen
{
    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the screen from ever dimming.</summary>
    public const int NeverSleep = -1;

    /// <summary>The drawable width in pixels.</summary>
    public static int Width { get; private set; } = 1280;

    /// <summary>The drawable height in pixels.</summary>
    public static int Height { get; private set; } = 720;

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi { get; private set; } = 96;

    /// <summary>Seconds of no input before the screen dims, or <see cref="NeverSleep"/>.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;

    /// <summary>0 draws without waiting for the display; 1 waits for every refresh.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>Raised after the drawable size changed.</summary>
    public static event Action? Resized;

    [NotForScripts]
    public static void SetSize(int width, int height, float dpi)
    {
        bool changed = width != Width || height != Height;
        Width = width;
        Height = height;
        Dpi = dpi;
        if (changed)
        {
            Handlers.Raise(Resized);
        }
    }
}
