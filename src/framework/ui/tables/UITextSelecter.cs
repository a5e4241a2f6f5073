using Engine;

/// <summary>Shows the scripts' text for the entry at an index of its list on the label of its object; a negative index shows nothing.</summary>
public class UITextSelecter : Component
{
    public List<string?> AllText = new();

    public Label? Text;

    /// <summary>An index at or beyond the end of the list fails the call.</summary>
    public void SetIndex(int _index)
    {
        if (Text.IsNull())
        {
            return;
        }

        Text!.text = _index < 0 ? "" : MobileWidgetState.Localise(AllText[_index] ?? "");
    }

    protected override void Awake() => Text = SceneObject.GetComponent<Label>();
}
