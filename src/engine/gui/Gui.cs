namespace Engine;

/// <summary>
/// Immediate-mode GUI controls placed at rectangles given in pixels from the top left of the screen, y down. Call them
/// from an <c>OnGUI</c> callback; each call draws the control and answers what the user did to it this frame.
/// </summary>
public static class Gui
{
    static GuiSkin skin = new();

    /// <summary>The styles controls use when given none; changes last until the world is reset.</summary>
    public static GuiSkin Skin => skin;

    /// <summary>The pass being run: <see cref="GuiEventType.Layout"/> inside a GUI callback, else none.</summary>
    public static GuiEventType CurrentEvent => GuiFrame.InPass ? GuiEventType.Layout : GuiEventType.None;

    /// <summary>Draws a box: the style's background with its text at the top.</summary>
    public static void Box(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.Box;
        CheckPass(nameof(Box));
        GuiFrame.NextId();
        GuiFrame.Draw.Fill(position, s.Background);
        DrawText(position, text, s);
    }

    public static void Label(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.Label;
        CheckPass(nameof(Label));
        GuiFrame.NextId();
        GuiFrame.Draw.Fill(position, s.Background);
        DrawText(position, text, s);
    }

    /// <summary>Draws a texture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect position, Texture? texture)
    {
        CheckPass(nameof(DrawTexture));
        GuiFrame.NextId();
        if (texture is { IsDestroyed: false })
        {
            GuiFrame.Draw.Image(position, texture, Color.White);
        }
    }

    /// <summary>True in the frame in which a press that began on the button is let go over it.</summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.Button;
        CheckPass(nameof(Button));
        bool clicked = Press(GuiFrame.NextId(), position, out bool held, out bool over);
        GuiFrame.Draw.Fill(position, held ? s.ActiveBackground : over ? s.HoverBackground : s.Background);
        DrawText(position, text, s);
        return clicked;
    }

    /// <summary>A box with a check mark and a label; answers the value, flipped by a click.</summary>
    public static bool Toggle(Rect position, bool value, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.Toggle;
        CheckPass(nameof(Toggle));
        if (Press(GuiFrame.NextId(), position, out bool held, out bool over))
        {
            value = !value;
        }

        float box = MathF.Min(position.Height, s.FontSize + 2 * s.Padding);
        var boxRect = new Rect(position.X, position.Y + (position.Height - box) / 2, box, box);
        GuiFrame.Draw.Fill(boxRect, held ? s.ActiveBackground : over ? s.HoverBackground : s.Background);
        if (value)
        {
            float inset = MathF.Max(2, box * 0.25f);
            GuiFrame.Draw.Fill(new Rect(boxRect.X + inset, boxRect.Y + inset, box - 2 * inset, box - 2 * inset), s.TextColor);
        }

        DrawText(new Rect(boxRect.XMax + GuiFrame.Spacing, position.Y, MathF.Max(0, position.Width - box - GuiFrame.Spacing), position.Height), text, s, padded: false);
        return value;
    }

    /// <summary>A one-line text field: a click gives it the keyboard; typing, Backspace and Enter (which lets go) edit the text it answers.</summary>
    public static string TextField(Rect position, string text, GuiStyle? style = null) =>
        GuiTextEditing.Field(position, text ?? "", style ?? skin.TextField, multiline: false, nameof(TextField));

    /// <summary>A text field of several lines: Enter starts a new line.</summary>
    public static string TextArea(Rect position, string text, GuiStyle? style = null) =>
        GuiTextEditing.Field(position, text ?? "", style ?? skin.TextArea, multiline: true, nameof(TextArea));

    /// <summary>A slider between <paramref name="leftValue"/> and <paramref name="rightValue"/>: pressing or dragging on it moves the value to the pointer.</summary>
    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.HorizontalSlider;
        CheckPass(nameof(HorizontalSlider));
        const float thumb = 12;
        int id = GuiFrame.NextId();
        Press(id, position, out bool held, out bool over);
        if (held || (GuiFrame.MouseUp && GuiFrame.Active == id))
        {
            float t = position.Width > thumb ? Mathf.Clamp01((GuiFrame.Pointer.X - position.X - thumb / 2) / (position.Width - thumb)) : 0;
            value = leftValue + (rightValue - leftValue) * t;
        }

        float lo = MathF.Min(leftValue, rightValue), hi = MathF.Max(leftValue, rightValue);
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        float at = rightValue == leftValue ? 0 : (value - leftValue) / (rightValue - leftValue);
        float trackHeight = MathF.Max(2, position.Height / 4);
        GuiFrame.Draw.Fill(new Rect(position.X, position.Y + (position.Height - trackHeight) / 2, position.Width, trackHeight), over ? s.HoverBackground : s.Background);
        GuiFrame.Draw.Fill(new Rect(position.X + at * MathF.Max(0, position.Width - thumb), position.Y, thumb, position.Height), held ? s.ActiveBackground : s.TextColor);
        return value;
    }

    /// <summary>A grid of buttons, <paramref name="xCount"/> to a row; answers the index of the one chosen, which is drawn as pressed.</summary>
    public static int SelectionGrid(Rect position, int selected, string[] texts, int xCount, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.Button;
        CheckPass(nameof(SelectionGrid));
        texts ??= [];
        int columns = Math.Max(1, xCount);
        int rows = (texts.Length + columns - 1) / columns;
        if (rows == 0)
        {
            return selected;
        }

        float w = (position.Width - (columns - 1) * GuiFrame.Spacing) / columns;
        float h = (position.Height - (rows - 1) * GuiFrame.Spacing) / rows;
        for (int i = 0; i < texts.Length; i++)
        {
            var cell = new Rect(position.X + i % columns * (w + GuiFrame.Spacing), position.Y + i / columns * (h + GuiFrame.Spacing), w, h);
            if (Press(GuiFrame.NextId(), cell, out bool held, out bool over))
            {
                selected = i;
            }

            GuiFrame.Draw.Fill(cell, held || i == selected ? s.ActiveBackground : over ? s.HoverBackground : s.Background);
            DrawText(cell, texts[i] ?? "", s);
        }

        return selected;
    }

    /// <summary>Gives the skin its first styles again and forgets what the controls held; a world booted afresh calls it.</summary>
    internal static void Reset()
    {
        skin = new GuiSkin();
        GuiFrame.Reset();
    }

    /// <summary>
    /// The press logic of every clickable control: a press over it makes it the held control; letting go makes it
    /// clicked when the pointer is still over it. Down and up in one frame (a quick click) still count.
    /// </summary>
    internal static bool Press(int id, Rect r, out bool held, out bool over)
    {
        over = GuiFrame.Over(r);
        if (GuiFrame.MouseDown && over && !GuiFrame.PressTaken)
        {
            GuiFrame.Active = id;
            GuiFrame.PressTaken = true;
        }

        bool clicked = false;
        if (GuiFrame.MouseUp && GuiFrame.Active == id)
        {
            clicked = over;
        }

        held = GuiFrame.Active == id && GuiFrame.MouseHeld;
        return clicked;
    }

    internal static void DrawText(Rect r, string text, GuiStyle s, bool padded = true)
    {
        float p = padded ? s.Padding : 0;
        var inner = new Rect(r.X + p, r.Y + p, MathF.Max(0, r.Width - 2 * p), MathF.Max(0, r.Height - 2 * p));
        GuiFrame.Draw.Text(inner, text ?? "", s, s.TextColor);
    }

    internal static void CheckPass(string call)
    {
        if (!GuiFrame.InPass)
        {
            throw new InvalidOperationException($"Gui.{call} was called outside a GUI callback. Call it from OnGUI.");
        }
    }
}
