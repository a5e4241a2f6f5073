/*
 * Checks how many draw calls the renderer needs for a set of sprites, when textures are uploaded,
 * and that a warmed-up frame allocates no memory. Tests build cameras, textures and sprites with
 * the RenderFixture helpers, draw a frame, and read the result from DrawFrame, Renderer.LastFrame
 * and the Device counters.
 */
using Engine;

namespace HLib.Engine.Tests.Rendering;

public sealed class BatchingTests : RenderFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    [InlineData(5000)]
    public void SpritesOfOneTextureDrawInOneCall(int count)
    {
        MakeCamera();
        Texture2D t = MakeTexture(Color.Red);
        for (int i = 0; i < count; i++)
        {
            // Spreads the sprites over x from -4 to 4, y from -3 to 3 and orders 0 to 4; neither
            // place nor order may split a batch while the texture is the same.
            MakeSprite(t, x: i % 9 - 4, y: i % 7 - 3, order: i % 5);
        }

        Assert.Equal(1, DrawFrame());
        Assert.Equal(count, Renderer.LastFrame.Drawn);
        Assert.Equal(count * 4, Renderer.LastFrame.Vertices);
        Assert.Equal(count * 2, Device.Triangles);
    }

    /// <summary>Each letter is a sprite of texture A or B, with the sorting order of its place in the text.</summary>
    [Theory]
    [InlineData("AAAA", 1)]
    [InlineData("AABB", 2)]
    [InlineData("ABBA", 3)]
    [InlineData("ABAB", 4)]
    [InlineData("BAAAB", 3)]
    public void TexturesInterleavedBySortingOrderTakeOneCallPerRun(string sequence, int calls)
    {
        MakeCamera();
        Texture2D a = MakeTexture(Color.Red, "A");
        Texture2D b = MakeTexture(Color.Blue, "B");
        // Creates the sprites last to first, so the expected count comes only from sorting. ABBA,
        // for example, sorts into the runs A, BB, A and takes 3 calls.
        for (int i = sequence.Length - 1; i >= 0; i--)
        {
            MakeSprite(sequence[i] == 'A' ? a : b, order: i);
        }

        Assert.Equal(calls, DrawFrame());
        Assert.Equal(sequence.Length, Renderer.LastFrame.Drawn);
    }

    [Fact]
    public void EqualSortingKeysGroupByTextureSoTheyBatch()
    {
        MakeCamera();
        Texture2D a = MakeTexture(Color.Red, "A");
        Texture2D b = MakeTexture(Color.Blue, "B");
        // Textures alternate in creation order with equal sorting keys: six calls if drawn as
        // created, two once grouped.
        for (int i = 0; i < 6; i++)
        {
            MakeSprite(i % 2 == 0 ? a : b);
        }

        Assert.Equal(2, DrawFrame());
    }

    [Fact]
    public void AMaterialOfItsOwnStartsANewBatch()
    {
        MakeCamera();
        Texture2D t = MakeTexture(Color.White);
        MakeSprite(t, order: 0);
        // The same texture with another material in the middle splits the run into three, since
        // sorting order forbids drawing the outer two together.
        MakeSprite(t, order: 1).Material = new Material(Shader.Sprite) { Color = Color.Green };
        MakeSprite(t, order: 2);

        Assert.Equal(3, DrawFrame());
    }

    [Fact]
    public void TexturesAreSentToTheDeviceOnceUntilTheyChange()
    {
        MakeCamera();
        Texture2D t = MakeTexture(Color.Red);
        MakeSprite(t);

        DrawFrame();
        Assert.Equal(1, Device.TextureUploads);
        DrawFrame();
        // The counter covers the latest frame only, so an unchanged texture reads 0 here.
        Assert.Equal(0, Device.TextureUploads);
        t.SetPixel(0, 0, Color.Blue);
        t.Apply();
        DrawFrame();
        Assert.Equal(1, Device.TextureUploads);
    }

    [Fact]
    public void AWarmFrameOfMovingSpritesAllocatesNothing()
    {
        MakeCamera();
        MakeCamera(depth: 1, name: "second").ClearFlags = CameraClearFlags.Depth;
        Texture2D a = MakeTexture(Color.Red, "A");
        Texture2D b = MakeTexture(Color.Blue, "B");
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 2000; i++)
        {
            sprites.Add(MakeSprite(i % 3 == 0 ? a : b, order: i % 4));
        }

        void Step(int frame)
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                sprites[i].Transform.Position = new Vector3((i + frame) % 13 - 6, (i * 7 + frame) % 11 - 5, 0);
            }

            Renderer.Render();
        }

        // These frames go unmeasured, so that one-time work such as growing buffers and compiling
        // methods is over before the count starts.
        for (int f = 0; f < 3; f++)
        {
            Step(f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 3; f < 13; f++)
        {
            Step(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: frames that drew nothing would allocate nothing too.
        Assert.True(Renderer.LastFrame.Batches > 2);
    }
}
