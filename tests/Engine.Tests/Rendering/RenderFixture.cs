using Engine;

namespace HLib.Engine.Tests.Rendering;

/// <summary>A world with the real frame loop drawing on the headless device; sprites of 16 pixels make one unit.</summary>
public abstract class RenderFixture : IDisposable
{
    protected readonly EngineHost Host = new(new ManualClock());
    protected readonly HeadlessGraphicsDevice Device = new();
    protected readonly SceneRenderer Renderer;

    protected RenderFixture()
    {
        Screen.SetSize(320, 200, 96);
        Renderer = SceneRenderer.Attach(Host, Device);
    }

    public void Dispose()
    {
        Host.Shutdown();
        EngineHost.ResetWorld();
    }

    /// <summary>An orthographic camera 10 units in front of the origin showing 10 units top to bottom.</summary>
    protected static Camera MakeCamera(int cullingMask = -1, float depth = 0, string name = "camera")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        Camera c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = 5;
        c.CullingMask = cullingMask;
        c.Depth = depth;
        return c;
    }

    protected static Texture2D MakeTexture(Color color, string name = "texture")
    {
        var t = new Texture2D(16, 16) { Name = name };
        t.Fill(color);
        return t;
    }

    protected static SpriteRenderer MakeSprite(Texture2D texture, float x = 0, float y = 0, int order = 0, int layer = 0)
    {
        var o = new SceneObject("sprite") { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(texture, 16);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Runs one frame and gives the draw calls it made.</summary>
    protected int DrawFrame()
    {
        Device.ResetCounters();
        Host.RunFrame();
        return Device.DrawCalls;
    }
}
