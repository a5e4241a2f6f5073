using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Desktop.Tests;

/// <summary>
/// The child process of <see cref="WindowTests"/>: opens a real window, draws a red square, has an outside X
/// client ask the window to close after a few frames, and reports whether the quit sequence ran.
/// </summary>
internal static class WindowCheck
{
    internal static int Run(string[] args)
    {
        DesktopPlatform platform;
        try
        {
            platform = DesktopPlatform.Open(new DesktopOptions { Width = 200, Height = 150, ScreenshotPath = args.FirstOrDefault(), Title = "HLib window check" });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        TestScene.Camera(Color.Black);
        TestScene.Square(Color.Red, 0, 0, 4);
        CloseProbe probe = new SceneObject("probe").AddComponent<CloseProbe>();
        probe.X11Window = platform.Window.X11Window;

        // A bound, not a wait: the close request normally arrives within a frame or two of being sent.
        platform.Host.Run(maxFrames: 1200);
        bool quit = platform.Host.HasQuit, quitSeen = probe.QuitSeen;
        platform.Dispose();
        Console.WriteLine($"frames {Time.FrameCount}, close sent {probe.Sent}, quit sequence {(quitSeen ? "ran" : "did not run")}, host quit {quit}");
        return quit && quitSeen ? 0 : 3;
    }

    sealed class CloseProbe : Component
    {
        internal ulong X11Window;
        internal bool Sent;
        internal bool QuitSeen;

        protected internal override void Update()
        {
            if (!Sent && Time.FrameCount >= 3)
            {
                X11CloseRequest.Send(X11Window);
                Sent = true;
            }
        }

        protected internal override void OnApplicationQuit() => QuitSeen = true;
    }
}
