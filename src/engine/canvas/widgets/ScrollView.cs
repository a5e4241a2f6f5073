namespace Engine;

/// <summary>How a scroll view's content may move past its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Past the edges while dragged, then springs back.</summary>
    Elastic,

    /// <summary>Never past the edges.</summary>
    Clamped,
}

/// <summary>When a scroll view shows its scroll bars.</summary>
public enum ScrollbarVisibility
{
    Permanent,

    /// <summary>Only while the content is larger than the view along the bar's axis.</summary>
    AutoHide,

    /// <summary>As <see cref="AutoHide"/>, and the viewport ends short of the bar while it shows.</summary>
    AutoHideAndExpandViewport,
}

/// <summary>
/// A view onto content larger than itself: dragging moves the content, which glides on with inertia after a fast
/// drag and springs back inside the view when it was pulled past an edge; the wheel scrolls it; scroll bars follow
/// it and move it. The position is also available from 0 to 1 along each axis.
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Scrollbar? horizontalScrollbar;
    Scrollbar? verticalScrollbar;
    Scrollbar? wiredHorizontal;
    Scrollbar? wiredVertical;
    readonly Action<float> setHorizontalFromBar;
    readonly Action<float> setVerticalFromBar;
    Vector2 velocity;
    bool dragging;
    bool scrolling;
    Vector2 pointerStartLocal;
    Vector2 contentStartPosition;
    Bounds contentBounds;
    Bounds viewBounds;
    Bounds prevContentBounds;
    Bounds prevViewBounds;
    Vector2 prevPosition;
    readonly Vector3[] corners = new Vector3[4];

    public ScrollView()
    {
        setHorizontalFromBar = v => SetNormalizedPosition(v, 0);
        setVerticalFromBar = v => SetNormalizedPosition(v, 1);
    }

    /// <summary>Raised with the normalized position whenever the content moved or the bounds changed.</summary>
    public event Action<Vector2>? OnValueChanged;

    // The settings are virtual so that a derived view can keep them in fields of its own, under the names its
    // content is authored with.

    /// <summary>The rectangle that moves.</summary>
    public virtual RectTransform? Content { get; set; }

    /// <summary>The rectangle the content shows through; this object's own when none is set.</summary>
    public virtual RectTransform? Viewport { get; set; }

    public virtual bool Horizontal { get; set; } = true;

    public virtual bool Vertical { get; set; } = true;

    public virtual ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring back from past an edge takes, roughly.</summary>
    public virtual float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a drag.</summary>
    public virtual bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the gliding content keeps each second.</summary>
    public virtual float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units a turn of the wheel moves.</summary>
    public virtual float ScrollSensitivity { get; set; } = 1;

    public virtual Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            horizontalScrollbar = value;
            WireScrollbars();
        }
    }

    public virtual Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar = value;
            WireScrollbars();
        }
    }

    public virtual ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }

    public virtual ScrollbarVisibility VerticalScrollbarVisibility { get; set; }

    /// <summary>The gap between the view and the horizontal bar while the bar takes its room from the view.</summary>
    public virtual float HorizontalScrollbarSpacing { get; set; }

    /// <summary>The gap between the view and the vertical bar while the bar takes its room from the view.</summary>
    public virtual float VerticalScrollbarSpacing { get; set; }

    /// <summary>How fast the content moves, in canvas units a second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>0 shows the content's left or bottom edge, 1 its right or top edge.</summary>
    [NotAuthored]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    [NotAuthored]
    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return Normalized(0);
        }

        set => SetNormalizedPosition(value, 0);
    }

    [NotAuthored]
    public float VerticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return Normalized(1);
        }

        set => SetNormalizedPosition(value, 1);
    }

    RectTransform ViewRect => Viewport is { IsDestroyed: false } v ? v : (RectTransform)Transform;

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventRecord eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventRecord eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        if (ViewRect.ScreenPointToLocal(eventData.Position, CanvasHierarchy.EventCameraOf(Transform), out Vector2 local))
        {
            pointerStartLocal = local;
            contentStartPosition = Content.AnchoredPosition;
            dragging = true;
        }
    }

    public virtual void OnEndDrag(PointerEventRecord eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            dragging = false;
        }
    }

    public virtual void OnDrag(PointerEventRecord eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        if (!ViewRect.ScreenPointToLocal(eventData.Position, CanvasHierarchy.EventCameraOf(Transform), out Vector2 local))
        {
            return;
        }

        UpdateBounds();
        Vector2 position = contentStartPosition + (local - pointerStartLocal);
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, viewBounds.Size.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, viewBounds.Size.Y);
            }
        }

        SetContentPosition(position);
    }

    public virtual void OnScroll(PointerEventRecord eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        Vector2 delta = eventData.ScrollDelta;
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }

        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        if (eventData.Used)
        {
            return;
        }

        Vector2 position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
        UpdateBounds();
        scrolling = true;
    }

    protected internal override void LateUpdate()
    {
        WireScrollbars();
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }

        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    float smooth = Elasticity * (scrolling ? 3 : 1);
                    p = Mathf.SmoothDamp(p, p + o, ref v, MathF.Max(0.0001f, smooth), dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                if (axis == 0)
                {
                    velocity.X = v;
                    position.X = p;
                }
                else
                {
                    velocity.Y = v;
                    position.Y = p;
                }
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0)
        {
            Vector2 newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, dt * 10);
        }

        if (viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            UpdateScrollbars(offset);
            Handlers.Raise(OnValueChanged, NormalizedPosition);
            prevPosition = Content.AnchoredPosition;
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
        }

        UpdateScrollbarVisibility();
        scrolling = false;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void OnEnable() => WireScrollbars();

    /// <summary>Listens to the bars set now, and no longer to ones set before; a derived view's fields may have changed them.</summary>
    protected void WireScrollbars()
    {
        if (!ReferenceEquals(wiredHorizontal, HorizontalScrollbar))
        {
            if (wiredHorizontal is not null)
            {
                wiredHorizontal.OnValueChanged -= setHorizontalFromBar;
            }

            wiredHorizontal = HorizontalScrollbar;
            if (wiredHorizontal is not null)
            {
                wiredHorizontal.OnValueChanged += setHorizontalFromBar;
            }
        }

        if (!ReferenceEquals(wiredVertical, VerticalScrollbar))
        {
            if (wiredVertical is not null)
            {
                wiredVertical.OnValueChanged -= setVerticalFromBar;
            }

            wiredVertical = VerticalScrollbar;
            if (wiredVertical is not null)
            {
                wiredVertical.OnValueChanged += setVerticalFromBar;
            }
        }
    }

    void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    float Normalized(int axis)
    {
        float contentSize = axis == 0 ? contentBounds.Size.X : contentBounds.Size.Y;
        float viewSize = axis == 0 ? viewBounds.Size.X : viewBounds.Size.Y;
        float contentMin = axis == 0 ? contentBounds.Min.X : contentBounds.Min.Y;
        float viewMin = axis == 0 ? viewBounds.Min.X : viewBounds.Min.Y;
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1 : 0;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        float contentSize = axis == 0 ? contentBounds.Size.X : contentBounds.Size.Y;
        float viewSize = axis == 0 ? viewBounds.Size.X : viewBounds.Size.Y;
        float hidden = contentSize - viewSize;
        float targetMin = (axis == 0 ? viewBounds.Min.X : viewBounds.Min.Y) - value * hidden;
        float shift = targetMin - (axis == 0 ? contentBounds.Min.X : contentBounds.Min.Y);
        Vector2 position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += shift;
        }
        else
        {
            position.Y += shift;
        }

        if (MathF.Abs(shift) > 0.01f)
        {
            Content.AnchoredPosition = position;
            if (axis == 0)
            {
                velocity.X = 0;
            }
            else
            {
                velocity.Y = 0;
            }

            UpdateBounds();
        }
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>How far the content must move to lie inside the view, after moving by <paramref name="delta"/>.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        Vector3 min = contentBounds.Min, max = contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            float maxOffset = viewBounds.Max.X - max.X, minOffset = viewBounds.Min.X - min.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            float maxOffset = viewBounds.Max.Y - max.Y, minOffset = viewBounds.Min.Y - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    /// <summary>The view's and the content's boxes in the view's space; content smaller than the view counts as the view's size about its pivot.</summary>
    void UpdateBounds()
    {
        RectTransform view = ViewRect;
        Rect r = view.Rect;
        viewBounds = new Bounds(new Vector3(r.Center.X, r.Center.Y, 0), new Vector3(r.Width, r.Height, 0));
        if (Content is null || Content.IsDestroyed)
        {
            contentBounds = default;
            return;
        }

        Content.GetWorldCorners(corners);
        var b = new Bounds(view.InverseTransformPoint(corners[0]), Vector3.Zero);
        for (int i = 1; i < 4; i++)
        {
            b.Encapsulate(view.InverseTransformPoint(corners[i]));
        }

        Vector3 size = b.Size, centre = b.Center;
        Vector2 pivot = Content.Pivot;
        float excessX = viewBounds.Size.X - size.X, excessY = viewBounds.Size.Y - size.Y;
        if (excessX > 0)
        {
            centre.X -= excessX * (pivot.X - 0.5f);
            size.X = viewBounds.Size.X;
        }

        if (excessY > 0)
        {
            centre.Y -= excessY * (pivot.Y - 0.5f);
            size.Y = viewBounds.Size.Y;
        }

        contentBounds = new Bounds(centre, size);
    }

    void UpdateScrollbars(Vector2 offset)
    {
        if (HorizontalScrollbar is { IsDestroyed: false } h)
        {
            h.Size = contentBounds.Size.X > 0 ? Mathf.Clamp01((viewBounds.Size.X - MathF.Abs(offset.X)) / contentBounds.Size.X) : 1;
            h.SetValueWithoutNotify(Normalized(0));
        }

        if (VerticalScrollbar is { IsDestroyed: false } v)
        {
            v.Size = contentBounds.Size.Y > 0 ? Mathf.Clamp01((viewBounds.Size.Y - MathF.Abs(offset.Y)) / contentBounds.Size.Y) : 1;
            v.SetValueWithoutNotify(Normalized(1));
        }
    }

    void UpdateScrollbarVisibility()
    {
        Scrollbar? h = HorizontalScrollbar, v = VerticalScrollbar;
        ScrollbarVisibility hMode = HorizontalScrollbarVisibility, vMode = VerticalScrollbarVisibility;
        Show(h, hMode, Needed(0, hMode));
        Show(v, vMode, Needed(1, vMode));
        if ((hMode == ScrollbarVisibility.AutoHideAndExpandViewport || vMode == ScrollbarVisibility.AutoHideAndExpandViewport)
            && Viewport is { IsDestroyed: false } view && view != Transform)
        {
            MakeRoomForBars(view, h, hMode, v, vMode);
        }

        static void Show(Scrollbar? bar, ScrollbarVisibility visibility, bool needed)
        {
            if (bar is null || bar.IsDestroyed || visibility == ScrollbarVisibility.Permanent)
            {
                return;
            }

            if (bar.SceneObject.ActiveSelf != needed)
            {
                bar.SceneObject.SetActive(needed);
            }
        }
    }

    /// <summary>
    /// Whether the content is larger than the view along an axis. A bar that takes its room from the view compares
    /// with the whole of this object's rectangle, so that showing the bar never decides whether it is needed.
    /// </summary>
    bool Needed(int axis, ScrollbarVisibility mode)
    {
        float view = axis == 0 ? viewBounds.Size.X : viewBounds.Size.Y;
        if (mode == ScrollbarVisibility.AutoHideAndExpandViewport && Transform is RectTransform own)
        {
            Rect whole = own.Rect;
            view = axis == 0 ? whole.Width : whole.Height;
        }

        return (axis == 0 ? contentBounds.Size.X : contentBounds.Size.Y) > view + 0.001f;
    }

    /// <summary>The viewport ends short of each shown bar that takes its room from it, by the bar's breadth and its spacing.</summary>
    void MakeRoomForBars(RectTransform view, Scrollbar? h, ScrollbarVisibility hMode, Scrollbar? v, ScrollbarVisibility vMode)
    {
        Vector2 min = view.OffsetMin, max = view.OffsetMax;
        if (hMode == ScrollbarVisibility.AutoHideAndExpandViewport)
        {
            min.Y = h is { IsDestroyed: false } && h.SceneObject.ActiveSelf ? ((RectTransform)h.Transform).Rect.Height + HorizontalScrollbarSpacing : 0;
        }

        if (vMode == ScrollbarVisibility.AutoHideAndExpandViewport)
        {
            max.X = v is { IsDestroyed: false } && v.SceneObject.ActiveSelf ? -(((RectTransform)v.Transform).Rect.Width + VerticalScrollbarSpacing) : 0;
        }

        if (min != view.OffsetMin)
        {
            view.OffsetMin = min;
        }

        if (max != view.OffsetMax)
        {
            view.OffsetMax = max;
        }
    }
}
