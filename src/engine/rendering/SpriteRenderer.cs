using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>Draws a sprite at its object's transform, tinted by a colour and mirrored on demand about its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? sprite;
    Color color = Color.White;
    bool flipX;
    bool flipY;

    // World corners and box, kept while neither the transform nor the shape changes.
    NVector3 corner0, corner1, corner2, corner3;
    Bounds worldBounds;
    int cornersTransformVersion = -1;
    int shapeVersion;
    int cornersShapeVersion = -1;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            shapeVersion++;
        }
    }

    /// <summary>Multiplies the sprite's pixels, alpha included.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            shapeVersion++;
        }
    }

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool FlipX
    {
        get => flipX;
        set
        {
            flipX = value;
            shapeVersion++;
        }
    }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool FlipY
    {
        get => flipY;
        set
        {
            flipY = value;
            shapeVersion++;
        }
    }

    internal override Material DefaultMaterial => Material.DefaultSprite;

    internal override bool HasGeometry => sprite is not null && !sprite.IsDestroyed && !sprite.Texture.IsDestroyed;

    internal override Texture? PartTexture(int part) => sprite?.Texture;

    internal override Bounds ComputeBounds()
    {
        if (!HasGeometry)
        {
            return new Bounds(Transform.Position, Vector3.Zero);
        }

        UpdateCorners();
        return worldBounds;
    }

    internal override long PartStamp(int part) => ((long)shapeVersion << 32) | (uint)Transform.version;

    internal override void WritePart(int part, GeometryWriter writer)
    {
        Sprite s = sprite!;
        UpdateCorners();
        Vector2 uv0 = s.UvMin, uv1 = s.UvMax;
        uint c = color.ToRgba32();
        writer.AddQuad(
            new Vertex(corner0, uv0.X, uv0.Y, c),
            new Vertex(corner1, uv1.X, uv0.Y, c),
            new Vertex(corner2, uv1.X, uv1.Y, c),
            new Vertex(corner3, uv0.X, uv1.Y, c));
    }

    /// <summary>The corners lie in the sprite's plane (local z is 0), so each is two axes and the origin of the world matrix.</summary>
    void UpdateCorners()
    {
        Transform t = Transform;
        int version = t.version;
        if (version == cornersTransformVersion && shapeVersion == cornersShapeVersion)
        {
            return;
        }

        Sprite s = sprite!;
        Vector2 min = s.LocalMin, max = s.LocalMax;
        float x0 = flipX ? -min.X : min.X, x1 = flipX ? -max.X : max.X;
        float y0 = flipY ? -min.Y : min.Y, y1 = flipY ? -max.Y : max.Y;
        System.Numerics.Matrix4x4 m = t.LocalToWorld;
        var ax = new NVector3(m.M11, m.M12, m.M13);
        var ay = new NVector3(m.M21, m.M22, m.M23);
        var o = new NVector3(m.M41, m.M42, m.M43);
        NVector3 bx0 = o + ax * x0, bx1 = o + ax * x1, dy0 = ay * y0, dy1 = ay * y1;
        corner0 = bx0 + dy0;
        corner1 = bx1 + dy0;
        corner2 = bx1 + dy1;
        corner3 = bx0 + dy1;
        NVector3 lo = NVector3.Min(NVector3.Min(corner0, corner1), NVector3.Min(corner2, corner3));
        NVector3 hi = NVector3.Max(NVector3.Max(corner0, corner1), NVector3.Max(corner2, corner3));
        worldBounds = Bounds.FromMinMax(Vector3.FromNumerics(lo), Vector3.FromNumerics(hi));
        cornersTransformVersion = version;
        cornersShapeVersion = shapeVersion;
    }
}
