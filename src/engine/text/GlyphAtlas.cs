using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>Where a glyph lies in the atlas, in pixels, and how its bitmap sits against the pen: left of it and above the baseline.</summary>
internal readonly record struct GlyphSlot(int X, int Y, int Width, int Height, int Left, int Top)
{
    internal bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// The one texture that every label's glyphs are drawn into, white with the glyph's coverage as alpha, packed in
/// shelves. It starts small and doubles when full; at its largest it is emptied and every label draws its glyphs
/// again (<see cref="Generation"/> tells them). A glyph that still finds no room is left out of that frame's text.
/// </summary>
internal static class GlyphAtlas
{
    internal const int StartSize = 512;
    internal const int MaxSize = 4096;
    const int Padding = 1;
    // Room for the glyphs of a full start-sized atlas and for its shelves is kept ahead, so that placing a glyph
    // makes nothing until the atlas grows.
    static readonly Dictionary<GlyphKey, GlyphSlot?> slots = new(1024);
    static readonly List<Shelf> shelves = new(64);
    static Texture2D? texture;
    static int size;
    static int clearedFrame = -1;
    static bool warned;

    /// <summary>Counts the times glyph places changed (the atlas grew or was emptied); meshes made before must be made again.</summary>
    internal static int Generation { get; private set; }

    /// <summary>The largest size the atlas may take; tests lower it to fill the atlas quickly.</summary>
    internal static int Limit { get; set; } = MaxSize;

    internal static Texture2D Texture
    {
        get
        {
            if (texture is null || texture.IsDestroyed)
            {
                size = Math.Min(StartSize, Limit);
                texture = new Texture2D(size, size) { Name = "Glyph Atlas" };
                slots.Clear();
                shelves.Clear();
            }

            return texture;
        }
    }

    internal static int Size => Texture.Width;

    /// <summary>The glyph's place, drawing it into the atlas on first use; null when it finds no room.</summary>
    internal static GlyphSlot? Get(Typeface face, ushort glyph, int pixelSize, SyntheticStyle synthetic)
    {
        _ = Texture;
        var key = new GlyphKey(face.Id, glyph, pixelSize, synthetic);
        if (slots.TryGetValue(key, out GlyphSlot? known))
        {
            return known;
        }

        // A glyph that found no room is tried again next time, when the atlas may have been emptied.
        GlyphSlot? slot = Draw(face, glyph, pixelSize);
        if (slot is not null)
        {
            slots[key] = slot;
        }

        return slot;
    }

    /// <summary>Forgets the atlas, so the next use starts it afresh; a fresh world in tests starts so.</summary>
    internal static void Reset()
    {
        slots.Clear();
        shelves.Clear();
        texture = null;
        Limit = MaxSize;
        warned = false;
        Generation++;
    }

    static GlyphSlot? Draw(Typeface face, ushort glyph, int pixelSize)
    {
        SKFont font = face.Font(pixelSize);
        Span<ushort> one = [glyph];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(one, width, bounds, null);
        SKRect b = bounds[0];
        if (b.Width <= 0 || b.Height <= 0)
        {
            return new GlyphSlot(0, 0, 0, 0, 0, 0);
        }

        int left = (int)MathF.Floor(b.Left) - Padding, top = (int)MathF.Floor(b.Top) - Padding;
        int w = (int)MathF.Ceiling(b.Right) + Padding - left, h = (int)MathF.Ceiling(b.Bottom) + Padding - top;
        if (!Place(w, h, out int x, out int y))
        {
            return null;
        }

        GlyphRaster.Draw(font, glyph, -left, -top, w, h);
        Copy(x, y, w, h);
        return new GlyphSlot(x, y, w, h, left, -top);
    }

    /// <summary>Copies the glyph's coverage into the atlas, its top row highest, since texture rows count from the bottom.</summary>
    static void Copy(int x, int y, int w, int h)
    {
        Texture2D t = Texture;
        Span<uint> pixels = MemoryMarshal.Cast<byte, uint>(t.PixelBuffer);
        ReadOnlySpan<byte> src = GlyphRaster.Coverage(out int stride);
        for (int row = 0; row < h; row++)
        {
            int dst = (y + h - 1 - row) * size + x;
            for (int col = 0; col < w; col++)
            {
                uint a = src[row * stride + col];
                pixels[dst + col] = 0x00FFFFFFu | (a << 24);
            }
        }

        t.Apply();
    }

    /// <summary>Finds room for a bitmap: on a shelf of fitting height, on a new shelf, in a grown atlas, or in an emptied one.</summary>
    static bool Place(int w, int h, out int x, out int y)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (TryShelves(w, h, out x, out y))
            {
                return true;
            }

            if (size < Limit)
            {
                Grow();
            }
            else if (clearedFrame != Time.FrameCount)
            {
                Clear();
            }
            else
            {
                break;
            }
        }

        if (!warned)
        {
            warned = true;
            EngineLog.Warning($"The glyph atlas is full at {size}x{size} even after emptying it in this frame; some glyphs are left out until the next frame.");
        }

        x = y = 0;
        return false;
    }

    static bool TryShelves(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > size || h > size)
        {
            return false;
        }

        for (int i = 0; i < shelves.Count; i++)
        {
            Shelf s = shelves[i];
            if (h <= s.Height && h * 4 >= s.Height * 3 && s.Used + w <= size)
            {
                x = s.Used;
                y = s.Y;
                shelves[i] = s with { Used = s.Used + w };
                return true;
            }
        }

        int top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
        int height = h + (h >> 3);
        if (top + h > size)
        {
            return false;
        }

        shelves.Add(new Shelf(top, Math.Min(height, size - top), w));
        x = 0;
        y = top;
        return true;
    }

    static void Grow()
    {
        Texture2D old = Texture;
        int grown = Math.Min(size * 2, Limit);
        var bigger = new Texture2D(grown, grown) { Name = old.Name };
        ReadOnlySpan<uint> from = MemoryMarshal.Cast<byte, uint>(old.PixelBuffer);
        Span<uint> to = MemoryMarshal.Cast<byte, uint>(bigger.PixelBuffer);
        for (int row = 0; row < size; row++)
        {
            from.Slice(row * size, size).CopyTo(to.Slice(row * grown, size));
        }

        bigger.Apply();
        EngineObject.DestroyImmediate(old);
        texture = bigger;
        size = grown;
        Generation++;
    }

    static void Clear()
    {
        clearedFrame = Time.FrameCount;
        slots.Clear();
        shelves.Clear();
        Texture.PixelBuffer.Clear();
        Texture.Apply();
        Generation++;
    }

    readonly record struct GlyphKey(int Face, ushort Glyph, int Size, SyntheticStyle Synthetic);

    readonly record struct Shelf(int Y, int Height, int Used);
}
