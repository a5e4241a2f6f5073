using Engine;

/// <summary>
/// Copies the camera's colour into a texture published as "_CopyScreenTexture" for the mosaic passes that follow.
/// It asks for an intermediate colour texture; a camera that still draws into the window gets no copy, and one
/// warning.
/// </summary>
[NotForScripts]
public class GrabScreenCopyPass : RenderPass
{
    readonly string m_PassName;
    readonly RenderTexture m_Copy = new(1, 1, 0) { Name = "_CopyScreenTexture" };
    bool m_BackBufferWarningLogged;

    public GrabScreenCopyPass(string passName, int passEvent)
        : base(passName, passEvent)
    {
        m_PassName = passName;
        RequiresIntermediateTexture = true;
    }

    public bool BackBufferWarningLogged => m_BackBufferWarningLogged;

    /// <summary>Lets go of the copy's texture on the device; a later copy makes it again.</summary>
    internal void ReleaseCopy() => m_Copy.Release();

    protected override void Record(RenderContext context)
    {
        if (context.ColorIsBackBuffer)
        {
            if (!m_BackBufferWarningLogged)
            {
                EngineLog.Warning("Skipping " + m_PassName + ": requires an intermediate color texture, cannot use BackBuffer as input.");
                m_BackBufferWarningLogged = true;
            }

            return;
        }

        context.CopyColor(m_Copy);
        Shader.SetGlobalTexture(MosaicRendererFeatureConstant._CopyScreenTexture, m_Copy);
    }
}
