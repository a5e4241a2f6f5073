using Engine;

/// <summary>A label whose authored text is a key: when it starts, the scripts' "FormatAtText" answer replaces it.</summary>
public class MobileText : Label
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
