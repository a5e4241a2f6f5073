namespace Engine;

/// <summary>Whether text wider than its rectangle wraps onto new lines or runs past the edge.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

/// <summary>Whether lines below the rectangle are left out or drawn past the edge.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>Everything the text layout needs besides the text: the font and its size, the rectangle, wrapping, alignment and markup.</summary>
internal struct TextSettings
{
    internal Font Font;
    internal int FontSize;
    internal FontStyle Style;
    internal float LineSpacing;
    internal BoxAlignment Alignment;
    internal bool Wrap;
    internal bool Truncate;
    internal bool Rich;
    internal bool LinksAndRuby;
    internal float RubyScale;

    /// <summary>The height of a line with ruby, in units of the font size; 0 leaves such lines as high as others.</summary>
    internal float RubyLineHeight;

    /// <summary>Pixels per canvas unit: glyphs are drawn at the size they show at.</summary>
    internal float Scale;

    /// <summary>The rectangle in the label's own space.</summary>
    internal Rect Rect;
}
