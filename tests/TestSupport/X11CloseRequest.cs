/*
 * Builds one client message and sends it to a window, which leaves the closing to the program that
 * owns it. Send opens a connection, looks up the two atoms the message needs, sends and flushes
 * it, and closes the connection even when a step throws. It doesn't wait for the window to go, so
 * a caller has to watch for that itself.
 */
using System.Runtime.InteropServices;

namespace HLib.TestSupport;

/// <summary>
/// Asks an X11 window to close the way a window manager does when its close button is pressed: a
/// WM_PROTOCOLS client message carrying WM_DELETE_WINDOW, sent over a connection of its own.
/// </summary>
public static partial class X11CloseRequest
{
    const string X11 = "libX11.so.6";
    const int ClientMessage = 33;

    public static void Send(ulong window)
    {
        // An id of 0 names no window, so it is refused before a connection is opened.
        if (window == 0)
        {
            throw new InvalidOperationException("The window has no X11 window to close; is it running on another video driver?");
        }

        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No connection to the X display to send the close request.");
        }

        try
        {
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = display,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            // With no propagation and an empty event mask, the server delivers the event to the
            // client that created the window.
            XSendEvent(display, window, 0, 0, ref e);
            // XSendEvent only puts the request in the connection's buffer; the flush hands it to
            // the server.
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>XClientMessageEvent, padded to the size of the XEvent union that the call copies.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct ClientMessageEvent
    {
        /// <summary>
        /// The fields follow the C layout on 64-bit Linux, where a C long has 8 bytes: padding
        /// after Type puts Serial at byte 8, and Data0 comes at byte 56.
        /// </summary>
        internal int Type;
        internal ulong Serial;
        internal int SendEvent;
        internal IntPtr Display;
        internal ulong Window;
        internal ulong MessageType;
        internal int Format;
        internal long Data0;
        internal long Data1;
        internal long Data2;
        internal long Data3;
        internal long Data4;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    /// <summary>
    /// Passing 0 for the last argument creates an atom that doesn't exist yet.
    /// </summary>
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref ClientMessageEvent e);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
