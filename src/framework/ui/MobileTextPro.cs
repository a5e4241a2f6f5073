using Engine;

/// <summary>A rich-text label whose authored text is a key: when it starts, the scripts' "FormatAtText" answer replaces it.</summary>
public class MobileTextPro : RichTextLabel
{
    public override string text
    {
        get => base.text;
        set => base.text = value;
    }

    protected override void Start()
    {
        text = MobileWidgetState.Localise(text);
        base.Start();
    }
}
