using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>
/// Draws one glyph at a time into a bitmap of coverage that it keeps, with a canvas, paint and text builder of its
/// own, so that a glyph new to the atlas makes no objects. The bitmap doubles when a glyph is larger than it; what
/// lies outside the glyph's rectangle is never read.
/// </summary>
internal static unsafe partial class GlyphRaster
{
    const int StartSide = 64;
    static readonly SKPaint paint = new() { Color = SKColors.White, IsAntialias = true };
    static readonly SKTextBlobBuilder builder = new();
    static SKBitmap? bitmap;
    static SKCanvas? canvas;

    /// <summary>Draws the glyph with its pen at (<paramref name="x"/>, <paramref name="y"/>); its coverage is read through <see cref="Coverage"/>.</summary>
    internal static void Draw(SKFont font, ushort glyph, float x, float y, int width, int height)
    {
        SKCanvas c = Room(width, height);
        c.Clear(SKColors.Transparent);

        // The managed run buffer and text blob are objects made for each glyph (the blob is also entered in a table
        // of handles), so the run is filled, made, drawn and let go by the native handles alone.
        RunBuffer run;
        sk_textblob_builder_alloc_run_pos(builder.Handle, font.Handle, 1, null, &run);
        *(ushort*)run.Glyphs = glyph;
        *(SKPoint*)run.Positions = new SKPoint(x, y);
        nint blob = sk_textblob_builder_make(builder.Handle);
        if (blob != 0)
        {
            sk_canvas_draw_text_blob(c.Handle, blob, 0, 0, paint.Handle);
            sk_textblob_unref(blob);
        }
    }

    /// <summary>The coverage drawn last, top row first, one byte a pixel, rows <paramref name="stride"/> bytes apart.</summary>
    internal static ReadOnlySpan<byte> Coverage(out int stride)
    {
        stride = bitmap!.RowBytes;
        return bitmap.GetPixelSpan();
    }

    static SKCanvas Room(int width, int height)
    {
        if (bitmap is null || canvas is null || width > bitmap.Width || height > bitmap.Height)
        {
            int side = bitmap?.Width ?? StartSide;
            while (side < width || side < height)
            {
                side *= 2;
            }

            canvas?.Dispose();
            bitmap?.Dispose();
            bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Alpha8, SKAlphaType.Premul));
            canvas = new SKCanvas(bitmap);
        }

        return canvas;
    }

    const string Skia = "libSkiaSharp";

    /// <summary>Where the builder wants a run's glyphs, positions, text and clusters written.</summary>
    struct RunBuffer
    {
        internal void* Glyphs;
        internal void* Positions;
        internal void* Text;
        internal void* Clusters;
    }

    [LibraryImport(Skia)]
    private static partial void sk_textblob_builder_alloc_run_pos(nint builder, nint font, int count, SKRect* bounds, RunBuffer* run);

    [LibraryImport(Skia)]
    private static partial nint sk_textblob_builder_make(nint builder);

    [LibraryImport(Skia)]
    private static partial void sk_canvas_draw_text_blob(nint canvas, nint blob, float x, float y, nint paint);

    [LibraryImport(Skia)]
    private static partial void sk_textblob_unref(nint blob);
}
