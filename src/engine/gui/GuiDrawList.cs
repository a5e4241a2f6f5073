namespace Engine;

/// <summary>
/// What the immediate-mode GUI draws in one frame: quads in GUI space (pixels from the top left, y down), cut to the
/// clip rectangle in force, turned into screen triangles in runs of one texture, and drawn by the one renderer over
/// everything else. The arrays grow and are kept, so a warm frame allocates nothing.
/// </summary>
internal sealed class GuiDrawList
{
    readonly GeometryWriter writer = new();
    readonly List<(Rect Rect, string Text)> texts = new();
    Batch[] batches = new Batch[16];
    int batchCount;
    Rect[] clips = new Rect[8];
    int clipDepth;
    float screenHeight;

    /// <summary>The rectangle drawing is cut to, in GUI space.</summary>
    internal Rect Clip => clips[clipDepth];

    internal void Begin(int width, int height)
    {
        writer.Clear();
        texts.Clear();
        Array.Clear(batches, 0, batchCount);
        batchCount = 0;
        clipDepth = 0;
        clips[0] = new Rect(0, 0, width, height);
        screenHeight = height;
    }

    /// <summary>Cuts what follows to the rectangle, within the clip already in force.</summary>
    internal void PushClip(Rect r)
    {
        Rect c = Clip;
        float x0 = MathF.Max(c.XMin, r.XMin), y0 = MathF.Max(c.YMin, r.YMin);
        float x1 = MathF.Min(c.XMax, r.XMax), y1 = MathF.Min(c.YMax, r.YMax);
        if (++clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipDepth] = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal void PopClip()
    {
        if (clipDepth > 0)
        {
            clipDepth--;
        }
    }

    /// <summary>Goes back to a number of clips pushed, after a callback left some behind.</summary>
    internal int ClipDepth
    {
        get => clipDepth;
        set => clipDepth = Math.Min(clipDepth, Math.Max(0, value));
    }

    internal void Fill(Rect r, Color color)
    {
        if (color.A > 0)
        {
            Quad(r, new Rect(0, 0, 1, 1), color.ToRgba32(), WhiteTexture);
        }
    }

    /// <summary>Draws a texture stretched over the rectangle.</summary>
    internal void Image(Rect r, Texture texture, Color tint) => Quad(r, new Rect(0, 0, 1, 1), tint.ToRgba32(), texture);

    /// <summary>Lays text out in the rectangle and draws its glyphs, tinted by <paramref name="color"/>.</summary>
    internal void Text(Rect r, string text, GuiStyle style, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }

        texts.Add((r, text));
        GuiTextCache.Entry laid = GuiTextCache.Layout(text, style, r.Width, r.Height);
        Texture atlas = GlyphAtlas.Texture;
        foreach (GuiTextCache.GlyphQuad g in laid.Glyphs)
        {
            Quad(new Rect(r.X + g.Place.X, r.Y + g.Place.Y, g.Place.Width, g.Place.Height), g.Uv, Tint(g.Color, color), atlas);
        }
    }

    /// <summary>Hands what was drawn to the renderer.</summary>
    internal void Submit()
    {
        if (batchCount > 0 && SceneRenderer.Current is { } renderer)
        {
            renderer.DrawOverScreen(writer, batches.AsSpan(0, batchCount));
        }
    }

    /// <summary>Quads drawn this frame, for tests that look at what the GUI drew.</summary>
    internal int QuadCount => writer.VertexCount / 4;

    /// <summary>The texts drawn this frame with the rectangles they were laid out in, in GUI space.</summary>
    internal IReadOnlyList<(Rect Rect, string Text)> Texts => texts;

    static Texture WhiteTexture => whiteTexture is { IsDestroyed: false } t ? t : whiteTexture = MakeWhite();

    static Texture2D? whiteTexture;

    static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { Name = "GUI White" };
        t.Fill(Color.White);
        return t;
    }

    static uint Tint(Color32 glyph, Color color)
    {
        Color g = glyph.ToColor();
        return new Color(g.R * color.R, g.G * color.G, g.B * color.B, g.A * color.A).ToRgba32();
    }

    /// <summary>Adds a quad cut to the clip, its texture coordinates cut in step; GUI space y runs down, the screen's up.</summary>
    void Quad(Rect r, Rect uv, uint color, Texture texture)
    {
        Rect c = Clip;
        float x0 = MathF.Max(r.XMin, c.XMin), x1 = MathF.Min(r.XMax, c.XMax);
        float y0 = MathF.Max(r.YMin, c.YMin), y1 = MathF.Min(r.YMax, c.YMax);
        if (x1 <= x0 || y1 <= y0 || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        // uv.Y is the bottom of the picture, which in GUI space is the rectangle's larger y.
        float u0 = uv.X + (x0 - r.XMin) / r.Width * uv.Width, u1 = uv.X + (x1 - r.XMin) / r.Width * uv.Width;
        float v0 = uv.Y + (r.YMax - y1) / r.Height * uv.Height, v1 = uv.Y + (r.YMax - y0) / r.Height * uv.Height;
        float sy0 = screenHeight - y1, sy1 = screenHeight - y0;
        int firstIndex = writer.IndexCount;
        writer.AddQuad(
            new Vertex(new System.Numerics.Vector3(x0, sy0, 0), u0, v0, color),
            new Vertex(new System.Numerics.Vector3(x0, sy1, 0), u0, v1, color),
            new Vertex(new System.Numerics.Vector3(x1, sy1, 0), u1, v1, color),
            new Vertex(new System.Numerics.Vector3(x1, sy0, 0), u1, v0, color));
        AddToBatch(texture, firstIndex);
    }

    void AddToBatch(Texture texture, int firstIndex)
    {
        if (batchCount > 0 && batches[batchCount - 1].Texture == texture)
        {
            batches[batchCount - 1].IndexCount += 6;
            batches[batchCount - 1].Parts++;
            return;
        }

        if (batchCount == batches.Length)
        {
            Array.Resize(ref batches, batches.Length * 2);
        }

        Material m = Graphic.DefaultUiMaterial;
        batches[batchCount++] = new Batch(m.Shader.GetPass(0), m, texture, firstIndex) { IndexCount = 6, Parts = 1 };
    }
}
