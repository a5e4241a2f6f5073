namespace Engine;

/// <summary>
/// The project's render settings: the installed features and the layers that the renderer's own opaque and
/// transparent passes draw. A feature that draws transparent objects itself takes their layers out of the latter.
/// </summary>
[NotForScripts]
public static class RenderPipeline
{
    static readonly List<RendererFeature> features = new();

    /// <summary>The layers the standard opaque pass draws; all by default.</summary>
    public static int OpaqueLayerMask { get; set; } = -1;

    /// <summary>The layers the standard transparent pass draws; all by default.</summary>
    public static int TransparentLayerMask { get; set; } = -1;

    /// <summary>False makes every camera draw straight into the window, as a device without intermediate textures would.</summary>
    public static bool AllowIntermediateTexture { get; set; } = true;

    public static IReadOnlyList<RendererFeature> Features => features;

    /// <summary>Installs a feature: it builds its passes now and queues them for every camera from the next frame.</summary>
    public static void AddFeature(RendererFeature feature)
    {
        feature.Create();
        features.Add(feature);
    }

    /// <summary>Takes a feature out of the pipeline; it lets go of what its passes held on the device.</summary>
    public static void RemoveFeature(RendererFeature feature)
    {
        if (features.Remove(feature))
        {
            feature.Release();
        }
    }

    internal static void Reset()
    {
        features.Clear();
        OpaqueLayerMask = -1;
        TransparentLayerMask = -1;
        AllowIntermediateTexture = true;
    }
}
