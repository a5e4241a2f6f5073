using SkiaSharp;

namespace Engine;

/// <summary>Bold and italic forms of a font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>
/// A typeface family that labels draw with: a system family by name, or a font file of the content. Characters the
/// family lacks come from the system's fallback fonts, found per character, so one label can mix Latin, Chinese
/// and Thai. Glyphs are drawn into the shared glyph atlas at the pixel size they show at.
/// </summary>
[SourceFiles(".ttf", ".otf")]
public sealed class Font : Asset
{
    static Font? defaultFont;
    readonly string familyName;
    readonly Typeface?[] faces = new Typeface?[4];
    readonly SKTypeface? fileFace;

    Font(string familyName, SKTypeface? fileFace)
    {
        this.familyName = familyName;
        this.fileFace = fileFace;
        Name = familyName;
    }

    /// <summary>The font labels draw with when none is set: DejaVu Sans, or the system's default family.</summary>
    public static Font Default => defaultFont is { IsDestroyed: false } f ? f : defaultFont = CreateDynamic(DefaultFamily);

    internal const string DefaultFamily = "DejaVu Sans";

    /// <summary>The family the font asks the system for, or the family of its file.</summary>
    public string FamilyName => familyName;

    /// <summary>A font of a system family; the system's default family stands in for one it doesn't have.</summary>
    public static Font CreateDynamic(string familyName) => new(familyName, null);

    /// <summary>A font made from the bytes of a TrueType or OpenType file; null when they hold no font.</summary>
    public static Font? FromData(byte[] data, string name = "")
    {
        SKTypeface? face = SKTypeface.FromData(SKData.CreateCopy(data));
        if (face is null)
        {
            return null;
        }

        return new Font(face.FamilyName, face) { Name = name.Length > 0 ? name : face.FamilyName };
    }

    /// <summary>True when the font itself, not a fallback, has a glyph for the character.</summary>
    public bool HasCharacter(int codePoint) => Face(FontStyle.Normal).Has(codePoint);

    /// <summary>True when the font or one of the system's fallback fonts has a glyph for the character.</summary>
    public bool CanShow(int codePoint) => Resolve(codePoint, FontStyle.Normal) is not null;

    /// <summary>How far the pen moves after the character at a pixel size: 0 when no font has it.</summary>
    public float GetAdvance(int codePoint, int size, FontStyle style = FontStyle.Normal) =>
        Resolve(codePoint, style) is { } face ? face.Advance(codePoint, size) : 0;

    /// <summary>
    /// Draws the characters' glyphs into the glyph atlas at a pixel size ahead of use, so that measuring and drawing
    /// them later finds them ready.
    /// </summary>
    public void RequestCharactersInTexture(string characters, int size, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(characters) || size <= 0)
        {
            return;
        }

        for (int i = 0; i < characters.Length; i++)
        {
            int cp = TextChars.CodePointAt(characters, i, out int units);
            i += units - 1;
            if (Resolve(cp, style) is { } face)
            {
                GlyphAtlas.Get(face, face.GlyphOf(cp), size, face.Synthetic(style));
            }
        }
    }

    /// <summary>The face that draws a character in a style: this font's when it has it, else a fallback, else null.</summary>
    internal Typeface? Resolve(int codePoint, FontStyle style)
    {
        Typeface own = Face(style);
        if (own.Has(codePoint))
        {
            return own;
        }

        return Typefaces.Fallback(codePoint, familyName, style);
    }

    /// <summary>This font's face for a style; a family without a bold or italic face draws them synthetically.</summary>
    internal Typeface Face(FontStyle style)
    {
        int i = (int)style & 3;
        if (faces[i] is { } known)
        {
            return known;
        }

        Typeface face = fileFace is not null
            ? Typefaces.ForFile(fileFace, style)
            : Typefaces.ForFamily(familyName, style);
        faces[i] = face;
        return face;
    }
}
