namespace Engine;

/// <summary>What the renderer drew in one frame, over all cameras.</summary>
[NotForScripts]
public struct RenderStats
{
    /// <summary>Cameras that drew.</summary>
    public int Cameras;

    /// <summary>Renderer parts drawn (a renderer drawn by two cameras counts twice).</summary>
    public int Drawn;

    /// <summary>Renderers left out because they lay outside a camera's view.</summary>
    public int Culled;

    /// <summary>Runs of parts with one shader pass, material and texture; each is one draw call.</summary>
    public int Batches;

    public int Vertices;

    public override readonly string ToString() => $"{Cameras} cameras, {Drawn} drawn, {Culled} culled, {Batches} batches, {Vertices} vertices";
}
