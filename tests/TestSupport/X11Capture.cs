/*
 * Copies a window's pixels out of the X server and encodes them as a PNG. Save opens a connection
 * of its own, asks for the window's size, fetches an image of that size and hands its head to
 * Write, which copies it row by row into a bitmap. The native image and the connection are
 * released in finally blocks, innermost first, so a failure on the way leaks neither.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace HLib.TestSupport;

/// <summary>
/// Takes what an X11 window shows, as the display server holds it, and writes it as a PNG: a picture of the window
/// from outside the program that draws it.
/// </summary>
public static partial class X11Capture
{
    const string X11 = "libX11.so.6";
    const int ZPixmap = 2;

    /// <summary>Writes the window's contents to <paramref name="path"/>, replacing the file.</summary>
    public static void Save(ulong window, string path)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No connection to the X display to take the window's picture.");
        }

        try
        {
            var attributes = new WindowAttributes();
            // Zero means the call failed. The size is needed first because XGetImage must be told
            // which rectangle to fetch.
            if (XGetWindowAttributes(display, window, ref attributes) == 0)
            {
                throw new InvalidOperationException($"X11 window {window} has no attributes; is it gone?");
            }

            // The mask with every bit set asks for all colour planes, and ZPixmap gives whole
            // pixels one after another rather than plane by plane.
            IntPtr image = XGetImage(display, window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero)
            {
                throw new InvalidOperationException($"X11 window {window} gave no image; is it mapped?");
            }

            try
            {
                // Only the head of the structure is copied. Its Data still points into native
                // memory, so Write must finish before XDestroyImage frees the pixels.
                Write(Marshal.PtrToStructure<Image>(image), path);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    static void Write(Image image, string path)
    {
        if (image.BitsPerPixel != 32)
        {
            throw new NotSupportedException($"The display gives {image.BitsPerPixel} bits a pixel; the capture reads 32 (run Xvfb with a 24-bit screen).");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        // Rows are copied singly because the source's BytesPerLine and the bitmap's RowBytes may
        // each include padding and need not agree.
        byte[] row = new byte[image.Width * 4];
        IntPtr pixels = bitmap.GetPixels();
        for (int y = 0; y < image.Height; y++)
        {
            Marshal.Copy(image.Data + (y * image.BytesPerLine), row, 0, row.Length);
            // The fourth byte of each pixel is set to opaque rather than taken from the server.
            // For a width of 2 the row has 8 bytes, and bytes 3 and 7 are set.
            for (int i = 3; i < row.Length; i += 4)
            {
                row[i] = 255;
            }

            Marshal.Copy(row, 0, pixels + (y * bitmap.RowBytes), row.Length);
        }

        // The full path is taken first so that a bare file name also has a parent folder to
        // create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>The head of XImage, up to the fields read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Image
    {
        /// <summary>
        /// Order and types must follow the C structure, since fields are read by offset: four
        /// 4-byte integers put Data at byte 16.
        /// </summary>
        internal int Width;
        internal int Height;
        internal int XOffset;
        internal int Format;
        internal IntPtr Data;
        internal int ByteOrder;
        internal int BitmapUnit;
        internal int BitmapBitOrder;
        internal int BitmapPad;
        internal int Depth;
        internal int BytesPerLine;
        internal int BitsPerPixel;
    }

    /// <summary>XWindowAttributes, padded to its full size; only the size is read.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 136)]
    struct WindowAttributes
    {
        internal int X;
        internal int Y;
        internal int Width;
        internal int Height;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(IntPtr display, ulong window, ref WindowAttributes attributes);

    [LibraryImport(X11)]
    private static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
