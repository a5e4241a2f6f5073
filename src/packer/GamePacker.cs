using System.Reflection;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>
/// Packs a game folder: checks every scene, template and data asset against the real classes, compiles them, and
/// writes OUT/package (what ships with the app, below its platform folder) and OUT/server (the download root).
/// Any fault stops the pack before anything is written; one run reports them all.
/// </summary>
public static class GamePacker
{
    /// <summary>Packs <paramref name="gameDir"/> into <paramref name="outDir"/>; the classes that content names come from <paramref name="assemblies"/>.</summary>
    public static PackResult Pack(string gameDir, string outDir, IEnumerable<Assembly> assemblies)
    {
        gameDir = Path.GetFullPath(gameDir).TrimEnd(Path.DirectorySeparatorChar);
        string packageDir = Path.Combine(Path.GetFullPath(outDir), "package");
        string serverDir = Path.Combine(Path.GetFullPath(outDir), "server");
        string display = Path.GetFileName(gameDir);
        var diag = new Diagnostics();
        foreach (Assembly a in assemblies)
        {
            TypeCatalog.Register(a);
        }

        GameConfig? config = GameConfig.Read(gameDir, display, diag);
        if (config is null)
        {
            return new PackResult(diag.Errors, packageDir, serverDir, []);
        }

        GameFiles files = GameFiles.Collect(config, gameDir, display, diag);
        var output = new PackageOutput();
        var assets = new AssetIndex();
        List<(GameFile File, DeclaredTree Tree)> scenes = Declare(files.Scenes, config, diag, DeclaredTree.FromScene);
        List<(GameFile File, DeclaredTree Tree)> templates = Declare(files.Templates, config, diag, DeclaredTree.FromTemplate);
        foreach (var (file, tree) in templates)
        {
            assets.Add(new AssetEntry(file.PackagePath, AssetKind.Template, file.Source, Tree: tree));
        }

        foreach (GameFile file in files.Data)
        {
            if (DataDeclaration(file.Source, diag) is var (type, fields))
            {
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
            output.AddCopy(image.PackagePath, image.Source.FullPath);
        }

        if (config.EntryScene.Length > 0 && !files.Scenes.Exists(s => s.PackagePath == config.EntryScene))
        {
            string guess = Suggest.DidYouMean(config.EntryScene, files.Scenes.Select(s => s.PackagePath), $" Add {config.Folders["scenes"].Relative}/{config.EntryScene}.yaml or name another scene.");
            diag.At(config.File, config.EntryNode, $"The entry scene '{config.EntryScene}' is not among the scenes.{guess}");
        }

        foreach (var (file, tree) in scenes)
        {
            output.AddScene(file.PackagePath, Compile(tree, CompiledKind.Scene, file.Source, diag, assets));
        }

        foreach (var (file, tree) in templates)
        {
            output.AddAsset(file.PackagePath, Compile(tree, CompiledKind.Template, file.Source, diag, assets));
        }

        foreach (AssetEntry data in assets.Entries.Where(e => e.Kind == AssetKind.Data))
        {
            output.AddAsset(data.Path, CompileData(data, diag, assets));
        }

        foreach (GameFile lua in files.Lua)
        {
            output.AddCopy(lua.PackagePath, lua.Source.FullPath);
        }

        if (diag.Count > 0)
        {
            return new PackResult(diag.Errors, packageDir, serverDir, []);
        }

        var settings = new PackageSettings(config.Name, config.Platform, config.EntryScene, config.Layers);
        return new PackResult([], packageDir, serverDir, output.Write(packageDir, serverDir, settings));
    }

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

        if (root is not YamlMappingNode { Children.Count: 1 } map || map.Children.First().Key is not YamlScalarNode { Value: { } name } key)
        {
            diag.At(file, root, "A data asset is one key, its class, holding its fields: 'ItemTable: { items: [] }'.");
            return null;
        }

        Type? type = TypeCatalog.Find(name, out IReadOnlyList<string> rivals);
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
            if (!YamlSource.IsNull(value))
            {
                diag.At(file, value, $"The fields of {name} are a map of 'field: value'.");
            }

            return (type, null);
        }

        return (type, fields);
    }

    static byte[] Compile(DeclaredTree tree, CompiledKind kind, SourceFile file, Diagnostics diag, AssetIndex assets)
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
                values.Members(c.Type, c.Fields, $"{o.Path}:{c.Type.Name}", names => writer.BeginComponent(c.Type, names));
            }
        }

        return writer.ToArray();
    }

    static byte[] CompileData(AssetEntry data, Diagnostics diag, AssetIndex assets)
    {
        var writer = new CompiledWriter(CompiledKind.Data);
        var values = new ValueCompiler(data.Source, diag, writer, null, assets);
        values.Members(data.DataType!, data.DataFields, data.DataType!.Name, names => writer.BeginData(data.DataType, names));
        return writer.ToArray();
    }
}
