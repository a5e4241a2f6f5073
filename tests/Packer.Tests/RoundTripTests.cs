/*
 * Checks that authored values survive the way from YAML through the pack to a loaded object.
 * PackAndLoad does the common work: it wraps the fields in a template with one AllKinds component,
 * packs the game and returns that component from the loaded template. The tests on tracks and
 * materials write their own data files instead, because their subjects are assets and not
 * component fields.
 */
using Engine;

namespace HLib.Packer.Tests;

/// <summary>Each kind of value, authored in YAML, packed and loaded back from the compiled form.</summary>
public sealed class RoundTripTests : IDisposable
{
    readonly TempGame game = new();
    readonly EngineHost host = new(new ManualClock());

    public void Dispose()
    {
        EngineHost.ResetWorld();
        game.Dispose();
    }

    /// <summary>
    /// A row gives a field, its YAML and the expected value. Integers sit at the ends of their
    /// ranges, so a narrower type on the way would spoil them. Quoted 'null' stays text while ~ is
    /// a real null, and a part left out is zero: '{ x: 1, z: 3 }' gives (1, 0, 3). Values land
    /// inside a flow map, so 'North, South' needs quotes for its comma and colours need them for
    /// '#', which would start a comment.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "flag", "true", true },
        { "tiny", "-128", (sbyte)-128 },
        { "number", "-2147483648", int.MinValue },
        { "big", "9223372036854775807", long.MaxValue },
        { "octet", "255", (byte)255 },
        { "huge", "18446744073709551615", ulong.MaxValue },
        { "ratio", "0.1", 0.1f },
        { "ratio", "3", 3f },
        { "precise", "3.141592653589793", Math.PI },
        { "precise", "-.inf", double.NegativeInfinity },
        { "text", "\"a: b, 世界\"", "a: b, 世界" },
        { "text", "'null'", "null" },
        { "text", "~", null },
        { "weather", "Rain", Weather.Rain },
        { "exits", "'North, South'", Exits.North | Exits.South },
        { "point", "[1.5, -2]", new Vector2(1.5f, -2) },
        { "place", "{ x: 1, z: 3 }", new Vector3(1, 0, 3) },
        { "quad", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "turn", "[10, 20, 30]", Quaternion.Euler(10, 20, 30) },
        { "tint", "\"#ff000080\"", new Color(1, 0, 0, 128 / 255f) },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1, 1) },
        { "area", "{ x: 1, y: 2, width: 3, height: 4 }", new Rect(1, 2, 3, 4) },
        { "names", "[a, b, c]", new List<string> { "a", "b", "c" } },
        { "names", "[]", new List<string>() },
        { "numbers", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "grid", "[[1], [2, 3]]", new List<List<int>> { new() { 1 }, new() { 2, 3 } } },
        { "range", "{ min: -1, max: 1 }", new Range2 { min = -1, max = 1 } },
        { "secret", "7", 7 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AnAuthoredValueComesBackFromTheCompiledForm(string field, string yaml, object? expected)
    {
        AllKinds loaded = PackAndLoad($"{field}: {yaml}");

        // The member is looked up by its authored name, which also reaches the private field
        // 'secret'. Equality is exact, without a tolerance for floats, and xUnit compares lists
        // item by item.
        Assert.Equal(expected, AuthoredMembers.Of(typeof(AllKinds)).Find(field)!.Get(loaded));
    }

    [Fact]
    public void RecordsComeBackWithTheirFieldsAndUnsetFieldsKeepTheDefaultsOfTheCode()
    {
        // Several fields fit into one call because the text is placed between the braces of a flow
        // map.
        AllKinds loaded = PackAndLoad("item: { name: bow }, items: [{ name: a, count: 1 }, { count: 2 }]");

        Assert.Equal(("bow", 0), (loaded.item!.name, loaded.item.count));
        // The second item sets no name and must get the empty string of its initializer, not null.
        Assert.Equal([("a", 1), ("", 2)], loaded.items.Select(i => (i.name, i.count)));
        Assert.Equal("default", loaded.text);
        Assert.Equal(-1, loaded.Secret);
        Assert.Equal(Color.White, loaded.tint);
    }

    [Fact]
    public void ListItemsOfSeveralClassesComeBackAsTheClassesTheirTypeKeysName()
    {
        // A track without a type key becomes a plain TrackAsset, the declared class of the list.
        // The clip's Asset must name its class, because PlayableAsset is abstract and can't be
        // created itself.
        game.Write("data/cut.yaml", """
            TimelineAsset:
              Tracks:
                - { Name: plain }
                - type: NoteTrack
                  Name: notes
                  volume: 0.5
                  Clips:
                    - { Start: 1, Asset: { type: NoteClip, pitch: 60 } }
            """);
        game.PackOrFail();

        var timeline = (TimelineAsset)new ContentFolder(game.Content).LoadData("assets/design/cut.asset")!;

        // IsType accepts the exact class only, so a NoteTrack here would fail although it is also
        // a TrackAsset.
        Assert.IsType<TrackAsset>(timeline.Tracks[0]);
        NoteTrack notes = Assert.IsType<NoteTrack>(timeline.Tracks[1]);
        Assert.Equal(("notes", 0.5f, 1.0), (notes.Name, notes.volume, notes.Clips[0].Start));
        Assert.Equal(60, Assert.IsType<NoteClip>(notes.Clips[0].Asset).pitch);
    }

    [Fact]
    public void AMaterialIsAuthoredByItsShadersNameWithItsColourAndQueue()
    {
        game.Write("data/dyes/red.mat.yaml", "Material:\n  ShaderName: Sprite\n  Color: \"#ff0000\"\n  RenderQueue: 3100\n");
        game.PackOrFail();

        // A '.mat.yaml' file loses only its last extension when packed and is found as '.mat',
        // unlike other data files, which end in '.asset'.
        var red = (Material)new ContentFolder(game.Content).Resolve("assets/design/dyes/red.mat", typeof(Material))!;

        Assert.Equal((Shader.Sprite, Color.Red, 3100), (red.Shader, red.Color, red.RenderQueue));
    }

    AllKinds PackAndLoad(string fields)
    {
        // Doubled braces stand for single ones in an interpolated string, so 'flag: true' becomes
        // '- AllKinds: { flag: true }'.
        game.Write("templates/kinds.yaml", $"name: Kinds\ncomponents:\n  - AllKinds: {{ {fields} }}\n");
        game.PackOrFail();
        SceneObject original = new ContentFolder(game.Content).LoadTemplate("assets/design/kinds.prefab")!;
        // The component comes from the template itself, with no instance made and no frame run, so
        // tests see the values just as they were loaded.
        return original.GetComponent<AllKinds>()!;
    }
}
