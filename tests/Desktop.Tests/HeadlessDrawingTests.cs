/*
 * Renders small scenes off screen and compares single pixels of the saved PNG with expected
 * colours. The constructor opens the platform, a test builds its scene with TestScene, and Finish
 * runs the last frames, closes the platform and reads the screenshot. After Finish no more frames
 * can run, so every scene change has to come before it. Pixel rows count upwards from the bottom,
 * as the world's y does.
 */
using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Desktop.Tests;

/// <summary>
/// Draws on the real OpenGL device without a display and reads the screenshot back. The 160x120 screen shows
/// 16x12 units, so world point (x, y) lies at pixel (80 + 10x, 60 + 10y).
/// </summary>
public sealed class HeadlessDrawingTests : IDisposable
{
    /// <summary>
    /// Written as red, green, blue and alpha in hex. Gray is the 0.2 background: 0.2 x 255 = 51 =
    /// 0x33.
    /// </summary>
    const string Red = "#FF0000FF", Green = "#00FF00FF", Blue = "#0000FFFF", White = "#FFFFFFFF", Gray = "#333333FF";
    readonly string shot = Path.Combine(Path.GetTempPath(), $"hlib-shot-{Guid.NewGuid():N}.png");
    readonly DesktopPlatform platform;

    public HeadlessDrawingTests() =>
        platform = DesktopPlatform.Open(new DesktopOptions { Width = 160, Height = 120, Headless = true, ScreenshotPath = shot });

    public void Dispose()
    {
        // Finish has usually disposed the platform already, so this second call must be harmless;
        // it matters when a test fails before reaching Finish.
        platform.Dispose();
        EngineHost.ResetWorld();
        File.Delete(shot);
    }

    /// <summary>
    /// Runs the frames, then disposes the platform before opening the file, so the screenshot is
    /// read only after shutdown. The caller owns the returned Png.
    /// </summary>
    Png Finish(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            platform.Host.RunFrame();
        }

        platform.Dispose();
        return Png.Read(shot);
    }

    /// <summary>
    /// Order decides only within one layer: in the last row green has order -5 against blue's 5 and
    /// still wins, because its layer is 1 against 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, Blue)]
    [InlineData(0, 1, 0, Green)]
    [InlineData(0, -5, 5, Blue)]
    [InlineData(1, -5, 5, Green)]
    public void SpritesShowWhereTheyAreAndTheHigherSortingLayerThenOrderWinsTheOverlap(int greenLayer, int greenOrder, int blueOrder, string overlap)
    {
        Camera camera = TestScene.Camera(Color.Black);
        // A square of size 3 at x = -4 covers pixels 25 to 55, so the checks at 54 and 56 straddle
        // its right edge.
        TestScene.Square(Color.Red, -4, 0, 3);
        // Green covers pixels 95 to 125 across and 45 to 75 up, blue 105 to 135 and 55 to 85. They
        // overlap around (115, 65), while (100, 50) is green alone and (130, 80) blue alone.
        TestScene.Square(Color.Green, 3, 0, 3, greenOrder).SortingLayer = greenLayer;
        TestScene.Square(Color.Blue, 4, 1, 3, blueOrder);
        // One frame is drawn on black first, so gray in the screenshot proves that it shows the
        // last frame and that a changed background takes effect.
        platform.Host.RunFrame();
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);

        using Png png = Finish();
        Assert.Equal((160, 120), (png.Width, png.Height));
        Assert.Equal(Red, png[40, 60]);
        Assert.Equal(Green, png[100, 50]);
        Assert.Equal(Blue, png[130, 80]);
        Assert.Equal(overlap, png[115, 65]);
        Assert.Equal(Gray, png[5, 5]);
        Assert.Equal(Gray, png[80, 110]);
        Assert.Equal(Gray, png[56, 60]);
        Assert.Equal(Red, png[54, 60]);
    }

    [Fact]
    public void APassOfMoreVerticesThanSixteenBitIndicesReachDrawsItsLastSpriteWhereItIs()
    {
        TestScene.Camera(Color.Black);
        Sprite red = TestScene.Square(Color.Red, -4, 0, 1).Sprite!;
        // At four vertices a sprite, 17,000 sprites make 68,000, more than the 65,536 that a
        // 16-bit index can address. They share one sprite, and so one texture.
        for (int i = 0; i < 17_000; i++)
        {
            TestScene.Sprite(red, -4, 0, 1);
        }

        // Order 1 puts blue behind all the others in drawing order, where its indices are highest.
        // If they wrapped round, pixel (120, 60) would stay black.
        TestScene.Square(Color.Blue, 4, 0, 1, order: 1);

        using Png png = Finish();
        Assert.Equal(Red, png[40, 60]);
        Assert.Equal(Blue, png[120, 60]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStillSceneThatChangesAfterFramesOfRestShowsTheChange(bool recolour)
    {
        // Frames that change nothing draw again from what was sent before; a change of colour or of place must show.
        TestScene.Camera(Color.Black);
        SpriteRenderer square = TestScene.Square(Color.White, -4, 0, 3);
        for (int i = 0; i < 3; i++)
        {
            platform.Host.RunFrame();
        }

        if (recolour)
        {
            square.Color = Color.Green;
        }
        else
        {
            square.Transform.Position = new Vector3(3, 0, 0);
        }

        using Png png = Finish();
        // Pixel 40 is the centre of the old place and 110 of the new one. White tinted green gives
        // pure green, and a moved square must leave black behind.
        Assert.Equal(recolour ? Green : "#000000FF", png[40, 60]);
        Assert.Equal(recolour ? "#000000FF" : White, png[110, 60]);
    }

    [Theory]
    [InlineData(false, false, Red, Green, Blue, White)]
    [InlineData(true, false, Green, Red, White, Blue)]
    [InlineData(false, true, Blue, White, Red, Green)]
    [InlineData(true, true, White, Blue, Green, Red)]
    public void TexturesShowTheirLowerLeftPixelAtTheLowerLeftAndFlipsMirrorThem(bool flipX, bool flipY, string lowerLeft, string lowerRight, string upperLeft, string upperRight)
    {
        TestScene.Camera(Color.Black);
        // Point filtering keeps each texel a solid colour, so a sample inside it is exact.
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Green);
        texture.SetPixel(0, 1, Color.Blue);
        texture.SetPixel(1, 1, Color.White);
        // Two pixels at two per unit make one unit, scaled to 4. The sprite covers pixels 60 to
        // 100 by 40 to 80, and each texel is 20 pixels wide with its centre at 70 or 90 across and
        // 50 or 70 up.
        SpriteRenderer s = TestScene.Sprite(Sprite.Create(texture, 2), 0, 0, 4);
        s.FlipX = flipX;
        s.FlipY = flipY;

        using Png png = Finish();
        Assert.Equal(lowerLeft, png[70, 50]);
        Assert.Equal(lowerRight, png[90, 50]);
        Assert.Equal(upperLeft, png[70, 70]);
        Assert.Equal(upperRight, png[90, 70]);
    }

    [Fact]
    public void ACameraDrawsOnlyTheLayersOfItsCullingMaskAndOnlyIntoItsViewport()
    {
        // The left half shows x from -4 to 4 at pixels 0 to 80, so x = 3 lies at pixel 70. The right half draws first.
        Camera left = TestScene.Camera(Color.Black, cullingMask: 1 << 0);
        left.Rect = new Rect(0, 0, 0.5f, 1);
        // A mask of 0 selects no layer, so this camera only clears its half to gray.
        Camera right = TestScene.Camera(new Color(0.2f, 0.2f, 0.2f), cullingMask: 0);
        right.Rect = new Rect(0.5f, 0, 0.5f, 1);
        right.Depth = -1;
        // This square spans pixels 55 to 85 but the left viewport ends at 80. Since the left
        // camera draws last, any spill would cover the gray at 82.
        TestScene.Square(Color.Red, 3, 0, 3, layer: 0);
        // Its centre would be at pixel (20, 90), but layer 8 is outside the mask 1 << 0, so black
        // must show there.
        TestScene.Square(Color.Green, -2, 3, 2, layer: 8);

        using Png png = Finish();
        Assert.Equal(Red, png[70, 60]);
        Assert.Equal(Red, png[78, 60]);
        Assert.Equal(Gray, png[82, 60]);
        Assert.Equal(Gray, png[150, 10]);
        Assert.Equal("#000000FF", png[20, 90]);
    }

    [Fact]
    public void AShaderThatDoesNotCompileIsLoggedOnceAndDrawsInMagenta()
    {
        var errors = new List<string>();
        // Kept in a variable so that the very same delegate can be removed from the static event
        // at the end.
        LogMessageHandler onLog = (text, _, kind) =>
        {
            if (kind == LogKind.Error)
            {
                errors.Add(text);
            }
        };
        EngineLog.MessageLogged += onLog;
        try
        {
            TestScene.Camera(Color.Black);
            TestScene.Square(Color.Red, -4, 0, 3);
            // The vertex stage is borrowed from the working sprite shader, so only the undeclared
            // name in the fragment stage can break the compile.
            Shader broken = Shader.Create("Broken", RenderQueue.Transparent, new ShaderPass(
                ShaderPass.ForwardTag,
                Shader.Sprite.GetPass(0).VertexSource,
                "#version 330 core\nout vec4 o; void main() { o = undefinedThing; }",
                RenderState.Transparent));
            TestScene.Square(Color.Green, 3, 0, 3).Material = new Material(broken);

            using Png png = Finish(frames: 3);
            Assert.Equal(Red, png[40, 60]);
            Assert.Equal("#FF00FFFF", png[110, 60]);
            // Three frames were drawn with the broken shader, yet a single error may be logged.
            string error = Assert.Single(errors);
            Assert.Contains("Shader 'Broken', pass 'Forward' didn't compile", error);
        }
        finally
        {
            EngineLog.MessageLogged -= onLog;
        }
    }
}
