namespace Engine;

/// <summary>
/// Text fields of the immediate-mode GUI: a press gives a field the keyboard; while it has it, the frame's typed text
/// is added at the end, Backspace takes away the last character (a surrogate pair whole), and Enter lets go of the
/// keyboard in a one-line field or starts a new line in a field of several. A press anywhere else, on another control
/// too, lets go.
/// </summary>
internal static class GuiTextEditing
{
    internal static string Field(Rect position, string text, GuiStyle s, bool multiline, string call)
    {
        Gui.CheckPass(call);
        int id = GuiFrame.NextId();
        bool over = GuiFrame.Over(position);
        if (GuiFrame.MouseDown && over && !GuiFrame.PressTaken)
        {
            GuiFrame.Focus = id;
            GuiFrame.PressTaken = true;
        }
        else if (GuiFrame.MouseDown && !over && GuiFrame.Focus == id)
        {
            GuiFrame.Focus = 0;
        }

        bool focused = GuiFrame.Focus == id;
        if (focused)
        {
            GuiFrame.FocusSeen = true;
            text = Edit(text, multiline);
            focused = GuiFrame.Focus == id;
        }

        GuiFrame.Draw.Fill(position, focused ? s.ActiveBackground : over ? s.HoverBackground : s.Background);
        Gui.DrawText(position, text, s);
        if (focused)
        {
            DrawCaret(position, text, s);
        }

        return text;
    }

    static string Edit(string text, bool multiline)
    {
        string typed = Input.InputString;
        if (typed.Length > 0)
        {
            text += Printable(typed, multiline);
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text = text[..^cut];
        }

        if (Input.GetKeyDown(KeyCode.Enter))
        {
            if (multiline)
            {
                text += "\n";
            }
            else
            {
                GuiFrame.Focus = 0;
            }
        }

        return text;
    }

    /// <summary>The typed text without control characters; a field of several lines keeps its line breaks.</summary>
    static string Printable(string typed, bool multiline)
    {
        bool clean = true;
        foreach (char c in typed)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return typed;
        }

        var kept = new System.Text.StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (!char.IsControl(c) || (multiline && c == '\n'))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>A thin bar after the last character, for text on one line laid out from the left.</summary>
    static void DrawCaret(Rect position, string text, GuiStyle s)
    {
        if (text.Contains('\n') || (int)s.Alignment % 3 != 0)
        {
            return;
        }

        float width = GuiText.Measure(text, s, position.Width - 2 * s.Padding).X;
        float height = s.FontSize * 1.2f;
        float y = (int)s.Alignment / 3 == 0 ? position.Y + s.Padding : position.Y + (position.Height - height) / 2;
        GuiFrame.Draw.Fill(new Rect(position.X + s.Padding + MathF.Min(width, position.Width - 2 * s.Padding) + 1, y, 2, height), s.TextColor);
    }
}
