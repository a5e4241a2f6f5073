using System.Runtime.InteropServices;
using NMatrix = System.Numerics.Matrix4x4;
using NVector4 = System.Numerics.Vector4;

namespace Engine;

/// <summary>
/// The one renderer. In the frame's draw phase it draws every enabled camera in order of depth: clear, cull the
/// renderers by layer mask and view, then run the camera's passes in order of their event (solid things, then
/// see-through ones); each pass sorts, batches and draws. Once warm, a frame allocates nothing.
/// </summary>
[NotForScripts]
public sealed class SceneRenderer
{
    readonly IGraphicsDevice device;
    readonly DrawRenderersPass opaque;
    readonly DrawRenderersPass transparent;
    readonly List<RenderPass> passes = new();
    readonly RenderPassQueue queue = new();
    readonly RenderContext context;
    readonly CameraFrame frame;
    RenderTexture? intermediate;
    int targetWidth, targetHeight;
    readonly List<PassGeometry> geometries = new();
    int geometriesUsed;
    Camera[] cameras = new Camera[8];
    RenderStats stats;
    PendingTarget? pendingTarget;
    bool released;

    SceneRenderer(IGraphicsDevice device)
    {
        this.device = device;
        frame = new CameraFrame(this);
        context = new RenderContext(this);
        opaque = new DrawRenderersPass("Opaque", RenderPassEvent.Opaque, 0, RenderQueue.OpaqueLast, -1, DrawOrder.FrontToBack, ShaderPass.StandardTags);
        transparent = new DrawRenderersPass("Transparent", RenderPassEvent.Transparent, RenderQueue.TransparentFirst, int.MaxValue, -1, DrawOrder.BackToFront, ShaderPass.StandardTags);
    }

    /// <summary>The renderer of the running host, or null before one is attached.</summary>
    public static SceneRenderer? Current { get; private set; }

    public IGraphicsDevice Device => device;

    /// <summary>What the last drawn frame drew.</summary>
    public RenderStats LastFrame { get; private set; }

    internal Texture WhiteTexture { get; } = MakeWhite();

    /// <summary>Draws the host's frames on the device from now on, and lets go of the device's resources when the host shuts down.</summary>
    public static SceneRenderer Attach(EngineHost host, IGraphicsDevice device)
    {
        var r = new SceneRenderer(device);
        host.AddHook(FramePhase.Draw, r.Render);
        host.AddShutdownHook(r.Release);
        Current = r;
        return r;
    }

    /// <summary>Draws every camera once. The host calls it in the draw phase.</summary>
    public void Render()
    {
        if (released)
        {
            return;
        }

        stats = default;
        geometriesUsed = 0;
        int n = CollectCameras();
        if (n == 0)
        {
            device.SetRenderTarget(RenderTargetHandle.BackBuffer);
            device.SetViewport(0, 0, Screen.Width, Screen.Height);
            device.Clear(ClearMask.All, Color.Black);
        }

        for (int i = 0; i < n; i++)
        {
            RenderCamera(cameras[i]);
            cameras[i] = null!;
        }

        RenderOverScreen();
        LastFrame = stats;
    }

    /// <summary>
    /// The device buffers of the next pass of this frame. Each pass of the frame, in order, has buffers of its own,
    /// so that a pass that draws what it drew last frame can draw it again from them.
    /// </summary>
    internal PassGeometry NextGeometry()
    {
        // Past a bound (draws over the screen with no frame drawn between) the passes share the last buffers.
        const int most = 16;
        if (geometriesUsed == geometries.Count && geometries.Count < most)
        {
            geometries.Add(new PassGeometry(device.CreateGeometry(Vertex.Layout)));
        }

        return geometries[Math.Min(geometriesUsed++, most - 1)];
    }

    /// <summary>Uploads the pass geometry once, or none when <paramref name="writer"/> is null as the buffers hold it already, and draws its batches.</summary>
    internal void DrawBatches(CameraFrame cameraFrame, PassGeometry geometry, GeometryWriter? writer, ReadOnlySpan<Batch> batches) =>
        DrawBatches(geometry, writer, cameraFrame.ViewProjection, batches);

    /// <summary>
    /// Draws geometry written in screen pixels (from the lower left) over everything drawn so far, in the order of
    /// its batches: the immediate-mode GUI draws through this after the cameras and the overlay canvases.
    /// </summary>
    internal void DrawOverScreen(GeometryWriter writer, ReadOnlySpan<Batch> batches)
    {
        int width = Screen.Width, height = Screen.Height;
        if (released || width <= 0 || height <= 0 || writer.IndexCount == 0)
        {
            return;
        }

        var projection = new NMatrix(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 1, 0,
            -1, -1, 0, 1);
        device.SetRenderTarget(RenderTargetHandle.BackBuffer);
        device.SetViewport(0, 0, width, height);
        device.Clear(ClearMask.Depth | ClearMask.Stencil, Color.Black);
        DrawBatches(NextGeometry(), writer, projection, batches);
    }

    void DrawBatches(PassGeometry g, GeometryWriter? w, NMatrix viewProjection, ReadOnlySpan<Batch> batches)
    {
        StartTarget();
        if (w is not null)
        {
            Upload(g, w);
        }

        if (g.VertexCount == 0)
        {
            return;
        }

        GeometryHandle geometry = g.Handle;
        stats.Vertices += g.VertexCount;

        GpuProgram? lastProgram = null;
        ShaderPass? lastPass = null;
        Material? lastMaterial = null;
        Texture? lastTexture = null;
        GpuProgram program = null!;
        int mainTex = -1;
        foreach (ref readonly Batch b in batches)
        {
            // Neighbouring batches mostly differ in texture alone: what they share is looked up once.
            if (b.Pass != lastPass || b.Material != lastMaterial)
            {
                program = GpuProgram.For(b.Pass, device, b.Material.Shader.Name);
                lastPass = b.Pass;
            }

            if (!program.Handle.IsValid)
            {
                continue;
            }

            if (program != lastProgram)
            {
                device.UseProgram(program.Handle);
                device.SetRenderState(b.Pass.State);
                SetMatrix(program, Material.ViewProjectionId, viewProjection);
                int screen = program.Location(Material.ScreenParamsId);
                if (screen >= 0)
                {
                    device.SetUniform(screen, new NVector4(targetWidth, targetHeight, 1f / Math.Max(1, targetWidth), 1f / Math.Max(1, targetHeight)));
                }

                lastProgram = program;
                lastMaterial = null;
                mainTex = program.Location(Material.MainTexId);
            }

            if (b.Material != lastMaterial)
            {
                BindMaterial(program, b.Material);
                lastMaterial = b.Material;
                lastTexture = null;
            }

            if (mainTex >= 0 && b.Texture != lastTexture)
            {
                device.SetTexture(mainTex, 0, Upload(b.Texture));
                lastTexture = b.Texture;
            }

            device.DrawTriangles(geometry, b.FirstIndex, b.IndexCount);
            stats.Batches++;
            stats.Drawn += b.Parts;
        }
    }

    /// <summary>Sends a pass's geometry to its buffers; indices equal to the ones they hold (the same quads in the same order) stay where they are.</summary>
    void Upload(PassGeometry g, GeometryWriter w)
    {
        g.Forget();
        g.VertexCount = w.IndexCount == 0 ? 0 : w.VertexCount;
        if (g.VertexCount == 0)
        {
            return;
        }

        device.UploadVertices(g.Handle, MemoryMarshal.AsBytes(w.Vertices));
        ReadOnlySpan<uint> indices = w.Indices;
        if (!indices.SequenceEqual(g.Sent.AsSpan(0, g.SentCount)))
        {
            device.UploadIndices(g.Handle, indices);
            if (g.Sent.Length < indices.Length)
            {
                g.Sent = new uint[indices.Length * 2];
            }

            indices.CopyTo(g.Sent);
            g.SentCount = indices.Length;
        }
    }

    /// <summary>The device copy of a texture, made or brought up to date as needed.</summary>
    internal TextureHandle Upload(Texture t)
    {
        GpuTexture? g = t.gpu;
        if (g is null || g.Device != device)
        {
            g?.Release();
            g = new GpuTexture(device, device.CreateTexture(t.Width, t.Height));
            t.gpu = g;
        }

        if (g.ContentVersion != t.contentVersion)
        {
            t.WritePixels(device, g.Handle);
            g.ContentVersion = t.contentVersion;
        }

        if (g.SamplingVersion != t.samplingVersion)
        {
            device.SetTextureSampling(g.Handle, t.FilterMode, t.WrapMode);
            g.SamplingVersion = t.samplingVersion;
        }

        return g.Handle;
    }

    int CollectCameras()
    {
        List<Camera> live = Camera.Live;
        if (cameras.Length < live.Count)
        {
            cameras = new Camera[live.Count * 2];
        }

        int n = 0;
        foreach (Camera c in live)
        {
            // Cameras that draw into textures come first, so the screen's cameras can show what they drew; insertion
            // keeps cameras of equal depth in the order they were enabled.
            int i = n++;
            while (i > 0 && DrawsAfter(cameras[i - 1], c))
            {
                cameras[i] = cameras[i - 1];
                i--;
            }

            cameras[i] = c;
        }

        return n;
    }

    static bool DrawsAfter(Camera a, Camera b)
    {
        bool aScreen = a.LiveTarget is null, bScreen = b.LiveTarget is null;
        return aScreen != bScreen ? aScreen : a.Depth > b.Depth;
    }

    void RenderCamera(Camera camera)
    {
        Rect px = camera.PixelRect;
        if (px.Width <= 0 || px.Height <= 0)
        {
            return;
        }

        stats.Cameras++;
        CollectPasses(camera);
        bool offscreen = RenderPipeline.AllowIntermediateTexture && NeedsIntermediate();
        int w = (int)px.Width, h = (int)px.Height;
        // A camera with a target texture draws into it; the others draw into the window.
        RenderTargetHandle output = camera.LiveTarget is { } texture ? texture.Target(this) : RenderTargetHandle.BackBuffer;
        RenderTargetHandle target = output;
        if (offscreen)
        {
            intermediate ??= new RenderTexture(w, h, 24) { Name = "Camera Target" };
            intermediate.Resize(w, h);
            target = intermediate.Target(this);
            if (camera.ClearFlags != CameraClearFlags.SolidColor)
            {
                // What earlier cameras drew lies in the output; this camera draws over it.
                device.CopyRenderTarget(output, (int)px.X, (int)px.Y, target, 0, 0, w, h);
            }
        }

        targetWidth = w;
        targetHeight = h;
        pendingTarget = new PendingTarget(target, offscreen ? new Rect(0, 0, w, h) : px, camera.ClearFlags, camera.BackgroundColor);
        if (offscreen)
        {
            StartTarget();
        }

        frame.Begin(camera, ref stats);
        context.Begin(frame, target, w, h);
        for (int i = 0; i < passes.Count; i++)
        {
            try
            {
                if (passes[i] is not DrawRenderersPass)
                {
                    StartTarget();
                }

                passes[i].Record(context);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        StartTarget();
        frame.End();
        passes.Clear();
        if (offscreen)
        {
            device.CopyRenderTarget(target, 0, 0, output, (int)px.X, (int)px.Y, w, h);
            device.SetRenderTarget(RenderTargetHandle.BackBuffer);
        }
    }

    /// <summary>
    /// Binds and clears the camera's target, once, at its first draw or at its end: the renderer culls and batches
    /// the camera's standard passes before it asks the device for anything, so that work runs while the device may
    /// still be busy with the last frame.
    /// </summary>
    void StartTarget()
    {
        if (pendingTarget is not { } t)
        {
            return;
        }

        pendingTarget = null;
        device.SetRenderTarget(t.Target);
        device.SetViewport((int)t.Viewport.X, (int)t.Viewport.Y, (int)t.Viewport.Width, (int)t.Viewport.Height);
        switch (t.Clear)
        {
            case CameraClearFlags.SolidColor:
                device.Clear(ClearMask.All, t.Color);
                break;
            case CameraClearFlags.Depth:
                device.Clear(ClearMask.Depth | ClearMask.Stencil, t.Color);
                break;
        }
    }

    /// <summary>The standard passes and those the features queue for the camera, in order of event; equal events keep the order they came in.</summary>
    void CollectPasses(Camera camera)
    {
        opaque.LayerMask = RenderPipeline.OpaqueLayerMask;
        transparent.LayerMask = RenderPipeline.TransparentLayerMask;
        passes.Clear();
        passes.Add(opaque);
        passes.Add(transparent);
        IReadOnlyList<RendererFeature> features = RenderPipeline.Features;
        for (int i = 0; i < features.Count; i++)
        {
            queue.Passes.Clear();
            try
            {
                features[i].AddRenderPasses(queue, camera);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }

            foreach (RenderPass p in queue.Passes)
            {
                int at = passes.Count;
                while (at > 0 && passes[at - 1].Event > p.Event)
                {
                    at--;
                }

                passes.Insert(at, p);
            }
        }

        queue.Passes.Clear();
    }

    bool NeedsIntermediate()
    {
        foreach (RenderPass p in passes)
        {
            if (p.RequiresIntermediateTexture)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies the camera's colour into a texture and goes back to drawing into the camera's target.</summary>
    internal void CopyInto(RenderTargetHandle source, RenderTexture destination, int width, int height)
    {
        destination.FilterMode = FilterMode.Point;
        RenderTargetHandle dst = destination.Target(this);
        device.CopyRenderTarget(source, dst, width, height);
        device.SetRenderTarget(source);
    }

    /// <summary>Draws what lies over the screen (overlay canvases) after the cameras, through the same passes.</summary>
    void RenderOverScreen()
    {
        if (Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        frame.BeginOverScreen(Screen.Width, Screen.Height, ref stats);
        if (frame.VisibleCount == 0)
        {
            frame.End();
            return;
        }

        device.SetRenderTarget(RenderTargetHandle.BackBuffer);
        device.SetViewport(0, 0, Screen.Width, Screen.Height);
        device.Clear(ClearMask.Depth | ClearMask.Stencil, Color.Black);
        targetWidth = Screen.Width;
        targetHeight = Screen.Height;
        opaque.Execute(frame);
        transparent.LayerMask = -1;
        transparent.Execute(frame);

        frame.End();
    }

    void BindMaterial(GpuProgram program, Material m)
    {
        int colorLoc = program.Location(Material.ColorId);
        if (colorLoc >= 0)
        {
            Color c = m.Color;
            device.SetUniform(colorLoc, new NVector4(c.R, c.G, c.B, c.A));
        }

        foreach (KeyValuePair<int, float> p in m.Floats)
        {
            int loc = program.Location(p.Key);
            if (loc >= 0)
            {
                device.SetUniform(loc, p.Value);
            }
        }

        foreach (KeyValuePair<int, Vector4> p in m.Vectors)
        {
            int loc = p.Key == Material.ColorId ? -1 : program.Location(p.Key);
            if (loc >= 0)
            {
                device.SetUniform(loc, new NVector4(p.Value.X, p.Value.Y, p.Value.Z, p.Value.W));
            }
        }

        int unit = 1;
        foreach (KeyValuePair<int, Texture> p in m.Textures)
        {
            int loc = p.Key == Material.MainTexId || p.Value.IsDestroyed ? -1 : program.Location(p.Key);
            if (loc >= 0)
            {
                device.SetTexture(loc, unit++, Upload(p.Value));
            }
        }

        foreach (KeyValuePair<int, Texture> p in Shader.GlobalTextures)
        {
            int loc = p.Key == Material.MainTexId || m.Textures.ContainsKey(p.Key) || p.Value.IsDestroyed ? -1 : program.Location(p.Key);
            if (loc >= 0)
            {
                device.SetTexture(loc, unit++, Upload(p.Value));
            }
        }
    }

    void SetMatrix(GpuProgram program, int propertyId, in NMatrix m)
    {
        int loc = program.Location(propertyId);
        if (loc >= 0)
        {
            device.SetUniform(loc, m);
        }
    }

    void Release()
    {
        if (released)
        {
            return;
        }

        released = true;
        foreach (PassGeometry g in geometries)
        {
            device.DestroyGeometry(g.Handle);
        }

        geometries.Clear();
        EngineObject.DestroyImmediate(intermediate);
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>A camera's target, its viewport and how it is cleared, waiting for the camera's first draw.</summary>
    readonly record struct PendingTarget(RenderTargetHandle Target, Rect Viewport, CameraClearFlags Clear, Color Color);

    static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { Name = "White" };
        t.Fill(Color.White);
        return t;
    }
}
