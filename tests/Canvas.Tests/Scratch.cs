/*
 * Draws a rich-text label on a coloured panel under a scaled canvas, on a headless desktop
 * platform that is given a screenshot path. Nothing is asserted, so the test fails when building
 * the scene or running the frames throws.
 */
using Desktop;
using Engine;

namespace HLib.Canvas.Tests;

public sealed class Scratch
{
    [Fact]
    public void Draw()
    {
        var platform = DesktopPlatform.Open(new DesktopOptions { Width = 640, Height = 360, Headless = true, ScreenshotPath = "/tmp/shots/scratch.png" });
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Engine.Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The reference equals the 640 by 360 window, so the scale factor is 1 and sizes below
        // read as pixels.
        scaler.ReferenceResolution = new Vector2(640, 360);
        var panel = new SceneObject("panel");
        panel.AddComponent<RectTransform>();
        panel.Transform.SetParent(root.Transform, false);
        var img = panel.AddComponent<Image>();
        img.Color = new Color(0.2f, 0.3f, 0.6f);
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(400, 200);
        var text = new SceneObject("text");
        text.AddComponent<RectTransform>();
        text.Transform.SetParent(panel.Transform, false);
        var label = text.AddComponent<RichTextLabel>();
        ((RectTransform)text.Transform).Stretch();
        label.FontSize = 20;
        label.text = "Hello <color=#ffcc00>world</color>, <b>bold</b> <i>italic</i> 你好世界 สวัสดีครับ Ça va? İstanbul ğüşö <r=かん>漢</r>字 <link=x>a link</link> over lines and lines of text";
        label.RubyLineHeight = "1.6em";
        for (int i = 0; i < 3; i++) platform.Host.RunFrame();
        platform.Dispose();
        // Scene objects are made without naming a host, so the world is static state and is reset
        // once the platform is gone.
        EngineHost.ResetWorld();
    }
}
