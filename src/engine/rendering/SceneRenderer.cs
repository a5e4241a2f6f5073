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
    readonly GeometryHandle geometry;
    Camera[] cameras = new Camera[8];
    RenderStats stats;
    bool released;

    SceneRenderer(IGraphicsDevice device)
    {
        this.device = device;
        frame = new CameraFrame(this);
        context = new RenderContext(this);
        geometry = device.CreateGeometry(Vertex.Layout);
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

    /// <summary>Uploads the pass geometry once and draws its batches.</summary>
    internal void DrawBatches(CameraFrame cameraFrame, ReadOnlySpan<Batch> batches)
    {
        GeometryWriter w = cameraFrame.Writer;
        if (w.IndexCount == 0)
        {
            return;
        }

        device.UploadVertices(geometry, MemoryMarshal.AsBytes(w.Vertices));
        device.UploadIndices(geometry, w.Indices);
        stats.Vertices += w.VertexCount;

        GpuProgram? lastProgram = null;
        Material? lastMaterial = null;
        NMatrix viewProjection = cameraFrame.ViewProjection;
        foreach (ref readonly Batch b in batches)
        {
            GpuProgram program = GpuProgram.For(b.Pass, device, b.Material.Shader.Name);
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
            }

            if (b.Material != lastMaterial)
            {
                BindMaterial(program, b.Material);
                lastMaterial = b.Material;
            }

            int mainTex = program.Location(Material.MainTexId);
            if (mainTex >= 0)
            {
                device.SetTexture(mainTex, 0, Upload(b.Texture));
            }

            device.DrawTriangles(geometry, b.FirstIndex, b.IndexCount);
            stats.Batches++;
            stats.Drawn += b.Parts;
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
            // Insertion keeps cameras of equal depth in the order they were enabled.
            int i = n++;
            while (i > 0 && cameras[i - 1].Depth > c.Depth)
            {
                cameras[i] = cameras[i - 1];
                i--;
            }

            cameras[i] = c;
        }

        return n;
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
        RenderTargetHandle target = RenderTargetHandle.BackBuffer;
        if (offscreen)
        {
            intermediate ??= new RenderTexture(w, h, depth: true) { Name = "Camera Target" };
            intermediate.Resize(w, h);
            target = intermediate.Target(this);
            if (camera.ClearFlags != CameraClearFlags.SolidColor)
            {
                // What earlier cameras drew lies in the window; this camera draws over it.
                device.CopyRenderTarget(RenderTargetHandle.BackBuffer, target, w, h);
            }

            device.SetRenderTarget(target);
            device.SetViewport(0, 0, w, h);
        }
        else
        {
            device.SetRenderTarget(RenderTargetHandle.BackBuffer);
            device.SetViewport((int)px.X, (int)px.Y, w, h);
        }

        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                device.Clear(ClearMask.All, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                device.Clear(ClearMask.Depth | ClearMask.Stencil, camera.BackgroundColor);
                break;
        }

        targetWidth = w;
        targetHeight = h;
        frame.Begin(camera, ref stats);
        context.Begin(frame, target, w, h);
        for (int i = 0; i < passes.Count; i++)
        {
            try
            {
                passes[i].Record(context);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        frame.End();
        passes.Clear();
        if (offscreen)
        {
            device.CopyRenderTarget(target, RenderTargetHandle.BackBuffer, w, h);
            device.SetRenderTarget(RenderTargetHandle.BackBuffer);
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
        device.DestroyGeometry(geometry);
        EngineObject.DestroyImmediate(intermediate);
        if (Current == this)
        {
            Current = null;
        }
    }

    static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { Name = "White" };
        t.Fill(Color.White);
        return t;
    }
}
