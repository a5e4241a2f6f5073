namespace Engine;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps close to a reference resolution, whatever the screen.</summary>
    ScaleWithScreenSize,

    /// <summary>A canvas unit keeps its physical size, from the screen's density.</summary>
    ConstantPhysicalSize,
}

/// <summary>How a canvas that scales with the screen fits a screen of another shape than its reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between the width's and the height's scale, by <see cref="CanvasScaler.MatchWidthOrHeight"/> (0 width, 1 height), in log space.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller scale: the canvas is never smaller than the reference in either direction.</summary>
    Expand,

    /// <summary>The larger scale: the canvas is never larger than the reference in either direction.</summary>
    Shrink,
}

/// <summary>Decides the scale factor of the root canvas on its object, so that the same layout fits screens of every size.</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale factor is chosen.</summary>
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The scale factor in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1;

    /// <summary>The screen size the layout was made for, in <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, in between blends them.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The density a canvas unit is meant for, in <see cref="CanvasScaleMode.ConstantPhysicalSize"/>.</summary>
    public float DefaultSpriteDpi { get; set; } = 96;

    /// <summary>The scale factor for the current screen.</summary>
    public float ComputeScale() => ComputeScale(Screen.Width, Screen.Height, Screen.Dpi);

    /// <summary>The scale factor for a screen of a size and density; a screen of size 0 keeps the factor 1.</summary>
    public float ComputeScale(float width, float height, float dpi)
    {
        float s = UiScaleMode switch
        {
            CanvasScaleMode.ScaleWithScreenSize => WithScreenSize(width, height),
            CanvasScaleMode.ConstantPhysicalSize => dpi > 0 && DefaultSpriteDpi > 0 ? dpi / DefaultSpriteDpi : 1,
            _ => ScaleFactor,
        };
        return float.IsFinite(s) && s > 0 ? s : 1;
    }

    float WithScreenSize(float width, float height)
    {
        Vector2 reference = ReferenceResolution;
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1;
        }

        float sx = width / reference.X, sy = height / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), MatchWidthOrHeight)),
        };
    }

    protected internal override void OnEnable()
    {
        if (SceneObject.GetComponent<Canvas>() is { } c)
        {
            c.scaler = this;
        }
    }
}
