namespace Engine;

/// <summary>
/// A texture that the renderer draws or copies into on the graphics device, and that materials can sample like any
/// other. Its pixels never leave the device.
/// </summary>
public sealed class RenderTexture : Texture
{
    int width, height;
    RenderTargetHandle target;
    IGraphicsDevice? targetDevice;

    public RenderTexture(int width, int height, bool depth = false)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        HasDepth = depth;
        Name = "RenderTexture";
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>True when it carries a depth and stencil buffer of its own for what draws into it.</summary>
    public bool HasDepth { get; }

    /// <summary>Changes its size; the device copy is made again at the new size.</summary>
    internal void Resize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height)
        {
            return;
        }

        ReleaseDevice();
        width = w;
        height = h;
    }

    /// <summary>The target to draw into, made on the renderer's device on first use.</summary>
    internal RenderTargetHandle Target(SceneRenderer renderer)
    {
        TextureHandle handle = renderer.Upload(this);
        if (targetDevice != renderer.Device || target.IsBackBuffer)
        {
            target = renderer.Device.CreateRenderTarget(handle, width, height, HasDepth);
            targetDevice = renderer.Device;
        }

        return target;
    }

    internal override bool WritePixels(IGraphicsDevice device, TextureHandle handle) => false;

    void ReleaseDevice()
    {
        if (targetDevice is not null && !target.IsBackBuffer)
        {
            targetDevice.DestroyRenderTarget(target);
        }

        target = default;
        targetDevice = null;
        gpu?.Release();
        gpu = null;
    }

    protected override void OnDestroyed() => ReleaseDevice();
}
