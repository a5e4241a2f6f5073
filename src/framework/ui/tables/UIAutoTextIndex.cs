using Engine;

/// <summary>A label and a number that the scripts read from a window.</summary>
[Serializable]
public class UITextData
{
    public Label? TextComponent;
    public int TextIndex;
}

/// <summary>The labels of a window with their numbers, for the scripts to read.</summary>
public class UIAutoTextIndex : Component
{
    public List<UITextData> AllTextObj = new();
}
