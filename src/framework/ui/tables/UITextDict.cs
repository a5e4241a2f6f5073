using Engine;

/// <summary>Shows the scripts' text for the table entry of a key on the label of its object ("FormatAtText"), or nothing for a key the table lacks.</summary>
public class UITextDict : Component
{
    public TextDict AllText = new();

    public Dictionary<int, string?> AllTextDict = new();

    /// <summary>The text last shown.</summary>
    public string? CurrText;

    public Label? Text;

    public void SetIndex(int _index)
    {
        if (Text.IsNull())
        {
            return;
        }

        if (AllTextDict.TryGetValue(_index, out string? key))
        {
            CurrText = MobileWidgetState.Localise(key ?? "");
            Text!.text = CurrText;
        }
        else
        {
            Text!.text = "";
        }
    }

    protected override void Awake()
    {
        Text = SceneObject.GetComponent<Label>();
        // A damaged template can leave the table out; the component then shows nothing rather than failing to wake.
        AllTextDict = AllText?.ToDictionary() ?? new();
    }
}
