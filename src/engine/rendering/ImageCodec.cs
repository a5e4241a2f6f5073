using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>
/// The one door to image files: PNG and JPEG bytes to RGBA pixels and back. Pixel rows run bottom-up, as the
/// screen and texture coordinates do. Safe to call from any thread, so loaders can decode in the background.
/// </summary>
internal static class ImageCodec
{
    /// <summary>Decodes an image file; null when the bytes are no image that can be read.</summary>
    internal static byte[]? Decode(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        using SKData data = SKData.CreateCopy(file);
        using SKImage? image = SKImage.FromEncodedData(data);
        if (image is null)
        {
            return null;
        }

        width = image.Width;
        height = image.Height;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        byte[] pixels = new byte[width * height * 4];
        GCHandle pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!image.ReadPixels(info, pin.AddrOfPinnedObject(), width * 4, 0, 0))
            {
                return null;
            }
        }
        finally
        {
            pin.Free();
        }

        FlipRows(pixels, width, height);
        return pixels;
    }

    /// <summary>Encodes bottom-up RGBA pixels as a PNG file.</summary>
    internal static byte[] EncodePng(ReadOnlySpan<byte> pixels, int width, int height)
    {
        byte[] topDown = pixels[..(width * height * 4)].ToArray();
        FlipRows(topDown, width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        GCHandle pin = GCHandle.Alloc(topDown, GCHandleType.Pinned);
        try
        {
            using SKImage image = SKImage.FromPixelCopy(info, pin.AddrOfPinnedObject(), width * 4);
            using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
            return png.ToArray();
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>Reverses the order of pixel rows in place.</summary>
    internal static void FlipRows(Span<byte> pixels, int width, int height)
    {
        int stride = width * 4;
        Span<byte> row = stride <= 16384 ? stackalloc byte[stride] : new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            Span<byte> a = pixels.Slice(top * stride, stride);
            Span<byte> b = pixels.Slice(bottom * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }
}
