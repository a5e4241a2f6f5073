using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Desktop;

/// <summary>The SDL window with its OpenGL 3.3 core context; it owns SDL's video subsystem for its lifetime.</summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    SDL_Window* window;
    SDL_GLContextState* context;
    int swapInterval = int.MinValue;

    SdlWindow(SDL_Window* window, SDL_GLContextState* context, bool headless)
    {
        this.window = window;
        this.context = context;
        Headless = headless;
        Id = SDL_GetWindowID(window);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
    }

    internal GL Gl { get; }

    internal SDL_WindowID Id { get; }

    internal bool Headless { get; }

    /// <summary>The X11 window behind this one, or 0 when it runs on another video driver.</summary>
    internal ulong X11Window => (ulong)SDL_GetNumberProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);

    /// <summary>Pixels per screen point (2 on a dense display).</summary>
    internal float PixelDensity => window == null ? 1 : SDL_GetWindowPixelDensity(window) is > 0 and var d ? d : 1;

    /// <summary>Dots per inch of the window's display, from its scale over a 96 dpi desktop.</summary>
    internal float Dpi => window == null ? 96 : 96 * (SDL_GetWindowDisplayScale(window) is > 0 and var s ? s : 1);

    internal (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Opens the window and makes its context current; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    internal static SdlWindow Open(DesktopOptions options)
    {
        if (options.Headless)
        {
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "offscreen", SDL_HintPriority.SDL_HINT_OVERRIDE);
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Wayland can't be reached without a runtime folder, and trying prints errors of its own around our one line.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }
        else
        {
            SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        }

        // Touches reach the engine once, as touches; it makes the first finger the pointer itself.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");

        // Closing the window quits through the platform's close handler alone; SDL's quit event is left for signals.
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            string why = SDL_GetError() ?? "";
            if (options.Headless)
            {
                throw new InvalidOperationException($"Headless drawing couldn't start ({why}); it needs EGL with an OpenGL 3.3 driver (libegl1, libgl1-mesa-dri).");
            }

            throw new DisplayUnavailableException($"No display to open a window on ({why}): run with --headless, or under xvfb-run.");
        }

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        SDL_WindowFlags flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (options.Headless)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        }

        SDL_Window* w = SDL_CreateWindow(options.Title, options.Width, options.Height, flags);
        if (w == null)
        {
            string why = SDL_GetError() ?? "";
            SDL_Quit();
            throw new InvalidOperationException($"The {options.Width}x{options.Height} window couldn't be made: {why}");
        }

        SDL_GLContextState* ctx = SDL_GL_CreateContext(w);
        if (ctx == null)
        {
            string why = SDL_GetError() ?? "";
            SDL_DestroyWindow(w);
            SDL_Quit();
            throw new InvalidOperationException($"No OpenGL 3.3 core context could be made ({why}); the graphics driver must support OpenGL 3.3.");
        }

        SDL_GL_MakeCurrent(w, ctx);
        if (!options.Headless)
        {
            SDL_StartTextInput(w);
        }

        return new SdlWindow(w, ctx, options.Headless);
    }

    /// <summary>Shows the drawn frame, waiting for the display's refresh when vertical sync is on.</summary>
    internal void Present(int vsyncCount)
    {
        int interval = Headless ? 0 : Math.Clamp(vsyncCount, 0, 1);
        if (interval != swapInterval)
        {
            SDL_GL_SetSwapInterval(interval);
            swapInterval = interval;
        }

        SDL_GL_SwapWindow(window);

        // Headless frames come as fast as they are made, and nothing waits for an offscreen surface: without this
        // wait the software driver queues frame after frame and its memory grows by the gigabyte.
        if (Headless)
        {
            Gl.Finish();
        }
    }

    public void Dispose()
    {
        if (window == null)
        {
            return;
        }

        SDL_GL_MakeCurrent(window, null);
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        context = null;
        window = null;
        SDL_Quit();
    }
}
