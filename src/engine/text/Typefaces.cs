/*
 * Keeps the Typeface objects made so far, so that later lookups reuse their glyph, font and shaper
 * caches. ForFamily and Fallback ask the system for a face and pass it through Dedupe, while
 * ForFile wraps a face its caller has opened. These lookups share byKey, where the key's prefix
 * keeps their entries apart.
 */
using SkiaSharp;

namespace Engine;

/// <summary>The faces the text layout has opened, and the system's fallback face for each character a font lacks.</summary>
internal static class Typefaces
{
    static readonly Dictionary<string, Typeface> byKey = new(StringComparer.Ordinal);
    static readonly Dictionary<long, Typeface?> fallbacks = new();

    /// <summary>Languages the fallback search prefers, so that Han characters take Chinese forms.</summary>
    static readonly string[] preferredLanguages = ["zh-Hans", "zh", "th"];

    internal static Typeface ForFamily(string family, FontStyle style)
    {
        string key = $"family:{family}:{(int)style}";
        if (!byKey.TryGetValue(key, out Typeface? t))
        {
            SKTypeface face = SKTypeface.FromFamilyName(family, Skia(style)) ?? SKTypeface.Default;
            t = Dedupe(face, style);
            byKey[key] = t;
        }

        return t;
    }

    internal static Typeface ForFile(SKTypeface face, FontStyle style)
    {
        // Keyed by the native handle, so an entry is found again only through the same native
        // face.
        string key = $"file:{face.Handle}:{(int)style}";
        if (!byKey.TryGetValue(key, out Typeface? t))
        {
            t = new Typeface(face, style);
            byKey[key] = t;
        }

        return t;
    }

    /// <summary>A system face that has the character, preferring the family's own look; null when no font has it.</summary>
    internal static Typeface? Fallback(int codePoint, string family, FontStyle style)
    {
        // The low two bits hold the style, whose value must stay within 0 to 3: 'A' (65) with
        // style 1 gives 65 * 4 + 1 = 261.
        long key = ((long)codePoint << 2) | (long)style;
        if (fallbacks.TryGetValue(key, out Typeface? known))
        {
            return known;
        }

        Typeface? found = null;
        SKTypeface? face = SKFontManager.Default.MatchCharacter(family, Skia(style), preferredLanguages, codePoint);
        if (face is not null)
        {
            Typeface candidate = Dedupe(face, style);
            // A match without a glyph for the character counts as none; the null is stored too, so
            // the search isn't repeated.
            found = candidate.Has(codePoint) ? candidate : null;
        }

        fallbacks[key] = found;
        return found;
    }

    /// <summary>
    /// Separately opened objects for one system face meet here, because the key uses what the face
    /// reports. The style belongs in it, since a Typeface fixes its synthetic bold and italic when
    /// made.
    /// </summary>
    static Typeface Dedupe(SKTypeface face, FontStyle style)
    {
        using SKStreamAsset? stream = face.OpenStream(out int index);
        string key = $"face:{face.FamilyName}:{face.FontWeight}:{face.FontSlant}:{face.FontWidth}:{index}:{stream?.Length}:{(int)style}";
        if (!byKey.TryGetValue(key, out Typeface? t))
        {
            t = new Typeface(face, style);
            byKey[key] = t;
        }

        return t;
    }

    static SKFontStyle Skia(FontStyle style) => style switch
    {
        FontStyle.Bold => SKFontStyle.Bold,
        FontStyle.Italic => SKFontStyle.Italic,
        FontStyle.BoldAndItalic => SKFontStyle.BoldItalic,
        _ => SKFontStyle.Normal,
    };
}
