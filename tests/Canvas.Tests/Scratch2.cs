/*
 * Lays out one rich-text label on a bare engine host with a manual clock and prints its lines and
 * characters to the console. It asserts nothing and serves for reading the layout by eye.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class Scratch2
{
    [Fact]
    public void Debug()
    {
        var host = new EngineHost(new ManualClock());
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Engine.Canvas>();
        var text = new SceneObject("text");
        text.AddComponent<RectTransform>();
        text.Transform.SetParent(root.Transform, false);
        var label = text.AddComponent<RichTextLabel>();
        ((RectTransform)text.Transform).SizeDelta = new Vector2(400, 200);
        label.FontSize = 20;
        label.text = "Hello <color=#ffcc00>world</color>, <b>bold</b> <i>italic</i> 你好世界 สวัสดีครับ Ça va? İstanbul ğüşö <r=かん>漢</r>字 <link=x>a link</link> over lines and lines of text";
        label.RubyLineHeight = "1.6em";
        host.RunFrame();
        // The frame has to run first: the text info is read as the layout that this frame leaves
        // behind.
        var info = label.TextInfo;
        for (int i = 0; i < info.LineCount; i++) Console.WriteLine($"line {info.GetLine(i)}");
        for (int i = 0; i < info.CharacterCount; i++) Console.WriteLine($"char {info.GetCharacter(i)}");
        EngineHost.ResetWorld();
    }
}
