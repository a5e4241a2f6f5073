/*
 * Checks how labels wrap, parse markup, find links, draw from the glyph atlas and avoid
 * allocating. Most tests call Show, which adds a label and runs a frame, so that TextInfo and Mesh
 * are filled before anything is read. Each laid-out character carries its index in the source
 * string, which lets a test rebuild what was kept. A drawn glyph takes four vertices, so vertex
 * counts stand for glyph counts. The atlas is static, so tests that fill it on purpose reset it
 * before and after.
 */
using System.Text;
using Engine;

namespace HLib.Canvas.Tests;

public sealed class TextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the screen has its size before the canvas is made. No
    /// test here uses a pointer, so the event system is left out.
    /// </summary>
    readonly TestUi ui = new(withEventSystem: false);
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The text is laid out only once the frame has run. Every call adds another label at the same
    /// centre, and earlier ones stay on the canvas.
    /// </summary>
    Label Show(string text, float width = 200, float height = 400, bool rich = false)
    {
        Label label = rich ? TestUi.Add<RichTextLabel>(canvas, "label", 400, 300, width, height) : TestUi.Add<Label>(canvas, "label", 400, 300, width, height);
        label.FontSize = 20;
        label.text = text;
        ui.Frames();
        return label;
    }

    /// <summary>
    /// Needs the same string the label was given, since the character indices point into it. The
    /// trim drops the blank at which a line was broken.
    /// </summary>
    static string[] Lines(Label label, string text)
    {
        TextLayoutInfo info = label.TextInfo;
        return Enumerable.Range(0, info.LineCount).Select(i =>
        {
            TextLine line = info.GetLine(i);
            var sb = new StringBuilder();
            for (int c = line.FirstCharacter; c < line.FirstCharacter + line.CharacterCount; c++)
            {
                sb.Append(text[info.GetCharacter(c).Index]);
            }

            return sb.ToString().TrimEnd();
        }).ToArray();
    }

    [Theory]
    [InlineData("the quick brown fox jumps over the lazy dog", false)]
    [InlineData("天地玄黄宇宙洪荒日月盈昃辰宿列张寒来暑往秋收冬藏闰余成岁", true)]
    [InlineData("ภาษาไทยเขียนติดกันโดยไม่เว้นวรรคระหว่างคำและยังอ่านออกได้ดี", true)]
    [InlineData("Ça va? İstanbul'da güzel günler, müşteri şikâyetleri çözüldü", false)]
    public void TextWrapsToTheWidthAtBlanksOrAnywhereBetweenClustersAndEveryCharacterDraws(string text, bool withoutBlanks)
    {
        Label label = Show(text);
        string[] lines = Lines(label, text);

        // Guards the checks below: with fewer lines the text would hardly have wrapped at all.
        Assert.True(lines.Length >= 3, string.Join("|", lines));
        // Blanks are removed on both sides because a break swallows them; any other character lost
        // or drawn into two lines makes the strings differ.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        foreach (string line in lines)
        {
            Assert.False(line.Length > 0 && TextChars.IsMark(line[0]), $"a line starts with a mark: {line}");
            if (!withoutBlanks)
            {
                // If a break fell inside a word, the last piece of the line would not be found
                // among the words of the text.
                Assert.Contains(line.Split(' ')[^1], text.Split(' '));
            }
        }

        for (int i = 0; i < label.TextInfo.LineCount; i++)
        {
            // Half a unit over the width of 200 is allowed for rounding.
            Assert.True(label.TextInfo.GetLine(i).Width <= 200.5f, $"line {i} is {label.TextInfo.GetLine(i).Width} wide");
        }

        int drawn = label.Mesh.VertexCount / 4;
        // This is a lower bound: blanks and marks need no quad of their own, but every other
        // character does.
        Assert.True(drawn >= text.Count(c => c != ' ' && !TextChars.IsMark(c)), $"{drawn} glyphs for {text.Length} characters");
    }

    /// <summary>
    /// An opening tag that is never closed still works and disappears, while a closing tag with no
    /// opener, an unknown name or a bad value stays visible as typed.
    /// </summary>
    [Theory]
    [InlineData("<b>open bold", "open bold")]
    [InlineData("a</b>b", "a</b>b")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("<color=nothing>x</color>", "<color=nothing>x</color>")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<color=#ff0000>red</color> plain", "red plain")]
    [InlineData("< b>", "< b>")]
    [InlineData("tag at the end <", "tag at the end <")]
    public void MarkupThatIsUnknownUnbalancedOrMalformedShowsAsText(string text, string shown)
    {
        Label label = Show(text, width: 600, rich: true);

        var sb = new StringBuilder();
        // Reads the characters the layout kept rather than label.text, which would still contain
        // the tags.
        for (int i = 0; i < label.TextInfo.CharacterCount; i++)
        {
            sb.Append(text[label.TextInfo.GetCharacter(i).Index]);
        }

        Assert.Equal(shown, sb.ToString());
    }

    [Fact]
    public void ALoneSurrogateAGlyphNoFontHasAndAHundredThousandCharactersNeitherCrashNorHang()
    {
        int exceptions = EngineLog.ExceptionCount;
        // Holds a high surrogate without its partner, a low one without its partner, a private-use
        // code point and a valid surrogate pair.
        Label odd = Show("a\uD800b\uDC00c \U000F0000 \U0001F600 end");
        Assert.Equal(1, odd.TextInfo.LineCount);

        var big = new StringBuilder();
        for (int i = 0; i < 100_000; i++)
        {
            big.Append((char)('a' + i % 26));
            // A blank after every seventh letter gives the wrapping places to break: the first
            // word is "abcdefg", and about 114,000 characters result.
            if (i % 7 == 6)
            {
                big.Append(' ');
            }
        }

        Label label = Show(big.ToString(), width: 300, height: 200);
        // Only what fits in 300 by 200 may count as visible, so layout has to stop far short of
        // the whole text.
        Assert.True(label.TextInfo.VisibleCharacterCount is > 50 and < 1000, label.TextInfo.VisibleCharacterCount.ToString());
        Assert.True(label.Mesh.VertexCount < 4000, "lines below the rectangle are not meshed");
        Assert.Equal(exceptions, EngineLog.ExceptionCount);
    }

    [Fact]
    public void AFullAtlasIsEmptiedOnceAFrameAndTheTextThatDidntFitDrawsInTheNextFrame()
    {
        GlyphAtlas.Reset();
        GlyphAtlas.Limit = 128;
        var text = new StringBuilder();
        // Three hundred different ideographs need more room than an atlas held to 128 has, which
        // forces it to be emptied.
        for (int c = 0x4E00; c < 0x4E00 + 300; c++)
        {
            text.Append((char)c);
        }

        int generation = GlyphAtlas.Generation;
        Label label = Show(text.ToString(), width: 760, height: 580);
        // The extra frames give glyphs that found no room another chance after the atlas was
        // emptied.
        ui.Frames(2);
        Label other = Show("after the flood", width: 300, height: 50);

        Assert.True(GlyphAtlas.Generation > generation);
        // The atlas must make room by emptying itself, not by growing past its limit.
        Assert.Equal(128, GlyphAtlas.Size);
        // The text has 13 letters besides its blanks, and at least 12 of them must be drawn.
        Assert.True(other.Mesh.VertexCount >= 4 * 12);
        Assert.True(label.Mesh.VertexCount > 0);
        GlyphAtlas.Reset();
    }

    [Fact]
    public void AGlyphNewToTheAtlasAllocatesNothingOnceTheAtlasExists()
    {
        // The characters are known to the face at one size; at the other only the first is in the atlas.
        var glyphs = new StringBuilder();
        for (char c = 'A'; c <= 'z'; c++)
        {
            glyphs.Append(c);
        }

        string text = glyphs.ToString();
        GlyphAtlas.Reset();
        Font.Default.RequestCharactersInTexture(text, 20);
        // One glyph at size 30 gets the first-use work for that size done before counting starts.
        Font.Default.RequestCharactersInTexture("a", 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The range from A to z has 58 characters, so 57 of them are new at this size.
        Font.Default.RequestCharactersInTexture(text, 30);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Label label = Show("Wiz", width: 300, height: 50);
        Assert.Equal(3 * 4, label.Mesh.VertexCount);
        GlyphAtlas.Reset();
    }

    [Fact]
    public void LinksAreFoundUnderThePointAndLinesWithRubyGrowToTheirHeight()
    {
        var label = (RichTextLabel)Show("go <link=first>here</link> or <link=second>there</link>", width: 600, height: 100, rich: true);
        // With the text at the upper left, points can be reckoned from the rectangle's left and
        // top edges; the next frame lays it out again.
        label.Alignment = BoxAlignment.UpperLeft;
        ui.Frames();
        TextLayoutInfo info = label.TextInfo;
        Assert.Equal(["first", "second"], Enumerable.Range(0, info.LinkCount).Select(i => info.GetLink(i).Id));
        Assert.Equal("there", info.GetLink(1).Text);

        Rect r = label.RectTransform.Rect;
        // Tags are not counted, so after "go " character 3 is the h of "here", and its advance
        // from the left edge lands in the first link. Two units in is still over "go", which gives
        // -1.
        float hereX = info.GetCharacter(3).XAdvance;
        Assert.Equal(0, info.FindLink(new Vector2(r.XMin + hereX, r.YMax - 10)));
        Assert.Equal(-1, info.FindLink(new Vector2(r.XMin + 2, r.YMax - 10)));

        float plain = info.GetLine(0).Height;
        label.RubyLineHeight = "2em";
        label.text = "<r=かん>漢</r>字";
        ui.Frames();
        // 2em at font size 20 is 40. The plain line was under 30, so the growth comes from the
        // ruby setting.
        Assert.Equal(40, label.TextInfo.GetLine(0).Height, 1);
        Assert.True(plain < 30);
    }

    [Fact]
    public void ALabelsSecondTextUpToTwiceAsLongAsItsFirstAllocatesNothing()
    {
        // A bubble that said one line long ago says a longer one: its glyphs are in the atlas already.
        Label elsewhere = Show("Fresh bread! That sword is cursed.", width: 2000);
        Label label = TestUi.Add<Label>(canvas, "bubble", 400, 100, 600, 60);
        // The size must match, or the glyphs drawn elsewhere would not serve this label.
        label.FontSize = elsewhere.FontSize;
        label.text = "Fresh bread!";
        ui.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Grows from 12 to 21 characters, within twice the first length. Both the assignment and
        // the frame are counted.
        label.text = "That sword is cursed.";
        ui.Frames();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves the new text was really laid out, so the zero is not the result of a skipped
        // frame.
        Assert.Equal("That sword is cursed.".Length, label.TextInfo.CharacterCount);
    }

    [Fact]
    public void ALabelThatTakesTurnsShowingLinesAllocatesNothingOnceItHasChangedOnce()
    {
        // The lines' glyphs are in the atlas already and the long one was laid out elsewhere, but this label has only
        // shown the two shortest: the longer line with markup, and each line again, must fit the room it kept.
        string[] lines = ["Fresh bread!", "Need a blade?", "That sword is cursed, <b>mind</b> it.", "Fresh blade?"];
        Label elsewhere = Show(lines[2], width: 2000);
        Label label = TestUi.Add<Label>(canvas, "bubble", 400, 100, 600, 60);
        label.FontSize = elsewhere.FontSize;
        // These lines have 12 and 13 characters, while the third has 37 with its markup, well over
        // twice as many. Slicing the array allocates, so it happens before counting.
        foreach (string line in lines[..2])
        {
            label.text = line;
            ui.Frames();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first round shows the two later lines here for the first time; the other rounds
        // repeat all four.
        for (int round = 0; round < 3; round++)
        {
            foreach (string line in lines)
            {
                label.text = line;
                ui.Frames();
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Fresh blade?".Length, label.TextInfo.CharacterCount);
        Assert.True(elsewhere.TextInfo.CharacterCount > 0);
    }
}
