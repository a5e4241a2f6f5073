using Engine;

/// <summary>
/// The mosaic shader: its one pass, tagged "Mosaic", paints each pixel of the object with the colour of the
/// screen copy "_CopyScreenTexture" at the centre of its block of <c>_BlockSize</c> pixels (16 when unset), so
/// whatever lies behind the object shows in coarse blocks.
/// </summary>
public static class MosaicShader
{
    /// <summary>The name it is registered under.</summary>
    public const string Name = "HLib/Mosaic";

    const string Vertex = """
        #version 330 core
        layout(location = 0) in vec3 a_Position;
        uniform mat4 _ViewProjection;
        void main()
        {
            gl_Position = _ViewProjection * vec4(a_Position, 1.0);
        }
        """;

    const string Fragment = """
        #version 330 core
        uniform sampler2D _CopyScreenTexture;
        uniform vec4 _ScreenParams;
        uniform float _BlockSize;
        out vec4 o_Color;
        void main()
        {
            float block = _BlockSize >= 1.0 ? _BlockSize : 16.0;
            vec2 centre = (floor(gl_FragCoord.xy / block) + 0.5) * block;
            o_Color = vec4(texture(_CopyScreenTexture, centre * _ScreenParams.zw).rgb, 1.0);
        }
        """;

    /// <summary>The shader, made and registered on first use.</summary>
    public static Shader Shader => Engine.Shader.Find(Name) ?? Engine.Shader.Create(Name, RenderQueue.Transparent, new ShaderPass("Mosaic", Vertex, Fragment, RenderState.Transparent));

    /// <summary>A new material of the shader with blocks of the given size in pixels.</summary>
    public static Material CreateMaterial(float blockSize = 16)
    {
        var m = new Material(Shader);
        m.SetFloat("_BlockSize", blockSize);
        return m;
    }
}
