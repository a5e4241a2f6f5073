using SkiaSharp;

namespace HLib.TestSupport;

/// <summary>A PNG file read by another decoder than ours, addressed from the lower-left corner like the screen.</summary>
public sealed class Png : IDisposable
{
    readonly SKBitmap bitmap;

    Png(SKBitmap bitmap) => this.bitmap = bitmap;

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    public static Png Read(string path) =>
        new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is no PNG file."));

    /// <summary>The pixel as "#RRGGBBAA".</summary>
    public string this[int x, int y]
    {
        get
        {
            SKColor c = bitmap.GetPixel(x, Height - 1 - y);
            return $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
        }
    }

    /// <summary>How many pixels differ from <paramref name="other"/>'s at the same place; both must have one size.</summary>
    public int CountDifferences(Png other)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (bitmap.GetPixel(x, y) != other.bitmap.GetPixel(x, y))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>How many pixels are not <paramref name="color"/> ("#RRGGBBAA").</summary>
    public int CountOtherThan(string color)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                n += this[x, y] == color ? 0 : 1;
            }
        }

        return n;
    }

    public void Dispose() => bitmap.Dispose();
}
