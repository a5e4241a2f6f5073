using Engine;
using Silk.NET.OpenGL;

namespace Desktop;

/// <summary>
/// The depth test is switched off for a draw whose test can reject nothing: one that writes no depth and either
/// passes always or passes less-or-equal against a depth buffer that holds only the far plane, as it does from a
/// clear of the viewport until something writes depth. Sprites and other see-through things drawn over a cleared
/// screen are the common case, and a software rasterizer spends much of a sprite's pixels on the test.
/// </summary>
internal sealed unsafe partial class GlGraphicsDevice
{
    // True while the bound target's depth within the viewport is the far plane everywhere.
    bool depthClear;
    bool depthTestOn;

    void UseDepthTest()
    {
        bool idle = !state.DepthWrite && (state.DepthTest == DepthTest.Always || (state.DepthTest == DepthTest.LessEqual && depthClear));
        if (idle == !depthTestOn)
        {
            return;
        }

        // Off, the test would also stop depth writes; so only a draw that writes none goes without it.
        depthTestOn = !idle;
        if (depthTestOn)
        {
            gl.Enable(EnableCap.DepthTest);
        }
        else
        {
            gl.Disable(EnableCap.DepthTest);
        }
    }
}
