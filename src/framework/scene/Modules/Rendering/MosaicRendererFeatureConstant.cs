using Engine;

/// <summary>The name under which the screen copy is published to the shaders.</summary>
public static class MosaicRendererFeatureConstant
{
    /// <summary>The shader property id of "_CopyScreenTexture".</summary>
    public static readonly int _CopyScreenTexture = Shader.PropertyToID("_CopyScreenTexture");
}
