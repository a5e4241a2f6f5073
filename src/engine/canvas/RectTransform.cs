namespace Engine;

/// <summary>The two axes of a rectangle.</summary>
public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>The four edges of a parent rectangle.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The transform of everything on a canvas: a rectangle placed by anchors on its parent's rectangle. The anchors
/// (from 0 to 1 across the parent) pin the rectangle's corners to the parent; <see cref="SizeDelta"/> adds to the
/// size the anchors span, and <see cref="AnchoredPosition"/> places the pivot relative to the anchors' own point.
/// The local position follows from these, so the rectangle follows its parent when that is resized.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 size = new(100, 100);
    Rect appliedRect = new(-50, -50, 100, 100);

    /// <summary>The graphic drawn on this object, told when the rectangle moves.</summary>
    internal Graphic? graphic;

    /// <summary>Counts changes of the rectangle's size or pivot.</summary>
    internal int rectVersion;

    /// <summary>The corner of the parent's rectangle that the lower-left corner is pinned to, from 0 to 1.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Apply();
        }
    }

    /// <summary>The corner of the parent's rectangle that the upper-right corner is pinned to, from 0 to 1.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Apply();
        }
    }

    /// <summary>Where the pivot sits relative to the point of the anchor rectangle that matches the pivot.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>What the rectangle adds to the size the anchors span (its whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            Apply();
        }
    }

    /// <summary>The point of the rectangle that sits at its position and that it turns and scales about, from 0 to 1.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Apply();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    [NotAuthored]
    public Vector2 OffsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            Vector2 delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += Vector2.Scale(delta, Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    [NotAuthored]
    public Vector2 OffsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.One - pivot);
        set
        {
            Vector2 delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += Vector2.Scale(delta, pivot);
            Apply();
        }
    }

    /// <summary>Sets anchors, size and position at once, so that the rectangle is laid out once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, Vector2.Zero);

    /// <summary>Gives the rectangle a size along one axis, whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float newSize)
    {
        Vector2 parent = ParentRect.Size;
        if (axis == RectAxis.Horizontal)
        {
            sizeDelta.X = newSize - parent.X * (anchorMax.X - anchorMin.X);
        }
        else
        {
            sizeDelta.Y = newSize - parent.Y * (anchorMax.Y - anchorMin.Y);
        }

        Apply();
    }

    /// <summary>Pins the rectangle to one edge of its parent, <paramref name="inset"/> away from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float newSize)
    {
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromEnd = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromEnd ? 1 : 0;
        int axis = horizontal ? 0 : 1;
        Vector2 min = anchorMin, max = anchorMax, pos = anchoredPosition, delta = sizeDelta;
        Set(ref min, axis, anchor);
        Set(ref max, axis, anchor);
        Set(ref delta, axis, newSize);
        float p = axis == 0 ? pivot.X : pivot.Y;
        Set(ref pos, axis, fromEnd ? -inset - newSize * (1 - p) : inset + newSize * p);
        anchorMin = min;
        anchorMax = max;
        anchoredPosition = pos;
        sizeDelta = delta;
        Apply();

        static void Set(ref Vector2 v, int axis, float value)
        {
            if (axis == 0)
            {
                v.X = value;
            }
            else
            {
                v.Y = value;
            }
        }
    }

    /// <summary>Fills <paramref name="corners"/> (four entries) with the rectangle's corners in its own space, from the lower left, counter-clockwise.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Fills <paramref name="corners"/> (four entries) with the rectangle's corners in world space, from the lower left, clockwise.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = TransformPoint(corners[i]);
        }
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's own space. The camera is the one
    /// that shows the canvas; none for a canvas drawn over the screen. False when the plane faces away.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!ScreenPointToWorld(screenPoint, camera, out Vector3 world))
        {
            return false;
        }

        local = (Vector2)InverseTransformPoint(world);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle; see <see cref="ScreenPointToLocal"/> for the camera.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocal(screenPoint, camera, out Vector2 local) && Rect.Contains(local);

    /// <summary>The point of the rectangle's plane in world space under a screen point.</summary>
    public bool ScreenPointToWorld(Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        if (camera is null || IsNull(camera))
        {
            world = new Vector3(screenPoint.X, screenPoint.Y, Position.Z);
            return true;
        }

        Vector3 near = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, camera.NearClipPlane));
        Vector3 far = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, camera.FarClipPlane));
        Vector3 normal = Rotation * Vector3.Back;
        Vector3 direction = far - near;
        float denominator = Vector3.Dot(direction, normal);
        world = near;
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        float t = Vector3.Dot(Position - near, normal) / denominator;
        world = near + direction * t;
        return t >= 0;
    }

    /// <summary>The parent's rectangle in the parent's space; a parent that is no rectangle counts as an empty one at its origin.</summary>
    internal Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    internal Vector2 Size => size;

    internal override void OnLocalPositionAssigned()
    {
        Vector3 p = LocalPosition;
        anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference(ParentRect);
    }

    internal override void OnTransformReplaced()
    {
        OnLocalPositionAssigned();
        Apply();
    }

    protected internal override void OnParentChanged()
    {
        Apply();
        CanvasHierarchy.ParentChanged(this);
    }

    protected internal override void OnChildrenChanged() => CanvasHierarchy.ChildrenChanged(this);

    protected internal override void OnEnable() => ActiveChanged();

    protected internal override void OnDisable() => ActiveChanged();

    /// <summary>A layout group lays its children out again when one of them comes or goes.</summary>
    void ActiveChanged()
    {
        if (Parent is RectTransform parent && parent.SceneObject.ActiveInHierarchy && !parent.IsDestroyed)
        {
            LayoutRebuild.ChildRectChanged(parent);
        }
    }

    protected override void OnMoved() => graphic?.OnTransformMoved();

    Vector2 AnchorReference(Rect parent) => new(
        parent.X + parent.Width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X),
        parent.Y + parent.Height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y));

    /// <summary>Computes size and local position from the anchors and the parent; a new size or pivot is passed on to the children.</summary>
    void Apply()
    {
        Rect parent = ParentRect;
        var newSize = new Vector2(parent.Width * (anchorMax.X - anchorMin.X) + sizeDelta.X, parent.Height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        Vector2 at = AnchorReference(parent) + anchoredPosition;
        SetLocalPositionQuietly(new Vector3(at.X, at.Y, LocalPosition.Z));
        size = newSize;
        if (Rect != appliedRect)
        {
            appliedRect = Rect;
            rectVersion++;
            for (int i = 0; i < ChildCount; i++)
            {
                if (GetChild(i) is RectTransform child)
                {
                    child.Apply();
                }
            }

            CanvasHierarchy.RectChanged(this);
        }
    }
}
