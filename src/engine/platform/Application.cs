namespace Engine;

/// <summary>The kinds of platform a game can run on.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    OSXPlayer,
    OSXEditor,
    WindowsPlayer,
    WindowsEditor,
    WebGLPlayer,
    LinuxPlayer,
}

/// <summary>The running application: its platform and folders, the launch link, quitting, pause and focus.</summary>
public static class Application
{
    static bool quitRequested;

    /// <summary>The platform the game reports. A desktop run reports the one its settings name.</summary>
    public static RuntimePlatform Platform { get; [NotForScripts] set; } = RuntimePlatform.Android;

    /// <summary>The writable folder that survives updates (no trailing separator).</summary>
    public static string PersistentDataPath { get; [NotForScripts] set; } = "";

    /// <summary>The read-only folder shipped inside the package (no trailing separator).</summary>
    public static string StreamingAssetsPath { get; [NotForScripts] set; } = "";

    /// <summary>The application's own install data folder (no trailing separator).</summary>
    public static string DataPath { get; [NotForScripts] set; } = "";

    /// <summary>The link that launched the application, or the empty text.</summary>
    public static string AbsoluteUrl { get; private set; } = "";

    /// <summary>The screen that the command line asked the game to open first, or the empty text.</summary>
    public static string StartScreen { get; [NotForScripts] set; } = "";

    /// <summary>
    /// The folder of the game's source that its scripts came from, as its packer names files ("sample/lua"); scripts
    /// are named after their place in it in errors and tracebacks. Empty when the package doesn't say.
    /// </summary>
    public static string ScriptsFolder { get; [NotForScripts] set; } = "";

    /// <summary>Hosts, besides the configured ones, to which a launch link may move the game's downloads.</summary>
    public static IReadOnlyList<string> DownloadHosts { get; [NotForScripts] set; } = [];

    /// <summary>The application's version text, as the store knows it.</summary>
    public static string Version { get; [NotForScripts] set; } = "1";

    /// <summary>The frames a second to aim at; 0 or less runs as fast as the device allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True from the moment the quit sequence starts.</summary>
    public static bool IsQuitting { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    /// <summary>Raised when the application was opened through a link while it runs.</summary>
    public static event Action<string>? DeepLinkActivated;

    /// <summary>Raised once when the quit sequence starts, before any object is destroyed.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the application to quit at the end of this frame.</summary>
    public static void Quit() => quitRequested = true;

    internal static bool QuitRequested => quitRequested;

    /// <summary>
    /// Hands a web address to the system, which opens it in the browser or the store. Only an absolute http or https
    /// address is taken, and it goes to the opener as one argument, never through a shell; anything else is refused
    /// with false.
    /// </summary>
    public static bool OpenURL(string url) => SystemOpener.Open(url);

    [NotForScripts]
    public static void ActivateLink(string url)
    {
        AbsoluteUrl = url;
        Handlers.Raise(DeepLinkActivated, url);
    }

    [NotForScripts]
    public static void SetLaunchLink(string url) => AbsoluteUrl = url;

    internal static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        World.Broadcast(Overrides.Focus, c => c.OnApplicationFocus(focused));
    }

    internal static void SetPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        World.Broadcast(Overrides.Pause, c => c.OnApplicationPause(paused));
    }

    internal static void BeginQuit()
    {
        IsQuitting = true;
        Handlers.Raise(Quitting);
        World.Broadcast(Overrides.Quit, static c => c.OnApplicationQuit());
    }

    internal static void Reset()
    {
        quitRequested = false;
        IsQuitting = false;
        IsFocused = true;
        IsPaused = false;
        Quitting = null;
        DeepLinkActivated = null;
        AbsoluteUrl = "";
        StartScreen = "";
    }
}
