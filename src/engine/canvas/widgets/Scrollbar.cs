namespace Engine;

/// <summary>
/// A bar with a handle whose length is the share of the content that shows (<see cref="Size"/>) and whose place
/// is the scroll position (<see cref="Value"/>, 0 to 1). Dragging the handle scrolls; pressing the track pages.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    RectTransform? handleRect;
    SliderDirection direction;
    float value;
    float size = 0.2f;
    int numberOfSteps;
    Vector2 grabOffset;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The position from 0 to 1; with steps, one of the steps.</summary>
    public float Value
    {
        get
        {
            float v = value;
            if (numberOfSteps > 1)
            {
                v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            }

            return v;
        }

        set => Set(value, true);
    }

    /// <summary>The handle's length as a share of the bar, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>With 2 or more, the value snaps to that many evenly spaced steps.</summary>
    public int NumberOfSteps
    {
        get => numberOfSteps;
        set
        {
            numberOfSteps = value;
            Set(this.value, true);
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventRecord eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable() || handleRect is null)
        {
            return;
        }

        // A press on the track beside the handle moves by one handle's length towards the pointer.
        Camera? camera = CanvasHierarchy.EventCameraOf(Transform);
        if (!handleRect.ContainsScreenPoint(eventData.Position, camera) && handleRect.ScreenPointToLocal(eventData.Position, camera, out Vector2 inHandle))
        {
            float along = Horizontal ? inHandle.X : inHandle.Y;
            float page = size > 0 ? size : 0.1f;
            Value = Value + (along < 0 ^ Reverse ? -page : page);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventRecord eventData) => eventData.UseDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventRecord eventData)
    {
        grabOffset = SliderTrack.Grab(handleRect, eventData.PressPosition, CanvasHierarchy.EventCameraOf(Transform), out Vector2 local)
            ? local - handleRect!.Rect.Center
            : Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventRecord eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable() && Track is { } track
            && SliderTrack.Place(track, eventData.Position, CanvasHierarchy.EventCameraOf(Transform), grabOffset, direction, size, out float place))
        {
            Value = place;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    bool Horizontal => direction.IsHorizontal();

    bool Reverse => direction.IsReversed();

    RectTransform? Track => handleRect?.Parent as RectTransform;

    void Set(float input, bool notify)
    {
        float v = Mathf.Clamp01(float.IsFinite(input) ? input : 0);
        float before = Value;
        value = v;
        if (Value == before)
        {
            return;
        }

        UpdateVisuals();
        if (notify)
        {
            Handlers.Raise(OnValueChanged, Value);
        }
    }

    void UpdateVisuals()
    {
        if (handleRect is null || handleRect.IsDestroyed)
        {
            return;
        }

        float start = Value * (1 - size);
        if (Reverse)
        {
            start = 1 - start - size;
        }

        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Horizontal)
        {
            min.X = start;
            max.X = start + size;
        }
        else
        {
            min.Y = start;
            max.Y = start + size;
        }

        handleRect.Set(min, max, handleRect.Pivot, Vector2.Zero, Vector2.Zero);
    }
}
