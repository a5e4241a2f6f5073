/*
 * Checks the tables that map an integer key to a sprite or text, the selector components that pick
 * one by index, and a dictionary asset rebuilt from two lists. Each test puts the component beside
 * an Image or Label on a canvas, sets an index and reads the outcome from that neighbour. Table
 * entries go in through reflection, because their field is not public. The script world lives as
 * long as the test instance, and texts pass through it on their way to a label.
 */
using Engine;
using HTool;

namespace HLib.Canvas.Tests;

public sealed class TableTests : IDisposable
{
    readonly ScriptWorld world = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => world.Dispose();

    static Sprite Named(string name) => Sprite.Create(new Texture2D(2, 2) { Name = name }, 1);

    [Fact]
    public void ASpriteTableHidesTheImageForAKeyItLacksAndShowsItAgainForOneItHas()
    {
        Sprite one = Named("one"), two = Named("two");
        RectTransform rt = TestUi.Rect(canvas, "icon", 100, 100, 40, 40);
        Image image = rt.SceneObject.AddComponent<Image>();
        var source = new SpriteDict();
        // A renamed DictItems makes GetField return null, so the test then fails here and not in
        // an assertion.
        typeof(SpriteDict).GetField("DictItems", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(source, new[] { new SpriteDicItem { key = 1, sprite = one }, new SpriteDicItem { key = 5, sprite = two } });
        UISpriteDict dict = rt.SceneObject.AddComponent<UISpriteDict>();
        dict.AllSprites = source;
        // The component was added before it had a table, so the dictionary is filled by hand.
        dict.AllSpriteDict = source.ToDictionary();

        dict.SetIndex(5);
        Assert.Same(two, image.Sprite);
        // Key 3 lies between the stored keys 1 and 5, so a lookup by position or nearest key would
        // show up here.
        dict.SetIndex(3);
        Assert.False(image.Enabled);
        Assert.Null(dict.CurrSprite);
        dict.SetIndex(1);
        Assert.True(image.Enabled);
        Assert.Same(one, dict.CurrSprite);
    }

    [Fact]
    public void EmptyEntriesOfADamagedTableAreSkippedAndATableLeftOutWakesEmpty()
    {
        var texts = new TextDict();
        var items = typeof(TextDict).GetField("DictItems", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        items.SetValue(texts, new[] { null, new TextDicItem { key = 2, text = "two" }, null });
        Assert.Equal(new Dictionary<int, string?> { [2] = "two" }, texts.ToDictionary());
        items.SetValue(texts, null);
        Assert.Empty(texts.ToDictionary());

        var sprites = new SpriteDict();
        typeof(SpriteDict).GetField("DictItems", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(sprites, new SpriteDicItem?[] { null });
        Assert.Empty(sprites.ToDictionary());

        var holder = new SceneObject("tables");
        // The object stays inactive until both tables are null, so the components wake with
        // nothing to read.
        holder.SetActive(false);
        holder.AddComponent<UITextDict>().AllText = null!;
        holder.AddComponent<UISpriteDict>().AllSprites = null!;
        // The counter is static and may already be above zero, so only its change matters.
        int exceptions = EngineLog.ExceptionCount;
        holder.SetActive(true);
        Assert.Equal(exceptions, EngineLog.ExceptionCount);
        Assert.Empty(holder.GetComponent<UITextDict>()!.AllTextDict);
    }

    [Fact]
    public void SelectersTakeTheColourAtTheIndexOrWhiteAndTextsGoThroughTheScriptsOrBecomeEmptyOrBlack()
    {
        Image image = TestUi.Add<Image>(canvas, "icon", 100, 100, 40, 40);
        UISpriteSelecter sprites = image.SceneObject.AddComponent<UISpriteSelecter>();
        sprites.AllSprites = [Named("a"), Named("b"), Named("c")];
        // One colour serves three sprites: index 0 gives red, while index 2 is past the end of the
        // colours and gives white.
        sprites.AllColors = [Color.Red];
        Label label = TestUi.Add<Label>(canvas, "label", 300, 100, 100, 40);
        UITextSelecter texts = label.SceneObject.AddComponent<UITextSelecter>();
        texts.AllText = ["zero", "one"];
        UITextColorSelecter colours = label.SceneObject.AddComponent<UITextColorSelecter>();
        colours.AllTextColor = [new Color32(255, 0, 0, 255)];

        sprites.SetIndex(0);
        Assert.Equal(Color.Red, image.Color);
        sprites.SetIndex(2);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(3, sprites.GetLength());
        // A missing colour has a fallback but a missing sprite does not: index 3 equals the length
        // and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => sprites.SetIndex(3));

        texts.SetIndex(1);
        Assert.Equal("[one]", label.text);
        texts.SetIndex(-1);
        Assert.Equal("", label.text);
        colours.SetIndex(-1);
        Assert.Equal(Color.Black, label.Color);
        colours.SetIndex(0);
        Assert.Equal(Color.Red, label.Color);
    }

    [Fact]
    public void ADictionaryAssetRebuildsItsPairsFromItsListsAndStopsAtTheFirstRepeatedKey()
    {
        var table = new SpriteTable();
        table.Target = new Dictionary<string, int> { ["orb"] = 3, ["star"] = 1 };
        Assert.Equal(["orb", "star"], table.keys);
        // Assigning Target also rewrites the lists, as the check above shows, so the lists must be
        // set after it.
        table.Target = new Dictionary<string, int>();
        // The third key repeats "orb": the pairs before it stay, 7 does not replace 3, and "moon"
        // is never reached although its key is new.
        table.keys = ["orb", "star", "orb", "moon"];
        table.values = [3, 1, 7, 9];

        table.Loaded();

        Assert.Equal(new Dictionary<string, int> { ["orb"] = 3, ["star"] = 1 }, table.Target);
    }
}
