using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace HLib;

/// <summary>Measuring texts in labels and cutting them to fit. A cut never splits a surrogate pair: the pair counts as one character.</summary>
public static partial class CUtil
{
    const string Ellipsis = "\u2026";
    static readonly Regex colorSpan = new("<color=.+?>.+?</color>", RegexOptions.CultureInvariant);
    static readonly Regex colorInner = new(">.*<", RegexOptions.CultureInvariant);

    /// <summary>The summed advances of the word's characters at the label's font and size (characters no font has add nothing); maxWidth as soon as the sum exceeds it.</summary>
    public static float GetTextWidth(Label label, string word, float maxWidth)
    {
        Font font = label.ActiveFont;
        font.RequestCharactersInTexture(word, label.FontSize, label.FontStyle);
        float width = 0;
        for (int i = 0; i < word.Length; i++)
        {
            width += Advance(label, word, ref i);
            if (width > maxWidth)
            {
                return maxWidth;
            }
        }

        return width;
    }

    /// <summary>The lines the word takes with greedy wrapping per character at <paramref name="maxWidth"/>; colour tags add no width, other tags count as text.</summary>
    public static int GetTextLine(Label label, string word, float maxWidth)
    {
        MatchCollection? matches = label.SupportRichText ? colorSpan.Matches(word) : null;
        label.ActiveFont.RequestCharactersInTexture(word, label.FontSize, label.FontStyle);
        if (word.Length == 0)
        {
            return 1;
        }

        int lines = 1;
        float width = 0;
        for (int i = 0; i < word.Length; i++)
        {
            if (matches is not null)
            {
                foreach (Match m in matches)
                {
                    if (m.Index != i)
                    {
                        continue;
                    }

                    string inner = InnerOf(m.Value, out _);
                    for (int k = 0; k < inner.Length; k++)
                    {
                        Add(Advance(label, inner, ref k));
                    }

                    i = m.Index + m.Length;
                }
            }

            if (i < word.Length)
            {
                Add(Advance(label, word, ref i));
            }
        }

        return lines;

        void Add(float a)
        {
            if (width + a > maxWidth)
            {
                lines++;
                width = a;
            }
            else
            {
                width += a;
            }
        }
    }

    // The rich-text overload comes first: the bindings try overloads of equal standing in the order they are
    // written, and a rich-text label is a label too.
    /// <summary>
    /// The word cut with the rich-text label's own layout: the first characters up to (not including) the last
    /// visible one that still fits on the first line with <paramref name="fix"/> after it, then <paramref name="fix"/>.
    /// A word that fits is answered unchanged; one whose first character alone is too wide becomes empty.
    /// </summary>
    public static string FixTextWidth(RichTextLabel label, string word, string fix)
    {
        float maxWidth = label.RectTransform.Rect.Width;
        TextLayoutInfo fixInfo = label.LayOut(fix);
        float fixAdvance = fixInfo.CharacterCount > 0 ? fixInfo.GetCharacter(fixInfo.CharacterCount - 1).XAdvance : 0;
        TextLayoutInfo info = label.LayOut(word);
        if (info.CharacterCount == 0)
        {
            return word;
        }

        int cut = 0;
        for (int i = 0; i < info.CharacterCount; i++)
        {
            TextCharacter c = info.GetCharacter(i);
            if (!c.IsVisible)
            {
                continue;
            }

            if (fixAdvance + c.XAdvance > maxWidth || c.Line != 0)
            {
                return word[..KeepPairs(word, cut)] + fix;
            }

            if (c.XAdvance > maxWidth)
            {
                return "";
            }

            cut = c.Index;
        }

        return word;
    }

    /// <summary>The word cut to fit the width of the label's rectangle with <paramref name="fix"/> appended; a word that fits is answered unchanged.</summary>
    public static string FixTextWidth(Label label, string word, string fix) => FixTextWidth(label, label.RectTransform.SizeDelta.X, word, fix);

    /// <summary>
    /// The word unchanged when it fits <paramref name="maxWidth"/>; otherwise its longest prefix that leaves room for
    /// <paramref name="fix"/>, then <paramref name="fix"/>, with colour tags kept balanced. A width equal to the limit fits.
    /// </summary>
    public static string FixTextWidth(Label label, float maxWidth, string word, string fix)
    {
        float fixWidth = 0;
        for (int i = 0; i < fix.Length; i++)
        {
            fixWidth += Advance(label, fix, ref i);
        }

        MatchCollection? matches = label.SupportRichText ? colorSpan.Matches(word) : null;
        label.ActiveFont.RequestCharactersInTexture(word, label.FontSize, label.FontStyle);
        if (word.Length == 0)
        {
            return word;
        }

        var result = new StringBuilder(word.Length + fix.Length);
        float width = 0;
        bool fixAdded = false;
        for (int i = 0; i < word.Length; i++)
        {
            if (matches is not null)
            {
                foreach (Match m in matches)
                {
                    if (m.Index != i)
                    {
                        continue;
                    }

                    string inner = InnerOf(m.Value, out int innerAt);
                    int innerEnd = innerAt + inner.Length + 1;
                    result.Append(m.Value, 0, innerAt + 1);
                    for (int k = 0; k < inner.Length; k++)
                    {
                        int start = k;
                        float a = Advance(label, inner, ref k);
                        if (width + a > maxWidth)
                        {
                            result.Append(m.Value, innerEnd, m.Value.Length - innerEnd);
                            return fixAdded ? result.ToString() : result.Append(fix).ToString();
                        }

                        Take(inner, start, k - start + 1, a);
                    }

                    result.Append(m.Value, innerEnd, m.Value.Length - innerEnd);
                    i = m.Index + m.Length;
                }
            }

            if (i < word.Length)
            {
                int start = i;
                float a = Advance(label, word, ref i);
                if (width + a > maxWidth)
                {
                    return fixAdded ? result.ToString() : result.Append(fix).ToString();
                }

                Take(word, start, i - start + 1, a);
            }
        }

        return word;

        void Take(string source, int start, int units, float a)
        {
            if (fixWidth + width + a > maxWidth)
            {
                if (!fixAdded)
                {
                    result.Append(fix);
                    fixAdded = true;
                }
            }
            else if (!fixAdded)
            {
                result.Append(source, start, units);
            }

            width += a;
        }
    }

    /// <summary>Sets the label's text, cut to its first characters and "…" when the label's layout shows fewer characters than the text has.</summary>
    public static void SetTextWithEllipsis(Label _textComponent, string _value)
    {
        _value ??= "";
        TextLayoutInfo info = _textComponent.LayOut(_value);
        if (info.VisibleCharacterCount < _value.Length)
        {
            int keep = Math.Max(info.VisibleCharacterCount - 3, 1);
            keep = KeepPairs(_value, keep);
            if (keep == 0)
            {
                keep = Math.Min(2, _value.Length);
            }

            _value = _value[..keep] + Ellipsis;
        }

        _textComponent.text = _value;
    }

    /// <summary>The inner text of a colour span: the match of "&gt;.*&lt;" inside it without its first and last characters; <paramref name="at"/> is where that match starts.</summary>
    static string InnerOf(string span, out int at)
    {
        Match inner = colorInner.Match(span);
        at = inner.Index;
        return inner.Length >= 2 ? inner.Value[1..^1] : "";
    }

    /// <summary>The advance of the character at <paramref name="i"/> at the label's size; a surrogate pair is one character, and <paramref name="i"/> moves to its second half.</summary>
    static float Advance(Label label, string s, ref int i)
    {
        int cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
        return label.ActiveFont.GetAdvance(cp, label.FontSize, label.FontStyle);
    }

    /// <summary>A cut position moved back off the second half of a surrogate pair, so that the pair stays whole.</summary>
    static int KeepPairs(string s, int cut) => cut > 0 && cut < s.Length && char.IsLowSurrogate(s[cut]) && char.IsHighSurrogate(s[cut - 1]) ? cut - 1 : cut;
}
