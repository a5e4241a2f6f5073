/*
 * Turns presses, drags and arrow keys into a number held in a range, and shows it by moving the
 * anchors of the fill and the handle. Pointer input goes through UpdateDrag, where SliderTrack
 * turns a screen position into a place from 0 to 1, and NormalizedValue maps that onto the range.
 * Keys add a step to Value. Both end in Set, which alone writes the value field, then redraws
 * through UpdateVisuals and raises the event if asked. A press must come before a drag, because it
 * stores the grab offset that the drag reads.
 */
namespace Engine;

/// <summary>
/// A value between a minimum and a maximum, set by dragging its handle or pressing its track; the fill grows to the
/// value and the handle sits at it. The arrow keys step it by a tenth (by one with whole numbers).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValue;
    float maxValue = 1;
    bool wholeNumbers;
    float value;
    SliderDirection direction;
    RectTransform? fillRect;
    RectTransform? handleRect;
    /// <summary>
    /// Where the last press took hold of the handle, in the handle's own space; zero when the press
    /// missed it. Drags subtract it so the handle doesn't jump to centre on the pointer.
    /// </summary>
    Vector2 offset;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>The rectangle stretched from the start to the value; an image on it that is filled is filled to the value instead.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value.</summary>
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

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Moving a bound can move the value and raise the event. From the defaults, a minimum
            // of 5 makes the range 1 to 5 and lifts 0 to 1; a maximum of 10 then lifts it to 5.
            Set(this.value, true);
            // Set returns early when the value stays the same, but its place between the bounds
            // has still changed, so the redraw is needed here too.
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range and rounded when <see cref="WholeNumbers"/>.</summary>
    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    /// <summary>The value from 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue
    {
        // Equal bounds would leave no span to divide by, so the place is then 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventRecord eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        base.OnPointerDown(eventData);
        Camera? camera = CanvasHierarchy.EventCameraOf(Transform);
        // A press on the handle only records the offset and leaves the value alone; a press
        // elsewhere moves the value to the pointer at once.
        if (!SliderTrack.Grab(handleRect, eventData.PointerPressRaycast.ScreenPosition, camera, out offset))
        {
            UpdateDrag(eventData, camera);
        }
    }

    public virtual void OnDrag(PointerEventRecord eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            UpdateDrag(eventData, CanvasHierarchy.EventCameraOf(Transform));
        }
    }

    /// <summary>
    /// Lets a drag begin without first crossing the event system's movement threshold, so small
    /// adjustments register.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventRecord eventData) => eventData.UseDragThreshold = false;

    public override void OnMove(AxisEventRecord eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        bool horizontal = direction.IsHorizontal();
        bool reverse = direction.IsReversed();
        float step = wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;
        float sign = eventData.MoveDir switch
        {
            MoveDirection.Right when horizontal => 1,
            MoveDirection.Left when horizontal => -1,
            MoveDirection.Up when !horizontal => 1,
            MoveDirection.Down when !horizontal => -1,
            _ => 0,
        };
        // Keys across the slider's axis fall through to the base, which moves the selection to a
        // neighbour. Keys along it are used up even at the end of the range, so the selection
        // stays.
        if (sign == 0)
        {
            base.OnMove(eventData);
            return;
        }

        eventData.Use();
        // With RightToLeft and a range of 0 to 1, the Right key gives a sign of 1, reversed to -1,
        // and lowers the value by 0.1.
        Value += (reverse ? -sign : sign) * step;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings the held value into the range without raising the event.
        Set(value, false);
        UpdateVisuals();
    }

    void UpdateDrag(PointerEventRecord eventData, Camera? camera)
    {
        // The handle and fill are anchored within their parent, so the pointer is measured against
        // that parent, or against the slider itself when neither gives a rectangle.
        RectTransform? track = (handleRect?.Parent ?? fillRect?.Parent) as RectTransform ?? Transform as RectTransform;
        // A handle share of 0 lets the place span the whole track: 50 along a track 200 wide, with
        // no offset, gives 0.25, or 0.75 when reversed. When Place fails the value is kept.
        if (track is not null && SliderTrack.Place(track, eventData.Position, camera, offset, direction, 0, out float place))
        {
            NormalizedValue = place;
        }
    }

    void Set(float input, bool notify)
    {
        // The minimum may be set above the maximum, so the bounds are ordered before clamping.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        // NaN and both infinities become the lower bound.
        float v = Mathf.Clamp(float.IsFinite(input) ? input : lo, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        // Stored and drawn before the event is raised, so a handler reads the new value, and one
        // that sets the same value again stops at the check above.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            Handlers.Raise(OnValueChanged, v);
        }
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = direction.IsHorizontal();
        bool reverse = direction.IsReversed();
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            if (fillRect.SceneObject.GetComponent<Image>() is { Type: ImageType.Filled } filled)
            {
                filled.FillAmount = n;
                // The rectangle covers its whole parent here, since the fill amount does the
                // cutting.
                fillRect.Set(Vector2.Zero, Vector2.One, fillRect.Pivot, Vector2.Zero, Vector2.Zero);
            }
            else
            {
                Vector2 min = Vector2.Zero, max = Vector2.One;
                if (horizontal)
                {
                    (min.X, max.X) = reverse ? (1 - n, 1f) : (0f, n);
                }
                else
                {
                    (min.Y, max.Y) = reverse ? (1 - n, 1f) : (0f, n);
                }

                // Zero size beyond the anchors makes the fill match them exactly: at 0.3 it spans
                // 0 to 0.3, or 0.7 to 1 when reversed.
                fillRect.Set(min, max, fillRect.Pivot, Vector2.Zero, Vector2.Zero);
            }
        }

        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            float at = reverse ? 1 - n : n;
            Vector2 min = handleRect.AnchorMin, max = handleRect.AnchorMax;
            if (horizontal)
            {
                min = new Vector2(at, 0);
                max = new Vector2(at, 1);
            }
            else
            {
                min = new Vector2(0, at);
                max = new Vector2(1, at);
            }

            // Both anchors meet at one point along the axis, so the size delta there is the
            // handle's length and is kept; across the axis it is zeroed so the handle fills its
            // parent.
            handleRect.Set(min, max, handleRect.Pivot, Vector2.Zero, horizontal ? new Vector2(handleRect.SizeDelta.X, 0) : new Vector2(0, handleRect.SizeDelta.Y));
        }
    }
}
