using Engine;

/// <summary>
/// Draws the transparent objects of one group of the mosaic effect: those that may be mosaicked (before the copy,
/// then their "Mosaic" passes after it) or those of the layers that stay clear of it (after the mosaic).
/// </summary>
[NotForScripts]
public class DrawObjectsPass : RenderPass
{
    /// <summary>Which group a pass draws, in the order the effect runs them.</summary>
    public enum PassOrder
    {
        DrawBefore = 0,
        GrabScreenCopy = 1,
        DrawMosaic = 2,
        DrawAfter = 3,
    }

    /// <summary>The pipeline's four standard pass tags: forward-only, forward, unlit and legacy.</summary>
    public static readonly string[] k_ShaderTagIds = ShaderPass.StandardTags;

    /// <summary>The one tag the mosaic group draws.</summary>
    public static readonly string[] k_MosaicShaderTagIds = ["Mosaic"];

    readonly string m_PassName;
    readonly int m_LayerMask;
    readonly PassOrder m_PassOrder;
    readonly RendererList m_RendererList;

    public DrawObjectsPass(string passName, int layerMask, PassOrder passOrder, int passEvent)
        : base(passName, passEvent)
    {
        m_PassName = passName;
        m_LayerMask = layerMask;
        m_PassOrder = passOrder;
        // The clear layers are drawn after the mosaic; every other layer is what the effect may touch.
        int layers = passOrder == PassOrder.DrawAfter ? layerMask : ~layerMask;
        string[] tags = passOrder == PassOrder.DrawMosaic ? k_MosaicShaderTagIds : k_ShaderTagIds;
        m_RendererList = new RendererList(passName, RenderQueue.TransparentFirst, RenderQueue.Last, layers, backToFront: true, tags);
    }

    public string PassName => m_PassName;

    public int LayerMask => m_LayerMask;

    public PassOrder Order => m_PassOrder;

    protected override void Record(RenderContext context) => context.DrawRenderers(m_RendererList);
}
