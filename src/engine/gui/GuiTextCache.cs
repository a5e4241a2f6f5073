namespace Engine;

/// <summary>
/// Text of the immediate-mode GUI, laid out once and kept: the glyph quads of a text in a box of a size and style, and
/// the size a text takes. Controls ask every frame for the same few texts, so a warm frame lays nothing out and
/// allocates nothing; a text not asked for in a while is forgotten, and everything when the glyph atlas changes.
/// </summary>
internal static class GuiTextCache
{
    const int KeepFrames = 120;

    static readonly Dictionary<Key, Entry> entries = new();
    static readonly List<Key> stale = new();
    static readonly MeshBuilder mesh = new();
    static int generation = -1;
    static int frame;

    /// <summary>The glyphs of a text laid out in a box of the size given, placed from the box's top left (GUI space, y down).</summary>
    internal static Entry Layout(string text, GuiStyle style, float width, float height)
    {
        Entry e = Find(new Key(text, style.FontSize, style.Alignment, style.WordWrap, style.RichText, width, height));
        if (!e.HasGlyphs)
        {
            Fill(e, text, style, width, height);
        }

        return e;
    }

    /// <summary>The size of the text in pixels, wrapped at <paramref name="width"/> when the style wraps.</summary>
    internal static Vector2 Measure(string text, GuiStyle style, float width)
    {
        float wrapAt = style.WordWrap ? MathF.Max(1, width) : 0;
        Entry e = Find(new Key(text, style.FontSize, BoxAlignment.UpperLeft, style.WordWrap, style.RichText, wrapAt, -1));
        if (!e.HasSize)
        {
            TextSettings s = GuiText.Settings(style, new Rect(0, 0, style.WordWrap ? wrapAt : 100000, 100000));
            e.Size = TextLayout.Shared.Measure(text, s);
            e.HasSize = true;
        }

        return e.Size;
    }

    /// <summary>Forgets the texts not asked for in a while; the GUI calls it once a frame.</summary>
    internal static void EndFrame()
    {
        if (++frame % KeepFrames != 0)
        {
            return;
        }

        foreach (KeyValuePair<Key, Entry> pair in entries)
        {
            if (frame - pair.Value.Used > KeepFrames)
            {
                stale.Add(pair.Key);
            }
        }

        foreach (Key k in stale)
        {
            entries.Remove(k);
        }

        stale.Clear();
    }

    internal static void Reset() => entries.Clear();

    static Entry Find(Key key)
    {
        if (generation != GlyphAtlas.Generation)
        {
            entries.Clear();
            generation = GlyphAtlas.Generation;
        }

        if (!entries.TryGetValue(key, out Entry? e))
        {
            e = new Entry();
            entries[key] = e;
        }

        e.Used = frame;
        return e;
    }

    static void Fill(Entry e, string text, GuiStyle style, float width, float height)
    {
        mesh.Clear();
        TextLayout.Shared.Run(text, GuiText.Settings(style, new Rect(0, 0, width, height)), null, mesh);
        int count = mesh.VertexCount / 4;
        e.Glyphs = count == 0 ? [] : new GlyphQuad[count];
        for (int i = 0; i < count; i++)
        {
            UiVertex a = mesh.GetVertex(i * 4), c = mesh.GetVertex(i * 4 + 2);
            e.Glyphs[i] = new GlyphQuad(
                new Rect(a.Position.X, height - c.Position.Y, c.Position.X - a.Position.X, c.Position.Y - a.Position.Y),
                new Rect(a.Uv.X, a.Uv.Y, c.Uv.X - a.Uv.X, c.Uv.Y - a.Uv.Y),
                a.Color);
        }

        // The layout may itself have grown the atlas; what it placed before that is placed again next time.
        e.HasGlyphs = generation == GlyphAtlas.Generation;
    }

    readonly record struct Key(string Text, int FontSize, BoxAlignment Alignment, bool Wrap, bool Rich, float Width, float Height);

    /// <summary>One glyph: its place from the box's top left, its part of the atlas, and its colour from the markup.</summary>
    internal readonly record struct GlyphQuad(Rect Place, Rect Uv, Color32 Color);

    internal sealed class Entry
    {
        internal GlyphQuad[] Glyphs = [];
        internal Vector2 Size;
        internal bool HasGlyphs;
        internal bool HasSize;
        internal int Used;
    }
}
