/*
 * Holds sizes set by hand, which LayoutUtility weighs against those of the other layout elements
 * on the same object. The setters go through Set, which stores a changed value and has MarkParent
 * queue the layout with LayoutRebuild. Nothing moves at once: the new sizes count when the marked
 * root is rebuilt.
 */
namespace Engine;

/// <summary>Overrides the sizes a layout sees for its object, or keeps the object out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    bool ignoreLayout;
    /// <summary>
    /// Below 0 leaves the size to the object's other elements, while 0 is a real size and can win.
    /// </summary>
    float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports by default, so a size set here beats a group's on
    /// the same object.
    /// </summary>
    int layoutPriority = 1;

    /// <summary>Whether the parent's layout group leaves this object alone.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnEnable() => MarkParent();

    protected internal override void OnDisable() => MarkParent();

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkParent();
    }

    void MarkParent()
    {
        // The second half lets a component that was just switched off still mark the layout, as
        // its object stays in it and its sizes no longer count.
        if (IsActiveAndEnabled || (SceneObject.ActiveInHierarchy && !Enabled))
        {
            if (Transform is RectTransform rt)
            {
                LayoutRebuild.Mark(rt);
            }
        }
    }
}
