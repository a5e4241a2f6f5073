namespace Engine;

/// <summary>
/// A rectangle of a texture drawn as a quad: its pixel rectangle, a pivot (0..1 across the rectangle, the point
/// that sits on the object's position) and how many of its pixels make one world unit.
/// </summary>
[SourceFiles(".png", ".jpg", ".jpeg")]
public sealed class Sprite : Asset
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels on its texture, from the lower-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point of the rectangle at the object's position: (0, 0) its lower-left corner, (0.5, 0.5) its centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>
    /// The widths in pixels of the edges that a sliced image keeps unstretched: left, bottom, right, top (x, y, z, w).
    /// An image file carries them in a text chunk named "border" holding the four numbers.
    /// </summary>
    public Vector4 Border { get; }

    /// <summary>The sprite's box in its object's space.</summary>
    public Bounds Bounds
    {
        get
        {
            Vector2 min = LocalMin, max = LocalMax;
            return Bounds.FromMinMax(new Vector3(min.X, min.Y, 0), new Vector3(max.X, max.Y, 0));
        }
    }

    /// <summary>Makes a sprite of a texture rectangle. The pivot is relative to the rectangle; 100 pixels make a unit unless told otherwise.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100) => Create(texture, rect, pivot, pixelsPerUnit, default);

    /// <summary>Makes a sprite of a texture rectangle with edges that a sliced image keeps unstretched (left, bottom, right, top, in pixels).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        if (EngineObject.IsNull(texture))
        {
            throw new ArgumentException("Sprite.Create: the texture is null or destroyed.", nameof(texture));
        }

        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite.Create: pixels per unit must be above 0, not {pixelsPerUnit}.");
        }

        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite.Create: {rect} doesn't fit the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        }

        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite.Create: the border {border} doesn't fit the {rect.Width}x{rect.Height} rectangle of '{texture.Name}'.");
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite of a whole texture with its pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    internal Vector2 LocalMin => new(-Pivot.X * Rect.Width / PixelsPerUnit, -Pivot.Y * Rect.Height / PixelsPerUnit);

    internal Vector2 LocalMax => new((1 - Pivot.X) * Rect.Width / PixelsPerUnit, (1 - Pivot.Y) * Rect.Height / PixelsPerUnit);

    internal Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    internal Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);
}
