using NMatrix = System.Numerics.Matrix4x4;

namespace Engine;

/// <summary>
/// What the passes of one camera share while it draws: the camera, its matrices, the renderers it sees with
/// their depths, and the pass geometry. One instance is reused for every camera of every frame.
/// </summary>
internal sealed class CameraFrame
{
    Renderer[] visible = new Renderer[256];
    float[] depths = new float[256];

    internal CameraFrame(SceneRenderer owner) => Owner = owner;

    internal SceneRenderer Owner { get; }

    /// <summary>The camera that draws, or null while what draws over the screen does.</summary>
    internal Camera? Camera { get; private set; }

    internal NMatrix ViewProjection { get; private set; }

    internal int VisibleCount { get; private set; }

    internal readonly GeometryWriter Writer = new();

    internal Renderer Visible(int index) => visible[index];

    /// <summary>Distance of the renderer's centre in front of the camera.</summary>
    internal float Depth(int index) => depths[index];

    /// <summary>Takes the camera and finds the renderers it sees: enabled, on a layer of its mask, inside its view.</summary>
    internal void Begin(Camera camera, ref RenderStats stats)
    {
        Camera = camera;
        Collect(camera.WorldToCamera, camera.Projection, camera.CullingMask, overScreen: false, ref stats);
    }

    /// <summary>
    /// Finds what draws over the screen after the cameras. Its world space is the screen: pixels from the lower
    /// left, so the view is the identity and the projection maps the screen to the view volume.
    /// </summary>
    internal void BeginOverScreen(int width, int height, ref RenderStats stats)
    {
        Camera = null;
        var projection = new NMatrix(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 1f / OverScreenDepth, 0,
            -1, -1, 0, 1);
        Collect(NMatrix.Identity, projection, -1, overScreen: true, ref stats);
    }

    /// <summary>How far in front of and behind the screen's plane what draws over the screen may reach, in pixels.</summary>
    const float OverScreenDepth = 10000;

    void Collect(NMatrix view, NMatrix projection, int mask, bool overScreen, ref RenderStats stats)
    {
        ViewProjection = view * projection;
        var frustum = new Frustum(ViewProjection);
        VisibleCount = 0;
        for (int i = 0; i < RendererRegistry.Count; i++)
        {
            Renderer r = RendererRegistry.At(i);
            if ((mask & (1 << r.SceneObject.Layer)) == 0 || r.DrawsOverScreen != overScreen || !r.HasGeometry)
            {
                continue;
            }

            Bounds b = r.ComputeBounds();
            if (!frustum.Overlaps(b))
            {
                stats.Culled++;
                continue;
            }

            if (VisibleCount == visible.Length)
            {
                Array.Resize(ref visible, visible.Length * 2);
                Array.Resize(ref depths, depths.Length * 2);
            }

            Vector3 c = b.Center;
            visible[VisibleCount] = r;
            depths[VisibleCount] = c.X * view.M13 + c.Y * view.M23 + c.Z * view.M33 + view.M43;
            VisibleCount++;
        }
    }

    /// <summary>Lets go of the renderers, so that destroyed ones aren't held until the next frame.</summary>
    internal void End()
    {
        Array.Clear(visible, 0, VisibleCount);
        VisibleCount = 0;
    }
}
