namespace Engine;

/// <summary>
/// How an immediate-mode GUI control looks: its text's size, colour and alignment, its backgrounds at rest, under the
/// pointer and when pressed or on, and the room between its edge and its content. Changes apply from the next call.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    /// <summary>A copy of another style, to change without touching the skin's.</summary>
    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        Padding = other.Padding;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
    }

    /// <summary>The text's size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>The background at rest; fully transparent draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The background while the pointer is over the control.</summary>
    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>The background while the control is held down, has the keyboard, or is on.</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Pixels between the control's edge and its content, on every side.</summary>
    public float Padding { get; set; } = 4;

    public BoxAlignment Alignment { get; set; } = BoxAlignment.MiddleLeft;

    /// <summary>Whether text wider than the control wraps onto more lines.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Whether colour and style markup in the text is read.</summary>
    public bool RichText { get; set; } = true;
}
