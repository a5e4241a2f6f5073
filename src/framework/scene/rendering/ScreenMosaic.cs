using Engine;

namespace HLib;

/// <summary>
/// Turns the mosaic screen effect on for as long as it is enabled: it installs the effect with its clear layers
/// (drawn sharp after the mosaic), takes the transparent objects out of the renderer's own pass while the effect
/// draws them, and gives its target renderers a mosaic material, so whatever lies behind them shows in blocks.
/// </summary>
public class ScreenMosaic : Component
{
    /// <summary>The layers drawn after the mosaic and left sharp by it.</summary>
    public List<string> ClearLayers = new() { "UI" };

    /// <summary>The size of a block, in pixels.</summary>
    public float BlockSize = 12;

    /// <summary>The renderers that show the screen behind them in blocks.</summary>
    public List<Renderer?> Targets = new();

    ProcessScreenRendererFeature? feature;
    int savedTransparentMask;

    protected override void OnEnable()
    {
        feature = new ProcessScreenRendererFeature { drawAfterMosaicLayerMask = Layers.GetMask([.. ClearLayers]) };
        RenderPipeline.AddFeature(feature);
        savedTransparentMask = RenderPipeline.TransparentLayerMask;
        RenderPipeline.TransparentLayerMask = 0;
        Material material = MosaicShader.CreateMaterial(BlockSize);
        foreach (Renderer? r in Targets)
        {
            if (!r.IsNull())
            {
                r!.Material = material;
            }
        }
    }

    protected override void OnDisable()
    {
        if (feature is null)
        {
            return;
        }

        RenderPipeline.RemoveFeature(feature);
        RenderPipeline.TransparentLayerMask = savedTransparentMask;
        feature = null;
    }
}
