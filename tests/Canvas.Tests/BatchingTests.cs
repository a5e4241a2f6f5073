/*
 * Checks how canvases turn their graphics into meshes, parts and draw calls, without a real window
 * or graphics card. Each test builds a small scene through TestUi, runs frames so that layout,
 * mesh building and rendering happen, and then reads counters or vertices from the canvas, the
 * renderer or the headless device. The renderer is attached to the test's own host before the
 * scene exists, so the frames a test runs are drawn by it. Positions given to TestUi are the
 * centres of rectangles, measured from the parent's lower left corner.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class BatchingTests : IDisposable
{
    readonly TestUi ui = new(withEventSystem: false);
    readonly HeadlessGraphicsDevice device = new();
    readonly SceneRenderer renderer;

    public BatchingTests() => renderer = SceneRenderer.Attach(ui.Host, device);

    public void Dispose() => ui.Dispose();

    static Texture2D Solid(Color c)
    {
        var t = new Texture2D(4, 4);
        t.Fill(c);
        return t;
    }

    static Sprite SpriteOf(Texture2D t) => Sprite.Create(t, 1);

    /// <summary>
    /// The images a and b share a texture and follow each other, so they make one part; the label's
    /// glyph atlas and the blue image add two more. The second canvas uses the red texture again
    /// but needs its own call, which makes 3 + 1 = 4 batches.
    /// </summary>
    [Fact]
    public void GraphicsDrawInHierarchyOrderAcrossTexturesAsFewPartsAndOneCanvasDoesntInterleaveWithAnother()
    {
        Sprite red = SpriteOf(Solid(Color.Red)), blue = SpriteOf(Solid(Color.Blue));
        Engine.Canvas first = TestUi.Canvas("first");
        TestUi.Add<Image>(first, "a", 100, 100, 50, 50).Sprite = red;
        TestUi.Add<Image>(first, "b", 120, 100, 50, 50).Sprite = red;
        TestUi.Add<Label>(first, "c", 140, 100, 100, 40).text = "text";
        TestUi.Add<Image>(first, "d", 160, 100, 50, 50).Sprite = blue;
        Engine.Canvas second = TestUi.Canvas("second");
        TestUi.Add<Image>(second, "e", 100, 300, 50, 50).Sprite = red;

        ui.Frames();

        Assert.Equal(3, first.PartCount);
        Assert.Equal([red.Texture, GlyphAtlas.Texture, blue.Texture], Enumerable.Range(0, 3).Select(first.PartTexture));
        Assert.Equal(4, renderer.LastFrame.Batches);
    }

    /// <summary>
    /// In hierarchy order images and labels alternate, so two parts are possible only if a graphic
    /// may join an earlier part when nothing it overlaps lies between.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(400)]
    public void ButtonsThatDontOverlapDrawAllTheirImagesInOneCallAndAllTheirLabelsInAnother(int count)
    {
        Engine.Canvas canvas = TestUi.Canvas();
        for (int i = 0; i < count; i++)
        {
            // Twenty buttons make a row. Steps of 30 and 14 against a size of 28 x 12 leave gaps
            // of 2 both ways, so no button touches a neighbour; button 399 is centred at (590,
            // 286).
            Image button = TestUi.Add<Image>(canvas, "button " + i, 20 + i % 20 * 30, 20 + i / 20 * 14, 28, 12);
            Label label = TestUi.Add<Label>(button, "text", 14, 6, 28, 12);
            label.FontSize = 10;
            label.text = "b" + i;
        }

        ui.Frames();

        Assert.Equal(2, canvas.PartCount);
        Assert.Equal(GlyphAtlas.Texture, canvas.PartTexture(1));
        Assert.Equal(2, renderer.LastFrame.Batches);
    }

    [Fact]
    public void AnUnchangedCanvasRebuildsAndUploadsNothingAndChangingOneLabelRebuildsThatLabelAndTheBatchOnce()
    {
        Engine.Canvas canvas = TestUi.Canvas();
        var labels = Enumerable.Range(0, 20).Select(i => TestUi.Add<Label>(canvas, "l" + i, 100, 20 + i * 25, 150, 24)).ToList();
        labels.ForEach(l => l.text = "label");
        // The first frames build everything, so the counts taken after them are the baseline for
        // the idle frames.
        ui.Frames(2);
        int batches = canvas.BatchBuilds;
        int[] meshes = labels.Select(l => l.MeshBuilds).ToArray();
        // Shows that the device does count uploads; without this, the zeros expected below could
        // pass on a counter that never moves.
        Assert.NotEqual(0, device.GeometryUploads);
        device.ResetCounters();

        ui.Frames(10);
        Assert.Equal(batches, canvas.BatchBuilds);
        Assert.Equal(meshes, labels.Select(l => l.MeshBuilds));
        Assert.Equal(0, device.GeometryUploads);
        Assert.Equal(0, device.TextureUploads);

        // Three frames run after the change, yet the batch count and label 7's mesh count may rise
        // by just one, so the rebuild must not repeat while nothing else changes.
        labels[7].text = "changed";
        ui.Frames(3);
        Assert.Equal(batches + 1, canvas.BatchBuilds);
        Assert.Equal(meshes.Select((m, i) => i == 7 ? m + 1 : m), labels.Select(l => l.MeshBuilds));
    }

    /// <summary>
    /// Covers two ways for a canvas to lose geometry: clipping by a mask, read from the vertices,
    /// and a fade or deactivation, read from the batch count.
    /// </summary>
    [Fact]
    public void AGroupFadedToNothingDrawsNothingAndAMaskCutsWhatCrossesItsEdge()
    {
        Engine.Canvas canvas = TestUi.Canvas();
        RectTransform window = TestUi.Rect(canvas, "window", 200, 200, 200, 200);
        CanvasGroup group = window.SceneObject.AddComponent<CanvasGroup>();
        TestUi.Add<Image>(window, "inside", 100, 100, 50, 50);
        RectTransform masked = TestUi.Rect(canvas, "masked", 500, 300, 100, 100);
        masked.SceneObject.AddComponent<Mask>();
        TestUi.Add<Image>(masked, "crossing", 100, 50, 100, 40);
        ui.Frames();
        Assert.Equal(2, canvas.Graphics.Count);

        var writer = new GeometryWriter();
        canvas.WritePart(0, writer);
        float maxX = 0;
        // The masked rectangle spans x 450 to 550. The image in it is centred on its right edge
        // and would reach 600, so a largest x of 550 means it was cut there. The image in the
        // window ends at 225 and can't affect the maximum.
        foreach (Vertex v in writer.Vertices)
        {
            maxX = MathF.Max(maxX, v.X);
        }

        Assert.Equal(550, maxX, 3);

        // Each image is removed by a different means, transparency for one and an inactive parent
        // for the other, so the canvas is empty only if both work.
        group.Alpha = 0;
        masked.SceneObject.SetActive(false);
        ui.Frames();
        Assert.False(canvas.HasGeometry);
        Assert.Equal(0, renderer.LastFrame.Batches);
    }

    [Fact]
    public void ANestedCanvasThatOverridesTheSortingDrawsOnItsOwnOverItsParent()
    {
        Engine.Canvas root = TestUi.Canvas();
        RectTransform popup = TestUi.Rect(root, "popup", 100, 100, 100, 100);
        TestUi.Add<Image>(popup, "popup image", 50, 50, 100, 100);
        TestUi.Add<Image>(root, "after popup", 100, 100, 100, 100);
        // The canvas is added after the popup's image already exists, so that image has to move
        // from the root's list to the nested canvas's list.
        Engine.Canvas nested = popup.SceneObject.AddComponent<Engine.Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 3;
        ui.Frames();

        Assert.Equal(["after popup"], root.Graphics.Select(g => g.Name));
        Assert.Equal(["popup image"], nested.Graphics.Select(g => g.Name));
        Assert.Equal(2, renderer.LastFrame.Drawn);
    }

    /// <summary>
    /// A size of zero must not leave bad numbers behind in the scale or the layout, so the same
    /// scene is drawn again after the screen gets its normal size back.
    /// </summary>
    [Fact]
    public void AWindowAndRectanglesOfSizeZeroDrawNothingAndTheNextFrameOfNormalSizeDraws()
    {
        Engine.Canvas canvas = TestUi.Canvas();
        CanvasScaler scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        TestUi.Add<Image>(canvas, "flat", 100, 100, 0, 0);
        Label label = TestUi.Add<Label>(canvas, "narrow", 100, 100, 0, 100);
        label.text = "a text in a rectangle of no width";
        TestUi.Add<Image>(canvas, "normal", 300, 300, 40, 40);
        Screen.SetSize(0, 0, 96);

        ui.Frames(2);
        Assert.Equal(0, renderer.LastFrame.Batches);

        Screen.SetSize(TestUi.Width, TestUi.Height, 96);
        ui.Frames();
        // The two batches are the normal image and the label's glyphs; the flat image adds none.
        // The label still draws because its text wraps in a rectangle without width instead of
        // vanishing.
        Assert.Equal(2, renderer.LastFrame.Batches);
        Assert.True(label.TextInfo.LineCount > 5, "a rectangle of no width holds a character a line");
    }

    [Fact]
    public void AShadowDrawsAMovedCopyBehindItsGraphicAndAnOutlineFour()
    {
        Engine.Canvas canvas = TestUi.Canvas();
        Image plain = TestUi.Add<Image>(canvas, "plain", 100, 100, 20, 20);
        Image shadowed = TestUi.Add<Image>(canvas, "shadowed", 100, 100, 20, 20);
        Shadow shadow = shadowed.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(3, -2);
        Image outlined = TestUi.Add<Image>(canvas, "outlined", 100, 100, 20, 20);
        outlined.SceneObject.AddComponent<Outline>();
        ui.Frames();

        // A plain image is one quad of 4 vertices. The shadow adds one copy, 4 + 4 = 8, and the
        // outline four, 4 + 4 * 4 = 20.
        Assert.Equal(4, plain.Mesh.VertexCount);
        Assert.Equal(8, shadowed.Mesh.VertexCount);
        Assert.Equal(20, outlined.Mesh.VertexCount);
        // Copies come before the graphic in the mesh, so they are drawn first and lie behind it:
        // vertex 0 belongs to the shadow and vertex 4 is the image's own first corner.
        Assert.Equal(plain.Mesh.GetVertex(0).Position + new Vector3(3, -2, 0), shadowed.Mesh.GetVertex(0).Position);
        Assert.Equal(plain.Mesh.GetVertex(0).Position, shadowed.Mesh.GetVertex(4).Position);
        Assert.Equal(new Color32(0, 0, 0, 128), shadowed.Mesh.GetVertex(0).Color);
        Assert.Equal(Color32.White, shadowed.Mesh.GetVertex(4).Color);
    }

    /// <summary>
    /// The amount is a share of the area for the radial methods too, not just for the straight
    /// ones: 0.625 of a 40 x 40 image must cover 1000 of its 1600 units.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 3, 1f, 1f)]
    public void AFilledImageCoversTheShareOfItsRectangleThatItsAmountSays(FillMethod method, int origin, float amount, float share)
    {
        Engine.Canvas canvas = TestUi.Canvas();
        Image image = TestUi.Add<Image>(canvas, "filled", 100, 100, 40, 40);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Frames();

        float area = 0;
        MeshBuilder m = image.Mesh;
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            Vector3 a = m.GetVertex(m.GetIndex(i)).Position, b = m.GetVertex(m.GetIndex(i + 1)).Position, c = m.GetVertex(m.GetIndex(i + 2)).Position;
            // Half the cross product of two edges is a triangle's area. The absolute value keeps
            // the sum independent of the winding, which may differ between fill methods.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }

        Assert.Equal(share * 40 * 40, area, 0.5);
    }
}
