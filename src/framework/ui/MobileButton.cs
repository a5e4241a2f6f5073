using Engine;

/// <summary>
/// A button with a soft-disabled state (drawn disabled, while a click still plays its sound and either shows
/// <see cref="DisabledMsg"/> or acts as usual), a click sound for every click, and the text of its child "Text".
/// </summary>
public class MobileButton : Button
{
    [Authored]
    bool IsDisabled;

    Label? Text;

    /// <summary>What a click on the soft-disabled button shows through the scripts; empty lets the click act as usual.</summary>
    public string? DisabledMsg;

    /// <summary>The soft-disabled flag; a new value redraws the button at once.</summary>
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

    /// <summary>The text of the child "Text"; empty, and writes ignored, without one.</summary>
    public string text
    {
        get => MobileWidgetState.TextOf(Text);
        set => MobileWidgetState.SetText(Text, value);
    }

    public override void OnPointerClick(PointerEventRecord eventData)
    {
        if (!MobileWidgetState.ClickRefused(IsDisabled, DisabledMsg))
        {
            base.OnPointerClick(eventData);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Text = FindText();
    }

    /// <summary>The label of the child "Text" that <see cref="text"/> reads and writes.</summary>
    private protected virtual Label? FindText() => MobileWidgetState.ChildText<Label>(Transform);

    protected override void Start()
    {
        base.Start();
        DoStateTransition(CurrentSelectionState, false);
    }

    protected override void DoStateTransition(SelectionState state, bool instant) =>
        base.DoStateTransition(MobileWidgetState.Convert(IsInteractable(), state, IsDisabled, toggleOn: false), instant);
}
