namespace Engine;

/// <summary>One character of laid-out text: its index in the source text, whether it shows, its line, and the pen's place after it from the line's start.</summary>
public readonly record struct TextCharacter(int Index, bool IsVisible, int Line, float XAdvance);

/// <summary>One line of laid-out text: its characters and its size.</summary>
public readonly record struct TextLine(int FirstCharacter, int CharacterCount, float Width, float Height);

/// <summary>A link of a rich text: its id, the text it shows and its characters.</summary>
public readonly record struct TextLink(string Id, string Text, int FirstCharacter, int CharacterCount);

/// <summary>
/// What laying out a text found: its characters (markup tags left out), lines and links, how many characters of
/// the source fit the rectangle, and the size of the text. Sizes are in canvas units.
/// </summary>
public sealed class TextLayoutInfo
{
    internal readonly List<TextCharacter> characters = new();
    internal readonly List<TextLine> lines = new();
    internal readonly List<TextLink> links = new();
    internal readonly List<(int Link, Rect Box)> linkBoxes = new();

    public int CharacterCount => characters.Count;

    public int LineCount => lines.Count;

    public int LinkCount => links.Count;

    /// <summary>How many characters of the source text lie on the lines that fit, counting markup; the whole length when all fit.</summary>
    public int VisibleCharacterCount { get; internal set; }

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; internal set; }

    public TextCharacter GetCharacter(int index) => characters[index];

    public TextLine GetLine(int index) => lines[index];

    public TextLink GetLink(int index) => links[index];

    /// <summary>The index of the link whose characters cover a point in the label's own space, or -1.</summary>
    public int FindLink(Vector2 localPoint)
    {
        foreach ((int link, Rect box) in linkBoxes)
        {
            if (box.Contains(localPoint))
            {
                return link;
            }
        }

        return -1;
    }

    /// <summary>Room for this many characters at least, so that laying out a text of up to that length adds to no list.</summary>
    internal void Reserve(int characterCount) => characters.EnsureCapacity(characterCount);

    internal void Clear()
    {
        characters.Clear();
        lines.Clear();
        links.Clear();
        linkBoxes.Clear();
        VisibleCharacterCount = 0;
        Size = Vector2.Zero;
    }
}
