using Engine;

namespace HLib.Desktop.Tests;

/// <summary>Small scenes the pixel tests draw: a camera showing 16 units across and square sprites of solid colours.</summary>
internal static class TestScene
{
    /// <summary>An orthographic camera at the origin that shows 12 units top to bottom.</summary>
    internal static Camera Camera(Color background, int cullingMask = -1)
    {
        var o = new SceneObject("camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        Camera c = o.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = 6;
        c.BackgroundColor = background;
        c.CullingMask = cullingMask;
        return c;
    }

    /// <summary>A square of <paramref name="size"/> units centred on (x, y).</summary>
    internal static SpriteRenderer Square(Color color, float x, float y, float size, int order = 0, int layer = 0)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(color);
        return Sprite(global::Engine.Sprite.Create(texture, 4), x, y, size, order, layer);
    }

    internal static SpriteRenderer Sprite(Sprite sprite, float x, float y, float size, int order = 0, int layer = 0)
    {
        var o = new SceneObject("sprite") { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.LocalScale = new Vector3(size, size, 1);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
