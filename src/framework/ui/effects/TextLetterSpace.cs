using Engine;

/// <summary>Spreads the characters of its object's text apart by <see cref="spacing"/> hundredths of the font size, each line about its alignment.</summary>
public class TextLetterSpace : MeshEffect
{
    public const string SupportedTagRegexPattersn = "<b>|</b>|<i>|</i>|<size=.*?>|</size>|<color=.*?>|</color>|<material=.*?>|</material>";

    float m_spacing;
    readonly List<int> lineCounts = new();

    public float spacing
    {
        get => m_spacing;
        set
        {
            if (m_spacing == value)
            {
                return;
            }

            m_spacing = value;
            Refresh();
        }
    }

    /// <summary>
    /// Moves the glyphs of the visible characters, which the label emits one quad each and in order; the layout's
    /// characters already leave out the markup tags, so tags are neither counted nor moved.
    /// </summary>
    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (SceneObject.GetComponent<Label>() is not { } label)
        {
            EngineLog.Warning("TextLetterSpace: Missing Text component");
            return;
        }

        TextLayoutInfo info = label.TextInfo;
        float offset = m_spacing * label.FontSize / 100f;
        float factor = (int)label.Alignment % 3 * 0.5f;
        lineCounts.Clear();
        for (int i = 0; i < info.CharacterCount; i++)
        {
            TextCharacter c = info.GetCharacter(i);
            while (lineCounts.Count <= c.Line)
            {
                lineCounts.Add(0);
            }

            if (c.IsVisible)
            {
                lineCounts[c.Line]++;
            }
        }

        int quad = 0, line = -1, inLine = 0;
        for (int i = 0; i < info.CharacterCount && (quad + 1) * 4 <= mesh.VertexCount; i++)
        {
            TextCharacter c = info.GetCharacter(i);
            if (!c.IsVisible)
            {
                continue;
            }

            if (c.Line != line)
            {
                line = c.Line;
                inLine = 0;
            }

            float dx = (inLine - (lineCounts[line] - 1) * factor) * offset;
            for (int k = quad * 4; k < quad * 4 + 4; k++)
            {
                UiVertex v = mesh.GetVertex(k);
                v.Position = new Vector3(v.Position.X + dx, v.Position.Y, v.Position.Z);
                mesh.SetVertex(k, v);
            }

            quad++;
            inLine++;
        }
    }
}
