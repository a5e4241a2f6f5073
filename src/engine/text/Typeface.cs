using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Engine;

/// <summary>Bold and italic that a face draws by thickening or slanting its normal glyphs, because the family has no such face.</summary>
[Flags]
internal enum SyntheticStyle : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>
/// One face of a font file as the text layout uses it: its glyphs by character, the shaper that turns text into
/// positioned glyphs, and per pixel size the metrics and the font that draws into the atlas. Made once per face.
/// </summary>
internal sealed class Typeface
{
    static int nextId;
    readonly Dictionary<int, ushort> glyphs = new();
    readonly Dictionary<int, SKFont> fonts = new();
    readonly Dictionary<long, float> advances = new();
    HbFont? shaper;

    internal Typeface(SKTypeface face, FontStyle wanted)
    {
        Face = face;
        Id = Interlocked.Increment(ref nextId);
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        bool boldWanted = wanted is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italicWanted = wanted is FontStyle.Italic or FontStyle.BoldAndItalic;
        SyntheticStyle s = SyntheticStyle.None;
        if (boldWanted && face.FontWeight < (int)SKFontStyleWeight.SemiBold)
        {
            s |= SyntheticStyle.Bold;
        }

        if (italicWanted && face.FontSlant == SKFontStyleSlant.Upright)
        {
            s |= SyntheticStyle.Italic;
        }

        Synthesised = s;
    }

    internal SKTypeface Face { get; }

    /// <summary>A number that tells faces apart in the glyph atlas.</summary>
    internal int Id { get; }

    internal int UnitsPerEm { get; }

    /// <summary>What this face draws synthetically for the style it was made for.</summary>
    internal SyntheticStyle Synthesised { get; }

    /// <summary>The synthetic flags for drawing a style with this face.</summary>
    internal SyntheticStyle Synthetic(FontStyle style) => style == FontStyle.Normal ? SyntheticStyle.None : Synthesised;

    internal bool Has(int codePoint) => GlyphOf(codePoint) != 0;

    internal ushort GlyphOf(int codePoint)
    {
        if (!glyphs.TryGetValue(codePoint, out ushort g))
        {
            g = Font(16).GetGlyph(codePoint);
            glyphs[codePoint] = g;
        }

        return g;
    }

    /// <summary>The pen's move after a character at a pixel size, from the face's own advance.</summary>
    internal float Advance(int codePoint, int size)
    {
        long key = ((long)codePoint << 16) | (uint)size;
        if (!advances.TryGetValue(key, out float a))
        {
            ushort g = GlyphOf(codePoint);
            Span<ushort> one = [g];
            Span<float> width = stackalloc float[1];
            Span<SKRect> bounds = stackalloc SKRect[1];
            Font(size).GetGlyphWidths(one, width, bounds, null);
            a = g == 0 ? 0 : width[0];
            advances[key] = a;
        }

        return a;
    }

    /// <summary>The font that measures and draws this face at a pixel size.</summary>
    internal SKFont Font(int size)
    {
        if (!fonts.TryGetValue(size, out SKFont? f))
        {
            f = new SKFont(Face, size)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.Slight,
                Subpixel = false,
                Embolden = (Synthesised & SyntheticStyle.Bold) != 0,
                SkewX = (Synthesised & SyntheticStyle.Italic) != 0 ? -0.2f : 0,
            };
            fonts[size] = f;
        }

        return f;
    }

    /// <summary>Ascent (above the baseline, positive), descent and line gap at a pixel size.</summary>
    internal (float Ascent, float Descent, float Gap) Metrics(int size)
    {
        SKFontMetrics m = Font(size).Metrics;
        float ascent = -m.Ascent, descent = m.Descent;
        if (ascent <= 0 && descent <= 0)
        {
            ascent = size * 0.8f;
            descent = size * 0.2f;
        }

        return (ascent, descent, MathF.Max(0, m.Leading));
    }

    /// <summary>The shaper of this face, scaled to font units.</summary>
    internal HbFont Shaper
    {
        get
        {
            if (shaper is null)
            {
                using SKStreamAsset stream = Face.OpenStream(out int index);
                using HbBlob blob = stream.ToHarfBuzzBlob();
                using var face = new HbFace(blob, index);
                face.UnitsPerEm = UnitsPerEm;
                shaper = new HbFont(face);
                shaper.SetScale(UnitsPerEm, UnitsPerEm);
                shaper.SetFunctionsOpenType();
            }

            return shaper;
        }
    }
}
