namespace Engine;

/// <summary>A texture on the canvas, with the rectangle of it to show in texture coordinates (from 0 to 1).</summary>
public class RawImage : Graphic
{
    Texture? texture;
    Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (texture == value)
            {
                return;
            }

            texture = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown; beyond 0..1 the texture's wrap mode decides.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => texture is not null && !texture.IsDestroyed ? texture : null;

    /// <summary>Sizes the rectangle to the shown part of the texture, one pixel to a canvas unit.</summary>
    public void SetNativeSize()
    {
        if (MainTexture is { } t)
        {
            RectTransform rt = RectTransform;
            rt.AnchorMax = rt.AnchorMin;
            rt.SizeDelta = new Vector2(t.Width * uvRect.Width, t.Height * uvRect.Height);
        }
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Rect rect = RectTransform.Rect;
        if (rect.Width > 0 && rect.Height > 0)
        {
            mesh.AddRect(rect, Color32.White, uvRect);
        }
    }
}
