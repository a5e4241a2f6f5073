/*
 * Prepares its inputs in a temporary folder, times two cases against each other through
 * Measure.Ratio, and deletes the folder even when a run throws. The bundle bench writes two
 * bundles with the same entry names but different filler sizes, then opens each by path. The
 * packing bench generates a game as text and image files and hands it to GamePacker, into a folder
 * already packed and into a new one. A wrong asset or a failed pack throws, so neither can yield a
 * ratio.
 */
using Engine;
using HLib.Packer;

namespace HLib.Benchmarks;

/// <summary>Opening bundles and packing games.</summary>
internal static class ContentBenches
{
    /// <summary>A data asset class for the generated game.</summary>
    public sealed class Table : DataAsset
    {
        /// <summary>
        /// MakeGame's data files use this field's name as their key, so the two must change
        /// together.
        /// </summary>
        public List<string> rows = new();
    }

    /// <summary>
    /// Opens a bundle and loads one small asset from it, in a bundle of 200 MB against one of 1 MB with as many entries:
    /// opening reads the bundle's index, not its contents, so the size of the other entries must hardly matter.
    /// </summary>
    internal static BenchResult BundleOpen()
    {
        const int entries = 200;
        string dir = Directory.CreateTempSubdirectory("hlib-bench-bundles-").FullName;
        try
        {
            string big = Path.Combine(dir, "big.ab"), small = Path.Combine(dir, "small.ab");
            // The 199 fillers of 1 MiB come to 199 MiB, those of 5 KiB to 995 KiB; the wanted
            // entry adds 4 KiB to both.
            File.WriteAllBytes(big, MakeBundle(entries, 1 << 20));
            File.WriteAllBytes(small, MakeBundle(entries, 5 << 10));
            void Load(string path)
            {
                for (int i = 0; i < 50; i++)
                {
                    Bundle b = Bundle.Open(path)!;
                    // The length must equal what MakeBundle writes for this entry; a missing asset
                    // gives null, which differs from 4096 and so throws too.
                    if (b.LoadAsset<TextAsset>("assets/design/wanted.txt")?.Bytes.Length != 4096)
                    {
                        throw new InvalidOperationException($"{path} did not give its asset");
                    }

                    b.Unload(true);
                }
            }

            var (ratio, a, b) = Measure.Ratio(() => Load(big), () => Load(small));
            // A timed run opens its bundle 50 times, so 0.1 s a run prints as 2.00 ms.
            return new BenchResult(ratio, $"{a / 50 * 1e3:0.00} ms from 200 MB, {b / 50 * 1e3:0.00} ms from 1 MB");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Packs a game of 1,000 assets, then packs it again unchanged into the same folder.</summary>
    internal static BenchResult Repack()
    {
        string dir = Directory.CreateTempSubdirectory("hlib-bench-game-").FullName;
        try
        {
            string game = MakeGame(Path.Combine(dir, "game"));
            string kept = Path.Combine(dir, "kept");
            // Fills the kept folder before Ratio starts, so that even its first warm-up call finds
            // earlier output there.
            Pack(game, kept);
            // Counts on through warm-up and timed rounds, so that each call of the second side
            // packs into a folder not used before.
            int fresh = 0;
            var (ratio, again, first) = Measure.Ratio(
                () => Pack(game, kept),
                () => Pack(game, Path.Combine(dir, $"fresh{fresh++}")),
                rounds: 5);
            return new BenchResult(ratio, $"{again * 1e3:0} ms unchanged, {first * 1e3:0} ms the first time");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Pack(string game, string outDir)
    {
        // The assembly passed here is the one that holds Table, the class the generated data files
        // name.
        PackResult r = GamePacker.Pack(game, outDir, [typeof(ContentBenches).Assembly], null);
        if (!r.Succeeded)
        {
            throw new InvalidOperationException(string.Join("\n", r.Errors));
        }
    }

    static byte[] MakeBundle(int entries, int entrySize)
    {
        var random = new System.Random(7);
        var files = new List<KeyValuePair<string, byte[]>>();
        for (int i = 1; i < entries; i++)
        {
            byte[] bytes = new byte[entrySize];
            random.NextBytes(bytes);
            files.Add(KeyValuePair.Create($"assets/design/filler/{i:D4}.bin", bytes));
        }

        files.Add(KeyValuePair.Create("assets/design/wanted.txt", new byte[4096]));
        return BundleWriter.Write(files);
    }

    /// <summary>400 templates, 300 data assets, 200 sprites and 100 Lua scripts in ten folders each.</summary>
    static string MakeGame(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "game.yaml"), "name: Bench\nentry: main\n");
        Write(dir, "scenes/main.yaml", "objects:\n  - name: World\n");
        byte[] png = new Texture2D(4, 4).EncodeToPng();
        for (int i = 0; i < 200; i++)
        {
            string path = Path.Combine(dir, $"images/rawresources/sprite/set{i % 10}/s{i}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
        }

        for (int i = 0; i < 400; i++)
        {
            // The sprite always exists because 200 is a multiple of 10: template 237 names
            // set7/s37.png, which the loop above wrote for i = 37.
            Write(dir, $"templates/ui/group{i % 10}/t{i}.yaml", $"name: T{i}\ncomponents:\n  - SpriteRenderer: {{ Sprite: assets/design/rawresources/sprite/set{i % 10}/s{i % 200}.png }}\nchildren:\n  - name: Child\n");
        }

        for (int i = 0; i < 300; i++)
        {
            Write(dir, $"data/group{i % 10}/d{i}.yaml", $"Table:\n  rows: [a{i}, b{i}, c{i}]\n");
        }

        for (int i = 0; i < 100; i++)
        {
            Write(dir, $"lua/group{i % 10}/m{i}.lua", $"return {i}\n");
        }

        return dir;
    }

    static void Write(string dir, string relative, string text)
    {
        string path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
