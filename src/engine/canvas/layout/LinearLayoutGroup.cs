/*
 * Lays out children in a line for the row and column groups, which differ only in the isVertical
 * they pass. For each axis CalcAlongAxis first totals what the children need and stores it in the
 * base class, then SetChildrenAlongAxis reads those totals back to share out the real size. Both
 * get each child's figures from ChildSizes, so the totals match what is handed out. The horizontal
 * calculation must come first, because it collects the children that the later steps use.
 */
namespace Engine;

/// <summary>Places its children in one row or one column, with spacing, sizing them when told to and sharing spare room by their flexible weights.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    float spacing;
    /// <summary>
    /// With these defaults children keep their own size but are spread out, each in an equal share
    /// of the spare room.
    /// </summary>
    bool childForceExpandWidth = true;
    bool childForceExpandHeight = true;
    bool childControlWidth;
    bool childControlHeight;

    /// <summary>The gap between neighbouring children.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            SetDirty();
        }
    }

    /// <summary>Whether children take a share of spare width even without a flexible width of their own.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set
        {
            childForceExpandWidth = value;
            SetDirty();
        }
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set
        {
            childForceExpandHeight = value;
            SetDirty();
        }
    }

    /// <summary>Whether the group sets its children's widths (from their layout sizes) or leaves them as they are.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set
        {
            childControlWidth = value;
            SetDirty();
        }
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set
        {
            childControlHeight = value;
            SetDirty();
        }
    }

    /// <summary>Works out the sizes needed along an axis; <paramref name="isVertical"/> says which way the children run.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float min = combinedPadding, preferred = combinedPadding, flexible = 0;
        // True when this axis is not the one the children run along: the width of a column or the
        // height of a row. Across, the largest child decides; along, the children add up.
        bool across = isVertical ^ (axis == 1);
        IReadOnlyList<RectTransform> children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out float cMin, out float cPreferred, out float cFlexible);
            if (across)
            {
                min = MathF.Max(cMin + combinedPadding, min);
                preferred = MathF.Max(cPreferred + combinedPadding, preferred);
                flexible = MathF.Max(cFlexible, flexible);
            }
            else
            {
                min += cMin + spacing;
                preferred += cPreferred + spacing;
                flexible += cFlexible;
            }
        }

        // The loop adds a gap after every child, so the last one comes off: padding 20, spacing 5
        // and three children of 30 give 20 + 3 * 35 - 5 = 120. Without children no gap was added,
        // and only the padding remains.
        if (!across && children.Count > 0)
        {
            min -= spacing;
            preferred -= spacing;
        }

        SetLayoutInputForAxis(min, MathF.Max(min, preferred), flexible, axis);
    }

    /// <summary>Places and sizes the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        IReadOnlyList<RectTransform> children = RectChildren;
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < children.Count; i++)
            {
                RectTransform child = children[i];
                ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // A child with a flexible weight may fill the whole inner size; one without stops
                // at its preferred size. With inner 200, minimum 50 and preferred 120 it gets 200
                // or 120.
                float required = Mathf.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its size, so it is aligned inside its slot: a slot of 100, a
                    // child of 40 and centre alignment move it 30 further in.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float perFlexible = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
            {
                // No child takes the spare room, so the whole line shifts by the alignment. The
                // total already includes padding, which GetStartOffset adds again, so it is taken
                // off here.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else if (GetTotalFlexibleSize(axis) > 0)
            {
                // A size of 300 with a preferred total of 200 and weights 1 and 3 gives 25 per
                // unit, so the children grow by 25 and 75.
                perFlexible = surplus / GetTotalFlexibleSize(axis);
            }
        }

        float lerp = 0;
        // Places every child equally far between its minimum and preferred size: totals of 100 and
        // 200 in a size of 150 give 0.5. Below the total minimum it stays 0, so children keep
        // their minimum and run over the edge. Equal totals are skipped to avoid dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            lerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        }

        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * lerp + flexible * perFlexible;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }

            // Moves on by the slot, not by the child's own size, so children that keep their size
            // still line up with the totals.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// A child that isn't controlled reports its current size as both minimum and preferred, so it
    /// neither shrinks nor grows.
    /// </summary>
    static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (expand)
        {
            // Raises weights below 1 to 1 and keeps larger ones. For an uncontrolled child this
            // widens only its slot.
            flexible = MathF.Max(flexible, 1);
        }
    }
}

/// <summary>Places its children in a row from left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must run first: it refills RectChildren, which CalcAlongAxis reads.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: false);
}

/// <summary>Places its children in a column from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: true);
    }

    /// <summary>
    /// Uses the children collected in the horizontal step. By then a rebuild has set the widths, so
    /// heights can depend on them.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: true);
}
