/*
 * Begin takes the room left in the innermost group, settles the scroll position from the wheel and
 * the bars, then pushes a clip and a group shifted by that position. Controls called next lay
 * themselves out in that group, and End pops both and stores the extent they reached under the
 * view's id. The next frame's Begin reads it back by that id, which comes from call order, so
 * Begin and End must pair up.
 */
namespace Engine;

/// <summary>
/// Scroll views of the automatic layout. A view's content is laid out in one pass, so the view scrolls by the content
/// size it measured the frame before; the first frame shows the content from the top with no bars.
/// </summary>
internal static class GuiScrolling
{
    const float Bar = 12;
    const float WheelStep = 30;

    internal static Vector2 Begin(Vector2 position, GuiStyle horizontal, GuiStyle vertical)
    {
        // Both ids are taken even when no bar shows, so the ids of later controls don't shift when
        // a bar appears.
        int id = GuiFrame.NextId();
        int barId = GuiFrame.NextId();
        Rect space = GuiFrame.NextSpace();
        Rect view = GuiFrame.Allocate(space.Width, space.Height);
        Vector2 content = GuiFrame.ContentSize(id);
        bool needsV = content.Y > view.Height, needsH = content.X > view.Width - (needsV ? Bar : 0);
        // A horizontal bar costs height and can force a vertical one: in a 200 by 100 view,
        // content of 210 by 95 needs both, leaving 188 by 88 inside.
        needsV |= needsH && content.Y > view.Height - Bar;
        var inner = new Rect(view.X, view.Y, MathF.Max(0, view.Width - (needsV ? Bar : 0)), MathF.Max(0, view.Height - (needsH ? Bar : 0)));
        float maxX = MathF.Max(0, content.X - inner.Width), maxY = MathF.Max(0, content.Y - inner.Height);

        if (GuiFrame.Over(view) && Input.MouseScrollDelta != Vector2.Zero)
        {
            position = new Vector2(position.X + Input.MouseScrollDelta.X * WheelStep, position.Y - Input.MouseScrollDelta.Y * WheelStep);
        }

        if (needsV)
        {
            position.Y = VerticalBar(barId, new Rect(inner.XMax, view.Y, Bar, inner.Height), position.Y, maxY, content.Y, vertical);
        }

        if (needsH)
        {
            position.X = HorizontalBar(barId, new Rect(view.X, inner.YMax, inner.Width, Bar), position.X, maxX, content.X, horizontal);
        }

        position = new Vector2(Clamp(position.X, maxX), Clamp(position.Y, maxY));
        // Pushed only after the bars are drawn, since they lie outside the inner rectangle and
        // would be cut away.
        GuiFrame.Draw.PushClip(inner);
        GuiFrame.Push(new GuiGroup(GuiGroupKind.ScrollView, new Rect(inner.X - position.X, inner.Y - position.Y, inner.Width, float.MaxValue / 4), horizontal: false)
        {
            Id = id,
            View = inner,
            Scroll = position,
        });
        return position;
    }

    internal static void End()
    {
        GuiGroup g = GuiFrame.Pop(GuiGroupKind.ScrollView, nameof(GuiLayout.EndScrollView));
        GuiFrame.Draw.PopClip();
        GuiFrame.SetContentSize(g.Id, new Vector2(g.Cross, g.Cursor));
    }

    /// <summary>
    /// Math.Clamp passes NaN through, so it is turned into 0 first.
    /// </summary>
    static float Clamp(float v, float max) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, max);

    /// <summary>A bar whose thumb shows the visible share; pressing or dragging on it moves the view to the pointer.</summary>
    static float VerticalBar(int id, Rect bar, float position, float max, float content, GuiStyle s)
    {
        Gui.Press(id, bar, out bool held, out bool over);
        // With a bar of 100 and content of 400 the thumb is 25; holding the pointer 50 down gives
        // (50 - 12.5) / 75 = 0.5 of the maximum 300, so 150.
        float thumb = MathF.Max(Bar, bar.Height * bar.Height / MathF.Max(1, content));
        if (held && bar.Height > thumb)
        {
            position = Mathf.Clamp01((GuiFrame.Pointer.Y - bar.Y - thumb / 2) / (bar.Height - thumb)) * max;
        }

        float at = max > 0 ? Clamp(position, max) / max : 0;
        GuiFrame.Draw.Fill(bar, s.Background);
        GuiFrame.Draw.Fill(new Rect(bar.X, bar.Y + at * (bar.Height - thumb), bar.Width, thumb), held ? s.ActiveBackground : over ? s.HoverBackground : Gui.Skin.Button.Background);
        return position;
    }

    static float HorizontalBar(int id, Rect bar, float position, float max, float content, GuiStyle s)
    {
        // The negated id keeps this bar apart from the vertical one, which shares the number;
        // NextId counts up from 1.
        Gui.Press(-id, bar, out bool held, out bool over);
        float thumb = MathF.Max(Bar, bar.Width * bar.Width / MathF.Max(1, content));
        if (held && bar.Width > thumb)
        {
            position = Mathf.Clamp01((GuiFrame.Pointer.X - bar.X - thumb / 2) / (bar.Width - thumb)) * max;
        }

        float at = max > 0 ? Clamp(position, max) / max : 0;
        GuiFrame.Draw.Fill(bar, s.Background);
        GuiFrame.Draw.Fill(new Rect(bar.X + at * (bar.Width - thumb), bar.Y, thumb, bar.Height), held ? s.ActiveBackground : over ? s.HoverBackground : Gui.Skin.Button.Background);
        return position;
    }
}
