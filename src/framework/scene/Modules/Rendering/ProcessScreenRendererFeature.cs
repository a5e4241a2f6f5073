using Engine;

/// <summary>
/// The mosaic effect: the transparent objects that may be mosaicked, a copy of the screen as "_CopyScreenTexture",
/// the "Mosaic" passes of those objects sampling it, and last the transparent objects of
/// <see cref="drawAfterMosaicLayerMask"/>, which stay sharp. Its four passes run one event apart from
/// <see cref="renderPassEvent"/>. Install it with <see cref="RenderPipeline.AddFeature"/>, and take the layers it
/// draws out of the renderer's own transparent pass.
/// </summary>
[NotForScripts]
public class ProcessScreenRendererFeature : RendererFeature
{
    /// <summary>Transparent objects on these layers draw after the mosaic and are not touched by it.</summary>
    public int drawAfterMosaicLayerMask;

    /// <summary>The event of the first pass; the others follow one event apart.</summary>
    public int renderPassEvent = RenderPassEvent.AfterTransparent;

    DrawObjectsPass? m_DrawBeforePass;
    GrabScreenCopyPass? m_CopyPass;
    DrawObjectsPass? m_DrawMosaicPass;
    DrawObjectsPass? m_DrawAfterPass;

    /// <summary>The copy pass, for a look at its state.</summary>
    public GrabScreenCopyPass? CopyPass => m_CopyPass;

    protected override void Create()
    {
        int e = renderPassEvent;
        m_DrawBeforePass = new DrawObjectsPass("DrawMosaicBefore", drawAfterMosaicLayerMask, DrawObjectsPass.PassOrder.DrawBefore, e);
        m_CopyPass = new GrabScreenCopyPass("GrabScreenCopy", e + 1);
        m_DrawMosaicPass = new DrawObjectsPass("DrawMosaic", drawAfterMosaicLayerMask, DrawObjectsPass.PassOrder.DrawMosaic, e + 2);
        m_DrawAfterPass = new DrawObjectsPass("DrawMosaicAfter", drawAfterMosaicLayerMask, DrawObjectsPass.PassOrder.DrawAfter, e + 3);
    }

    protected override void AddRenderPasses(RenderPassQueue queue, Camera camera)
    {
        queue.Enqueue(m_DrawBeforePass!);
        queue.Enqueue(m_CopyPass!);
        queue.Enqueue(m_DrawMosaicPass!);
        queue.Enqueue(m_DrawAfterPass!);
    }

    protected override void Release() => m_CopyPass?.ReleaseCopy();
}
