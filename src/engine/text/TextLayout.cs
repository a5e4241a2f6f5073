using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Engine;

/// <summary>
/// Lays out text: markup to styled plain text, runs of one face (a fallback face for characters the font lacks),
/// shaped into positioned glyphs, grouped into clusters that a line never splits, broken into lines (after blanks,
/// between the characters of scripts that break anywhere, and anywhere between clusters when a word doesn't fit),
/// aligned, and written as glyph quads. Work is in pixels, so glyphs land on whole pixels at the canvas's scale.
/// One instance serves every label in turn; its buffers grow and are kept.
/// </summary>
internal sealed partial class TextLayout
{
    static readonly Feature[] noFeatures = [];
    readonly TextMarkup markup = new();
    readonly HbBuffer buffer = new();
    readonly List<Glyph> glyphs = new();
    readonly List<Cluster> clusters = new();
    readonly List<Line> lines = new();
    TextSettings settings;
    string text = "";

    /// <summary>The layout every label shares; main thread only.</summary>
    internal static TextLayout Shared { get; } = new();

    /// <summary>Lays out <paramref name="source"/>; fills <paramref name="info"/> and <paramref name="mesh"/> when given.</summary>
    internal void Run(string source, in TextSettings s, TextLayoutInfo? info, MeshBuilder? mesh)
    {
        settings = s;
        markup.Parse(source ?? "", s.Rich, s.LinksAndRuby);
        text = markup.Plain;
        Shape();
        BreakLines(s.Wrap ? s.Rect.Width * s.Scale : float.MaxValue);
        PlaceLines();
        info?.Clear();
        if (info is not null)
        {
            Describe(info, source ?? "");
        }
        else if (mesh is not null)
        {
            // The line offsets left from the text laid out before would otherwise place this one's lines.
            Arrange();
        }

        if (mesh is not null)
        {
            Emit(mesh);
        }
    }

    /// <summary>The size the text takes in canvas units: the widest line, and the height of all lines.</summary>
    internal Vector2 Measure(string source, in TextSettings s)
    {
        settings = s;
        markup.Parse(source ?? "", s.Rich, s.LinksAndRuby);
        text = markup.Plain;
        Shape();
        BreakLines(s.Wrap ? s.Rect.Width * s.Scale : float.MaxValue);
        PlaceLines();
        float width = 0, height = 0;
        foreach (Line l in lines)
        {
            width = MathF.Max(width, l.Width);
            height = l.Top + l.Height;
        }

        return new Vector2(width / s.Scale, height / s.Scale);
    }

    int PixelSize(in TextStyle style)
    {
        float units = style.Size > 0 ? style.Size : style.Size < 0 ? -style.Size * settings.FontSize : settings.FontSize;
        return Math.Clamp((int)MathF.Round(units * settings.Scale), 1, 1024);
    }

    /// <summary>Cuts the plain text into runs of one face, size and style and shapes each; blanks and breaks become clusters of their own.</summary>
    void Shape()
    {
        glyphs.Clear();
        clusters.Clear();
        int n = text.Length;
        int i = 0;
        Typeface? previous = null;
        while (i < n)
        {
            int cp = TextChars.CodePointAt(text, i, out int units);
            if (cp == '\n' || cp == '\t' || TextChars.IsInvisible(cp))
            {
                AddSpecial(i, units, cp);
                i += units;
                previous = null;
                continue;
            }

            int styleId = markup.StyleIdAt(i);
            TextStyle style = markup.Style(styleId);
            Typeface face = FaceFor(cp, style, previous);
            int size = PixelSize(style);
            int start = i;
            i += units;
            while (i < n)
            {
                int next = TextChars.CodePointAt(text, i, out int u);
                if (next == '\n' || next == '\t' || TextChars.IsInvisible(next) || markup.StyleIdAt(i) != styleId || FaceFor(next, style, face) != face)
                {
                    break;
                }

                i += u;
            }

            ShapeRun(start, i - start, face, size, styleId, style);
            previous = face;
        }
    }

    Typeface FaceFor(int cp, in TextStyle style, Typeface? previous)
    {
        Font font = settings.Font;
        if (previous is not null && TextChars.IsMark(cp) && previous.Has(cp))
        {
            return previous;
        }

        return font.Resolve(cp, Combine(settings.Style, style)) ?? font.Face(Combine(settings.Style, style));
    }

    static FontStyle Combine(FontStyle label, in TextStyle style)
    {
        bool bold = style.Bold || label is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = style.Italic || label is FontStyle.Italic or FontStyle.BoldAndItalic;
        return bold ? (italic ? FontStyle.BoldAndItalic : FontStyle.Bold) : italic ? FontStyle.Italic : FontStyle.Normal;
    }

    void AddSpecial(int at, int units, int cp)
    {
        float width = 0;
        if (cp == '\t')
        {
            TextStyle style = markup.StyleAt(at);
            int size = PixelSize(style);
            Typeface face = settings.Font.Face(Combine(settings.Style, style));
            width = face.Advance(' ', size) * 4;
        }

        clusters.Add(new Cluster(glyphs.Count, 0, at, units, width, cp == '\t', cp == '\n', markup.StyleIdAt(at)));
    }

    void ShapeRun(int start, int length, Typeface face, int size, int styleId, in TextStyle style)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = Direction.LeftToRight;
        face.Shaper.Shape(buffer, noFeatures);
        ReadOnlySpan<GlyphInfo> infos = buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = buffer.GetGlyphPositionSpan();
        float k = size / (float)face.UnitsPerEm;
        SyntheticStyle synthetic = face.Synthetic(Combine(settings.Style, style));
        int firstGlyph = glyphs.Count;
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = Math.Clamp((int)infos[g].Cluster, start, start + length - 1);
            glyphs.Add(new Glyph(face, (ushort)infos[g].Codepoint, size, synthetic, positions[g].XAdvance * k, positions[g].XOffset * k, positions[g].YOffset * k, cluster, styleId));
        }

        // Glyphs of one cluster stay together; a cluster covers the characters up to the next cluster's first.
        int end = start + length;
        int at = firstGlyph;
        while (at < glyphs.Count)
        {
            int first = glyphs[at].Char;
            int count = 0;
            float width = 0;
            while (at + count < glyphs.Count && glyphs[at + count].Char == first)
            {
                width += glyphs[at + count].Advance;
                count++;
            }

            int nextChar = at + count < glyphs.Count ? glyphs[at + count].Char : end;
            if (nextChar <= first)
            {
                nextChar = Math.Min(end, first + 1);
            }

            int cp = TextChars.CodePointAt(text, first, out _);
            clusters.Add(new Cluster(at, count, first, nextChar - first, width, TextChars.IsBlank(cp), false, styleId));
            at += count;
        }

        // Characters the shaper merged backwards (rare) still belong to some cluster, so every character has a line.
        if (infos.Length == 0)
        {
            clusters.Add(new Cluster(glyphs.Count, 0, start, length, 0, false, false, styleId));
        }
    }

    bool CanBreakBefore(int c)
    {
        if (c <= 0)
        {
            return false;
        }

        Cluster prev = clusters[c - 1], cur = clusters[c];
        if (prev.Newline)
        {
            return true;
        }

        int prevCp = LastCodePoint(prev), curCp = TextChars.CodePointAt(text, cur.FirstChar, out _);
        if (prev.Blank && !cur.Blank)
        {
            return true;
        }

        return (TextChars.BreaksAnywhere(prevCp) || TextChars.BreaksAnywhere(curCp)) && !cur.Blank
            && !TextChars.NoBreakBefore(curCp) && !TextChars.NoBreakAfter(prevCp);
    }

    int LastCodePoint(in Cluster c)
    {
        int last = c.FirstChar + c.CharCount - 1;
        if (last > c.FirstChar && char.IsLowSurrogate(text[last]))
        {
            last--;
        }

        return TextChars.CodePointAt(text, last, out _);
    }

    /// <summary>Greedy line breaking: a line ends at a forced break, or before the cluster that would make it wider than <paramref name="maxWidth"/>.</summary>
    void BreakLines(float maxWidth)
    {
        lines.Clear();
        int n = clusters.Count;
        int lineStart = 0;
        float width = 0;
        int lastBreak = -1;
        for (int c = 0; c < n; c++)
        {
            Cluster cl = clusters[c];
            if (cl.Newline)
            {
                AddLine(lineStart, c + 1);
                lineStart = c + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }

            if (c > lineStart && CanBreakBefore(c))
            {
                lastBreak = c;
            }

            if (!cl.Blank && width + cl.Width > maxWidth && c > lineStart)
            {
                int breakAt = lastBreak > lineStart ? lastBreak : c;
                AddLine(lineStart, breakAt);
                lineStart = breakAt;
                width = 0;
                lastBreak = -1;
                for (int k = breakAt; k < c; k++)
                {
                    width += clusters[k].Width;
                    if (k > breakAt && CanBreakBefore(k))
                    {
                        lastBreak = k;
                    }
                }

                if (c > lineStart && CanBreakBefore(c))
                {
                    lastBreak = c;
                }
            }

            width += cl.Width;
        }

        if (lineStart < n || lines.Count == 0 || clusters[n - 1].Newline)
        {
            AddLine(lineStart, n);
        }
    }

    void AddLine(int first, int end)
    {
        float width = 0, trimmed = 0;
        bool ruby = false;
        for (int c = first; c < end; c++)
        {
            Cluster cl = clusters[c];
            width += cl.Width;
            if (!cl.Blank && !cl.Newline)
            {
                trimmed = width;
            }

            ruby |= markup.Style(cl.Style).Ruby >= 0;
        }

        lines.Add(new Line(first, end - first, trimmed, ruby));
    }

    /// <summary>Gives every line its height and baseline, from the tallest face and size on it.</summary>
    void PlaceLines()
    {
        float top = 0;
        Typeface baseFace = settings.Font.Face(settings.Style);
        int baseSize = Math.Clamp((int)MathF.Round(settings.FontSize * settings.Scale), 1, 1024);
        for (int i = 0; i < lines.Count; i++)
        {
            Line l = lines[i];
            float ascent = 0, descent = 0, gap = 0;
            for (int c = l.FirstCluster; c < l.FirstCluster + l.ClusterCount; c++)
            {
                Cluster cl = clusters[c];
                for (int g = cl.FirstGlyph; g < cl.FirstGlyph + cl.GlyphCount; g++)
                {
                    (float a, float d, float gp) = glyphs[g].Face.Metrics(glyphs[g].PixelSize);
                    ascent = MathF.Max(ascent, a);
                    descent = MathF.Max(descent, d);
                    gap = MathF.Max(gap, gp);
                }
            }

            if (ascent == 0 && descent == 0)
            {
                (ascent, descent, gap) = baseFace.Metrics(baseSize);
            }

            float normal = (ascent + descent + gap) * settings.LineSpacing;
            float height = normal;
            if (l.HasRuby && settings.RubyLineHeight > 0)
            {
                height = MathF.Max(normal, settings.RubyLineHeight * baseSize);
            }

            float baseline = top + (height - normal) + ascent + (normal - ascent - descent) * 0.5f;
            lines[i] = l with { Top = top, Height = height, Ascent = ascent, Descent = descent, Baseline = baseline };
            top += height;
        }
    }

    /// <summary>A glyph as the shaper placed it, in pixels: the pen's move after it and its offset from the pen.</summary>
    readonly record struct Glyph(Typeface Face, ushort Id, int PixelSize, SyntheticStyle Synthetic, float Advance, float OffsetX, float OffsetY, int Char, int Style);

    /// <summary>Glyphs that draw characters together (a letter and its marks), which a line never splits.</summary>
    readonly record struct Cluster(int FirstGlyph, int GlyphCount, int FirstChar, int CharCount, float Width, bool Blank, bool Newline, int Style);

    /// <summary>A line: its clusters, its width without trailing blanks, and where it lies from the top, in pixels.</summary>
    readonly record struct Line(int FirstCluster, int ClusterCount, float Width, bool HasRuby)
    {
        internal float Top { get; init; }

        internal float Height { get; init; }

        internal float Ascent { get; init; }

        internal float Descent { get; init; }

        internal float Baseline { get; init; }
    }
}
