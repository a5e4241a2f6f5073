namespace Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine pieces: the sprite's border edges keep their size and the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite (its middle, when it has a border) repeated across the rectangle.</summary>
    Tiled,

    /// <summary>Part of the sprite, as much as <see cref="Image.FillAmount"/> says, uncovered along a line or around a centre.</summary>
    Filled,
}

/// <summary>How a filled image uncovers itself.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A quarter turn about a corner.</summary>
    Radial90,

    /// <summary>A half turn about the middle of an edge.</summary>
    Radial180,

    /// <summary>A full turn about the centre.</summary>
    Radial360,
}

/// <summary>
/// A sprite on the canvas, drawn simple, sliced, tiled or filled. Without a sprite it draws its colour over the
/// rectangle. The sprite's pixels become canvas units through its pixels per unit and the canvas's reference.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    Sprite? sprite;
    Sprite? transitionSprite;
    ImageType type;
    bool preserveAspect;
    bool fillCenter = true;
    FillMethod fillMethod = FillMethod.Radial360;
    float fillAmount = 1;
    bool fillClockwise = true;
    int fillOrigin;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
            {
                return;
            }

            sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => type;
        set
        {
            type = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether a simple or filled image keeps the sprite's shape, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            preserveAspect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether a sliced or tiled image draws its middle.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set
        {
            fillCenter = value;
            SetVerticesDirty();
        }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set
        {
            fillMethod = value;
            SetVerticesDirty();
        }
    }

    /// <summary>How much of a filled image shows, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == fillAmount)
            {
                return;
            }

            fillAmount = v;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set
        {
            fillClockwise = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial90: 0 lower left,
    /// 1 upper left, 2 upper right, 3 lower right. Radial180: 0 bottom, 1 left, 2 top, 3 right. Radial360: 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The sprite drawn now: the one a selectable's sprite transition shows, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => transitionSprite is not null && !transitionSprite.IsDestroyed ? transitionSprite : sprite is not null && !sprite.IsDestroyed ? sprite : null;

    public override Texture? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit => ActiveSprite is { } s ? s.PixelsPerUnit / (Canvas?.ReferencePixelsPerUnit ?? 100) : 1;

    public virtual float MinWidth => 0;

    public virtual float PreferredWidth => ActiveSprite is { } s ? s.Rect.Width / PixelsPerUnit : 0;

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    public virtual float PreferredHeight => ActiveSprite is { } s ? s.Rect.Height / PixelsPerUnit : 0;

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s)
        {
            RectTransform rt = RectTransform;
            rt.AnchorMax = rt.AnchorMin;
            rt.SizeDelta = new Vector2(s.Rect.Width / PixelsPerUnit, s.Rect.Height / PixelsPerUnit);
        }
    }

    /// <summary>Shows another sprite in place of <see cref="Sprite"/> until called with null; a selectable's sprite transition uses it.</summary>
    internal void SetTransitionSprite(Sprite? s)
    {
        if (transitionSprite == s)
        {
            return;
        }

        transitionSprite = s;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Sprite? s = ActiveSprite;
        Rect rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Rect uv = s is null ? new Rect(0, 0, 1, 1) : UvOf(s);
        switch (type)
        {
            case ImageType.Sliced when s is not null && HasBorder(s):
                ImageMeshes.Sliced(mesh, rect, s, PixelsPerUnit, fillCenter);
                break;
            case ImageType.Tiled when s is not null:
                ImageMeshes.Tiled(mesh, rect, s, PixelsPerUnit, fillCenter);
                break;
            case ImageType.Filled:
                ImageMeshes.Filled(mesh, Fit(rect, s), uv, fillMethod, fillAmount, fillOrigin, fillClockwise);
                break;
            default:
                mesh.AddRect(Fit(rect, s), Color32.White, uv);
                break;
        }
    }

    static bool HasBorder(Sprite s) => s.Border != default;

    internal static Rect UvOf(Sprite s)
    {
        Vector2 a = s.UvMin, b = s.UvMax;
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>The rectangle, narrowed to the sprite's shape when the aspect is kept.</summary>
    Rect Fit(Rect rect, Sprite? s)
    {
        if (!preserveAspect || s is null || s.Rect.Height <= 0)
        {
            return rect;
        }

        float spriteRatio = s.Rect.Width / s.Rect.Height, rectRatio = rect.Width / rect.Height;
        Vector2 pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }

        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }
}
