/*
 * Checks the utility functions that scripts call for conversions, text comparison, tree searches,
 * text cutting and textures. Tests go in through Lua expressions evaluated by the script world, or
 * call the C# methods directly when they need objects at hand. Expected widths are multiples of a
 * measured character, so the tests don't depend on the font's exact size. A new world and canvas
 * are made for each test case and disposed after it.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class ScriptUtilityTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, and the world boots the engine that the canvas on
    /// the next field needs, so this order must stay.
    /// </summary>
    readonly ScriptWorld world = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4, and at two decimals 0.125
    /// gives 0.12 and 0.375 gives 0.38. The prefix and suffix checks stop at the shorter text,
    /// which is why 'ab' passes as starting with 'abc' and an empty text as ending with 'x'.
    /// </summary>
    [Theory]
    [InlineData("HLib.CUtil.ToInt(2.5)", 2L)]
    [InlineData("HLib.CUtil.ToInt(3.5)", 4L)]
    [InlineData("HLib.CUtil.ToInt(' 42 ')", 42L)]
    [InlineData("HLib.CUtil.ToInt(true)", 1L)]
    [InlineData("HLib.CUtil.ToLong(nil)", 0L)]
    [InlineData("HLib.CUtil.ToFloat(0.125)", 0.12)]
    [InlineData("HLib.CUtil.ToFloat(0.375)", 0.38)]
    [InlineData("HLib.CUtil.StartsWithFast('ab', 'abc') and HLib.CUtil.StartsWithFast('abc', 'ab')", true)]
    [InlineData("HLib.CUtil.EndsWithFast('', 'x') and HLib.CUtil.EndsWithFast('xyz', 'yz') and not HLib.CUtil.EndsWithFast('xyz', 'xy')", true)]
    [InlineData("HLib.CUtil.EqualsFast('a', 'A')", false)]
    [InlineData("HLib.CUtil.GetMD5('hello')", "5d41402abc4b2a76b9719d911017c592")]
    [InlineData("HLib.CUtil.GetType('HLib.CUtil') ~= nil and HLib.CUtil.GetType('No.Such') == nil", true)]
    public void ConversionsAndTextComparisonsAnswerTheScriptsAsTheirRulesSay(string expression, object expected)
    {
        object? v = ScriptWorld.Eval(expression);
        // Floating results are compared to five decimals; the others must be equal as they come,
        // so whole numbers are expected as long.
        if (expected is double d)
        {
            Assert.Equal(d, Convert.ToDouble(v), 5);
        }
        else
        {
            Assert.Equal(expected, v);
        }
    }

    [Fact]
    public void AConversionOutOfRangeFailsTheScriptsCall()
    {
        // 1e12 lies beyond the 32-bit range, and the error has to name the function so that a
        // script's author can find the call.
        var e = Assert.ThrowsAny<Exception>(() => ScriptWorld.Eval("HLib.CUtil.ToInt(1e12)"));
        Assert.Contains("ToInt", e.Message);
    }

    [Fact]
    public void TreeSearchesSkipTheStartAndDestroyedChildrenAndAChildMapKeepsTheNameVisitedLast()
    {
        var root = new SceneObject("Icon");
        var first = new SceneObject("Box");
        var gone = new SceneObject("Icon");
        var deep = new SceneObject("Icon");
        first.Transform.SetParent(root.Transform);
        gone.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(first.Transform);
        ScriptWorld.Lua.DoString("map = {}");
        var table = (HLib.Lua.LuaTable)ScriptWorld.Eval("map")!;

        // The walk goes through Box and its child before the second Icon, so that one is written
        // last under the shared name and stays in the map.
        CUtil.BuildChildMap(root.Transform, table);
        Assert.Same(gone.Transform, table.Get("Icon"));
        // Depth first: the Icon inside Box is found before the one that is a direct child, and the
        // root, itself named Icon, is not an answer.
        Assert.Same(deep.Transform, CUtil.FindChildByRecursive(root.Transform, "Icon"));
        EngineObject.DestroyImmediate(first);
        Assert.Same(gone.Transform, CUtil.FindChildByRecursive(root.Transform, "Icon"));
        Assert.Null(CUtil.FindChildByRecursive(gone.Transform, "Icon"));
        Assert.Null(CUtil.GetComponent((Component?)null, "", "Label"));
        Assert.Throws<ArgumentNullException>(() => CUtil.FindChild((Transform)null!, "x"));
    }

    /// <summary>
    /// The lookups run once from a scene object and once from its Transform. A peer is a sibling
    /// under the same parent, so the parentless root has none and answers nil.
    /// </summary>
    [Theory]
    [InlineData("HLib.CUtil.FindChild(root, 'Box/Icon').SceneObject.Name", "Icon")]
    [InlineData("HLib.CUtil.GetChild(root, 'Box').Name", "Box")]
    [InlineData("HLib.CUtil.GetFirstChild(root).Name", "Box")]
    [InlineData("HLib.CUtil.GetPeer(Engine.SceneObject.Find('/Root/Box'), 'Lid').Name", "Lid")]
    [InlineData("HLib.CUtil.FindChild(root, 'None') == nil and HLib.CUtil.GetPeer(root, 'Box') == nil", true)]
    [InlineData("HLib.CUtil.GetFirstChild(root.Transform).Name .. HLib.CUtil.GetChild(root.Transform, 'Lid').Name", "BoxLid")]
    public void TreeLookUpsTakeAnObjectOrItsNode(string expression, object expected)
    {
        var root = new SceneObject("Root");
        var box = new SceneObject("Box");
        box.Transform.SetParent(root.Transform);
        new SceneObject("Icon").Transform.SetParent(box.Transform);
        new SceneObject("Lid").Transform.SetParent(root.Transform);
        ScriptWorld.Lua.DoString("root = Engine.SceneObject.Find('/Root')");

        Assert.Equal(expected, ScriptWorld.Eval(expression));
    }

    [Fact]
    public void ACutTextKeepsWhatFitsWithTheSuffixKeepsColourTagsBalancedAndNeverSplitsASurrogatePair()
    {
        Label label = TestUi.Add<Label>(canvas, "label", 300, 300, 100, 30);
        label.FontSize = 20;
        float m = CUtil.GetTextWidth(label, "m", 1000);

        Assert.Equal("mmm", CUtil.FixTextWidth(label, m * 3, "mmm", "..."));
        // Two letters and the ellipsis fit into 3.5 widths. In the next case 2.5 widths leave room
        // for one letter, and the closing tag is put back after the ellipsis.
        Assert.Equal("mm" + "…", CUtil.FixTextWidth(label, m * 3.5f, "mmmmmm", "…"));
        Assert.Equal("<color=#ff0000>m…</color>", CUtil.FixTextWidth(label, m * 2.5f, "<color=#ff0000>mmmm</color>", "…"));
        string emoji = "m\U0001F600\U0001F600\U0001F600";
        // Each emoji is two UTF-16 units, so a cut counted in units could stop between them.
        string cut = CUtil.FixTextWidth(label, CUtil.GetTextWidth(label, "m\U0001F600", 1000) + 1, emoji, "");
        Assert.False(char.IsHighSurrogate(cut[^1]), "the cut ends inside a surrogate pair");
        Assert.Equal(1, CUtil.GetTextLine(label, "", 10));
        // Two letters fit into 2.5 widths, so six letters take three lines; the empty text above
        // still counts as one.
        Assert.Equal(3, CUtil.GetTextLine(label, "mmmmmm", m * 2.5f));
        // An unclosed tag takes room like plain text, and the last argument caps the width, hence
        // exactly two widths.
        Assert.Equal(m * 2, CUtil.GetTextWidth(label, "<color=#fff>m", m * 2));
    }

    /// <summary>
    /// With ten digits fitting, 10 - 3 = 7 are kept before the ellipsis. With two fitting, the
    /// subtraction would go below zero and one digit still remains. A text that fits whole stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(20, 10, "0123456…")]
    [InlineData(20, 2, "0…")]
    [InlineData(20, 20, "01234567890123456789")]
    public void AnEllipsisCutsToThreeFewerThanTheVisibleCharacters(int length, int fitting, string shown)
    {
        Label label = TestUi.Add<Label>(canvas, "label", 300, 300, 100, 30);
        label.FontSize = 20;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        string value = string.Concat(Enumerable.Range(0, length).Select(i => (char)('0' + i % 10)));
        float digit = CUtil.GetTextWidth(label, "0", 1000);
        // The extra half unit keeps rounding from pushing the last fitting digit out.
        label.RectTransform.SizeDelta = new Vector2(digit * fitting + 0.5f, 30);

        CUtil.SetTextWithEllipsis(label, value);

        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void AnEllipsisThatWouldEndInsideASurrogatePairLeavesThePairOut()
    {
        Label label = TestUi.Add<Label>(canvas, "label", 300, 300, 100, 30);
        label.FontSize = 20;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        const string value = "0123\U0001F60056789";
        // The part that fits is 8 UTF-16 units long. Three fewer is 5, which falls between the
        // halves of the emoji at units 4 and 5, so the result falls back to 4.
        label.RectTransform.SizeDelta = new Vector2(CUtil.GetTextWidth(label, "0123\U0001F60056", 1000) + 0.5f, 30);

        CUtil.SetTextWithEllipsis(label, value);

        Assert.Equal("0123…", label.text);
    }

    [Fact]
    public void ARichLabelsCutUsesItsOwnLayoutAndATextureBecomesASpriteOrAScaledCopy()
    {
        RichTextLabel label = TestUi.Add<RichTextLabel>(canvas, "rich", 300, 300, 80, 30);
        label.FontSize = 20;
        world.Ui.Frames();
        Assert.Equal("short", CUtil.FixTextWidth(label, "short", "…"));

        // Tags of the rich-text label's own markup take no room in its layout, so from the scripts too its own overload answers.
        ScriptWorld.Lua.DoString("function cutFrom(label) return HLib.CUtil.FixTextWidth(label, '<b>ww</b>', '…') end");
        Assert.Equal("<b>ww</b>", ScriptWorld.Lua.LuaEnv!.Call("cutFrom", label)[0]);
        // Unlike the plain label's cut, the result ends with the ellipsis itself and no closing
        // tag follows.
        string cut = CUtil.FixTextWidth(label, "<color=#ff0>considerably longer</color>", "…");
        Assert.EndsWith("…", cut);
        Assert.True(cut.Length < 30);

        var source = new Texture2D(2, 1) { Name = "two" };
        source.SetPixel(0, 0, Color.Black);
        source.SetPixel(1, 0, Color.White);
        Sprite s = CUtil.Tex2Sprite(source)!;
        Assert.Equal(("two", Vector2.Zero, new Rect(0, 0, 2, 1)), (s.Name, s.Pivot, s.Rect));
        Texture2D scaled = CUtil.ScaleTexture(source, 4.9f, 1);
        Assert.Equal((4, 1), (scaled.Width, scaled.Height));
        // The width 4.9 is truncated to 4. Column x samples the source at x/4 with blending
        // between texel centres: columns 0 and 1 give black, column 2 lies midway at 0.5, and
        // column 3 reaches white.
        Assert.Equal([0f, 0f, 0.5f, 1f], Enumerable.Range(0, 4).Select(x => MathF.Round(scaled.GetPixel(x, 0).R, 2)));
        Assert.Null(CUtil.Tex2Sprite(null));
    }
}
