using SkiaSharp;

namespace HLib.Canvas.Tests;

/// <summary>A PNG file read by another decoder than ours, addressed from the lower-left corner like the screen.</summary>
internal sealed class Png : IDisposable
{
    readonly SKBitmap bitmap;

    Png(SKBitmap bitmap) => this.bitmap = bitmap;

    internal int Width => bitmap.Width;

    internal int Height => bitmap.Height;

    internal static Png Read(string path) =>
        new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is no PNG file."));

    /// <summary>The pixel as "#RRGGBBAA".</summary>
    internal string this[int x, int y]
    {
        get
        {
            SKColor c = bitmap.GetPixel(x, Height - 1 - y);
            return $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
        }
    }

    public void Dispose() => bitmap.Dispose();
}
