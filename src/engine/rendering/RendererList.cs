namespace Engine;

/// <summary>
/// What a drawing pass draws: the visible renderers whose material's queue lies in a range, whose layer is in a
/// mask and whose shader has a pass of one of the tags (the first tag that the shader has wins), sorted solid
/// nearest first or see-through farthest first. Made once by a pass and drawn every frame through its
/// <see cref="RenderContext"/>; it keeps its own buffers, so drawing it allocates nothing once warm.
/// </summary>
[NotForScripts]
public sealed class RendererList
{
    internal readonly DrawRenderersPass Pass;

    public RendererList(string name, int queueMin, int queueMax, int layerMask, bool backToFront, params string[] shaderTags)
    {
        Pass = new DrawRenderersPass(name, 0, queueMin, queueMax, layerMask, backToFront ? DrawOrder.BackToFront : DrawOrder.FrontToBack, shaderTags);
    }

    /// <summary>The layers it draws; a pass may change them between frames.</summary>
    public int LayerMask
    {
        get => Pass.LayerMask;
        set => Pass.LayerMask = value;
    }
}
