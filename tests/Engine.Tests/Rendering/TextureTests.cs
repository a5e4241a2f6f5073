/*
 * Checks that textures keep their pixels through PNG and JPEG bytes, with y counted from the
 * bottom row, and that bad bytes or coordinates are refused. SkiaSharp serves as an independent
 * reader and writer, so a mistake made alike in encoding and decoding would still show.
 */
using Engine;
using SkiaSharp;

namespace HLib.Engine.Tests.Rendering;

public sealed class TextureTests
{
    /// <summary>
    /// The sides differ in length and two opposite corners have their own colours, so a flipped or
    /// swapped axis changes what the tests read.
    /// </summary>
    static Texture2D Corners()
    {
        var t = new Texture2D(3, 2);
        t.Fill(Color.White);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, Color.Blue);
        return t;
    }

    [Fact]
    public void PngRoundTripKeepsPixelsWithTheOriginAtTheLowerLeft()
    {
        byte[] png = Corners().EncodeToPng();

        // Another reader of the file sees rows from the top, so our lower-left pixel is its lower-left too.
        using SKBitmap witness = SKBitmap.Decode(png);
        // Skia counts rows from the top: with a height of 2, our y = 0 is its row 2 - 1 - 0 = 1.
        Assert.Equal(new SKColor(255, 0, 0, 255), witness.GetPixel(0, 1));
        Assert.Equal(new SKColor(0, 0, 255, 255), witness.GetPixel(2, 0));

        Texture2D back = Texture2D.Decode(png)!;
        Assert.Equal(3, back.Width);
        Assert.Equal(2, back.Height);
        Assert.Equal(Color.Red, back.GetPixel(0, 0));
        Assert.Equal(Color.Blue, back.GetPixel(2, 1));
        Assert.Equal(Color.White, back.GetPixel(1, 0));
    }

    [Fact]
    public void JpegBytesDecode()
    {
        using var bitmap = new SKBitmap(8, 8);
        bitmap.Erase(new SKColor(0, 200, 0));
        using SKData jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);

        Texture2D t = Texture2D.Decode(jpeg.ToArray())!;
        Assert.Equal(8, t.Width);
        Color c = t.GetPixel(4, 4);
        // Green 200 of 255 is about 0.784; the range leaves room for JPEG's loss.
        Assert.InRange(c.G, 0.75f, 0.82f);
        Assert.InRange(c.R, 0, 0.05f);
    }

    [Fact]
    public void BytesThatAreNoImageLeaveTheTextureAsItWas()
    {
        Texture2D t = Corners();
        Assert.False(t.LoadImage([1, 2, 3, 4]));
        Assert.Null(Texture2D.Decode([]));
        Assert.Equal(3, t.Width);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
    }

    [Fact]
    public void PixelsOutsideTheTextureAreRefused()
    {
        Texture2D t = Corners();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.Red));
        // The rect starts at x = 1 and is 3 wide, so it ends at 4, past the width of 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(1, 0, 3, 2), new Vector2(0.5f, 0.5f)));
    }
}
