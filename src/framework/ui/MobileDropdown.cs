using Engine;

/// <summary>
/// A dropdown with the soft-disabled state and the click sound; after every click that reaches the standard
/// dropdown click it calls <see cref="OnShow"/> with the opened list ("Dropdown List"), or none when no list opened.
/// The keys' submit does not open it.
/// </summary>
public class MobileDropdown : Dropdown
{
    [Authored]
    bool IsDisabled;

    public string? DisabledMsg;

    /// <summary>Called with the transform of the opened list after each click; dropped when the dropdown is destroyed.</summary>
    public Action<Transform?>? OnShow;

    public bool Disabled
    {
        get => IsDisabled;
        set
        {
            if (MobileWidgetState.Change(ref IsDisabled, value))
            {
                DoStateTransition(CurrentSelectionState, false);
            }
        }
    }

    public override void OnPointerClick(PointerEventRecord eventData)
    {
        if (MobileWidgetState.ClickRefused(IsDisabled, DisabledMsg))
        {
            return;
        }

        base.OnPointerClick(eventData);
        Handlers.Raise(OnShow, Transform.Find(ListName));
    }

    public override void OnSubmit(BaseEventRecord eventData)
    {
    }

    protected override void Start()
    {
        base.Start();
        DoStateTransition(CurrentSelectionState, false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnShow = null;
    }

    protected override void DoStateTransition(SelectionState state, bool instant) =>
        base.DoStateTransition(MobileWidgetState.Convert(IsInteractable(), state, IsDisabled, toggleOn: false), instant);
}
