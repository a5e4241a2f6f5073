using Engine;

/// <summary>Colours the label of its object with the colour at an index of its list; a negative index makes it opaque black.</summary>
public class UITextColorSelecter : Component
{
    public List<Color32> AllTextColor = new();

    public Label? Text;

    /// <summary>An index at or beyond the end of the list fails the call.</summary>
    public void SetIndex(int _index)
    {
        if (Text.IsNull())
        {
            return;
        }

        Text!.Color = _index < 0 ? Color.Black : AllTextColor[_index].ToColor();
    }

    protected override void Awake() => Text = SceneObject.GetComponent<Label>();
}
