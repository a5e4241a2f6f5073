namespace Engine;

/// <summary>Which size a content size fitter gives its rectangle along an axis.</summary>
public enum FitMode
{
    /// <summary>The fitter leaves the axis alone.</summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content asks for: the text it shows, or the children its layout group places.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController, IRectListener
{
    FitMode horizontalFit;
    FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0);

    public void SetLayoutVertical() => Fit(1);

    /// <summary>Asks for the fit to be done again in the frame's layout phase.</summary>
    public void SetDirty()
    {
        if (IsActiveAndEnabled)
        {
            LayoutRebuild.Mark((RectTransform)Transform);
        }
    }

    protected internal override void Awake()
    {
        if (Transform is not RectTransform)
        {
            SceneObject.UseTransform(typeof(RectTransform));
        }
    }

    protected internal override void OnEnable() => SetDirty();

    void IRectListener.OnRectChanged() => SetDirty();

    void Fit(int axis)
    {
        var rt = (RectTransform)Transform;
        FitMode mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical, size);
    }
}
