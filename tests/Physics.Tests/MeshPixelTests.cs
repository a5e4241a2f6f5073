using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Physics.Tests;

/// <summary>
/// Draws meshes on the real OpenGL device without a display, through a perspective camera at the origin looking
/// along +z, and reads the picture back.
/// </summary>
public sealed class MeshPixelTests : IDisposable
{
    readonly string shot = Path.Combine(Path.GetTempPath(), $"hlib-mesh-{Guid.NewGuid():N}.png");
    readonly DesktopPlatform platform;

    public MeshPixelTests()
    {
        EngineHost.ResetWorld();
        platform = DesktopPlatform.Open(new DesktopOptions { Width = 160, Height = 120, Headless = true, ScreenshotPath = shot });
        var cam = new SceneObject("camera");
        Camera c = cam.AddComponent<Camera>();
        c.FieldOfView = 60;
        c.BackgroundColor = Color.Black;
    }

    public void Dispose()
    {
        platform.Dispose();
        EngineHost.ResetWorld();
        File.Delete(shot);
    }

    /// <summary>A square facing the camera (normal -z), of two units, at depth z, coloured, optionally turned about y.</summary>
    static MeshRenderer Quad(string name, float x, float z, Color color, float turn = 0)
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        mesh.SetColors([color, color, color, color]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateNormals();
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, z);
        o.Transform.Rotation = Quaternion.Euler(0, turn, 0);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        return o.AddComponent<MeshRenderer>();
    }

    Png Finish()
    {
        platform.Host.RunFrame();
        platform.Dispose();
        return Png.Read(shot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNearerMeshHidesTheFartherWhateverTheOrder(bool nearFirst)
    {
        RenderSettings.AmbientLight = Color.White;
        if (nearFirst)
        {
            Quad("near", 0, 5, Color.Red);
        }

        Quad("far", 1.5f, 8, Color.Blue);
        if (!nearFirst)
        {
            Quad("near", 0, 5, Color.Red);
        }

        using Png png = Finish();

        Assert.Equal("#FF0000FF", png[80, 60]);
        // Right of the near square the far one shows.
        Assert.Equal("#0000FFFF", png[106, 60]);
    }

    [Fact]
    public void ASpriteBehindASolidMeshIsHiddenWhereTheMeshCoversIt()
    {
        RenderSettings.AmbientLight = Color.White;
        Quad("near", 0, 5, Color.Red);
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.Green);
        texture.Apply();
        var sprite = new SceneObject("sprite");
        sprite.Transform.Position = new Vector3(0, 0, 8);
        sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 1);

        using Png png = Finish();

        Assert.Equal("#FF0000FF", png[80, 60]);
        Assert.Equal("#00FF00FF", png[104, 60]);
    }

    [Fact]
    public void TheLightShadesFacesByTheirTurnAndTheAmbientFillsTheRest()
    {
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var sun = new SceneObject("sun");
        // Shining along +z: straight onto faces that look back at the camera.
        sun.AddComponent<Light>();
        Quad("facing", -2.5f, 8, Color.White);
        Quad("turned", 2.5f, 8, Color.White, turn: 60);
        Quad("away", 0, 8, Color.White, turn: 180).SceneObject.Transform.Position = new Vector3(0, 3, 8);

        using Png png = Finish();

        int facing = Red(png[80 - 33, 60]);
        int turned = Red(png[80 + 33, 60]);
        Assert.Equal(255, facing);
        // Ambient 0.2 plus cos 60 = 0.5 of the light.
        Assert.InRange(turned, 170, 190);
        Assert.InRange(Red(png[80, 60 + 39]), 45, 58);
    }

    static int Red(string rgba) => Convert.ToInt32(rgba.Substring(1, 2), 16);
}
