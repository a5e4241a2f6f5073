namespace Engine;

/// <summary>
/// When a render pass runs within a camera's drawing; passes run in ascending order of their event, and passes
/// of equal event in the order they were added. Effects place their passes relative to these.
/// </summary>
internal static class RenderPassEvent
{
    internal const int Opaque = 250;
    internal const int Transparent = 450;

    /// <summary>The first event after the transparent objects were drawn.</summary>
    internal const int AfterTransparent = 500;
}
