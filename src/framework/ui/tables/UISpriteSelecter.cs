using Engine;

/// <summary>Shows the sprite at an index of its list on the image of its object, with the colour at that index or white; a negative index hides the image.</summary>
public class UISpriteSelecter : Component
{
    public List<Sprite?> AllSprites = new();

    /// <summary>Colours by index; may be shorter than the sprites, the rest draw white.</summary>
    public List<Color> AllColors = new();

    public Image? Image;

    /// <summary>The number of sprites.</summary>
    public int GetLength() => AllSprites?.Count ?? 0;

    /// <summary>An index at or beyond the end of the list fails the call.</summary>
    public void SetIndex(int _index)
    {
        if (Image.IsNull())
        {
            return;
        }

        if (_index < 0)
        {
            Image!.Enabled = false;
            return;
        }

        Image!.Enabled = true;
        Image.Sprite = AllSprites[_index];
        Image.Color = AllColors is not null && _index < AllColors.Count ? AllColors[_index] : Color.White;
    }

    protected override void Awake() => Image = SceneObject.GetComponent<Image>();
}
