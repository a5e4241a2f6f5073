namespace Engine;

/// <summary>
/// A texture that a camera draws into. Its pixels live only on the graphics device: it is made there by
/// <see cref="Create"/> (or the first time it is drawn or drawn into) and let go by <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    readonly int width;
    readonly int height;
    readonly int depth;
    RenderTargetHandle target;
    IGraphicsDevice? targetDevice;

    /// <summary>Makes a texture of the given size; a depth of 16 bits or more gives it a depth and stencil buffer.</summary>
    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"RenderTexture: the size {width}x{height} must be at least 1x1.");
        }

        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Bits of its depth buffer: 0 for none.</summary>
    public int Depth => depth;

    /// <summary>True while the device holds it.</summary>
    public bool IsCreated => targetDevice is not null && !IsDestroyed;

    /// <summary>Makes it on the graphics device; true when it is there (false with no device yet, or once destroyed).</summary>
    public bool Create()
    {
        if (IsDestroyed || SceneRenderer.Current is not { } renderer)
        {
            return false;
        }

        Target(renderer);
        return true;
    }

    /// <summary>Lets go of the device's copy; drawing into it again makes a new one.</summary>
    public void Release()
    {
        if (targetDevice is not null)
        {
            targetDevice.DestroyRenderTarget(target);
            targetDevice = null;
            target = default;
        }

        gpu?.Release();
        gpu = null;
    }

    /// <summary>The device's target that draws into it, made as needed.</summary>
    internal RenderTargetHandle Target(SceneRenderer renderer)
    {
        if (targetDevice == renderer.Device && gpu?.Device == renderer.Device)
        {
            return target;
        }

        Release();
        TextureHandle color = renderer.Upload(this);
        target = renderer.Device.CreateRenderTarget(color, width, height, depth >= 16);
        targetDevice = renderer.Device;
        return target;
    }

    internal override bool WritePixels(IGraphicsDevice device, TextureHandle handle) => false;

    protected override void OnDestroyed() => Release();
}
