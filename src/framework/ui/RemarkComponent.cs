using Engine;

/// <summary>A note for people who author scenes: tags, a colour and a comment. The game itself doesn't read it.</summary>
public class RemarkComponent : Component
{
    /// <summary>The colours a remark may take.</summary>
    public enum ColorOption
    {
        Green = 0,
        Red = 1,
        Blue = 2,
        Yellow = 3,
        White = 4,
        Orange = 5,
        Gray = 6,
    }

    public List<string> m_tags = new();

    public ColorOption m_color;

    /// <summary>A text of several lines.</summary>
    public string m_comment = "";

    /// <summary>The option's colour, opaque; green for any value that names no other.</summary>
    public Color GetColor() => m_color switch
    {
        ColorOption.Red => new Color(1, 0, 0, 1),
        ColorOption.Blue => new Color(0.678f, 0.835f, 0.902f, 1),
        ColorOption.Yellow => new Color(1, 0.92156863f, 0.015686275f, 1),
        ColorOption.White => new Color(1, 1, 1, 1),
        ColorOption.Orange => new Color(1, 0.647f, 0, 1),
        ColorOption.Gray => new Color(0.75f, 0.75f, 0.75f, 1),
        _ => new Color(0, 1, 0, 1),
    };
}
