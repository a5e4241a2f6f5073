/*
 * Writes a tiny game to disk, packs it with GamePacker and loads the packed output into memory as
 * byte arrays grouped by kind. Make is the only way in: it writes the sources, packs them, has the
 * private constructor collect the server folder's files by name, then opens the bundles as zip
 * archives to pull out the compiled template and the entries beside it. It throws when packing
 * fails or a kind it checks for came out empty, so a fuzz run doesn't start without those inputs.
 */
using System.Text;
using HLib.Packer;

namespace HLib.Benchmarks;

/// <summary>
/// The valid inputs the fuzz run starts from, made by our own packer from a small game: its bundles, version lists,
/// translate file lists and setup text, and the compiled template that carries a text and a sprite table.
/// </summary>
internal sealed class FuzzSeeds
{
    /// <summary>
    /// Kinds are told apart by file name alone, without looking at content. Version lists and setup
    /// texts need the whole name to match, while bundles and translate lists go by their ending, so
    /// a name such as en_TranslateFileList would count.
    /// </summary>
    FuzzSeeds(string server)
    {
        string[] all = Directory.GetFiles(server, "*", SearchOption.AllDirectories);
        Bundles = all.Where(f => f.EndsWith(".ab", StringComparison.Ordinal)).Select(File.ReadAllBytes).ToList();
        VersionLists = all.Where(f => Path.GetFileName(f) is "version" or "version_extra").Select(File.ReadAllBytes).ToList();
        TranslateLists = all.Where(f => f.EndsWith("_TranslateFileList", StringComparison.Ordinal)).Select(File.ReadAllBytes).ToList();
        SetupTexts = all.Where(f => Path.GetFileName(f) == "setup.txt").Select(File.ReadAllBytes).ToList();
    }

    internal List<byte[]> Bundles { get; }

    internal List<byte[]> VersionLists { get; }

    internal List<byte[]> TranslateLists { get; }

    internal List<byte[]> SetupTexts { get; }

    /// <summary>
    /// Stays empty after the constructor; Make fills it, along with the neighbours and the
    /// template's path, once the bundles are loaded.
    /// </summary>
    internal List<byte[]> Tables { get; } = new();

    /// <summary>The other entries of the template's bundle: the sprites it names.</summary>
    internal List<KeyValuePair<string, byte[]>> TablesNeighbours { get; } = new();

    /// <summary>The bundle path of the template with the tables.</summary>
    internal string TablesTemplate { get; private set; } = "";

    internal static FuzzSeeds Make(string folder)
    {
        string game = Path.Combine(folder, "game");
        // In YAML a # opens a comment only after white space, and a colon splits key from value
        // only before it, so id=1#top and play.example:7000 stay whole as plain values.
        Write(game, "game.yaml", "name: Fuzz\nplatform: Android\nentry: main\nsetup:\n  review: 0\n  UseGuestLogin: 1\n  android_version: 3\n" +
            "  login: play.example:7000\n  port: 7001\n  NFSExtension: ?v=2\n  android_update_url: https://store.example/app?id=1#top\n");
        Write(game, "scenes/main.yaml", "objects:\n  - name: World\n");
        // File.WriteAllBytes doesn't create folders, unlike Write below, so the sprite folder must
        // exist first.
        Directory.CreateDirectory(Path.Combine(game, "images/rawresources/sprite/ui"));
        File.WriteAllBytes(Path.Combine(game, "images/rawresources/sprite/ui/a.png"), new Engine.Texture2D(4, 4).EncodeToPng());
        File.WriteAllBytes(Path.Combine(game, "images/rawresources/sprite/ui/b.png"), new Engine.Texture2D(2, 8).EncodeToPng());
        // The keys jump from 1 to 7, one text is empty and the child has a text table of its own,
        // so the seed covers gaps, empty strings and nesting. The file name matters too: the
        // search through the bundles below looks for it.
        Write(game, "templates/ui/tables.yaml", """
            name: Tables
            components:
              - Label: { text: "x", FontSize: 18 }
              - UITextDict:
                  AllText:
                    DictItems:
                      - { key: 0, text: login.load_smooth }
                      - { key: 1, text: login.load_busy }
                      - { key: 7, text: "" }
              - UISpriteDict:
                  AllSprites:
                    DictItems:
                      - { key: 0, sprite: assets/design/rawresources/sprite/ui/a.png }
                      - { key: 1, sprite: assets/design/rawresources/sprite/ui/b.png }
            children:
              - name: Child
                components:
                  - UITextDict:
                      AllText:
                        DictItems:
                          - { key: 3, text: three }
            """);
        Write(game, "lua/main.lua", "return { start = function() end }\n");
        Write(game, "translate/en/strings.lua", "return { hello = \"Hello\" }\n");
        Write(game, "translate/en/more.lua", "return { bye = \"Bye\" }\n");
        Write(game, "translate/de/strings.lua", "return { hello = \"Hallo\" }\n");

        // The lists carry the newest input's time, so a fixed time makes the same seeds, and so the same inputs, every run.
        foreach (string file in Directory.GetFiles(game, "*", SearchOption.AllDirectories))
        {
            // Must come after the last source is written and before packing; a file written later
            // would carry the current time into the lists.
            File.SetLastWriteTimeUtc(file, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        }

        PackResult r = GamePacker.Pack(game, Path.Combine(folder, "out"), [typeof(UITextDict).Assembly], null);
        if (!r.Succeeded)
        {
            throw new InvalidOperationException("fuzz: the seed game doesn't pack:\n" + string.Join("\n", r.Errors));
        }

        var seeds = new FuzzSeeds(r.ServerDir);
        foreach (byte[] bundle in seeds.Bundles)
        {
            using var archive = new System.IO.Compression.ZipArchive(new MemoryStream(bundle));
            // The slash and the dot pin the whole file name whatever its extension: ui/tables.x
            // matches, ui/mytables.x doesn't.
            if (archive.Entries.FirstOrDefault(e => e.FullName.Contains("/tables.", StringComparison.Ordinal)) is { } entry)
            {
                seeds.TablesTemplate = entry.FullName;
                using var bytes = new MemoryStream();
                entry.Open().CopyTo(bytes);
                seeds.Tables.Add(bytes.ToArray());
                // The length test drops folder entries and empty files, which hold no bytes to
                // use.
                foreach (var other in archive.Entries.Where(e => e != entry && e.Length > 0))
                {
                    using var neighbour = new MemoryStream();
                    other.Open().CopyTo(neighbour);
                    seeds.TablesNeighbours.Add(KeyValuePair.Create(other.FullName, neighbour.ToArray()));
                }
            }
        }

        if (seeds.Bundles.Count == 0 || seeds.VersionLists.Count == 0 || seeds.TranslateLists.Count == 0 || seeds.SetupTexts.Count == 0 || seeds.Tables.Count == 0)
        {
            throw new InvalidOperationException($"fuzz: the packed seed game lacks a kind of file in {r.ServerDir}");
        }

        return seeds;
    }

    /// <summary>
    /// Creates missing parent folders and writes UTF-8 without a byte order mark, so the file
    /// starts with the text itself.
    /// </summary>
    static void Write(string dir, string relative, string text)
    {
        string path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
