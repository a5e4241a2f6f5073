namespace Engine;

/// <summary>
/// Immediate-mode GUI controls with automatic layout: each takes the next place in the innermost group (an area, a
/// vertical or horizontal group, or a scroll view), one after another with a small gap. In a vertical group a control
/// takes the group's width; in a horizontal one, its content's. A width or height above 0 fixes that size.
/// </summary>
public static class GuiLayout
{
    /// <summary>Lays out what follows, top to bottom, in a rectangle of the screen (pixels from the top left), cut to it.</summary>
    public static void BeginArea(Rect screenRect)
    {
        Gui.CheckPass(nameof(BeginArea));
        GuiFrame.Push(new GuiGroup(GuiGroupKind.Area, screenRect, horizontal: false));
        GuiFrame.Draw.PushClip(screenRect);
    }

    public static void EndArea()
    {
        Gui.CheckPass(nameof(EndArea));
        GuiFrame.Pop(GuiGroupKind.Area, nameof(EndArea));
        GuiFrame.Draw.PopClip();
    }

    public static void BeginVertical() => BeginGroup(GuiGroupKind.Vertical, nameof(BeginVertical));

    public static void EndVertical() => EndGroup(GuiGroupKind.Vertical, nameof(EndVertical));

    public static void BeginHorizontal() => BeginGroup(GuiGroupKind.Horizontal, nameof(BeginHorizontal));

    public static void EndHorizontal() => EndGroup(GuiGroupKind.Horizontal, nameof(EndHorizontal));

    /// <summary>Leaves a gap of <paramref name="pixels"/> along the innermost group.</summary>
    public static void Space(float pixels)
    {
        Gui.CheckPass(nameof(Space));
        GuiFrame.Advance(pixels);
    }

    public static void Label(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        GuiStyle s = style ?? Gui.Skin.Label;
        Gui.CheckPass(nameof(Label));
        Gui.Label(Place(text ?? "", s, width, height, fillsWidth: false, minWidth: 0), text ?? "", s);
    }

    public static bool Button(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        GuiStyle s = style ?? Gui.Skin.Button;
        Gui.CheckPass(nameof(Button));
        return Gui.Button(Place(text ?? "", s, width, height, fillsWidth: true, minWidth: 0), text ?? "", s);
    }

    public static bool Toggle(bool value, string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        GuiStyle s = style ?? Gui.Skin.Toggle;
        Gui.CheckPass(nameof(Toggle));
        float box = s.FontSize + 2 * s.Padding + GuiFrame.Spacing;
        Vector2 content = GuiText.Measure(text ?? "", s, 0);
        float w = width > 0 ? width : Fill(box + content.X + s.Padding, fillsWidth: false);
        float h = height > 0 ? height : MathF.Max(box - GuiFrame.Spacing, content.Y + 2 * s.Padding);
        return Gui.Toggle(GuiFrame.Allocate(w, h), value, text ?? "", s);
    }

    public static string TextField(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        GuiStyle s = style ?? Gui.Skin.TextField;
        Gui.CheckPass(nameof(TextField));
        return Gui.TextField(Place(text ?? "", s, width, height, fillsWidth: true, minWidth: 160), text ?? "", s);
    }

    /// <summary>A field of several lines, at least three lines high.</summary>
    public static string TextArea(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        GuiStyle s = style ?? Gui.Skin.TextArea;
        Gui.CheckPass(nameof(TextArea));
        float minHeight = s.FontSize * 1.2f * 3 + 2 * s.Padding;
        Rect r = Place(text ?? "", s, width, height > 0 ? height : 0, fillsWidth: true, minWidth: 160, minHeight: height > 0 ? 0 : minHeight);
        return Gui.TextArea(r, text ?? "", s);
    }

    public static float HorizontalSlider(float value, float leftValue, float rightValue, GuiStyle? style = null, float width = 0, float height = 0)
    {
        GuiStyle s = style ?? Gui.Skin.HorizontalSlider;
        Gui.CheckPass(nameof(HorizontalSlider));
        float w = width > 0 ? width : Fill(160, fillsWidth: true);
        return Gui.HorizontalSlider(GuiFrame.Allocate(w, height > 0 ? height : 20), value, leftValue, rightValue, s);
    }

    public static int SelectionGrid(int selected, string[] texts, int xCount, GuiStyle? style = null, float width = 0)
    {
        GuiStyle s = style ?? Gui.Skin.Button;
        Gui.CheckPass(nameof(SelectionGrid));
        texts ??= [];
        int columns = Math.Max(1, xCount);
        int rows = (texts.Length + columns - 1) / columns;
        float cellHeight = s.FontSize * 1.2f + 2 * s.Padding;
        float widest = 0;
        foreach (string t in texts)
        {
            widest = MathF.Max(widest, GuiText.Measure(t ?? "", s, 0).X + 2 * s.Padding);
        }

        float w = width > 0 ? width : Fill(columns * widest + (columns - 1) * GuiFrame.Spacing, fillsWidth: true);
        float h = rows * cellHeight + Math.Max(0, rows - 1) * GuiFrame.Spacing;
        return Gui.SelectionGrid(GuiFrame.Allocate(w, h), selected, texts, columns, s);
    }

    /// <summary>Draws a texture at its own size, made smaller to fit the group's width.</summary>
    public static void Box(Texture? texture)
    {
        Gui.CheckPass(nameof(Box));
        float w = texture?.Width ?? 0, h = texture?.Height ?? 0;
        float room = GuiFrame.NextSpace().Width;
        if (w > room && room > 0)
        {
            h *= room / w;
            w = room;
        }

        Gui.DrawTexture(GuiFrame.Allocate(w, h), texture);
    }

    /// <summary>
    /// Begins a view of what follows that scrolls: it takes the group's width and the height left in it, draws scroll
    /// bars where the content (as measured the last time) is larger, turns with the wheel, and answers the new position.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle? horizontalScrollbar = null, GuiStyle? verticalScrollbar = null)
    {
        Gui.CheckPass(nameof(BeginScrollView));
        return GuiScrolling.Begin(scrollPosition, horizontalScrollbar ?? Gui.Skin.HorizontalScrollbar, verticalScrollbar ?? Gui.Skin.VerticalScrollbar);
    }

    public static void EndScrollView()
    {
        Gui.CheckPass(nameof(EndScrollView));
        GuiScrolling.End();
    }

    static void BeginGroup(GuiGroupKind kind, string call)
    {
        Gui.CheckPass(call);
        Rect space = GuiFrame.NextSpace();
        GuiFrame.Push(new GuiGroup(kind, space, kind == GuiGroupKind.Horizontal));
    }

    /// <summary>Ends a group and gives it, in its parent, the size its content took.</summary>
    static void EndGroup(GuiGroupKind kind, string call)
    {
        Gui.CheckPass(call);
        GuiGroup g = GuiFrame.Pop(kind, call);
        float w = g.Horizontal ? g.Cursor : g.Cross, h = g.Horizontal ? g.Cross : g.Cursor;
        GuiFrame.Allocate(w, h);
    }

    /// <summary>The rectangle of a text control: its text's size plus padding, or the fixed sizes asked.</summary>
    static Rect Place(string text, GuiStyle s, float width, float height, bool fillsWidth, float minWidth, float minHeight = 0)
    {
        Rect space = GuiFrame.NextSpace();
        bool vertical = !GuiFrame.Top.Horizontal;
        float w;
        if (width > 0)
        {
            w = width;
        }
        else
        {
            float wrapAt = (vertical ? space.Width : float.MaxValue) - 2 * s.Padding;
            Vector2 natural = GuiText.Measure(text, s, wrapAt);
            w = Fill(MathF.Max(minWidth, natural.X + 2 * s.Padding), fillsWidth || (vertical && s.WordWrap));
        }

        float h = height > 0 ? height : MathF.Max(minHeight, GuiText.Measure(text, s, w - 2 * s.Padding).Y + 2 * s.Padding);
        return GuiFrame.Allocate(w, h);
    }

    /// <summary>The width of a control: the whole group's in a vertical group when it fills, else its own within what is left.</summary>
    static float Fill(float natural, bool fillsWidth)
    {
        Rect space = GuiFrame.NextSpace();
        if (!GuiFrame.Top.Horizontal && fillsWidth)
        {
            return space.Width;
        }

        return space.Width > 0 ? MathF.Min(natural, space.Width) : natural;
    }
}
