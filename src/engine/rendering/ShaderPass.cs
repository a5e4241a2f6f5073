namespace Engine;

/// <summary>
/// One program of a shader: its pass tag, GLSL 330 sources and the state it draws with. A render pass draws a
/// renderer with the first pass of its shader whose tag it asks for.
/// </summary>
public sealed class ShaderPass
{
    /// <summary>The tag that the standard opaque and transparent passes draw.</summary>
    public const string ForwardTag = "Forward";

    /// <summary>The compiled program, made by the device that last drew this pass.</summary>
    internal GpuProgram? gpu;

    public ShaderPass(string tag, string vertexSource, string fragmentSource, RenderState state)
    {
        Tag = tag;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        State = state;
    }

    public string Tag { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    public RenderState State { get; }
}
