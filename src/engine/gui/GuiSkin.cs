namespace Engine;

/// <summary>The styles that immediate-mode GUI controls use when they are given none. <see cref="Gui.Skin"/> is the one in use.</summary>
public sealed class GuiSkin
{
    static readonly Color Panel = new(0.1f, 0.1f, 0.12f, 0.85f);
    static readonly Color Rest = new(0.25f, 0.27f, 0.32f, 1);
    static readonly Color Hover = new(0.33f, 0.36f, 0.43f, 1);
    static readonly Color Pressed = new(0.18f, 0.45f, 0.75f, 1);

    public GuiStyle Box { get; } = new() { Background = Panel, HoverBackground = Panel, ActiveBackground = Panel, Alignment = BoxAlignment.UpperCenter };

    public GuiStyle Button { get; } = new() { Background = Rest, HoverBackground = Hover, ActiveBackground = Pressed, Padding = 6, Alignment = BoxAlignment.MiddleCenter };

    public GuiStyle Label { get; } = new() { WordWrap = true, Padding = 2 };

    public GuiStyle TextField { get; } = new() { Background = new Color(0.05f, 0.05f, 0.06f, 1), HoverBackground = new Color(0.09f, 0.09f, 0.11f, 1), ActiveBackground = new Color(0.02f, 0.02f, 0.02f, 1), Padding = 5, RichText = false };

    public GuiStyle TextArea { get; } = new() { Background = new Color(0.05f, 0.05f, 0.06f, 1), HoverBackground = new Color(0.09f, 0.09f, 0.11f, 1), ActiveBackground = new Color(0.02f, 0.02f, 0.02f, 1), Padding = 5, WordWrap = true, Alignment = BoxAlignment.UpperLeft, RichText = false };

    /// <summary>The box of a toggle is drawn in these backgrounds; its check mark in the text colour.</summary>
    public GuiStyle Toggle { get; } = new() { Background = Rest, HoverBackground = Hover, ActiveBackground = Pressed, Padding = 3 };

    /// <summary>The track of a slider; its thumb takes the active background.</summary>
    public GuiStyle HorizontalSlider { get; } = new() { Background = Rest, HoverBackground = Hover, ActiveBackground = Pressed, Padding = 0 };

    public GuiStyle HorizontalScrollbar { get; } = new() { Background = new Color(0, 0, 0, 0.35f), HoverBackground = Hover, ActiveBackground = Pressed, Padding = 0 };

    public GuiStyle VerticalScrollbar { get; } = new() { Background = new Color(0, 0, 0, 0.35f), HoverBackground = Hover, ActiveBackground = Pressed, Padding = 0 };
}
