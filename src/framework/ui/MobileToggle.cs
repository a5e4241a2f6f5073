using Engine;

/// <summary>
/// A toggle with the soft-disabled state and the click sound, drawn selected while it is on. The one toggle that is
/// on in a group that can't be all off ignores clicks. Its wake step only finds its child "Text", so its target
/// graphic is what the content sets.
/// </summary>
public class MobileToggle : Toggle
{
    [Authored]
    bool IsDisabled;

    Label? Text;

    public string? DisabledMsg;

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

    public string text
    {
        get => MobileWidgetState.TextOf(Text);
        set => MobileWidgetState.SetText(Text, value);
    }

    public override void OnPointerClick(PointerEventRecord eventData)
    {
        if (MobileWidgetState.ClickRefused(IsDisabled, DisabledMsg))
        {
            return;
        }

        if (Group is { IsActiveAndEnabled: true, AllowSwitchOff: false } && IsOn)
        {
            return;
        }

        base.OnPointerClick(eventData);
    }

    protected override void Awake() => Text = MobileWidgetState.ChildText<Label>(Transform);

    protected override void Start()
    {
        base.Start();
        DoStateTransition(CurrentSelectionState, false);
        OnValueChanged += _ => DoStateTransition(CurrentSelectionState, false);
    }

    protected override void DoStateTransition(SelectionState state, bool instant) =>
        base.DoStateTransition(MobileWidgetState.Convert(IsInteractable(), state, IsDisabled, IsOn), instant);
}
