/*
 * Spoils a private copy of the fixture game, packs it and checks the errors that come back. Faults
 * feeds the theory: a row gives the file to write, its text and the start of the expected error,
 * and xUnit builds a new instance of the class, with a new TempGame, for each row. A second test
 * spoils two files at once to show that the pack gathers its errors instead of stopping at the
 * first. Expected paths begin with 'tiny/' because the copy keeps the fixture's folder name.
 */
namespace HLib.Packer.Tests;

/// <summary>Every kind of faulty input stops the pack with its file, line and a remedy.</summary>
public sealed class ErrorTests : IDisposable
{
    readonly TempGame game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string, string> Faults => new()
    {
        {
            "templates/bad.yaml", "name: Bad\ncomponents: [\n  - Caption\n",
            "tiny/templates/bad.yaml:3: This is not valid YAML"
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - Caption: { text: a, text: b }\n",
            "tiny/templates/bad.yaml:3: This is not valid YAML: Duplicate key text. Each key may appear once in a map; remove or rename one."
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - Captin: { text: x }\n",
            "tiny/templates/bad.yaml:3: No component class 'Captin'. Did you mean 'Caption'?"
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - Caption:\n      txet: x\n",
            "tiny/templates/bad.yaml:4: Caption has no field 'txet'. Did you mean 'text'?"
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - AllKinds: { octet: 256 }\n",
            "tiny/templates/bad.yaml:3: Bad:AllKinds.octet: '256' is not a whole number from 0 to 255, which a byte holds."
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - AllKinds:\n      weather: Snow\n",
            "tiny/templates/bad.yaml:4: Bad:AllKinds.weather: 'Snow' is not a Weather. Use one of: Sun, Rain."
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - AllKinds:\n      place: [1, 2]\n",
            "tiny/templates/bad.yaml:4: Bad:AllKinds.place: a list doesn't fit; write [x, y, z]."
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - AllKinds:\n      tint: banana\n",
            "tiny/templates/bad.yaml:4: Bad:AllKinds.tint: 'banana' is not a colour. Write \"#RRGGBB\", \"#RRGGBBAA\" (quoted) or [r, g, b, a] from 0 to 1."
        },
        {
            "templates/bad.yaml", "name: Bad\nchildren:\n  - name: Title\n    components:\n      - Caption: { owner: Bad/Titel }\n",
            "tiny/templates/bad.yaml:5: Bad/Title:Caption.owner: no object 'Titel' under 'Bad', so 'Bad/Titel' leads nowhere. Did you mean 'Bad/Title'?"
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - Spawner: { log: Bad }\n",
            "tiny/templates/bad.yaml:3: Bad:Spawner.log: 'Bad' has no Recorder. Add one to it, or point at the object that has it."
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - Caption: { icon: assets/design/rawresources/sprite/icon.jpg }\n",
            "tiny/templates/bad.yaml:3: Bad:Caption.icon: no asset is at 'assets/design/rawresources/sprite/icon.jpg'. Did you mean 'assets/design/rawresources/sprite/icon.png'?"
        },
        {
            "templates/bad.yaml", "name: Bad\ncomponents:\n  - Spawner: { items: assets/design/ui/panel.prefab }\n",
            "tiny/templates/bad.yaml:3: Bad:Spawner.items: 'assets/design/ui/panel.prefab' is a template, but the field holds an ItemTable. Point it at an asset of the right kind."
        },
        {
            "templates/bad.yaml", "name: Bad\nlayer: Walls\n",
            "tiny/templates/bad.yaml:2: No layer is named 'Walls'. Did you mean 'Wall'?"
        },
        {
            "data/bad.yaml", "ItemTabel:\n  items: []\n",
            "tiny/data/bad.yaml:1: No data asset class 'ItemTabel'. Did you mean 'ItemTable'?"
        },
        {
            "data/bad.yaml", "ItemTable:\n  items:\n    - { name: a, cout: 1 }\n",
            "tiny/data/bad.yaml:3: Item has no field 'cout'. Did you mean 'count'?"
        },
        {
            "data/cut.yaml", "TimelineAsset:\n  Tracks:\n    - type: NoteTrak\n",
            "tiny/data/cut.yaml:3: TimelineAsset.Tracks[0]: no class 'NoteTrak' for a TrackAsset. Did you mean 'NoteTrack'?"
        },
        {
            "data/cut.yaml", "TimelineAsset:\n  Tracks:\n    - type: Item\n",
            "tiny/data/cut.yaml:3: TimelineAsset.Tracks[0]: 'Item' is not a TrackAsset that content can hold. Use one of: NoteTrack, TrackAsset."
        },
        {
            "data/cut.yaml", "TimelineAsset:\n  Tracks:\n    - Clips:\n        - Asset: { pitch: 3 }\n",
            "tiny/data/cut.yaml:4: TimelineAsset.Tracks[0].Clips[0].Asset: a PlayableAsset is abstract, so the item names its class with 'type:', one of: NoteClip."
        },
        {
            "data/cut.yaml", "TimelineAsset:\n  Tracks:\n    - { type: NoteTrack, pitch: 3 }\n",
            "tiny/data/cut.yaml:3: NoteTrack has no field 'pitch'."
        },
        {
            "data/dye.mat.yaml", "ItemTable:\n  items: []\n",
            "tiny/data/dye.mat.yaml:1: A '.mat.yaml' file holds a Material, not an ItemTable. Make it a Material, or drop '.mat' from its name."
        },
        {
            "data/dye.yaml", "Material:\n  Color: red\n",
            "tiny/data/dye.yaml:1: This file holds a Material. Name the file '.mat.yaml', as materials are."
        },
        {
            "audio/empty.ogg", "",
            "tiny/audio/empty.ogg: This sound can't be read: the file is empty. Export it again as Ogg Vorbis, mono or stereo."
        },
        {
            "audio/noise.ogg", "OggS and then nothing that decodes",
            "tiny/audio/noise.ogg: This sound can't be read: its Vorbis data is damaged"
        },
        {
            "game.yaml", "name: Tiny\nentry: mian\nlayers: { 8: Wall }\nfolders: { images: art }\n",
            "tiny/game.yaml:2: The entry scene 'mian' is not among the scenes. Did you mean 'main'?"
        },
        {
            "game.yaml", "name: Tiny\nentry: main\nlayers: { 8: Wall }\nfolders: { images: art }\nplatfrom: iOS\n",
            "tiny/game.yaml:5: game.yaml has no setting 'platfrom'. Did you mean 'platform'?"
        },
        {
            "game.yaml", "name: Tiny\nentry: main\nlayers: { 8: Wall }\nfolders: { images: art }\nscreens: [menu, shop, menu]\n",
            "tiny/game.yaml:5: The screen 'menu' is listed twice; list it once."
        },
        {
            "lua/shop.lua", "local function buy(item)\n    return item.price +\nend\n",
            "tiny/lua/shop.lua:3: unexpected symbol near 'end'. The script doesn't compile"
        },
        {
            "lua/game/shop.lua", "local prices = { 1, 2, 3 }\nprint(\"unclosed)\n",
            "tiny/lua/game/shop.lua:2: unfinished string near '\"unclosed)'. The script doesn't compile"
        },
    };

    /// <summary>
    /// A row passes only if its fault yields exactly one error, so a new row must leave the rest of
    /// its file valid and must not set off follow-on errors.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultStopsThePackWithItsFileLineAndRemedy(string file, string yaml, string expected)
    {
        // This replaces the whole file, which is why the game.yaml rows repeat the layers and
        // folders settings around the one faulty line.
        game.Write(file, yaml);

        PackResult result = game.Pack();

        Assert.Equal(1, result.ExitCode);
        PackError error = Assert.Single(result.Errors);
        // Only the start is compared, so a row may stop short of wording it doesn't pin down, as
        // 'This is not valid YAML' does in the first one.
        Assert.StartsWith(expected, error.ToString());
        // A failed pack must leave no package folder, since a half-written one could be mistaken
        // for a good one.
        Assert.False(Directory.Exists(result.PackageDir));
    }

    [Fact]
    public void OneRunReportsEveryFaultOfEveryFile()
    {
        game.Write("templates/a.yaml", "name: A\ncomponents:\n  - Caption: { txet: x, owner: Nowhere }\n  - Nothing\n");
        game.Write("data/b.yaml", "ItemTable:\n  items: 3\n");

        PackResult result = game.Pack();

        Assert.Equal(
            [
                "tiny/data/b.yaml:2: ItemTable.items: a list is wanted, such as [a, b] or lines starting with '- ', not '3'.",
                "tiny/templates/a.yaml:3: Caption has no field 'txet'. Did you mean 'text'?",
                "tiny/templates/a.yaml:3: A:Caption.owner: no object 'Nowhere' at the root, so 'Nowhere' leads nowhere. Names at the root: A.",
                "tiny/templates/a.yaml:4: No component class 'Nothing'. Check the spelling, and that its assembly is registered.",
            ],
            result.Errors.Select(e => e.ToString()));
    }
}
