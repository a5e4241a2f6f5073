using Engine;

/// <summary>A mobile button whose child "Text" is a rich-text label.</summary>
public class MobileButtonRichText : Button
{
    [Authored]
    bool IsDisabled;

    RichTextLabel? Text;

    public string? DisabledMsg;

    public bool Disabled
    {
        get => IsDisabled;
        set
        {
            if (IsDisabled != value)
            {
                IsDisabled = value;
                DoStateTransition(CurrentSelectionState, false);
            }
        }
    }

    public string text
    {
        get => Text?.text ?? "";
        set
        {
            if (Text is not null)
            {
                Text.text = value;
            }
        }
    }

    public override void OnPointerClick(PointerEventRecord eventData)
    {
        MobileWidgetState.PlayClickSound();
        if (!MobileWidgetState.RefusedWithMessage(IsDisabled, DisabledMsg))
        {
            base.OnPointerClick(eventData);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Text = Transform.Find("Text")?.SceneObject.GetComponent<RichTextLabel>();
    }

    protected override void Start()
    {
        base.Start();
        DoStateTransition(CurrentSelectionState, false);
    }

    protected override void DoStateTransition(SelectionState state, bool instant) =>
        base.DoStateTransition(MobileWidgetState.Convert(IsInteractable(), state, IsDisabled, toggleOn: false), instant);
}
