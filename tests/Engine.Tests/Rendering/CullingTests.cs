/*
 * Checks which sprites reach the device, by running whole frames and reading the renderer's
 * LastFrame counts. A sprite is left out when its layer isn't in the camera's mask, when it lies
 * outside the view, or when it, its object or the camera is switched off. Cameras and sprites have
 * to exist before DrawFrame, which resets the device's counters and then runs one frame.
 */
using Engine;

namespace HLib.Engine.Tests.Rendering;

public sealed class CullingTests : RenderFixture
{
    /// <summary>
    /// A mask of -1 has every bit set and so takes all three sprites, while 1 &lt;&lt; 4 matches
    /// none of the layers 0, 8 and 9.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(1 << 0, 1)]
    [InlineData(1 << 8, 1)]
    [InlineData((1 << 8) | (1 << 9), 2)]
    [InlineData(1 << 4, 0)]
    public void ACameraDrawsOnlyTheLayersInItsCullingMask(int mask, int drawn)
    {
        MakeCamera(mask);
        Texture2D t = MakeTexture(Color.Red);
        MakeSprite(t, layer: 0);
        MakeSprite(t, layer: 8);
        MakeSprite(t, layer: 9);

        DrawFrame();
        Assert.Equal(drawn, Renderer.LastFrame.Drawn);
    }

    [Fact]
    public void EachCameraDrawsItsOwnLayers()
    {
        MakeCamera(1 << 8, depth: 0, "world");
        MakeCamera(1 << 5, depth: 1, "ui").ClearFlags = CameraClearFlags.Depth;
        Texture2D t = MakeTexture(Color.Red);
        SpriteRenderer world = MakeSprite(t, layer: 8);
        SpriteRenderer ui = MakeSprite(t, layer: 5);
        MakeSprite(t, layer: 0);

        // One draw call comes from each camera's sprite; the sprite on layer 0 is in neither mask.
        Assert.Equal(2, DrawFrame());
        Assert.Equal(2, Renderer.LastFrame.Cameras);
        Assert.Equal(2, Renderer.LastFrame.Drawn);
        Assert.True(world.IsVisible);
        Assert.True(ui.IsVisible);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(8.4f, 0, true)]
    [InlineData(9.5f, 0, false)]
    [InlineData(0, 5.4f, true)]
    [InlineData(0, -5.6f, false)]
    public void SpritesOutsideTheViewAreCulled(float x, float y, bool drawn)
    {
        // 320x200 with half-height 5 shows x from -8 to 8; the sprite reaches half a unit beyond its centre.
        MakeCamera();
        // At x = 8.4 the sprite's left edge is at 7.9, still inside 8, while at 9.5 it is at 9. At
        // y = -5.6 its top edge is at -5.1, just below the view's -5.
        SpriteRenderer s = MakeSprite(MakeTexture(Color.Red), x, y);

        DrawFrame();
        Assert.Equal(drawn ? 1 : 0, Renderer.LastFrame.Drawn);
        Assert.Equal(drawn ? 0 : 1, Renderer.LastFrame.Culled);
        Assert.Equal(drawn, s.IsVisible);
    }

    [Fact]
    public void DisabledRenderersInactiveObjectsAndDisabledCamerasDrawNothing()
    {
        Camera camera = MakeCamera();
        Texture2D t = MakeTexture(Color.Red);
        SpriteRenderer a = MakeSprite(t);
        SpriteRenderer b = MakeSprite(t);
        // This renderer stays enabled to the end, so the counts below also show that one without a
        // sprite draws nothing.
        MakeSprite(t).Sprite = null;

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        DrawFrame();
        Assert.Equal(0, Renderer.LastFrame.Drawn);

        a.Enabled = true;
        DrawFrame();
        Assert.Equal(1, Renderer.LastFrame.Drawn);

        camera.Enabled = false;
        DrawFrame();
        Assert.Equal(0, Renderer.LastFrame.Cameras);
        Assert.Equal(0, Device.DrawCalls);
    }
}
