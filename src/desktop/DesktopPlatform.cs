using Engine;
using SDL;

namespace Desktop;

/// <summary>
/// The desktop under an engine host: a resizable SDL window (or, headless, an offscreen surface) with the OpenGL
/// graphics device, SDL input and the window's events wired into the host. Resizing sets the screen size,
/// focus and minimising reach the components, closing the window quits. The host's shutdown ends it all:
/// the screenshot is written, then the context, the window and SDL go.
/// </summary>
[NotForScripts]
public sealed class DesktopPlatform : IDisposable
{
    readonly SdlWindow window;
    readonly GlGraphicsDevice device;
    readonly ScreenshotRecorder? screenshot;
    bool closed;
    bool drawnWaiting;
    Action? showDrawn;

    DesktopPlatform(DesktopOptions options, SdlWindow window)
    {
        this.window = window;
        Options = options;
        Host = new EngineHost(options.Headless ? new ManualClock() : new RealClock());
        UpdateScreen();
        device = new GlGraphicsDevice(window.Gl);
        Renderer = SceneRenderer.Attach(Host, device);
        Input.Attach(Host, new SdlInputDevice(window, OnWindowEvent));
        if (options.ScreenshotPath is { } path)
        {
            screenshot = new ScreenshotRecorder(device, path);
        }

        // A frame's picture goes to the rasterizer when the frame ends and to the window at the next frame's first
        // command to the device: a software rasterizer fills the picture on its threads while the next frame's
        // input, updates, animation, layout and the renderer's culling and batching run.
        Host.AddHook(FramePhase.Present, Present);

        // Sound ends before the window, which takes SDL with it; a headless run has no sound device.
        SoundSystem.Attach(Host, options.Headless ? new HeadlessSoundDevice() : (ISoundDevice?)SdlSoundDevice.TryOpen() ?? new HeadlessSoundDevice());
        Host.AddShutdownHook(Close);
        EngineLog.Info($"Drawing with {device.Description}{(options.Headless ? ", headless" : "")}, {Screen.Width}x{Screen.Height}");
    }

    public DesktopOptions Options { get; }

    /// <summary>The host whose frames this platform draws; run it with <see cref="EngineHost.Run"/>.</summary>
    public EngineHost Host { get; }

    public SceneRenderer Renderer { get; }

    public IGraphicsDevice Graphics => device;

    internal SdlWindow Window => window;

    /// <summary>
    /// Opens the window and the devices and wires them into a new host. Throws <see cref="DisplayUnavailableException"/>
    /// with a one-line message when a window is asked for and there is no display.
    /// </summary>
    public static DesktopPlatform Open(DesktopOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"The window size {options.Width}x{options.Height} must be at least 1x1.");
        }

        return new DesktopPlatform(options, SdlWindow.Open(options));
    }

    /// <summary>Runs the host's quit sequence, if it hasn't run, which closes the platform.</summary>
    public void Dispose() => Host.Shutdown();

    void Present()
    {
        screenshot?.Capture();
        device.Flush();
        drawnWaiting = true;
        device.ShowBeforeNextCommand(showDrawn ??= ShowDrawn);
    }

    /// <summary>Shows the last frame's picture, if it waits; the next frame draws into the buffer it leaves.</summary>
    void ShowDrawn()
    {
        if (drawnWaiting)
        {
            drawnWaiting = false;
            window.Present(Screen.VSyncCount);
        }
    }

    void OnWindowEvent(SDL_EventType type, SDL_WindowEvent e)
    {
        if (e.windowID != window.Id)
        {
            return;
        }

        switch (type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                UpdateScreen();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                Host.NotifyFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Host.NotifyFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Host.NotifyPause(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                Host.NotifyPause(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                Application.Quit();
                break;
        }
    }

    void UpdateScreen()
    {
        (int w, int h) = window.PixelSize;
        Screen.SetSize(w, h, window.Dpi);
    }

    void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        try
        {
            ShowDrawn();
            screenshot?.Write();
        }
        finally
        {
            device.Dispose();
            window.Dispose();
        }
    }
}
