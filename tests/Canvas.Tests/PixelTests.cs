/*
 * Renders small scenes through a headless DesktopPlatform and checks colours in the PNG it leaves.
 * Each test calls Open before it builds a scene, then Finish, which runs the last frames, disposes
 * the platform and only then reads the file at the shot path. Rectangles are given by centre and
 * size, and pixels count from the lower-left corner, so canvas and image coordinates agree at
 * scale 1. Dispose resets the engine's world, so nothing built here reaches the next test.
 */
using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Canvas.Tests;

/// <summary>Draws canvases on the real OpenGL device without a display and reads the screenshot back.</summary>
public sealed class PixelTests : IDisposable
{
    readonly string shot = Path.Combine(Path.GetTempPath(), $"hlib-canvas-shot-{Guid.NewGuid():N}.png");
    DesktopPlatform? platform;

    public void Dispose()
    {
        // Still set only when a test stopped before Finish had closed the platform.
        platform?.Dispose();
        EngineHost.ResetWorld();
        File.Delete(shot);
    }

    void Open(int width, int height) =>
        platform = DesktopPlatform.Open(new DesktopOptions { Width = width, Height = height, Headless = true, ScreenshotPath = shot });

    Png Finish(int frames = 2)
    {
        for (int i = 0; i < frames; i++)
        {
            platform!.Host.RunFrame();
        }

        platform!.Dispose();
        // Cleared so that Dispose doesn't dispose the platform a second time; a test can therefore
        // call Finish just once.
        platform = null;
        return Png.Read(shot);
    }

    static Engine.Canvas Canvas(float scale = 1)
    {
        Engine.Canvas c = TestUi.Canvas();
        c.ScaleFactor = scale;
        return c;
    }

    [Fact]
    public void ACanvasOverTheScreenDrawsAfterTheCamerasAndASlicedImageKeepsItsCornersWhileAMaskCuts()
    {
        Open(200, 100);
        var camera = new SceneObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var square = new Texture2D(2, 2);
        square.Fill(Color.Green);
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(square, 1);
        sprite.Transform.LocalScale = new Vector3(2, 2, 1);

        // A 12x12 texture: a red border 4 pixels wide around a blue middle.
        var framed = new Texture2D(12, 12) { FilterMode = FilterMode.Point };
        framed.Fill(Color.Red);
        for (int y = 4; y < 8; y++)
        {
            for (int x = 4; x < 8; x++)
            {
                framed.SetPixel(x, y, Color.Blue);
            }
        }

        Engine.Canvas canvas = Canvas();
        // Centre (60, 50) and size 80x60 put the panel at x 20 to 100 and y 20 to 80, which leaves
        // the camera's green square visible to its right at x 110.
        Image panel = TestUi.Add<Image>(canvas, "panel", 60, 50, 80, 60);
        panel.Sprite = Sprite.Create(framed, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), 100, new Vector4(4, 4, 4, 4));
        panel.Type = ImageType.Sliced;
        RectTransform mask = TestUi.Rect(canvas, "mask", 160, 50, 40, 40);
        mask.SceneObject.AddComponent<Mask>();
        // Centred on the mask, the white image would cover x 110 to 210, but the mask lets only x
        // 140 to 180 through: 150 is white and 135 keeps the black background.
        Image white = TestUi.Add<Image>(mask, "white", 20, 20, 100, 100);
        white.Color = Color.White;

        using Png png = Finish();
        Assert.Equal("#FF0000FF", png[21, 21]);
        Assert.Equal("#FF0000FF", png[23, 50]);
        // The left border covers columns 20 to 23, so 23 is red and 25 already blue. Stretching
        // the whole 12-pixel texture to 80 would widen the border to about 27 pixels and turn this
        // one red. The pixel at (90, 75) checks the same for the top and right borders.
        Assert.Equal("#0000FFFF", png[25, 50]);
        Assert.Equal("#0000FFFF", png[90, 75]);
        Assert.Equal("#FFFFFFFF", png[150, 50]);
        Assert.Equal("#000000FF", png[135, 50]);
        Assert.Equal("#00FF00FF", png[110, 50]);
    }

    [Fact]
    public void GraphicsThatShareATextureDrawTogetherOnlyWhereNothingOfAnotherTextureLiesBetweenThem()
    {
        Open(200, 100);
        Sprite red = Sprite.Create(Solid(Color.Red), 1), blue = Sprite.Create(Solid(Color.Blue), 1);
        Engine.Canvas canvas = Canvas();
        // In hierarchy order: red, blue over its right half, red over the blue's right half, and a red apart.
        TestUi.Add<Image>(canvas, "a", 50, 50, 40, 40).Sprite = red;
        TestUi.Add<Image>(canvas, "b", 70, 50, 40, 40).Sprite = blue;
        TestUi.Add<Image>(canvas, "c", 90, 50, 40, 40).Sprite = red;
        TestUi.Add<Image>(canvas, "d", 170, 50, 20, 20).Sprite = red;

        platform!.Host.RunFrame();
        // Four images make three parts. The images "a" and "c" can't share one although their
        // texture is the same, because "b" must draw over "a" and under "c"; "d" overlaps nothing
        // and adds no fourth part.
        Assert.Equal([red.Texture, blue.Texture, red.Texture], Enumerable.Range(0, canvas.PartCount).Select(canvas.PartTexture));

        using Png png = Finish();
        // The images span x 30 to 70, 50 to 90 and 70 to 110, so 40 shows "a" alone, 60 shows "b"
        // over "a", and 80 shows "c" over "b".
        Assert.Equal("#FF0000FF", png[40, 50]);
        Assert.Equal("#0000FFFF", png[60, 50]);
        Assert.Equal("#FF0000FF", png[80, 50]);
        Assert.Equal("#FF0000FF", png[170, 50]);

        static Texture2D Solid(Color c)
        {
            var t = new Texture2D(4, 4);
            t.Fill(c);
            return t;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.5625f)]
    public void TextIsDrawnAtThePixelSizeItShowsAtSoItsStemsStaySharp(float scale)
    {
        Open(400, 200);
        Engine.Canvas canvas = Canvas(scale);
        // Dividing by the scale keeps the label on the same 380x180 pixels around (200, 100) at
        // each scale.
        Label label = TestUi.Add<Label>(canvas, "label", 200 / scale, 100 / scale, 380 / scale, 180 / scale);
        // Font sizes are whole, so the text shows at about 40 pixels, not exactly: scale 1.5 gives
        // 27, which is 40.5 pixels, and 0.5625 gives 71, about 39.9.
        label.FontSize = (int)MathF.Round(40 / scale);
        label.Alignment = BoxAlignment.MiddleCenter;
        label.text = "lll lll";
        label.Color = Color.White;

        using Png png = Finish();

        // A sharp stem fills whole pixel columns; a blurred one spreads into half-lit pixels either side.
        int full = 0, partial = 0;
        for (int x = 0; x < 400; x++)
        {
            string p = png[x, 100];
            if (p == "#FFFFFFFF")
            {
                full++;
            }
            else if (p != "#000000FF")
            {
                partial++;
            }
        }

        // The row crosses six "l" stems, so 12 asks for two full columns per stem on average.
        Assert.True(full >= 12, $"{full} fully lit pixels across the stems");
        Assert.True(partial <= full, $"{partial} half-lit pixels against {full} fully lit");
    }
}
