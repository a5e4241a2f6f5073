using Engine;

/// <summary>One entry of an authored sprite table.</summary>
[Serializable]
public class SpriteDicItem
{
    public int key;
    public Sprite? sprite;
}

/// <summary>An authored table of sprites by number.</summary>
[Serializable]
public class SpriteDict
{
    [Authored]
    SpriteDicItem[] DictItems = [];

    /// <summary>The entries as a dictionary, in array order, an empty entry skipped; a repeated key fails with the dictionary's duplicate-key error.</summary>
    public Dictionary<int, Sprite?> ToDictionary()
    {
        var d = new Dictionary<int, Sprite?>();
        foreach (SpriteDicItem? item in DictItems ?? [])
        {
            if (item is null)
            {
                continue;
            }

            d.Add(item.key, item.sprite);
        }

        return d;
    }
}
