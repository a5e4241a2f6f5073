using System.Globalization;

namespace Engine;

/// <summary>What the text layout needs to know about characters: code points, blanks, and where lines may break.</summary>
internal static class TextChars
{
    /// <summary>The replacement character, drawn for a surrogate that has no partner.</summary>
    internal const int Replacement = 0xFFFD;

    /// <summary>The code point at <paramref name="i"/> and how many code units it takes; a lone surrogate is the replacement character.</summary>
    internal static int CodePointAt(ReadOnlySpan<char> s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }

        units = 1;
        return char.IsSurrogate(c) ? Replacement : c;
    }

    internal static int CodePointAt(string s, int i, out int units) => CodePointAt(s.AsSpan(), i, out units);

    /// <summary>Blanks after which a line may break; they don't count at a line's end.</summary>
    internal static bool IsBlank(int cp) => cp is ' ' or '\t' or 0x3000 or 0x200B || (cp < 0x10000 && char.GetUnicodeCategory((char)cp) == UnicodeCategory.SpaceSeparator && cp != 0xA0);

    /// <summary>Characters that draw nothing and take no room: controls and zero-width marks.</summary>
    internal static bool IsInvisible(int cp) => cp < 0x20 || cp is 0x200B or 0x200C or 0x200D or 0xFEFF or 0x7F;

    /// <summary>Scripts written without blanks between words whose characters may each start a line: Chinese, Japanese, Korean.</summary>
    internal static bool BreaksAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Punctuation that must not start a line (closing marks of the scripts that break anywhere).</summary>
    internal static bool NoBreakBefore(int cp) => cp is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '】' or '》' or '〉' or '”' or '’' or '…' or ',' or '.' or '!' or '?' or ')' or ']' or ';' or ':';

    /// <summary>Punctuation that must not end a line (opening marks).</summary>
    internal static bool NoBreakAfter(int cp) => cp is '（' or '「' or '『' or '【' or '《' or '〈' or '“' or '‘' or '(' or '[';

    /// <summary>True when a combining mark or a vowel sign follows, which stays with the character before it.</summary>
    internal static bool IsMark(int cp)
    {
        if (cp >= 0x10000)
        {
            return false;
        }

        UnicodeCategory u = char.GetUnicodeCategory((char)cp);
        return u is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }
}
