/// <summary>One entry of an authored text table.</summary>
[Serializable]
public class TextDicItem
{
    public int key;
    public string? text;
}

/// <summary>An authored table of texts by number.</summary>
[Serializable]
public class TextDict
{
    [Engine.Authored]
    TextDicItem[] DictItems = [];

    /// <summary>The entries as a dictionary, in array order, an empty entry skipped; a repeated key fails with the dictionary's duplicate-key error.</summary>
    public Dictionary<int, string?> ToDictionary()
    {
        var d = new Dictionary<int, string?>();
        foreach (TextDicItem? item in DictItems ?? [])
        {
            if (item is null)
            {
                continue;
            }

            d.Add(item.key, item.text);
        }

        return d;
    }
}
