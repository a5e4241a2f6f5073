namespace Engine;

/// <summary>Text of the immediate-mode GUI: the layout settings a style gives, and the size text takes.</summary>
internal static class GuiText
{
    internal static TextSettings Settings(GuiStyle style, Rect screenRect) => new()
    {
        Font = Font.Default,
        FontSize = Math.Max(1, style.FontSize),
        Style = FontStyle.Normal,
        LineSpacing = 1,
        Alignment = style.Alignment,
        Wrap = style.WordWrap,
        Truncate = false,
        Rich = style.RichText,
        Scale = 1,
        Rect = screenRect,
    };

    /// <summary>The size of the text in pixels, wrapped at <paramref name="width"/> when the style wraps.</summary>
    internal static Vector2 Measure(string text, GuiStyle style, float width) =>
        text.Length == 0 ? new Vector2(0, style.FontSize * 1.2f) : GuiTextCache.Measure(text, style, width);
}
