namespace Engine;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour from <see cref="Selectable.Colors"/>.</summary>
    ColorTint,

    /// <summary>Shows the state's sprite from <see cref="Selectable.SpriteState"/> on the target image.</summary>
    SpriteSwap,
}

/// <summary>The states a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>Whether the arrow keys can move the selection onto a selectable.</summary>
public enum NavigationMode
{
    None,
    Automatic,
}

/// <summary>The tints of a selectable's states and how long it takes to fade from one to the next.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1);
    public Color SelectedColor = new(0.96f, 0.96f, 0.96f, 1);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every state's colour.</summary>
    public float ColorMultiplier = 1;

    /// <summary>Seconds of real time a change of state fades over.</summary>
    public float FadeDuration = 0.1f;

    public Color ColorOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>The sprites a selectable shows in its states; an empty one shows the image's own sprite.</summary>
[Serializable]
public sealed class SpriteState
{
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? SelectedSprite;
    public Sprite? DisabledSprite;

    public Sprite? SpriteOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Selected => SelectedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}

/// <summary>
/// Base of the widgets a pointer or the keys can use: it follows hovering, pressing and selection, and shows the
/// resulting state (normal, highlighted, pressed, selected, disabled) on its target graphic. It counts as
/// disabled when it isn't interactable, or when a canvas group above it doesn't let it be used.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    static readonly List<Selectable> all = new();
    bool interactable = true;
    bool groupsAllowInteraction = true;
    bool isPointerInside;
    bool isPointerDown;
    bool hasSelection;

    /// <summary>Whether it can be used; a selectable that can't is drawn disabled.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (!value && EventSystem.Current is { } es && es.CurrentSelectedObject == SceneObject)
            {
                es.SetSelectedObject(null);
            }

            EvaluateAndTransitionToSelectionState();
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = new();

    public SpriteState SpriteState { get; set; } = new();

    /// <summary>The graphic that shows the state; when the content leaves it empty, the wake step takes a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>The target graphic as an image, for the sprite transition.</summary>
    public Image? Image => TargetGraphic as Image;

    /// <summary>The state it shows now, from whether it can be used, is pressed, selected or hovered.</summary>
    protected SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when it is interactable and no canvas group above forbids it.</summary>
    public virtual bool IsInteractable() => groupsAllowInteraction && interactable;

    /// <summary>Selects it in the current event system.</summary>
    public virtual void Select()
    {
        if (EventSystem.Current is { AlreadySelecting: false } es)
        {
            es.SetSelectedObject(SceneObject);
        }
    }

    public virtual void OnPointerDown(PointerEventRecord eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        if (IsInteractable() && Navigation != NavigationMode.None && EventSystem.Current is { } es)
        {
            es.SetSelectedObject(SceneObject, eventData);
        }

        isPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventRecord eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        isPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventRecord eventData)
    {
        isPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventRecord eventData)
    {
        isPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventRecord eventData)
    {
        hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventRecord eventData)
    {
        hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>Moves the selection to the nearest selectable in the direction of the keys.</summary>
    public virtual void OnMove(AxisEventRecord eventData)
    {
        Vector3 direction = eventData.MoveDir switch
        {
            MoveDirection.Left => Vector3.Left,
            MoveDirection.Right => Vector3.Right,
            MoveDirection.Up => Vector3.Up,
            MoveDirection.Down => Vector3.Down,
            _ => Vector3.Zero,
        };
        if (direction != Vector3.Zero && FindSelectable(direction) is { } next)
        {
            eventData.Use();
            next.Select();
        }
    }

    /// <summary>The interactable selectable nearest in a world direction, favouring those straight ahead; null when none lies that way.</summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        Vector3 from = Centre(this);
        Selectable? best = null;
        float bestScore = 0;
        foreach (Selectable s in all)
        {
            if (s == this || !s.IsInteractable() || s.Navigation == NavigationMode.None || !s.IsActiveAndEnabled)
            {
                continue;
            }

            Vector3 d = Centre(s) - from;
            float along = Vector3.Dot(direction.Normalized, d);
            if (along <= 0)
            {
                continue;
            }

            float score = along / d.SqrMagnitude;
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    /// <summary>Shows a state on the target graphic: its tint or its sprite. <paramref name="instant"/> skips the fade.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Graphic? target = TargetGraphic;
        switch (Transition)
        {
            case SelectableTransition.ColorTint when target is not null && !target.IsDestroyed:
                ColorBlock c = Colors;
                target.CrossFadeColor(c.ColorOf(state) * c.ColorMultiplier, instant ? 0 : c.FadeDuration, true, true);
                break;
            case SelectableTransition.SpriteSwap when Image is { } image && !image.IsDestroyed:
                image.SetTransitionSprite(SpriteState.SpriteOf(state));
                break;
        }
    }

    /// <summary>Shows the current state, with the fade.</summary>
    protected void EvaluateAndTransitionToSelectionState()
    {
        if (IsActiveAndEnabled)
        {
            DoStateTransition(CurrentSelectionState, false);
        }
    }

    /// <summary>Forgets hover, press and selection and shows the normal state at once.</summary>
    protected virtual void InstantClearState()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        switch (Transition)
        {
            case SelectableTransition.ColorTint when TargetGraphic is { } g && !g.IsDestroyed:
                g.CrossFadeColor(Color.White, 0, true, true);
                break;
            case SelectableTransition.SpriteSwap when Image is { } image && !image.IsDestroyed:
                image.SetTransitionSprite(null);
                break;
        }
    }

    protected internal override void Awake()
    {
        if (TargetGraphic is null)
        {
            TargetGraphic = SceneObject.GetComponent<Graphic>();
        }
    }

    protected internal override void OnEnable()
    {
        all.Add(this);
        groupsAllowInteraction = ComputeGroupsAllowInteraction();
        hasSelection = EventSystem.Current?.CurrentSelectedObject == SceneObject;
        DoStateTransition(CurrentSelectionState, true);
    }

    protected internal override void Start()
    {
    }

    protected internal override void OnDisable()
    {
        all.Remove(this);
        InstantClearState();
    }

    /// <summary>A canvas group above changed whether it lets its selectables be used.</summary>
    protected virtual void OnCanvasGroupChanged()
    {
        bool allow = ComputeGroupsAllowInteraction();
        if (allow != groupsAllowInteraction)
        {
            groupsAllowInteraction = allow;
            EvaluateAndTransitionToSelectionState();
        }
    }

    /// <summary>Tells every selectable at or below <paramref name="t"/> that a group changed.</summary>
    internal static void GroupsChangedBelow(Transform t)
    {
        foreach (Selectable s in all.ToArray())
        {
            if (!s.IsDestroyed && s.Transform.IsChildOf(t))
            {
                s.OnCanvasGroupChanged();
            }
        }
    }

    bool ComputeGroupsAllowInteraction()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    static Vector3 Centre(Selectable s) => s.Transform is RectTransform rt ? rt.TransformPoint((Vector3)rt.Rect.Center) : s.Transform.Position;
}
