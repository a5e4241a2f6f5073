/*
 * Builds a small scene on a headless graphics device, runs ten frames to warm it up and demands
 * that the next ten allocate nothing on this thread. Sprites with and without the mosaic material,
 * a tilemap and a lit mesh share the scene, so one measure covers them all.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class DrawingAllocationTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWarmFrameWithTheMosaicALitMeshAndATilemapAllocatesNothing()
    {
        Screen.SetSize(160, 120, 96);
        SceneRenderer renderer = SceneRenderer.Attach(world.Host, new HeadlessGraphicsDevice());
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().Orthographic = true;
        new SceneObject("sun").AddComponent<Light>();
        // Bit 8 matches the layer of the "clear" sprite below, so that sprite falls under the
        // feature's mask and the patch does not.
        RenderPipeline.AddFeature(new ProcessScreenRendererFeature { drawAfterMosaicLayerMask = 1 << 8 });
        RenderPipeline.TransparentLayerMask = 0;

        var texture = new Texture2D(4, 4);
        texture.Fill(Color.White);
        Sprite sprite = Sprite.Create(texture, 4);
        var patch = new SceneObject("patch").AddComponent<SpriteRenderer>();
        patch.Sprite = sprite;
        patch.Material = MosaicShader.CreateMaterial(8);
        var clear = new SceneObject("clear") { Layer = 8 }.AddComponent<SpriteRenderer>();
        clear.Sprite = sprite;
        var floor = new SceneObject("floor");
        var map = floor.AddComponent<Tilemap>();
        for (int x = -4; x < 4; x++)
        {
            map.SetTile(x, -3, sprite);
        }

        floor.AddComponent<TilemapRenderer>();
        var ball = new SceneObject("ball");
        ball.AddComponent<MeshFilter>().Mesh = Ball();
        ball.AddComponent<MeshRenderer>();

        world.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(10);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // A renderer that drew nothing would allocate nothing too, so the scene's four renderers
        // must show up in the count.
        Assert.True(renderer.LastFrame.Drawn >= 4, $"drew {renderer.LastFrame.Drawn} parts");
        Assert.NotNull(Shader.GetGlobalTexture("_CopyScreenTexture"));
    }

    static Mesh Ball()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        // Comes last because normals are worked out from the vertices and triangles set above.
        mesh.RecalculateNormals();
        return mesh;
    }
}
