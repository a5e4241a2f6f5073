using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>Draws a sprite at its object's transform, tinted by a colour and mirrored on demand about its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? sprite;
    Color color = Color.White;
    bool flipX;
    bool flipY;

    /// <summary>World corners, kept while neither the transform nor the shape changes.</summary>
    readonly NVector3[] corners = new NVector3[4];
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
        set => color = value;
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
        NVector3 min = NVector3.Min(NVector3.Min(corners[0], corners[1]), NVector3.Min(corners[2], corners[3]));
        NVector3 max = NVector3.Max(NVector3.Max(corners[0], corners[1]), NVector3.Max(corners[2], corners[3]));
        return Bounds.FromMinMax(Vector3.FromNumerics(min), Vector3.FromNumerics(max));
    }

    internal override void WritePart(int part, GeometryWriter writer)
    {
        Sprite s = sprite!;
        UpdateCorners();
        Vector2 uv0 = s.UvMin, uv1 = s.UvMax;
        uint c = color.ToRgba32();
        writer.AddQuad(
            new Vertex(corners[0], uv0.X, uv0.Y, c),
            new Vertex(corners[1], uv1.X, uv0.Y, c),
            new Vertex(corners[2], uv1.X, uv1.Y, c),
            new Vertex(corners[3], uv0.X, uv1.Y, c));
    }

    void UpdateCorners()
    {
        int version = Transform.version;
        if (version == cornersTransformVersion && shapeVersion == cornersShapeVersion)
        {
            return;
        }

        Sprite s = sprite!;
        Vector2 min = s.LocalMin, max = s.LocalMax;
        float x0 = flipX ? -min.X : min.X, x1 = flipX ? -max.X : max.X;
        float y0 = flipY ? -min.Y : min.Y, y1 = flipY ? -max.Y : max.Y;
        System.Numerics.Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = NVector3.Transform(new NVector3(x0, y0, 0), m);
        corners[1] = NVector3.Transform(new NVector3(x1, y0, 0), m);
        corners[2] = NVector3.Transform(new NVector3(x1, y1, 0), m);
        corners[3] = NVector3.Transform(new NVector3(x0, y1, 0), m);
        cornersTransformVersion = version;
        cornersShapeVersion = shapeVersion;
    }
}
