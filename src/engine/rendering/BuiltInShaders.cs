/*
 * Builds shader passes from GLSL sources held as constants. One vertex source serves every pass;
 * the fragment source and render state tell them apart, and each call makes a new pass.
 */
namespace Engine;

/// <summary>The GLSL sources of the shaders the engine ships.</summary>
internal static class BuiltInShaders
{
    /// <summary>
    /// There is no model matrix, so positions must arrive already in the space that _ViewProjection
    /// maps from. Vertex data must follow attribute locations 0 to 2.
    /// </summary>
    const string SpriteVertex = """
        #version 330 core
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec2 a_TexCoord;
        layout(location = 2) in vec4 a_Color;
        uniform mat4 _ViewProjection;
        uniform vec4 _Color;
        out vec2 v_TexCoord;
        out vec4 v_Color;
        void main()
        {
            gl_Position = _ViewProjection * vec4(a_Position, 1.0);
            v_TexCoord = a_TexCoord;
            v_Color = a_Color * _Color;
        }
        """;

    const string SpriteFragment = """
        #version 330 core
        in vec2 v_TexCoord;
        in vec4 v_Color;
        uniform sampler2D _MainTex;
        out vec4 o_Color;
        void main()
        {
            o_Color = texture(_MainTex, v_TexCoord) * v_Color;
        }
        """;

    /// <summary>
    /// Reads no inputs or uniforms, so it needs neither a texture nor vertex colours.
    /// </summary>
    const string ErrorFragment = """
        #version 330 core
        out vec4 o_Color;
        void main()
        {
            o_Color = vec4(1.0, 0.0, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Uses the same sources as SpritePass; only the opaque render state differs.
    /// </summary>
    internal static ShaderPass LitPass() => new(ShaderPass.ForwardTag, SpriteVertex, SpriteFragment, RenderState.Opaque);

    /// <summary>What a pass that didn't compile draws instead: its shapes in plain magenta, with its own render state.</summary>
    internal static ShaderPass ErrorPass(RenderState state) => new("Error", SpriteVertex, ErrorFragment, state);

    internal static ShaderPass SpritePass() => new(ShaderPass.ForwardTag, SpriteVertex, SpriteFragment, RenderState.Transparent);
}
