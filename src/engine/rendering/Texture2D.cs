namespace Engine;

/// <summary>
/// A texture whose RGBA pixels the program holds. Pixel (0, 0) is the lower-left corner. Changes made with
/// <see cref="SetPixel"/> reach the screen after <see cref="Apply"/>.
/// </summary>
[SourceFiles(".png", ".jpg", ".jpeg")]
public sealed class Texture2D : Texture
{
    int width;
    int height;
    byte[] pixels;

    /// <summary>Makes a texture of the given size with every pixel transparent black.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture2D: the size {width}x{height} must be at least 1x1.");
        }

        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Makes a texture from PNG or JPEG bytes; null when they hold no readable image.</summary>
    public static Texture2D? Decode(byte[] data, string name = "")
    {
        var t = new Texture2D(1, 1) { Name = name };
        return t.LoadImage(data) ? t : null;
    }

    /// <summary>Replaces size and pixels with those of PNG or JPEG bytes. False, and nothing changed, when they hold no readable image.</summary>
    public bool LoadImage(byte[] data)
    {
        byte[]? decoded = ImageCodec.Decode(data, out int w, out int h);
        if (decoded is null)
        {
            return false;
        }

        width = w;
        height = h;
        pixels = decoded;
        contentVersion++;
        return true;
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPng() => ImageCodec.EncodePng(pixels, width, height);

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>The colour between the four pixels nearest to texture coordinates (0..1 across, pixel centres at half steps), kept to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color Pixel(int px, int py) => GetPixel(Math.Clamp(px, 0, width - 1), Math.Clamp(py, 0, height - 1));
        Color bottom = Color.Lerp(Pixel(x0, y0), Pixel(x0 + 1, y0), fx);
        Color top = Color.Lerp(Pixel(x0, y0 + 1), Pixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        uint c = color.ToRgba32();
        pixels[i] = (byte)c;
        pixels[i + 1] = (byte)(c >> 8);
        pixels[i + 2] = (byte)(c >> 16);
        pixels[i + 3] = (byte)(c >> 24);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color color)
    {
        uint c = color.ToRgba32();
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(c);
    }

    /// <summary>A copy of the pixels: four bytes (R, G, B, A) a pixel, rows from the bottom up.</summary>
    public byte[] GetRawTextureData() => (byte[])pixels.Clone();

    /// <summary>Replaces every pixel from four bytes (R, G, B, A) a pixel, rows from the bottom up.</summary>
    public void LoadRawTextureData(byte[] data)
    {
        if (data.Length != pixels.Length)
        {
            throw new ArgumentException($"LoadRawTextureData: {data.Length} bytes given, {pixels.Length} needed for {width}x{height}.", nameof(data));
        }

        data.CopyTo(pixels, 0);
        contentVersion++;
    }

    /// <summary>Sends the changed pixels to the screen the next time the texture is drawn.</summary>
    public void Apply() => contentVersion++;

    internal ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>The pixels to write in place; <see cref="Apply"/> sends them on.</summary>
    internal Span<byte> PixelBuffer => pixels;

    internal override bool WritePixels(IGraphicsDevice device, TextureHandle handle)
    {
        device.UploadTexture(handle, width, height, pixels);
        return true;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside the {width}x{height} texture '{Name}'.");
        }

        return (y * width + x) * 4;
    }
}
