using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Engine;

/// <summary>
/// Opens the default family's face, shapes a few characters and draws one glyph, all with objects of its own that
/// are thrown away: the first label then finds the font libraries loaded and the system's font list read. It touches
/// none of the text layout's caches, so it may run on any thread, for instance while the window opens.
/// </summary>
[NotForScripts]
public static class TextWarmUp
{
    public static void Run()
    {
        using SKTypeface face = SKTypeface.FromFamilyName(Font.DefaultFamily) ?? SKFontManager.Default.MatchCharacter('A');
        if (face is null)
        {
            return;
        }

        using (SKStreamAsset stream = face.OpenStream(out int index))
        using (Blob blob = stream.ToHarfBuzzBlob())
        using (var hbFace = new HbFace(blob, index))
        using (var shaper = new HbFont(hbFace))
        using (var buffer = new HbBuffer())
        {
            shaper.SetFunctionsOpenType();
            buffer.AddUtf16("Ag");
            buffer.GuessSegmentProperties();
            shaper.Shape(buffer);
        }

        using var font = new SKFont(face, 16) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };
        ushort glyph = font.GetGlyph('A');
        using var bitmap = new SKBitmap(new SKImageInfo(24, 24, SKColorType.Alpha8, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var builder = new SKTextBlobBuilder();
        SKPositionedRunBuffer run = builder.AllocatePositionedRun(font, 1);
        run.Glyphs[0] = glyph;
        run.Positions[0] = new SKPoint(4, 18);
        using SKTextBlob? text = builder.Build();
        if (text is not null)
        {
            canvas.DrawText(text, 0, 0, paint);
        }
    }
}
