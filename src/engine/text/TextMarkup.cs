using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>How a run of text looks: colour, size factor, bold and italic, and the link and ruby it belongs to.</summary>
internal readonly record struct TextStyle(Color32 Color, float Size, bool Bold, bool Italic, int Link, int Ruby)
{
    internal FontStyle FontStyle => Bold ? (Italic ? FontStyle.BoldAndItalic : FontStyle.Bold) : Italic ? FontStyle.Italic : FontStyle.Normal;
}

/// <summary>A span of the plain text with an annotation (ruby) or a link id.</summary>
internal record struct TextSpan(string Value, int Start, int End);

/// <summary>
/// Turns markup into plain text with a style per character. Tags: colour ("color=#rrggbb", a name), "size=N"
/// (pixels, or a percentage), "b", "i"; with links and ruby also "link=id" and "r=text" or "ruby=text". A tag
/// that is unknown, malformed or closes nothing stays as text; a tag left open lasts to the end.
/// </summary>
internal sealed class TextMarkup
{
    readonly StringBuilder plain = new();
    readonly List<int> sourceIndex = new();
    readonly List<int> styleIndex = new();
    readonly List<TextStyle> styles = new();
    readonly List<TextSpan> links = new();
    readonly List<TextSpan> rubies = new();
    readonly List<Color32> colorStack = new();
    readonly List<float> sizeStack = new();
    readonly List<int> linkStack = new();
    readonly List<int> rubyStack = new();
    readonly Dictionary<TextStyle, int> styleIds = new();
    readonly (string Source, bool LinksAndRuby, string Plain)[] recent = new (string, bool, string)[8];
    int nextRecent;
    string plainText = "";
    int bold;
    int italic;

    internal string Plain => plainText;

    internal int Length => plain.Length;

    /// <summary>The position in the source of each plain character.</summary>
    internal List<int> SourceIndex => sourceIndex;

    internal TextStyle StyleAt(int plainIndex) => styles[styleIndex[plainIndex]];

    internal int StyleIdAt(int plainIndex) => styleIndex[plainIndex];

    internal TextStyle Style(int id) => styles[id];

    internal List<TextSpan> Links => links;

    internal List<TextSpan> Rubies => rubies;

    internal void Parse(string source, bool rich, bool linksAndRuby)
    {
        plain.Clear();
        sourceIndex.Clear();
        styleIndex.Clear();
        styles.Clear();
        styleIds.Clear();
        links.Clear();
        rubies.Clear();
        colorStack.Clear();
        sizeStack.Clear();
        linkStack.Clear();
        rubyStack.Clear();
        bold = italic = 0;
        bool tagged = false;
        int current = Intern();
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (rich && c == '<' && TryTag(source, i, linksAndRuby, out int end))
            {
                i = end;
                tagged = true;
                current = Intern();
                continue;
            }

            plain.Append(c);
            sourceIndex.Add(i);
            styleIndex.Add(current);
        }

        for (int r = 0; r < rubyStack.Count; r++)
        {
            TextSpan open = rubies[rubyStack[r]];
            rubies[rubyStack[r]] = open with { End = plain.Length };
        }

        for (int l = 0; l < linkStack.Count; l++)
        {
            TextSpan open = links[linkStack[l]];
            links[linkStack[l]] = open with { End = plain.Length };
        }

        // A text without tags is its own plain text, and the plain texts of the last few with tags are kept: labels
        // that lay out again, or take turns showing lines they showed before, make no new string.
        plainText = tagged ? RecentPlain(source, linksAndRuby) : source;
    }

    string RecentPlain(string source, bool linksAndRuby)
    {
        foreach ((string s, bool l, string p) in recent)
        {
            if (l == linksAndRuby && s == source)
            {
                return p;
            }
        }

        string made = plain.ToString();
        recent[nextRecent] = (source, linksAndRuby, made);
        nextRecent = (nextRecent + 1) % recent.Length;
        return made;
    }

    int Intern()
    {
        var s = new TextStyle(
            colorStack.Count > 0 ? colorStack[^1] : Color32.White,
            sizeStack.Count > 0 ? sizeStack[^1] : 0,
            bold > 0,
            italic > 0,
            linkStack.Count > 0 ? linkStack[^1] : -1,
            rubyStack.Count > 0 ? rubyStack[^1] : -1);
        if (!styleIds.TryGetValue(s, out int id))
        {
            id = styles.Count;
            styles.Add(s);
            styleIds[s] = id;
        }

        return id;
    }

    /// <summary>Reads a tag at <paramref name="at"/> and applies it; false (nothing changed) when it is no tag this markup knows.</summary>
    bool TryTag(string s, int at, bool linksAndRuby, out int end)
    {
        end = s.IndexOf('>', at + 1);
        if (end < 0 || end - at > 512)
        {
            return false;
        }

        ReadOnlySpan<char> body = s.AsSpan(at + 1, end - at - 1);
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            body = body[1..];
        }

        int eq = body.IndexOf('=');
        ReadOnlySpan<char> name = eq < 0 ? body : body[..eq];
        ReadOnlySpan<char> value = eq < 0 ? default : Unquote(body[(eq + 1)..]);
        if (body.IndexOf('<') >= 0)
        {
            return false;
        }

        if (closing)
        {
            return eq < 0 && Close(name, linksAndRuby);
        }

        switch (name)
        {
            case "b" when eq < 0:
                bold++;
                return true;
            case "i" when eq < 0:
                italic++;
                return true;
            case "color" when eq >= 0 && ParseColor(value, out Color32 color):
                colorStack.Add(color);
                return true;
            case "size" when eq >= 0 && ParseSize(value, out float size):
                sizeStack.Add(size);
                return true;
            case "link" when linksAndRuby && eq >= 0:
                links.Add(new TextSpan(value.ToString(), plain.Length, plain.Length));
                linkStack.Add(links.Count - 1);
                return true;
            case "r" or "ruby" when linksAndRuby && eq >= 0 && value.Length > 0:
                rubies.Add(new TextSpan(value.ToString(), plain.Length, plain.Length));
                rubyStack.Add(rubies.Count - 1);
                return true;
            default:
                return false;
        }
    }

    bool Close(ReadOnlySpan<char> name, bool linksAndRuby)
    {
        switch (name)
        {
            case "b" when bold > 0:
                bold--;
                return true;
            case "i" when italic > 0:
                italic--;
                return true;
            case "color" when colorStack.Count > 0:
                colorStack.RemoveAt(colorStack.Count - 1);
                return true;
            case "size" when sizeStack.Count > 0:
                sizeStack.RemoveAt(sizeStack.Count - 1);
                return true;
            case "link" when linksAndRuby && linkStack.Count > 0:
                EndSpan(links, linkStack);
                return true;
            case "r" or "ruby" when linksAndRuby && rubyStack.Count > 0:
                EndSpan(rubies, rubyStack);
                return true;
            default:
                return false;
        }
    }

    void EndSpan(List<TextSpan> spans, List<int> stack)
    {
        int i = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        spans[i] = spans[i] with { End = plain.Length };
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            v = v[1..^1];
        }

        return v;
    }

    /// <summary>"#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    internal static bool ParseColor(ReadOnlySpan<char> v, out Color32 color)
    {
        color = Color32.White;
        if (v.Length == 0 || !Color.TryParse(v.ToString(), out Color c))
        {
            return false;
        }

        color = Color32.FromColor(c);
        return true;
    }

    /// <summary>Pixels at a scale factor of 1 ("24"), or a share of the label's size as a negative number ("150%").</summary>
    static bool ParseSize(ReadOnlySpan<char> v, out float size)
    {
        bool percent = v.Length > 0 && v[^1] == '%';
        if (percent)
        {
            v = v[..^1];
        }

        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0 || size > 1000)
        {
            return false;
        }

        if (percent)
        {
            size = -size / 100;
        }

        return true;
    }
}
