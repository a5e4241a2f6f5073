namespace Engine;

/// <summary>
/// Base of the components that place their children: it collects the children that take part (active, and not
/// marked to be left alone), reports the sizes it needs, and offers the helpers that place a child along an axis.
/// Axis 0 is horizontal and counts from the left; axis 1 is vertical and counts from the top.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController, IRectListener
{
    readonly List<RectTransform> rectChildren = new();
    readonly float[] totalMin = new float[2];
    readonly float[] totalPreferred = new float[2];
    readonly float[] totalFlexible = new float[2];
    RectOffset padding = new();
    BoxAlignment childAlignment;

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset Padding
    {
        get => padding;
        set
        {
            padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they leave room over.</summary>
    public BoxAlignment ChildAlignment
    {
        get => childAlignment;
        set
        {
            childAlignment = value;
            SetDirty();
        }
    }

    /// <summary>The children laid out in the last pass, in order.</summary>
    public IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public RectTransform RectTransform => (RectTransform)Transform;

    public virtual float MinWidth => totalMin[0];

    public virtual float PreferredWidth => totalPreferred[0];

    public virtual float FlexibleWidth => totalFlexible[0];

    public virtual float MinHeight => totalMin[1];

    public virtual float PreferredHeight => totalPreferred[1];

    public virtual float FlexibleHeight => totalFlexible[1];

    public virtual int LayoutPriority => 0;

    /// <summary>Collects the children that take part; subclasses then work out the widths they need.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child))
            {
                rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Asks for the layout to be done again in the frame's layout phase.</summary>
    public void SetDirty()
    {
        if (IsActiveAndEnabled)
        {
            LayoutRebuild.Mark(RectTransform);
        }
    }

    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
        {
            SceneObject.UseTransform(typeof(RectTransform));
        }
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            LayoutRebuild.Mark(RectTransform);
        }
    }

    void IRectListener.OnRectChanged() => SetDirty();

    /// <summary>The sizes this group reports along an axis.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    /// <summary>How far along an axis the children start when they need <paramref name="requiredSpaceWithoutPadding"/>.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        return (axis == 0 ? padding.Left : padding.Top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>0, 0.5 or 1: where along the axis the alignment puts what is left over.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Places a child <paramref name="pos"/> from the left or top edge with a size along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);

    /// <summary>Places a child <paramref name="pos"/> from the left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y);
}
