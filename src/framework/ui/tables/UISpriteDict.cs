using Engine;

/// <summary>Shows the sprite of a key from its table on the image of its object, or hides the image for a key the table lacks.</summary>
public class UISpriteDict : Component
{
    public SpriteDict AllSprites = new();

    /// <summary>The table as a dictionary, built when the component wakes.</summary>
    public Dictionary<int, Sprite?> AllSpriteDict = new();

    /// <summary>The image on the same object, found when the component wakes.</summary>
    public Image? Image;

    /// <summary>The sprite last shown, or none.</summary>
    public Sprite? CurrSprite;

    public void SetIndex(int _index)
    {
        if (Image.IsNull())
        {
            return;
        }

        if (AllSpriteDict.TryGetValue(_index, out Sprite? s))
        {
            Image!.Enabled = true;
            Image.Sprite = s;
            CurrSprite = s;
        }
        else
        {
            Image!.Enabled = false;
            CurrSprite = null;
        }
    }

    protected override void Awake()
    {
        Image = SceneObject.GetComponent<Image>();
        // A damaged template can leave the table out; the component then hides the image rather than failing to wake.
        AllSpriteDict = AllSprites?.ToDictionary() ?? new();
    }
}
