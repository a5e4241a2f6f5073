/*
 * Writes shaders, materials, meshes and a tilemap template into a copy of the fixture game, packs
 * it and checks what loads back. The first test follows one chain of references, from template to
 * material to shader and from template to mesh, so a break at any link shows. The theory feeds in
 * faulty shader files and expects one error with its line. Both need the host's world, which
 * Dispose resets before the temporary folder goes.
 */
using Engine;

namespace HLib.Packer.Tests;

/// <summary>Shaders, materials, meshes and tilemaps authored in a game folder, packed and loaded back.</summary>
public sealed class RenderContentTests : IDisposable
{
    const string Shader = """
        shader Test/Glow
        queue 3000
        # one pass, blended
        pass Forward blend=additive depth=always
        vertex
        #version 330 core
        layout(location = 0) in vec3 a_Position;
        uniform mat4 _ViewProjection;
        void main() { gl_Position = _ViewProjection * vec4(a_Position, 1.0); }
        fragment
        #version 330 core
        out vec4 o_Color;
        void main() { o_Color = vec4(1.0); }
        """;

    readonly TempGame game = new();
    readonly EngineHost host = new(new ManualClock());

    /// <summary>
    /// The bytes of the image are ignored: a reader that returns a blank sprite is enough for a
    /// palette entry, and no decoder is needed.
    /// </summary>
    public RenderContentTests() =>
        AssetFileReaders.Register(".png", (data, path, type) => global::Engine.Sprite.Create(new Texture2D(2, 2), 2));

    public void Dispose()
    {
        EngineHost.ResetWorld();
        game.Dispose();
    }

    [Fact]
    public void AStageOfTilesAndALitMeshComeBackWithTheirShaderMaterialAndMesh()
    {
        Directory.CreateDirectory(Path.Combine(game.Dir, "shaders"));
        Directory.CreateDirectory(Path.Combine(game.Dir, "data", "looks"));
        game.Write("shaders/glow.shader", Shader);
        game.Write("data/looks/glow.yaml", """
            Material:
              Shader: assets/design/shaders/glow.shader
              Color: "#ff000080"
              values:
                - { Name: _Strength, Float: 2 }
                - { Name: _Tint, IsVector: true, Vector: [1, 2, 3, 4] }
            """);
        game.Write("data/looks/tri.yaml", """
            Mesh:
              Vertices: [[0, 0, 0], [2, 0, 0], [2, 1, 0]]
              Colors: ["#ffffff", "#ff0000", "#00ff00"]
              Triangles: [0, 1, 2]
            """);
        // In Rows, '#' picks the first palette sprite through PaletteKeys, and '.' is no key, so
        // it leaves its cell empty.
        game.Write("templates/stage.yaml", """
            name: Stage
            components:
              - Tilemap:
                  Palette: [assets/design/rawresources/sprite/icon.png]
                  PaletteKeys: "#"
                  Rows: ["##", "#."]
                  Origin: { X: 1, Y: 2 }
              - TilemapCollider2D: {}
              - MeshFilter: { Mesh: assets/design/looks/tri.asset }
              - MeshRenderer: { Material: assets/design/looks/glow.asset }
            """);
        game.PackOrFail();

        SceneObject stage = SceneObject.Instantiate(new ContentFolder(game.Content).LoadTemplate("assets/design/stage.prefab")!);

        var map = stage.GetComponent<Tilemap>()!;
        Assert.Equal(3, map.TileCount);
        // The first row is the top one and the origin is the lower left cell. With two rows from
        // (1, 2), '##' fills (1, 3) and (2, 3), and '#.' fills only (1, 2).
        Assert.True(map.HasTile(1, 3) && map.HasTile(2, 3) && map.HasTile(1, 2));
        Assert.False(map.HasTile(2, 2));
        Material m = stage.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal("Test/Glow", m.Shader.Name);
        Assert.Equal(new RenderState(BlendMode.Additive, DepthTest.Always, false), m.Shader.GetPass(0).State);
        Assert.Equal(6, m.Shader.GetPass(0).VertexLine);
        // The last hex pair is the alpha: 80 is 128 of 255, so the expected value is written as
        // that fraction and not as 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), m.Color);
        Assert.Equal(2, m.GetFloat("_Strength"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Tint"));
        Mesh mesh = stage.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        // The vertices span 0 to 2 in x, 0 to 1 in y and nothing in z, so a flat mesh has a depth
        // of zero.
        Assert.Equal(new Vector3(2, 1, 0), mesh.Bounds.Size);
    }

    [Theory]
    [InlineData("shader A\nqueue many\n", 2, "the queue is not a whole number.")]
    [InlineData("shader A\npass Forward blend=soft\n", 2, "blend 'soft' is not off, alpha, premultiplied or additive.")]
    [InlineData("shader A\nwobble 3\n", 2, "'wobble' is not a shader line; write shader, queue, lit, pass, vertex or fragment.")]
    [InlineData("shader A\npass Forward\nvertex\nvoid main() {}\n", 1, "the shader has no pass with both a vertex and a fragment source.")]
    public void AShaderFileThatIsNotOneStopsThePackAtItsLine(string text, int line, string message)
    {
        Directory.CreateDirectory(Path.Combine(game.Dir, "shaders"));
        game.Write("shaders/bad.shader", text);

        PackResult result = game.Pack();

        PackError error = Assert.Single(result.Errors);
        // Unlike ErrorTests, this compares the whole message, so any change of wording must be
        // made here too.
        Assert.Equal((line, message), (error.Line, error.Message));
        Assert.EndsWith("bad.shader", error.File);
    }
}
