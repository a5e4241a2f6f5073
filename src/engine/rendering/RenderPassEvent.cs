namespace Engine;

/// <summary>
/// When a render pass runs within a camera's drawing; passes run in ascending order of their event, and passes
/// of equal event in the order they were added. Effects place their passes relative to these.
/// </summary>
[NotForScripts]
public static class RenderPassEvent
{
    public const int Opaque = 250;
    public const int Transparent = 450;

    /// <summary>The first event after the transparent objects were drawn.</summary>
    public const int AfterTransparent = 500;
}
