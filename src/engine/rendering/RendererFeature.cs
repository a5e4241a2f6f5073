namespace Engine;

/// <summary>
/// A piece of the render pipeline that adds passes to the cameras' drawing: made once when it is installed with
/// <see cref="RenderPipeline.AddFeature"/>, then asked once per camera per frame to queue its passes.
/// </summary>
[NotForScripts]
public abstract class RendererFeature
{
    /// <summary>Builds the feature's passes; runs once, when the feature is installed.</summary>
    protected internal abstract void Create();

    /// <summary>Queues the passes that the camera runs this frame.</summary>
    protected internal abstract void AddRenderPasses(RenderPassQueue queue, Camera camera);

    /// <summary>Lets go of what the passes hold on the graphics device; runs when the feature is removed.</summary>
    protected internal virtual void Release()
    {
    }
}

/// <summary>The passes that features queue for one camera's frame.</summary>
[NotForScripts]
public sealed class RenderPassQueue
{
    internal readonly List<RenderPass> Passes = new();

    public void Enqueue(RenderPass pass) => Passes.Add(pass);
}
