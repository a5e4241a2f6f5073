namespace Engine;

/// <summary>
/// One program of a shader: its pass tag, GLSL 330 sources and the state it draws with. A render pass draws a
/// renderer with the first pass of its shader whose tag it asks for.
/// </summary>
public sealed class ShaderPass
{
    /// <summary>The tag of passes that only the standard forward drawing uses.</summary>
    public const string ForwardOnlyTag = "ForwardOnly";

    /// <summary>The tag of the usual lit or sprite pass.</summary>
    public const string ForwardTag = "Forward";

    /// <summary>The tag of a pass that needs no lights.</summary>
    public const string UnlitTag = "Unlit";

    /// <summary>The tag of passes written for older drawing that takes any pass.</summary>
    public const string LegacyTag = "Always";

    /// <summary>The four tags the standard opaque and transparent passes draw, in the order they are looked for.</summary>
    public static readonly string[] StandardTags = [ForwardOnlyTag, ForwardTag, UnlitTag, LegacyTag];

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

    /// <summary>The content file the pass came from, for error messages; null for the engine's own.</summary>
    public string? SourceFile { get; init; }

    /// <summary>The file's line on which the vertex source starts (1 for its first line).</summary>
    public int VertexLine { get; init; } = 1;

    /// <summary>The file's line on which the fragment source starts.</summary>
    public int FragmentLine { get; init; } = 1;
}
