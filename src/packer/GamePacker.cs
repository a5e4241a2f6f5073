/*
 * Turns a game folder into bundles in two passes. Pack reads the config, collects the files, and
 * returns early if the stored fingerprint still holds. It then declares scenes, templates and data
 * assets and fills an AssetIndex, and only afterwards compiles them, since the compiler is handed
 * that index to look things up. Faults gather in one shared Diagnostics, while work goes on so
 * that one run can report many. A single check after bundle planning decides whether output is
 * made, and the cache record is saved last.
 */
using System.IO.Hashing;
using System.Reflection;
using System.Text;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>
/// Packs a game folder: checks every scene, template and data asset against the real classes, compiles them, puts
/// everything into bundles and writes OUT/package (what ships with the app, below its platform folder) and OUT/server
/// (the download root). Any fault stops the pack before anything is written; one run reports them all. A game whose
/// files, and the classes they name, are as at the last pack into the same folder is not packed again.
/// </summary>
public static class GamePacker
{
    /// <summary>Changes whenever the packer's output for the same input may change.</summary>
    const string FormatVersion = "bundles 2";

    /// <summary>
    /// Packs <paramref name="gameDir"/> into <paramref name="outDir"/>; the classes that content names come from
    /// <paramref name="assemblies"/>. On a terminal a progress bar shows how far it has come.
    /// </summary>
    public static PackResult Pack(string gameDir, string outDir, IEnumerable<Assembly> assemblies) =>
        TerminalProgress.Run(progress => Pack(gameDir, outDir, assemblies, progress));

    /// <summary>Packs as above and reports each asset compiled and each bundle made to <paramref name="progress"/>.</summary>
    public static PackResult Pack(string gameDir, string outDir, IEnumerable<Assembly> assemblies, IProgress<PackProgress>? progress)
    {
        // Enumerated twice, here for registration and again in Fingerprint, so a lazy sequence is
        // run once and kept.
        assemblies = assemblies.ToList();
        // A trailing separator would make GetFileName below return an empty name: '/games/demo/'
        // becomes '/games/demo', and display becomes 'demo'.
        gameDir = Path.GetFullPath(gameDir).TrimEnd(Path.DirectorySeparatorChar);
        string packageDir = Path.Combine(Path.GetFullPath(outDir), "package");
        string serverDir = Path.Combine(Path.GetFullPath(outDir), "server");
        string display = Path.GetFileName(gameDir);
        var diag = new Diagnostics();
        // Must come before any content is read, because DataDeclaration looks class names up in
        // TypeCatalog.
        foreach (Assembly a in assemblies)
        {
            TypeCatalog.Register(a);
        }

        GameConfig? config = GameConfig.Read(gameDir, display, diag);
        // Without a config there are no folders to collect from, so only the config's own faults
        // are reported in this case.
        if (config is null)
        {
            return new PackResult(diag.Errors, packageDir, serverDir, [], []);
        }

        GameFiles files = GameFiles.Collect(config, gameDir, display, diag);
        outDir = Path.GetFullPath(outDir);
        // Taken before the content is compiled. A file edited while the pack runs then differs
        // from the saved fingerprint, and the next run packs again.
        string fingerprint = Fingerprint(config, files, assemblies);
        PackCache cache = PackCache.Load(outDir);
        // Faults found so far rule out the shortcut, as the cache holds no errors to return. The
        // result lists the package's files from the record and an empty Written.
        if (diag.Count == 0 && cache.IsUnchanged(fingerprint, outDir))
        {
            return new PackResult([], packageDir, serverDir, cache.PackageFiles, []);
        }

        var output = new PackageOutput();
        var assets = new AssetIndex();
        // Trees are only declared here. Compiling waits until the index holds the templates, data,
        // images, texts, sounds and shaders, so the order of files doesn't matter to references.
        List<(GameFile File, DeclaredTree Tree)> scenes = Declare(files.Scenes, config, diag, DeclaredTree.FromScene);
        List<(GameFile File, DeclaredTree Tree)> templates = Declare(files.Templates, config, diag, DeclaredTree.FromTemplate);
        foreach (var (file, tree) in templates)
        {
            assets.Add(new AssetEntry(file.PackagePath, AssetKind.Template, file.Source, Tree: tree));
        }

        foreach (GameFile file in files.Data)
        {
            // The pattern doesn't match null, so a file that DataDeclaration rejects is skipped
            // here, its fault already noted there.
            if (DataDeclaration(file.Source, diag) is var (type, fields))
            {
                bool material = file.PackagePath.EndsWith(PackageLayout.MaterialEnding, StringComparison.Ordinal);
                // True when exactly one side holds: a material ending on an ItemTable, or a
                // Material without the ending. The type must be Material itself; a subclass counts
                // as another class.
                if (material != (type == typeof(Material)))
                {
                    string fix = material ? "Make it a Material, or drop '.mat' from its name" : "Name the file '.mat.yaml', as materials are";
                    diag.Add(file.Source, 1, $"{(material ? "A '.mat.yaml' file holds a Material, not" : "This file holds")} {Words.A(type.Name)}. {fix}.");
                    continue;
                }

                assets.Add(new AssetEntry(file.PackagePath, AssetKind.Data, file.Source, DataType: type, DataFields: fields));
            }
        }

        foreach (GameFile image in files.Images)
        {
            if (ImageCheck.Problem(image.Source.FullPath) is { } problem)
            {
                diag.Add(image.Source, 0, problem);
            }

            assets.Add(new AssetEntry(image.PackagePath, AssetKind.Image, image.Source));
            // The path alone decides: below the sprite root an image is a sprite, anywhere else a
            // texture.
            ContentKind kind = image.PackagePath.StartsWith(ContentKinds.SpriteRoot, StringComparison.Ordinal) ? ContentKinds.Sprite : ContentKinds.Texture;
            output.Add(Copy(image, kind));
        }

        foreach (GameFile text in files.Texts)
        {
            assets.Add(new AssetEntry(text.PackagePath, AssetKind.Text, text.Source));
            output.Add(Copy(text, ContentKinds.Text));
        }

        foreach (GameFile sound in files.Sounds)
        {
            // Null means failure here, the reverse of the image and shader checks, where null
            // means no problem.
            if (OggFiles.Check(File.ReadAllBytes(sound.Source.FullPath), out string? fault) is null)
            {
                diag.Add(sound.Source, 0, $"This sound can't be read: {fault}. Export it again as Ogg Vorbis, mono or stereo.");
            }

            assets.Add(new AssetEntry(sound.PackagePath, AssetKind.Sound, sound.Source));
            output.Add(Copy(sound, ContentKinds.Sound));
        }

        foreach (GameFile shader in files.Shaders)
        {
            if (Shader.CheckSource(File.ReadAllText(shader.Source.FullPath), shader.PackagePath, out int line) is { } problem)
            {
                diag.Add(shader.Source, line, problem);
            }

            assets.Add(new AssetEntry(shader.PackagePath, AssetKind.Shader, shader.Source));
            output.Add(Copy(shader, ContentKinds.ShaderFile));
        }

        // An empty entry scene is allowed and skips the check. Otherwise the name must equal a
        // scene's package path exactly, including case.
        if (config.EntryScene.Length > 0 && !files.Scenes.Exists(s => s.PackagePath == config.EntryScene))
        {
            string guess = Suggest.DidYouMean(config.EntryScene, files.Scenes.Select(s => s.PackagePath), $" Add {config.Folders["scenes"].Relative}/{config.EntryScene}.yaml or name another scene.");
            diag.At(config.File, config.EntryNode, $"The entry scene '{config.EntryScene}' is not among the scenes.{guess}");
        }

        List<AssetEntry> dataAssets = assets.Entries.Where(e => e.Kind == AssetKind.Data).ToList();
        // One count runs through all three loops: 3 scenes, 2 templates and 5 data assets give a
        // total of 10, and the last report reads 10 of 10.
        int total = scenes.Count + templates.Count + dataAssets.Count, done = 0;
        foreach (var (file, tree) in scenes)
        {
            var (bytes, refs) = Compile(tree, CompiledKind.Scene, file.Source, diag, assets);
            // The lambda hands back bytes compiled already, whereas Copy's lambda reads its file
            // only when the bundles are written.
            output.Add(new PackedItem(PackageLayout.NormalizeAssetPath(PackageLayout.ScenePath(file.PackagePath)), ContentKinds.SceneFile, file.Source, () => bytes, refs));
            progress?.Report(new PackProgress("assets", ++done, total));
        }

        foreach (var (file, tree) in templates)
        {
            var (bytes, refs) = Compile(tree, CompiledKind.Template, file.Source, diag, assets);
            output.Add(new PackedItem(file.PackagePath, ContentKinds.Template, file.Source, () => bytes, refs));
            progress?.Report(new PackProgress("assets", ++done, total));
        }

        foreach (AssetEntry data in dataAssets)
        {
            var (bytes, refs) = CompileData(data, diag, assets);
            // The ending can be relied on for materials because the loop above dropped each file
            // whose ending and class disagree.
            ContentKind kind = data.Path.EndsWith(PackageLayout.MaterialEnding, StringComparison.Ordinal) ? ContentKinds.MaterialAsset
                : data.DataType == typeof(SkeletonData) ? ContentKinds.SkeletonDataAsset
                : ContentKinds.DataAsset;
            output.Add(new PackedItem(data.Path, kind, data.Source, () => bytes, refs));
            progress?.Report(new PackProgress("assets", ++done, total));
        }

        foreach (GameFile lua in files.Lua)
        {
            CheckLua(lua.Source, diag);
            output.Add(Copy(lua, ContentKinds.Lua));
        }

        // Translations are checked like other scripts but not queued for a bundle; their bytes go
        // to PatchLists.Add below.
        foreach (var (_, _, source) in files.Translations)
        {
            CheckLua(source, diag);
        }

        foreach (GameFile mesh in files.NavMeshes)
        {
            output.Add(Copy(mesh, ContentKinds.NavMesh));
        }

        // Planning and the server-only check can both add faults, so they have to run before the
        // count is tested.
        SortedDictionary<string, PlannedBundle> bundles = BundleLayout.Plan(output.Items, diag);
        config.ServerOnly.Check(bundles.Values.Select(b => b.Place), config.File, diag);
        // The last point where a fault can stop the pack. Diagnostics isn't looked at again below,
        // so a new check belongs above this line.
        if (diag.Count > 0)
        {
            return new PackResult(diag.Errors, packageDir, serverDir, [], []);
        }

        var settings = new PackageSettings(config.Name, config.Platform, config.EntryScene, config.Layers, config.RedirectHosts, $"{display}/{config.Folders["lua"].Relative}");
        List<(string Path, byte[] Bytes, bool Ships)> packed = PackageOutput.Files(bundles, config.ServerOnly, progress);
        // False marks these videos as not shipped: Write puts them below the server folder only.
        packed.AddRange(files.DownloadedVideos.Select(v => (v.PackagePath, File.ReadAllBytes(v.Source.FullPath), false)));
        // The newest change time among the inputs, in Unix seconds, rather than the clock, so
        // packing untouched files again gives the same value. The config file in front keeps Max
        // from meeting an empty sequence.
        long built = files.All.Prepend(config.File).Max(f => new DateTimeOffset(File.GetLastWriteTimeUtc(f.FullPath)).ToUnixTimeSeconds());
        // Needs the complete list, so it follows the bundles and the downloaded videos. The list
        // it returns ships in the package as 'versionStreaming'.
        byte[] packageList = PatchLists.Add(packed, files.Translations.Select(t => (t.Code, t.Name, File.ReadAllBytes(t.Source.FullPath))).ToList(), outDir, config.PlatformFolder, built);
        // Built-in files go to the package only and bypass the platform folder that Write puts
        // before packed paths, which is why the version list names that folder itself.
        List<(string, byte[])> builtIn = files.Videos.Select(v => (v.PackagePath, File.ReadAllBytes(v.Source.FullPath))).ToList();
        builtIn.Add(($"{config.PlatformFolder}/versionStreaming", packageList));
        if (config.Screens.Count > 0)
        {
            builtIn.Add((PackageScreens.FileName, PackageScreens.Write(config.Screens)));
        }
        var (package, written) = PackageOutput.Write(outDir, settings, packed, [("setup.txt", PatchLists.SetupText(config.Setup))], builtIn, cache);
        // Write updates the cache's file records in memory, so saving comes after it. If writing
        // fails, the old record stays on disk and files changed since then no longer match it.
        cache.Save(fingerprint, package);
        return new PackResult([], packageDir, serverDir, package, written);
    }

    /// <summary>
    /// Adds a fault only when LuaSyntax returns one. Its line is 0 when Lua's message has no
    /// position that can be read.
    /// </summary>
    static void CheckLua(SourceFile file, Diagnostics diag)
    {
        if (LuaSyntax.Problem(file) is var (line, message))
        {
            diag.Add(file, line, $"{message}. The script doesn't compile; correct it here.");
        }
    }

    /// <summary>A file that ships as it is, such as an image or a Lua script.</summary>
    static PackedItem Copy(GameFile file, ContentKind kind) => new(file.PackagePath, kind, file.Source, () => File.ReadAllBytes(file.Source.FullPath), []);

    /// <summary>
    /// A hash of everything a pack's output depends on: the packer's format, the build of every assembly whose classes
    /// content names, game.yaml, and each file's path and bytes.
    /// </summary>
    static string Fingerprint(GameConfig config, GameFiles files, IEnumerable<Assembly> assemblies)
    {
        var hash = new XxHash128();
        // The newline keeps neighbouring strings apart: 'ab' then 'c' would otherwise hash the
        // same as 'a' then 'bc'.
        void Text(string s) => hash.Append(Encoding.UTF8.GetBytes(s + "\n"));
        Text(FormatVersion);
        // The packer's and engine's own assemblies count too. Distinct drops them if the caller
        // passed them already, and sorting by name makes the caller's order irrelevant.
        foreach (Assembly a in assemblies.Append(typeof(GamePacker).Assembly).Append(typeof(EngineObject).Assembly).Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal))
        {
            // The module version id tells builds apart even when the assembly's name and version
            // number stay the same.
            Text(a.ManifestModule.ModuleVersionId.ToString());
        }

        foreach (SourceFile f in files.All.Prepend(config.File))
        {
            // With the path hashed as well as the bytes, renaming a file forces a new pack.
            Text(f.Relative);
            hash.Append(File.ReadAllBytes(f.FullPath));
        }

        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>
    /// Loads each file and hands its root node to the given declare function, FromScene or
    /// FromTemplate. A file that yields no root is left out of the result, so the list can be
    /// shorter than the input.
    /// </summary>
    static List<(GameFile, DeclaredTree)> Declare(
        List<GameFile> files, GameConfig config, Diagnostics diag, Func<SourceFile, YamlNode, Diagnostics, IReadOnlyDictionary<string, int>, DeclaredTree> declare)
    {
        var trees = new List<(GameFile, DeclaredTree)>();
        IReadOnlyDictionary<string, int> layers = config.LayerIndex;
        foreach (GameFile file in files)
        {
            if (YamlSource.Load(file.Source, diag) is { } root)
            {
                trees.Add((file, declare(file.Source, root, diag, layers)));
            }
        }

        return trees;
    }

    /// <summary>A data asset's file is one key, its class, holding the map of its fields.</summary>
    static (Type, YamlMappingNode?)? DataDeclaration(SourceFile file, Diagnostics diag)
    {
        if (YamlSource.Load(file, diag) is not { } root)
        {
            return null;
        }

        // Accepts a map with exactly one entry whose key is a scalar. An empty map, two keys or a
        // list at the top all fail here.
        if (root is not YamlMappingNode { Children.Count: 1 } map || map.Children.First().Key is not YamlScalarNode { Value: { } name } key)
        {
            diag.At(file, root, "A data asset is one key, its class, holding its fields: 'ItemTable: { items: [] }'.");
            return null;
        }

        Type? type = TypeCatalog.Find(name, out IReadOnlyList<string> rivals);
        // Tested before the null check so that an ambiguous name gets its own message with the
        // candidates listed.
        if (rivals.Count > 0)
        {
            diag.At(file, key, $"'{name}' names several classes: {string.Join(", ", rivals)}. Write the one you mean.");
            return null;
        }

        if (type is null || !typeof(DataAsset).IsAssignableFrom(type))
        {
            string guess = Suggest.DidYouMean(name, TypeCatalog.NamesOf(typeof(DataAsset)), " Check the spelling, and that its assembly is registered.");
            diag.At(file, key, type is null ? $"No data asset class '{name}'.{guess}" : $"'{name}' is not a data asset class.{guess}");
            return null;
        }

        YamlNode value = map.Children.First().Value;
        if (value is not YamlMappingNode fields)
        {
            // 'ItemTable:' with nothing after it is valid and means no fields. A list or a plain
            // value is a fault, yet the type is still returned, so the asset is indexed all the
            // same.
            if (!YamlSource.IsNull(value))
            {
                diag.At(file, value, $"The fields of {name} are a map of 'field: value'.");
            }

            return (type, null);
        }

        return (type, fields);
    }

    /// <summary>
    /// Writes each object's header with its child and component counts, followed directly by its
    /// components. The counts must agree with what follows, so a component can't be skipped in the
    /// loop alone. Faults land in diag while bytes are still returned; Pack discards them at its
    /// check.
    /// </summary>
    static (byte[] Bytes, IReadOnlyCollection<string> Refs) Compile(DeclaredTree tree, CompiledKind kind, SourceFile file, Diagnostics diag, AssetIndex assets)
    {
        var writer = new CompiledWriter(kind);
        var values = new ValueCompiler(file, diag, writer, tree, assets);
        if (kind == CompiledKind.Template && tree.Roots.Count != 1)
        {
            diag.Add(file, 1, "A template holds one root object.");
        }

        foreach (DeclaredObject o in tree.All)
        {
            writer.BeginObject(o.Name, o.Active, o.Layer, o.Tag, o.Children.Count, o.Components.Count);
            foreach (DeclaredComponent c in o.Components)
            {
                // The header is written from the callback because it needs the member names, which
                // Members supplies.
                values.Members(c.Type, c.Fields, $"{o.Path}:{c.Type.Name}", names => writer.BeginComponent(c.Type, names));
            }
        }

        return (writer.ToArray(), writer.AssetRefs);
    }

    /// <summary>
    /// Expects an entry of kind Data, whose DataType Pack has set; DataFields may be null for an
    /// asset without fields. There is no object tree, so the value compiler gets null in its place.
    /// </summary>
    static (byte[] Bytes, IReadOnlyCollection<string> Refs) CompileData(AssetEntry data, Diagnostics diag, AssetIndex assets)
    {
        var writer = new CompiledWriter(CompiledKind.Data);
        var values = new ValueCompiler(data.Source, diag, writer, null, assets);
        values.Members(data.DataType!, data.DataFields, data.DataType!.Name, names => writer.BeginData(data.DataType, names));
        return (writer.ToArray(), writer.AssetRefs);
    }
}
