namespace Engine;

/// <summary>
/// An image that a skin puts in a slot: an atlas region as a quad placed relative to the slot's bone, with the
/// quad's corners in the bone's space and its texture coordinates worked out once.
/// </summary>
public sealed class Attachment
{
    internal readonly float[] Corners = new float[8];
    internal float U0, V0, U1, V1;

    internal Attachment(string name, SkeletonAtlas? atlas, AttachmentSetting setting, AtlasRegion? region)
    {
        Name = name;
        Atlas = atlas;
        Color = setting.Color;
        float w = setting.Width > 0 ? setting.Width : (region?.Rect.Width ?? 0) / 100f;
        float h = setting.Height > 0 ? setting.Height : (region?.Rect.Height ?? 0) / 100f;
        float r = setting.Rotation * MathF.PI / 180, cos = MathF.Cos(r), sin = MathF.Sin(r);
        ReadOnlySpan<(float X, float Y)> local = [(-w / 2, -h / 2), (w / 2, -h / 2), (w / 2, h / 2), (-w / 2, h / 2)];
        for (int i = 0; i < 4; i++)
        {
            Corners[i * 2] = setting.X + local[i].X * cos - local[i].Y * sin;
            Corners[i * 2 + 1] = setting.Y + local[i].X * sin + local[i].Y * cos;
        }

        if (atlas?.Texture is { } t && region is not null)
        {
            U0 = region.Rect.X / t.Width;
            V0 = region.Rect.Y / t.Height;
            U1 = region.Rect.XMax / t.Width;
            V1 = region.Rect.YMax / t.Height;
        }
    }

    public string Name { get; }

    /// <summary>The atlas that holds the image, or null when no atlas of the skeleton has its region.</summary>
    public SkeletonAtlas? Atlas { get; }

    public Color Color { get; }
}
