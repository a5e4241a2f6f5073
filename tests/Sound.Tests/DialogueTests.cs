/*
 * Checks the dialogue markup's typewriter reveal and the walks through a dialogue graph. Reveal
 * parses a line once and asks for each partial text in turn, so a test can compare the whole
 * sequence of steps. Graph builds small graphs from ids and branch lists, on which the key plot
 * lookups are tried. No engine is needed here.
 */
using System.Globalization;
using HLib.DialogueSystem;

namespace HLib.Sound.Tests;

public sealed class DialogueTests
{
    /// <summary>
    /// Asks for partial texts from 1 up to VisibleCount, so the number of steps is the number of
    /// visible characters. A line with none gives an empty array.
    /// </summary>
    static string[] Reveal(string line)
    {
        var markup = new DialogueMarkup();
        markup.Parse(line);
        return [.. Enumerable.Range(1, markup.VisibleCount).Select(markup.Partial)];
    }

    /// <summary>
    /// Known tags take no step of their own, and an open colour is closed in every partial text.
    /// Ruby waits for its last base character: 漢 appears bare, then 漢字 comes with its reading. In
    /// the last case the capital R and the r without a value aren't tags, so they type out letter
    /// by letter.
    /// </summary>
    [Theory]
    [InlineData("a<color=#f00>bc</color>d", new[] { "a", "a<color=#f00>b</color>", "a<color=#f00>bc</color>", "a<color=#f00>bc</color>d" })]
    [InlineData("<r=かん>漢字</r>", new[] { "漢", "<r=かん>漢字</r>" })]
    [InlineData("<color=red>x<ruby=yo>ab</ruby></color>", new[] { "<color=red>x</color>", "<color=red>x</color>a", "<color=red>x</color><ruby=yo>ab</ruby>" })]
    [InlineData("<R=x>a</R><r>b", new[] { "<", "<R", "<R=", "<R=x", "<R=x>", "<R=x>a", "<R=x>a<", "<R=x>a</", "<R=x>a</R", "<R=x>a</R>", "<R=x>a</R><", "<R=x>a</R><r", "<R=x>a</R><r>", "<R=x>a</R><r>b" })]
    public void ALineRevealsCharacterByCharacterWithColourKeptAndRubyShownWhenComplete(string line, string[] steps) => Assert.Equal(steps, Reveal(line));

    [Fact]
    public void ACloseTagWithNothingOpenIsTextAndTheLineStillTypes()
    {
        Assert.Equal(["a", "a<", "a</", "a</c", "a</co", "a</col", "a</colo", "a</color", "a</color>", "a</color>b"], Reveal("a</color>b"));
    }

    /// <summary>
    /// Both lines have just two visible characters, and the overlapping tag text arrives together
    /// with one of them instead of being typed. In the second line the opening r tag shows up in
    /// neither step.
    /// </summary>
    [Theory]
    [InlineData("<color=a<r=b>c</r>d", new[] { "<color=a<r=b>c</r>", "<color=a<r=b>c</r>d" })]
    [InlineData("<r=かん>漢<ruby=よ</r>字</ruby>", new[] { "漢", "漢<ruby=よ</r>字</ruby>" })]
    public void ATagFoundInsideAnotherTagsValueIsPartOfItsText(string line, string[] steps) => Assert.Equal(steps, Reveal(line));

    /// <summary>
    /// The emoji is two UTF-16 units, so the line counts four steps. The second would end on the
    /// first half of the pair, and repeats "a" instead.
    /// </summary>
    [Fact]
    public void APartialTextNeverEndsInHalfASurrogatePair()
    {
        string[] steps = Reveal("a😀b");
        Assert.Equal(["a", "a", "a😀", "a😀b"], steps);
        Assert.All(steps, s => Assert.False(char.IsHighSurrogate(s[^1])));
    }

    [Fact]
    public void TheRubyLineHeightIsWrittenWithAPointInEveryLocale()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a height formatted by the current culture would
            // come out as 1,5em. The finally block restores the culture even if the assertion
            // fails.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.5em", DialogueMarkup.RubyLineHeight(0.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ALineOfTagsOnlyHasNoVisibleCharacters()
    {
        var markup = new DialogueMarkup();
        markup.Parse("<color=red></color>");
        Assert.Equal(0, markup.VisibleCount);
        Assert.False(markup.HasRuby);
    }

    /// <summary>
    /// Each tuple is a node's id and the ids its branches lead to, in order. The first of them is
    /// the one the key plot walk follows.
    /// </summary>
    static DialogueSystemGraphData Graph(params (int Id, int[] Next)[] nodes) => new()
    {
        Nodes = [.. nodes.Select(n => new DialogueSystemNodeData { ID = n.Id, Branches = [.. n.Next.Select(x => new DialogueSystemBranchData { NextNodeID = x })] })],
    };

    [Fact]
    public void TheNextKeyPlotNodeFollowsFirstBranchesAndNeverAnswersTheStart()
    {
        // From 1 the walk goes to 2 and then 3, the first key node; 9 is a second branch and isn't
        // tried. Node 4 leads nowhere and 77 doesn't exist, so both give null.
        DialogueSystemGraphData g = Graph((1, [2, 9]), (2, [3]), (3, [4]), (4, []), (9, [4]));
        g.KeyPlotNodeIDs = [1, 3, 4];
        Assert.Equal(3, g.GetNextKeyPlotNodeData(1)!.ID);
        Assert.Equal(4, g.GetNextKeyPlotNodeData(3)!.ID);
        Assert.Null(g.GetNextKeyPlotNodeData(4));
        Assert.Null(g.GetNextKeyPlotNodeData(77));
        Assert.True(g.GetNodeData(1)!.HasBranch());
        // One way on is no branch: node 2 has a single successor and answers false, node 1 has
        // two.
        Assert.False(g.GetNodeData(2)!.HasBranch());
        // No node has the id 0, yet the lookup answers node 4, the only one without successors.
        Assert.Equal(4, g.GetPrevNodeData(0)!.ID);
    }

    [Fact]
    public void AWalkAlongFirstBranchesEndsOnALoop()
    {
        // The walk runs 1, 2, 3 and back to 2 without meeting key 9, so it has to notice the
        // repeat to end at all.
        DialogueSystemGraphData g = Graph((1, [2]), (2, [3]), (3, [2]));
        g.KeyPlotNodeIDs = [9];
        Assert.Null(g.GetNextKeyPlotNodeData(1));

        DialogueSystemGraphData back = Graph((1, [2]), (2, [1]), (5, [5]));
        // Here the start is itself a key node, reached again through 2 or, for 5, straight from
        // itself. It still isn't an answer.
        back.KeyPlotNodeIDs = [1, 5];
        Assert.Null(back.GetNextKeyPlotNodeData(1));
        Assert.Null(back.GetNextKeyPlotNodeData(5));
    }
}
