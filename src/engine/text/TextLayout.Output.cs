/*
 * Turns lines already broken and measured into what callers see. Arrange comes first: it fixes how
 * many lines show and the offsets that centre or push them in the rectangle, and the link boxes,
 * the glyph quads and the rubies all read these fields. Describe fills a cleared info object in
 * plain-text order and maps positions back to the source through the markup; Emit writes the mesh.
 * Inside, distances are pixels growing downwards from the rectangle's top; results are divided by
 * the scale, and canvas heights are counted back from the rectangle's YMax.
 */
namespace Engine;

/// <summary>The layout's results: which lines fit, where each line sits in the rectangle, the glyph quads and the description of characters, lines and links.</summary>
internal sealed partial class TextLayout
{
    readonly List<float> lineOffsets = new();
    int visibleLines;
    float offsetY;

    /// <summary>Decides which lines fit (all, without truncation) and aligns them in the rectangle.</summary>
    void Arrange()
    {
        float rectWidth = settings.Rect.Width * settings.Scale, rectHeight = settings.Rect.Height * settings.Scale;
        visibleLines = lines.Count;
        if (settings.Truncate)
        {
            visibleLines = 0;
            // Stops at the first line that doesn't fit, so the shown lines are always the first
            // ones. Half a pixel of slack absorbs rounding: in a height of 40, a line ending at
            // 40.4 shows and one ending at 40.6 doesn't.
            while (visibleLines < lines.Count && lines[visibleLines].Top + lines[visibleLines].Height <= rectHeight + 0.5f)
            {
                visibleLines++;
            }
        }

        float height = visibleLines > 0 ? lines[visibleLines - 1].Top + lines[visibleLines - 1].Height : 0;
        // The alignment's number is read as row times three plus column. The integer division
        // comes before the multiplication, so 5 gives row 1 and column 2: 0.5 of the spare height
        // and all of the spare width.
        float vertical = (int)settings.Alignment / 3 * 0.5f;
        float horizontal = (int)settings.Alignment % 3 * 0.5f;
        // Negative when the lines are taller than the rectangle and not aligned to its top: height
        // 60 in 40, centred, starts at -10.
        offsetY = MathF.Round((rectHeight - height) * vertical);
        lineOffsets.Clear();
        // Hidden lines get an offset too, because Emit compares the two counts.
        foreach (Line l in lines)
        {
            lineOffsets.Add(MathF.Round((rectWidth - l.Width) * horizontal));
        }
    }

    void Describe(TextLayoutInfo info, string source)
    {
        Arrange();
        float scale = settings.Scale;
        int plainLength = text.Length;
        // The plain length doubles as the mark for no hidden character found yet.
        int firstHiddenChar = plainLength;
        float width = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            Line l = lines[li];
            bool visible = li < visibleLines;
            // A line without clusters, such as the one after a final newline, takes the position
            // where the next characters start, or the text's end.
            int firstChar = l.ClusterCount > 0 ? clusters[l.FirstCluster].FirstChar : CharAfterLine(li);
            if (!visible && firstHiddenChar == plainLength)
            {
                firstHiddenChar = firstChar;
            }

            float pen = 0;
            int count = 0;
            for (int c = l.FirstCluster; c < l.FirstCluster + l.ClusterCount; c++)
            {
                Cluster cl = clusters[c];
                // Added before the characters are listed, so all characters of a cluster report
                // the pen after the whole cluster: two sharing 10 pixels from 20 both report 30.
                pen += cl.Width;
                for (int k = 0; k < cl.CharCount; k++)
                {
                    int at = cl.FirstChar + k;
                    int cp = TextChars.CodePointAt(text, at, out _);
                    // A surrogate pair is listed as two characters but shows only on its first
                    // half. The low half needs its own test, since read alone it gives the visible
                    // replacement character.
                    bool shows = visible && cl.GlyphCount > 0 && !cl.Blank && !TextChars.IsInvisible(cp) && !char.IsLowSurrogate(text[at]);
                    info.characters.Add(new TextCharacter(markup.SourceIndex[at], shows, li, pen / scale));
                    count++;
                }
            }

            info.lines.Add(new TextLine(firstChar, count, l.Width / scale, l.Height / scale));
            width = MathF.Max(width, l.Width);
        }

        float total = lines.Count > 0 ? lines[^1].Top + lines[^1].Height : 0;
        info.Size = new Vector2(width / scale, total / scale);
        // Counts tags before the first hidden character as well: if the second line of
        // "<b>ab</b>\ncd" is hidden, plain index 3 maps to source index 10.
        info.VisibleCharacterCount = firstHiddenChar >= plainLength ? source.Length : markup.SourceIndex[firstHiddenChar];
        DescribeLinks(info);
    }

    int CharAfterLine(int li)
    {
        for (int k = li + 1; k < lines.Count; k++)
        {
            if (lines[k].ClusterCount > 0)
            {
                return clusters[lines[k].FirstCluster].FirstChar;
            }
        }

        return text.Length;
    }

    void DescribeLinks(TextLayoutInfo info)
    {
        List<TextSpan> links = markup.Links;
        // The markup's order is kept, so the link number in a style, and in linkBoxes, also
        // indexes info.links.
        for (int i = 0; i < links.Count; i++)
        {
            TextSpan span = links[i];
            info.links.Add(new TextLink(span.Value, text[span.Start..span.End], span.Start, span.End - span.Start));
        }

        if (links.Count == 0)
        {
            return;
        }

        // A link's boxes: one per line it covers, from its first to its last cluster there, the line's full height.
        Rect rect = settings.Rect;
        float scale = settings.Scale;
        for (int li = 0; li < visibleLines; li++)
        {
            Line l = lines[li];
            float pen = lineOffsets[li];
            int open = -1;
            float x0 = 0;
            // Runs one step past the last cluster, where the link counts as -1, so that a box
            // reaching the line's end is still closed.
            for (int c = l.FirstCluster; c <= l.FirstCluster + l.ClusterCount; c++)
            {
                int link = c < l.FirstCluster + l.ClusterCount ? markup.Style(clusters[c].Style).Link : -1;
                if (link != open)
                {
                    if (open >= 0)
                    {
                        float top = offsetY + l.Top, bottom = offsetY + l.Top + l.Height;
                        info.linkBoxes.Add((open, new Rect(rect.X + x0 / scale, rect.YMax - bottom / scale, (pen - x0) / scale, (bottom - top) / scale)));
                    }

                    open = link;
                    x0 = pen;
                }

                if (c < l.FirstCluster + l.ClusterCount)
                {
                    pen += clusters[c].Width;
                }
            }
        }
    }

    /// <summary>Writes a quad per visible glyph, at whole pixels, and the ruby annotations above their base text.</summary>
    void Emit(MeshBuilder mesh)
    {
        // Notices only a different number of lines; offsets left by another text with as many
        // lines pass, so Run arranges before calling this.
        if (lineOffsets.Count != lines.Count)
        {
            Arrange();
        }

        Rect rect = settings.Rect;
        float scale = settings.Scale;
        float atlas = GlyphAtlas.Size;
        for (int li = 0; li < visibleLines; li++)
        {
            Line l = lines[li];
            float pen = lineOffsets[li];
            float baseline = MathF.Round(offsetY + l.Baseline);
            for (int c = l.FirstCluster; c < l.FirstCluster + l.ClusterCount; c++)
            {
                Cluster cl = clusters[c];
                float clusterPen = pen;
                // The glyphs move a pen of their own; the line's pen moves by the cluster's width,
                // which also carries it over tabs, which have no glyphs.
                for (int g = cl.FirstGlyph; g < cl.FirstGlyph + cl.GlyphCount; g++)
                {
                    Glyph glyph = glyphs[g];
                    Quad(mesh, glyph, clusterPen, baseline, rect, scale, atlas, markup.Style(glyph.Style).Color);
                    clusterPen += glyph.Advance;
                }

                pen += cl.Width;
            }
        }

        if (markup.Rubies.Count > 0)
        {
            EmitRubies(mesh);
        }
    }

    /// <summary>
    /// A glyph with no slot or an empty one draws nothing; the caller still moves its pen.
    /// </summary>
    static void Quad(MeshBuilder mesh, in Glyph glyph, float pen, float baseline, Rect rect, float scale, float atlas, Color32 color)
    {
        if (GlyphAtlas.Get(glyph.Face, glyph.Id, glyph.PixelSize, glyph.Synthetic) is not { IsEmpty: false } slot)
        {
            return;
        }

        // Sizes may have changed if the atlas grew while this text was laid out; the next frame lays it out again.
        atlas = GlyphAtlas.Size;
        float x = MathF.Round(pen + glyph.OffsetX) + slot.Left;
        // Glyph offsets and the slot's top count upwards from the baseline, hence the
        // subtractions: baseline 30, no offset and slot top 12 give 18.
        float top = baseline - MathF.Round(glyph.OffsetY) - slot.Top;
        var position = new Rect(rect.X + x / scale, rect.YMax - (top + slot.Height) / scale, slot.Width / scale, slot.Height / scale);
        var uv = new Rect(slot.X / atlas, slot.Y / atlas, slot.Width / atlas, slot.Height / atlas);
        mesh.AddRect(position, color, uv);
    }

    /// <summary>Lays out each ruby annotation on its own, smaller, and centres it above the clusters of its base text on the base's first line.</summary>
    void EmitRubies(MeshBuilder mesh)
    {
        List<TextSpan> rubies = markup.Rubies;
        var spans = new (int Line, float X0, float X1)[rubies.Count];
        for (int r = 0; r < spans.Length; r++)
        {
            spans[r] = (-1, 0, 0);
        }

        for (int li = 0; li < visibleLines; li++)
        {
            Line l = lines[li];
            float pen = lineOffsets[li];
            for (int c = l.FirstCluster; c < l.FirstCluster + l.ClusterCount; c++)
            {
                Cluster cl = clusters[c];
                int r = markup.Style(cl.Style).Ruby;
                // The first visible line holding the base claims the annotation; base text wrapped
                // onto later lines doesn't widen the span.
                if (r >= 0 && (spans[r].Line < 0 || spans[r].Line == li))
                {
                    spans[r] = spans[r].Line < 0 ? (li, pen, pen + cl.Width) : (li, spans[r].X0, pen + cl.Width);
                }

                pen += cl.Width;
            }
        }

        for (int r = 0; r < rubies.Count; r++)
        {
            // Skips annotations whose base is hidden or empty. An empty base may start at the
            // text's very end, where StyleAt has no entry.
            if (spans[r].Line >= 0)
            {
                Line l = lines[spans[r].Line];
                EmitRuby(mesh, rubies[r].Value, markup.StyleAt(rubies[r].Start), spans[r].X0, spans[r].X1, MathF.Round(offsetY + l.Baseline - l.Ascent));
            }
        }
    }

    /// <summary>One annotation: its characters side by side, centred over the base from <paramref name="x0"/> to <paramref name="x1"/>, standing on <paramref name="baseTop"/>.</summary>
    void EmitRuby(MeshBuilder mesh, string annotation, in TextStyle style, float x0, float x1, float baseTop)
    {
        int size = Math.Max(1, (int)MathF.Round(PixelSize(style) * Math.Clamp(settings.RubyScale, 0.1f, 1)));
        FontStyle fontStyle = Combine(settings.Style, style);
        Typeface face = settings.Font.Face(fontStyle);
        // Raised by the descent, so the annotation's lowest parts rest on the base's top.
        float baseline = MathF.Round(baseTop - face.Metrics(size).Descent);
        float width = 0;
        for (int i = 0; i < annotation.Length; i++)
        {
            int cp = TextChars.CodePointAt(annotation, i, out int units);
            // Must choose face and advance just as the drawing loop below does, or the annotation
            // is off centre.
            width += (settings.Font.Resolve(cp, fontStyle) ?? face).Advance(cp, size);
            i += units - 1;
        }

        // An annotation wider than its base sticks out on both sides: width 50 over 20 to 60
        // starts at 15.
        float pen = MathF.Round((x0 + x1 - width) * 0.5f);
        float atlas = GlyphAtlas.Size;
        for (int i = 0; i < annotation.Length; i++)
        {
            int cp = TextChars.CodePointAt(annotation, i, out int units);
            Typeface f = settings.Font.Resolve(cp, fontStyle) ?? face;
            float advance = f.Advance(cp, size);
            var glyph = new Glyph(f, f.GlyphOf(cp), size, f.Synthetic(fontStyle), advance, 0, 0, 0, 0);
            Quad(mesh, glyph, pen, baseline, settings.Rect, settings.Scale, atlas, style.Color);
            pen += advance;
            i += units - 1;
        }
    }
}
