/*
 * Keeps the device's side of the GL context: the handle tables, the bound framebuffer, the
 * viewport and the last render state, with the commands that change them. Commands pass through
 * Ready, which shows a waiting picture first and refuses work after disposal; create methods then
 * throw, while the others return without touching GL. The cached fields must match what GL holds,
 * because SetRenderState skips a state it believes is set and Clear puts the depth mask back from
 * the cache. For a pass, choose the target, then the viewport, then clear, since a clear covers
 * only the viewport's rectangle.
 */
using Engine;
using Silk.NET.OpenGL;

namespace Desktop;

/// <summary>
/// The graphics device on an OpenGL 3.3 core context. The context must be current on the main thread for as
/// long as the device lives; after <see cref="Dispose"/> (before the context goes) every call does nothing.
/// </summary>
internal sealed unsafe partial class GlGraphicsDevice : IGraphicsDevice
{
    readonly GL gl;
    readonly Dictionary<int, uint> textures = new();
    readonly Dictionary<int, uint> programs = new();
    readonly Dictionary<int, Geometry> geometries = new();
    readonly Dictionary<int, Target> targets = new();
    /// <summary>
    /// One counter serves textures, programs, geometries and render targets. It is raised before
    /// use, so ids start at 1 and a default handle's 0 names nothing, which ScreenshotRecorder
    /// relies on to tell whether it holds a target.
    /// </summary>
    int nextId;
    bool disposed;
    Action? pendingShow;
    RenderState state;
    /// <summary>
    /// False until the first SetRenderState. Without it, a first state equal to the default value
    /// of the field would be skipped and never reach GL.
    /// </summary>
    bool stateKnown;

    /// <summary>Textures made and not yet destroyed.</summary>
    internal int LiveTextures => textures.Count;
    /// <summary>
    /// Zero until SetViewport is called, and Clear uses them as its scissor box, so a viewport must
    /// be set before the first clear.
    /// </summary>
    int viewportX, viewportY, viewportWidth, viewportHeight;
    /// <summary>
    /// The GL name of the framebuffer chosen by SetRenderTarget, 0 for the back buffer. Methods
    /// that bind another one for their own work bind this again before they leave.
    /// </summary>
    uint current;

    internal GlGraphicsDevice(GL gl)
    {
        this.gl = gl;
        Description = $"OpenGL {gl.GetStringS(StringName.Version)} on {gl.GetStringS(StringName.Renderer)}";
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.DepthTest);
    }

    public string Description { get; }

    /// <summary>
    /// Wraps a live texture, which should have the given size, in a framebuffer. The texture
    /// remains the caller's: DestroyRenderTarget doesn't delete it.
    /// </summary>
    public RenderTargetHandle CreateRenderTarget(TextureHandle color, int width, int height, bool depthStencil)
    {
        ThrowIfDisposed();
        uint fbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, textures[color.Id], 0);
        uint depth = 0;
        if (depthStencil)
        {
            depth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
            // One packed buffer holds 24 bits of depth and 8 of stencil, and is attached for both.
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        }

        // The check speaks of the bound framebuffer, so it comes before the binding is restored.
        // Restoring before the throw leaves the caller's target in place on failure too.
        GLEnum status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, current);
        if (status != GLEnum.FramebufferComplete)
        {
            gl.DeleteFramebuffer(fbo);
            // GL ignores the name 0, so this also holds for a target made without depth.
            gl.DeleteRenderbuffer(depth);
            throw new InvalidOperationException($"A {width}x{height} render target is incomplete on this device ({status}).");
        }

        int id = ++nextId;
        targets[id] = new Target(fbo, depth);
        return new RenderTargetHandle(id);
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        if (!Ready() || !targets.Remove(target.Id, out Target t))
        {
            return;
        }

        gl.DeleteFramebuffer(t.Framebuffer);
        if (t.DepthStencil != 0)
        {
            gl.DeleteRenderbuffer(t.DepthStencil);
        }
    }

    public void SetRenderTarget(RenderTargetHandle target)
    {
        if (!Ready())
        {
            return;
        }

        current = target.IsBackBuffer ? 0 : targets[target.Id].Framebuffer;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, current);
        // Another target has another depth buffer, about which nothing is known until it is
        // cleared.
        depthClear = false;
    }

    public void CopyRenderTarget(RenderTargetHandle source, RenderTargetHandle destination, int width, int height) =>
        CopyRenderTarget(source, 0, 0, destination, 0, 0, width, height);

    /// <summary>
    /// Copies color only, pixel for pixel, with positions counted from the lower left.
    /// </summary>
    public void CopyRenderTarget(RenderTargetHandle source, int sourceX, int sourceY, RenderTargetHandle destination, int destinationX, int destinationY, int width, int height)
    {
        if (!Ready())
        {
            return;
        }

        uint src = source.IsBackBuffer ? 0 : targets[source.Id].Framebuffer;
        uint dst = destination.IsBackBuffer ? 0 : targets[destination.Id].Framebuffer;
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, src);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, dst);
        // A blit takes opposite corners, not sizes: x 10 with width 20 runs from 10 to 30. Equal
        // sizes on both sides mean nothing is scaled.
        gl.BlitFramebuffer(
            sourceX, sourceY, sourceX + width, sourceY + height,
            destinationX, destinationY, destinationX + width, destinationY + height,
            ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        // Binding to Framebuffer sets both the read and the draw side, undoing the two bindings
        // above.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, current);
    }

    public void SetViewport(int x, int y, int width, int height)
    {
        if (!Ready())
        {
            return;
        }

        // A depth clear reached only the old rectangle, so a different one may take in pixels that
        // weren't cleared. Setting the same rectangle again keeps the flag.
        if ((x, y, width, height) != (viewportX, viewportY, viewportWidth, viewportHeight))
        {
            depthClear = false;
        }

        (viewportX, viewportY, viewportWidth, viewportHeight) = (x, y, width, height);
        gl.Viewport(x, y, (uint)width, (uint)height);
    }

    public void Clear(ClearMask mask, Color color, float depth = 1, int stencil = 0)
    {
        if (!Ready() || mask == ClearMask.None)
        {
            return;
        }

        ClearBufferMask bits = 0;
        if ((mask & ClearMask.Color) != 0)
        {
            gl.ClearColor(color.R, color.G, color.B, color.A);
            bits |= ClearBufferMask.ColorBufferBit;
        }

        if ((mask & ClearMask.Depth) != 0)
        {
            gl.ClearDepth(depth);
            // GL's depth clear obeys the depth mask, so after a state with depth writes off it
            // would otherwise do nothing.
            gl.DepthMask(true);
            bits |= ClearBufferMask.DepthBufferBit;
            // 1 is the farthest depth. A clear to 0.5 doesn't count as clear here, since it could
            // hide something drawn behind it.
            depthClear = depth >= 1;
        }

        if ((mask & ClearMask.Stencil) != 0)
        {
            gl.ClearStencil(stencil);
            bits |= ClearBufferMask.StencilBufferBit;
        }

        // A clear ignores the viewport, so the scissor keeps it to the camera's part of the target.
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(viewportX, viewportY, (uint)viewportWidth, (uint)viewportHeight);
        gl.Clear(bits);
        gl.Disable(EnableCap.ScissorTest);
        // Puts back the mask forced on above. SetRenderState wouldn't do so, as it skips a state
        // equal to the cached one. Before any state is known there is nothing to restore.
        if (stateKnown)
        {
            gl.DepthMask(state.DepthWrite);
        }
    }

    public void SetRenderState(RenderState next)
    {
        if (!Ready() || (stateKnown && next == state))
        {
            return;
        }

        switch (next.Blend)
        {
            case BlendMode.Off:
                gl.Disable(EnableCap.Blend);
                break;
            case BlendMode.Alpha:
                gl.Enable(EnableCap.Blend);
                // Alpha has its own factors so that coverage adds up: 0.5 drawn over 0.5 gives 0.5
                // + 0.5 * 0.5 = 0.75. Using the color factors for it would give 0.5.
                gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Premultiplied:
                gl.Enable(EnableCap.Blend);
                // The color already carries its alpha, so it is added whole; multiplying again
                // would darken soft edges.
                gl.BlendFuncSeparate(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Additive:
                gl.Enable(EnableCap.Blend);
                // Adds light to the color and keeps the target's alpha as it was.
                gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.One, BlendingFactor.Zero, BlendingFactor.One);
                break;
        }

        gl.DepthFunc(next.DepthTest switch
        {
            DepthTest.Less => DepthFunction.Less,
            DepthTest.LessEqual => DepthFunction.Lequal,
            _ => DepthFunction.Always,
        });
        gl.DepthMask(next.DepthWrite);
        state = next;
        stateKnown = true;
    }

    /// <summary>
    /// Reads from the framebuffer bound by SetRenderTarget, lowest row first. The span needs width
    /// * height * 4 bytes, since GL doesn't know its length. After disposal it is zeroed, so the
    /// caller doesn't take old contents for a picture.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, Span<byte> rgba)
    {
        if (!Ready())
        {
            rgba.Clear();
            return;
        }

        fixed (byte* p = rgba)
        {
            gl.ReadPixels(x, y, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }
    }

    /// <summary>Hands the commands given so far to the driver, which starts on them without waiting for them.</summary>
    internal void Flush()
    {
        if (Ready())
        {
            gl.Flush();
        }
    }

    /// <summary>
    /// Runs <paramref name="show"/> before the next command, whichever it is: the window shows the last frame's
    /// picture only once the next frame has work for the device, so what the next frame works out before it draws
    /// (updates, layout, culling, batching) runs while a software rasterizer still fills the last picture.
    /// </summary>
    internal void ShowBeforeNextCommand(Action show) => pendingShow = show;

    /// <summary>
    /// Makes no GL call and deletes nothing. A picture still waiting isn't shown, because Ready
    /// tests this flag first.
    /// </summary>
    public void Dispose() => disposed = true;

    /// <summary>The door of every command: false once disposed; else the waiting picture is shown first.</summary>
    bool Ready()
    {
        if (disposed)
        {
            return false;
        }

        if (pendingShow is { } show)
        {
            // Cleared before the call, so that a command given from inside show doesn't run it
            // again without end.
            pendingShow = null;
            show();
        }

        return true;
    }

    void ThrowIfDisposed()
    {
        if (!Ready())
        {
            throw new ObjectDisposedException(nameof(GlGraphicsDevice));
        }
    }

    /// <summary>
    /// GL names. DepthStencil is 0 for a target made without a depth buffer.
    /// </summary>
    readonly record struct Target(uint Framebuffer, uint DepthStencil);
}
