using System.Globalization;

namespace Engine;

/// <summary>
/// A label that also reads links ("link=id") and ruby annotations ("r=reading" or "ruby=reading" around the base
/// text), and answers which link lies under a point. Lines with ruby grow to <see cref="RubyLineHeight"/>.
/// </summary>
public class RichTextLabel : Label
{
    float rubyScale = 0.5f;
    string rubyLineHeight = "";

    /// <summary>The markup as written, ruby tags included; the label converts it when it lays the text out. The same as <see cref="Label.text"/>.</summary>
    public string SourceText
    {
        get => text;
        set => text = value;
    }

    /// <summary>The size of ruby annotations relative to their base text.</summary>
    public float RubyScale
    {
        get => rubyScale;
        set
        {
            rubyScale = value;
            Changed();
        }
    }

    /// <summary>The height of a line with ruby, as "1.5em" (times the font size), or "" to leave it as high as any line.</summary>
    public string RubyLineHeight
    {
        get => rubyLineHeight;
        set
        {
            rubyLineHeight = value ?? "";
            Changed();
        }
    }

    /// <summary>The index in <see cref="Label.TextInfo"/>'s links of the link under a screen point, or -1; the camera is the canvas's (none over the screen).</summary>
    public int FindLink(Vector3 screenPosition, Camera? camera)
    {
        if (!RectTransform.ScreenPointToLocal(new Vector2(screenPosition.X, screenPosition.Y), camera, out Vector2 local))
        {
            return -1;
        }

        return TextInfo.FindLink(local);
    }

    internal override TextSettings Settings()
    {
        TextSettings s = base.Settings();
        s.LinksAndRuby = true;
        s.Rich = true;
        s.RubyScale = rubyScale;
        s.RubyLineHeight = ParseEm(rubyLineHeight);
        return s;
    }

    /// <summary>"1.5em" or "150%" as 1.5; anything else as 0. A decimal comma is read as a point, whatever the device's language.</summary>
    static float ParseEm(string v)
    {
        ReadOnlySpan<char> s = v.AsSpan().Trim();
        float factor = 1;
        if (s.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            s = s[..^2];
        }
        else if (s.EndsWith("%"))
        {
            s = s[..^1];
            factor = 0.01f;
        }

        string number = s.ToString().Replace(',', '.');
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f > 0 && f < 100 ? f * factor : 0;
    }
}
