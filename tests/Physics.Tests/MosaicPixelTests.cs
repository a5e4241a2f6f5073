/*
 * Checks the mosaic effect, its behaviour without an intermediate texture and the handling of a
 * shader that fails to compile, by drawing off screen and comparing single pixels. The constructor
 * opens the platform and lays down the striped backdrop; a test then adds patches, with or without
 * the render feature from Install, and calls Finish. Finish runs the frames, disposes the platform
 * and only then reads the screenshot, so whatever is to be drawn must be in the scene before that
 * call.
 */
using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Physics.Tests;

/// <summary>
/// Draws the mosaic effect on the real OpenGL device without a display and reads the picture back. The 160x120
/// screen shows 16x12 units, so world point (x, y) lies at pixel (80 + 10x, 60 + 10y). Behind everything lie
/// one-pixel stripes, red on even columns and blue on odd ones, which show at once whether a region is in blocks.
/// </summary>
public sealed class MosaicPixelTests : IDisposable
{
    const string Red = "#FF0000FF", Blue = "#0000FFFF", Green = "#00FF00FF", White = "#FFFFFFFF", Magenta = "#FF00FFFF";
    const int ClearLayer = 8;
    readonly string shot = Path.Combine(Path.GetTempPath(), $"hlib-mosaic-{Guid.NewGuid():N}.png");
    readonly DesktopPlatform platform;

    public MosaicPixelTests()
    {
        EngineHost.ResetWorld();
        platform = DesktopPlatform.Open(new DesktopOptions { Width = 160, Height = 120, Headless = true, ScreenshotPath = shot });
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera c = cam.AddComponent<Camera>();
        c.Orthographic = true;
        // This is half the height of the view: 12 units over 120 pixels make 10 pixels a unit, the
        // scale that Stripes gives its sprites.
        c.OrthographicSize = 6;
        Stripes(Color.Red, Color.Blue, 0, 0, 160, 120, layer: 0, order: 0);
    }

    /// <summary>
    /// Finish has already disposed the platform when a test gets that far, so the platform must
    /// bear a second Dispose; this one counts when a test fails earlier.
    /// </summary>
    public void Dispose()
    {
        platform.Dispose();
        EngineHost.ResetWorld();
        File.Delete(shot);
    }

    /// <summary>
    /// The sprite is centred on (x, y). At 10 texels a unit, as the camera has it, one texel covers
    /// one pixel while the edges fall on whole pixels, and point filtering keeps neighbours from
    /// blending, which the exact colour checks rely on.
    /// </summary>
    static SpriteRenderer Stripes(Color even, Color odd, float x, float y, int widthPx, int heightPx, int layer, int order)
    {
        var t = new Texture2D(widthPx, heightPx) { FilterMode = FilterMode.Point };
        for (int py = 0; py < heightPx; py++)
        {
            for (int px = 0; px < widthPx; px++)
            {
                t.SetPixel(px, py, px % 2 == 0 ? even : odd);
            }
        }

        t.Apply();
        var o = new SceneObject("stripes") { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(t, 10);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The texture is one unit wide (4 texels at 4 a unit), so the scale is the side of the patch
    /// in units: size 6 covers 60 pixels. Sorting order 1 puts it over the backdrop at 0 and under
    /// the sharp stripes at 2.
    /// </summary>
    static SpriteRenderer Patch(Material material, float x, float y, float size)
    {
        var t = new Texture2D(4, 4);
        t.Fill(Color.White);
        var o = new SceneObject("patch");
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.LocalScale = new Vector3(size, size, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(t, 4);
        r.Material = material;
        r.SortingOrder = 1;
        return r;
    }

    static ProcessScreenRendererFeature Install()
    {
        var feature = new ProcessScreenRendererFeature { drawAfterMosaicLayerMask = 1 << ClearLayer };
        RenderPipeline.AddFeature(feature);
        RenderPipeline.TransparentLayerMask = 0;
        return feature;
    }

    Png Finish(int frames = 2)
    {
        for (int i = 0; i < frames; i++)
        {
            platform.Host.RunFrame();
        }

        platform.Dispose();
        return Png.Read(shot);
    }

    /// <summary>True when every pixel of the 8x8 block at (x, y) has one colour.</summary>
    static bool IsBlock(Png png, int x, int y)
    {
        string first = png[x, y];
        for (int j = 0; j < 8; j++)
        {
            for (int i = 0; i < 8; i++)
            {
                if (png[x + i, y + j] != first)
                {
                    return false;
                }
            }
        }

        return true;
    }

    [Fact]
    public void TheMosaicShowsBlocksAndTheLayerDrawnAfterItStaysSharp()
    {
        Install();
        // Pixels 20..80 by 30..90: whole 8-pixel blocks from (24, 32) to (72, 88).
        Patch(MosaicShader.CreateMaterial(8), -3, 0, 6);
        // Pixels 40..60 by 50..70, over the patch, on the layer that stays clear of the effect.
        Stripes(Color.Green, Color.White, -3, 0, 20, 20, ClearLayer, order: 2);

        using Png png = Finish();

        for (int by = 32; by < 88; by += 8)
        {
            for (int bx = 24; bx < 72; bx += 8)
            {
                // Blocks that the sharp stripes reach into are left out. Block (32, 48) ends where
                // column 40 begins and is checked; block (40, 48) shares rows 50 to 55 with the
                // stripes and is not. That skips 9 of the 42 blocks.
                if (bx + 8 <= 40 || bx >= 60 || by + 8 <= 50 || by >= 70)
                {
                    Assert.True(IsBlock(png, bx, by), $"the block at ({bx}, {by}) is not of one colour");
                    // A block takes the colour behind its centre: an even column, so red.
                    Assert.Equal(Red, png[bx, by]);
                }
            }
        }

        // Columns 44 and 45 are texels 4 and 5 of the upper stripes; that they still differ shows
        // this layer isn't in blocks.
        Assert.Equal(Green, png[44, 55]);
        Assert.Equal(White, png[45, 55]);
        Assert.Equal(Green, png[46, 60]);
        // Outside the patch the backdrop keeps its one-pixel stripes.
        Assert.Equal(Red, png[120, 60]);
        Assert.Equal(Blue, png[121, 60]);
    }

    [Fact]
    public void WithoutAnIntermediateTextureTheCopyIsSkippedWithOneWarningAndNothingIsInBlocks()
    {
        ProcessScreenRendererFeature feature = Install();
        RenderPipeline.AllowIntermediateTexture = false;
        Patch(MosaicShader.CreateMaterial(8), -5, 0, 6);
        var warnings = new List<string>();
        EngineLog.MessageLogged += Collect;
        // The event is static and outlives the test, so the handler must come off even when an
        // assert throws.
        try
        {
            using Png png = Finish(frames: 4);
            // Over four frames, a warning repeated on each frame would be found more than once and
            // fail here.
            Assert.Single(warnings, w => w == "Skipping GrabScreenCopy: requires an intermediate color texture, cannot use BackBuffer as input.");
            Assert.True(feature.CopyPass!.BackBufferWarningLogged);
            Assert.NotEqual(png[80, 60], png[81, 60]);
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
        }

        void Collect(string text, string stackTrace, LogKind kind)
        {
            if (kind == LogKind.Warning)
            {
                warnings.Add(text);
            }
        }
    }

    [Fact]
    public void AShaderThatDoesNotCompileIsLoggedWithItsFileAndLineAndDrawsMagenta()
    {
        const string broken = """
            #version 330 core
            out vec4 o_Color;
            void main()
            {
                o_Color = vec4(1.0) +;
            }
            """;
        ShaderPass vertexDonor = Shader.Sprite.GetPass(0);
        // Only the fragment stage is broken; the vertex stage comes from the sprite shader.
        // FragmentLine is the file line on which the source begins, so the error in the fifth line
        // of the source is reported at 20 + 5 - 1 = 24.
        var pass = new ShaderPass(ShaderPass.ForwardTag, vertexDonor.VertexSource, broken, RenderState.Transparent)
        {
            SourceFile = "shaders/broken.shader",
            VertexLine = 2,
            FragmentLine = 20,
        };
        var material = new Material(Shader.Create("Broken", RenderQueue.Transparent, pass));
        Patch(material, 4, 0, 2);
        var errors = new List<string>();
        EngineLog.MessageLogged += Collect;
        try
        {
            using Png png = Finish();
            Assert.Contains(errors, e => e.StartsWith("shaders/broken.shader:24: Shader 'Broken', pass 'Forward' didn't compile", StringComparison.Ordinal));
            // The patch covers columns 110 to 130 and rows 50 to 70, so this is its centre.
            Assert.Equal(Magenta, png[120, 60]);
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
        }

        void Collect(string text, string stackTrace, LogKind kind)
        {
            if (kind == LogKind.Error)
            {
                errors.Add(text);
            }
        }
    }
}
