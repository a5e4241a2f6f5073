namespace Engine;

/// <summary>
/// Text on the canvas: shaped, wrapped (also in scripts without blanks) and aligned in its rectangle, drawn from the
/// glyph atlas at the pixel size it shows at. With rich text on it reads colour, size, bold and italic tags.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    static readonly List<Label> live = new();
    string value = "";
    Font? font;
    int fontSize = 14;
    FontStyle fontStyle;
    float lineSpacing = 1;
    BoxAlignment alignment;
    bool supportRichText = true;
    HorizontalWrapMode horizontalOverflow;
    VerticalWrapMode verticalOverflow;
    int version;
    int preferredWidthVersion = -1;
    float preferredWidth;
    int preferredHeightVersion = -1;
    float preferredHeightWidth;
    float preferredHeight;
    int builtGeneration;
    int roomFor;
    bool textChanged;
    bool roomTaken;

    /// <summary>The text shown, with markup when rich text is on.</summary>
    public virtual string text
    {
        get => value;
        set => SetText(value);
    }

    /// <summary>The font; none draws with <see cref="Engine.Font.Default"/>.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            font = value;
            Changed();
        }
    }

    /// <summary>The size in canvas units; the glyphs are drawn at this size times the canvas's scale factor.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            fontSize = Math.Clamp(value, 1, 1000);
            Changed();
        }
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            fontStyle = value;
            Changed();
        }
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = value;
            Changed();
        }
    }

    public BoxAlignment Alignment
    {
        get => alignment;
        set
        {
            alignment = value;
            Changed();
        }
    }

    /// <summary>Whether markup tags are read rather than shown.</summary>
    public bool SupportRichText
    {
        get => supportRichText;
        set
        {
            supportRichText = value;
            Changed();
        }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set
        {
            horizontalOverflow = value;
            Changed();
        }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set
        {
            verticalOverflow = value;
            Changed();
        }
    }

    /// <summary>The layout of the text as last drawn; <see cref="Canvas.ForceUpdateCanvases"/> brings it up to date at once.</summary>
    public TextLayoutInfo TextInfo { get; } = new();

    public override Texture? MainTexture => GlyphAtlas.Texture;

    /// <summary>The font drawn with: the one set, else the default.</summary>
    public Font ActiveFont => font is not null && !font.IsDestroyed ? font : Engine.Font.Default;

    public virtual float MinWidth => 0;

    /// <summary>The width of the text on one line (only line breaks in the text break it).</summary>
    public virtual float PreferredWidth
    {
        get
        {
            if (preferredWidthVersion != version)
            {
                TextSettings s = Settings();
                s.Wrap = false;
                preferredWidth = TextLayout.Shared.Measure(text, s).X;
                preferredWidthVersion = version;
            }

            return preferredWidth;
        }
    }

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    /// <summary>The height of the text wrapped at the rectangle's current width.</summary>
    public virtual float PreferredHeight
    {
        get
        {
            float width = RectTransform.Rect.Width;
            if (preferredHeightVersion != version || preferredHeightWidth != width)
            {
                TextSettings s = Settings();
                s.Truncate = false;
                preferredHeight = TextLayout.Shared.Measure(text, s).Y;
                preferredHeightVersion = version;
                preferredHeightWidth = width;
            }

            return preferredHeight;
        }
    }

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    internal override bool DependsOnScale => true;

    internal override bool SnapsToPixels => true;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Lays out another text with this label's settings and rectangle, without showing it.</summary>
    public TextLayoutInfo LayOut(string value)
    {
        var info = new TextLayoutInfo();
        TextLayout.Shared.Run(value ?? "", Settings(), info, null);
        return info;
    }

    /// <summary>Sets the shown text; the label lays it out again in the frame's layout phase.</summary>
    protected void SetText(string? newText)
    {
        newText ??= "";
        if (value == newText)
        {
            return;
        }

        if (!textChanged && value.Length > 0)
        {
            textChanged = true;

            // Room taken for twice the first text already holds a second text up to that long.
            if (!roomTaken || newText.Length > 2 * value.Length)
            {
                roomFor = Math.Max(value.Length, newText.Length);
            }
        }
        else if (!textChanged && !roomTaken)
        {
            // A label that gets its first text from a script (a speech bubble taken from a template) takes its room
            // then, so that a second text up to twice as long, which may come long after, grows nothing.
            roomTaken = true;
            roomFor = newText.Length;
        }

        value = newText;
        Changed();
    }

    protected void Changed()
    {
        version++;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>The settings of the layout: this label's, at the canvas's scale, in its rectangle.</summary>
    internal virtual TextSettings Settings() => new()
    {
        Font = ActiveFont,
        FontSize = fontSize,
        Style = fontStyle,
        LineSpacing = lineSpacing <= 0 ? 1 : lineSpacing,
        Alignment = alignment,
        Wrap = horizontalOverflow == HorizontalWrapMode.Wrap,
        Truncate = verticalOverflow == VerticalWrapMode.Truncate,
        Rich = supportRichText,
        Scale = MathF.Max(0.01f, PixelScale),
        Rect = RectTransform.Rect,
    };

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        builtGeneration = GlyphAtlas.Generation;

        // A label whose text changed once (a speech bubble, a counter) will change again: it takes room for twice
        // the glyphs of its first text, and again of the longer of its first two texts, so that the texts after fit
        // the mesh it has and the canvas's copy of it, rather than growing them whenever a longer one first comes.
        if (roomFor > 0)
        {
            mesh.Reserve(8 * roomFor, 12 * roomFor);
            TextInfo.Reserve((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(2 * roomFor)));
            roomFor = 0;
        }

        TextLayout.Shared.Run(text, Settings(), TextInfo, mesh);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        live.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        live.Remove(this);
    }

    internal override void OnRectChanged()
    {
        base.OnRectChanged();
        if (horizontalOverflow == HorizontalWrapMode.Wrap)
        {
            SetLayoutDirty();
        }
    }

    /// <summary>Asks every label whose glyphs moved in the atlas to lay out again.</summary>
    internal static void RefreshAfterAtlasChange()
    {
        int generation = GlyphAtlas.Generation;
        foreach (Label l in live)
        {
            if (l.builtGeneration != generation)
            {
                l.version++;
                l.SetVerticesDirty();
            }
        }
    }
}
