namespace Engine;

/// <summary>
/// What a render pass may do while one camera draws: draw renderer lists into the camera's colour and depth,
/// and copy the colour drawn so far into a texture. One instance serves every camera of every frame.
/// </summary>
[NotForScripts]
public sealed class RenderContext
{
    readonly SceneRenderer owner;
    CameraFrame frame = null!;
    RenderTargetHandle target;
    int width, height;

    internal RenderContext(SceneRenderer owner) => this.owner = owner;

    /// <summary>The camera that draws, or null while what lies over the screen does.</summary>
    public Camera? Camera => frame.Camera;

    /// <summary>True when the camera draws straight into the window, whose colour can't be read back.</summary>
    public bool ColorIsBackBuffer => target.IsBackBuffer;

    /// <summary>The size of the camera's colour target, in pixels.</summary>
    public int Width => width;

    public int Height => height;

    internal CameraFrame Frame => frame;

    internal void Begin(CameraFrame cameraFrame, RenderTargetHandle colorTarget, int w, int h)
    {
        frame = cameraFrame;
        target = colorTarget;
        width = w;
        height = h;
    }

    public void DrawRenderers(RendererList list) => list.Pass.Execute(frame);

    /// <summary>
    /// Copies the camera's colour, pixel for pixel, into <paramref name="destination"/>, made or resized to the
    /// target's size. Nothing is copied while the camera draws into the window (<see cref="ColorIsBackBuffer"/>).
    /// </summary>
    public void CopyColor(RenderTexture destination)
    {
        if (target.IsBackBuffer)
        {
            return;
        }

        destination.Resize(width, height);
        owner.CopyInto(target, destination, width, height);
    }
}
