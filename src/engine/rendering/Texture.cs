namespace Engine;

/// <summary>
/// Base of every image the renderer can sample. The pixels live on the graphics device once drawn; a change of
/// pixels or sampling is sent there the next time the texture is drawn. A field of this type (a material's main
/// texture) may name an image file, which is read as a <see cref="Texture2D"/>.
/// </summary>
[SourceFiles(".png", ".jpg", ".jpeg")]
public abstract class Texture : Asset
{
    FilterMode filter = FilterMode.Bilinear;
    TextureWrapMode wrap = TextureWrapMode.Clamp;

    /// <summary>The device copy, made on first use by the device that draws it.</summary>
    internal GpuTexture? gpu;

    /// <summary>Counts changes that the device copy must follow.</summary>
    internal int contentVersion = 1;
    internal int samplingVersion = 1;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => filter;
        set
        {
            filter = value;
            samplingVersion++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => wrap;
        set
        {
            wrap = value;
            samplingVersion++;
        }
    }

    /// <summary>Sends the pixels to the device copy; false when this texture has none of its own (drawn by the device).</summary>
    internal abstract bool WritePixels(IGraphicsDevice device, TextureHandle handle);

    protected override void OnDestroyed()
    {
        gpu?.Release();
        gpu = null;
    }
}

/// <summary>The device copy of a texture and the versions it was made from.</summary>
internal sealed class GpuTexture(IGraphicsDevice device, TextureHandle handle)
{
    internal readonly IGraphicsDevice Device = device;
    internal readonly TextureHandle Handle = handle;
    internal int ContentVersion;
    internal int SamplingVersion;

    internal void Release() => Device.DestroyTexture(Handle);
}
