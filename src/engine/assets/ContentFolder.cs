namespace Engine;

/// <summary>
/// Content read from a packed platform folder (see <see cref="PackageLayout"/>): compiled scenes for scene loads,
/// templates and data assets by asset path, and plain files through <see cref="AssetFileReaders"/>. Each asset is
/// built once and kept.
/// </summary>
[NotForScripts]
public sealed class ContentFolder : ISceneSource, IAssetResolver
{
    readonly Dictionary<string, EngineObject?> loaded = new(StringComparer.Ordinal);

    /// <summary>Reads the platform folder at <paramref name="root"/>, such as "out/package/Android".</summary>
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public bool TryBuild(string name, Scene scene)
    {
        string file = FileOf(PackageLayout.ScenePath(name));
        if (!File.Exists(file))
        {
            return false;
        }

        try
        {
            CompiledContent.BuildScene(File.ReadAllBytes(file), PackageLayout.ScenePath(name), scene, this);
            return true;
        }
        catch (InvalidDataException e)
        {
            EngineLog.Error(e.Message);
            return false;
        }
    }

    /// <summary>The dormant original of a template, for <see cref="SceneObject.Instantiate"/>; null, after logging why, when there is none.</summary>
    public SceneObject? LoadTemplate(string assetPath) => Load(assetPath) as SceneObject;

    public DataAsset? LoadData(string assetPath) => Load(assetPath) as DataAsset;

    /// <summary>True when the content holds a file at the asset path.</summary>
    public bool Has(string assetPath) => File.Exists(FileOf(PackageLayout.NormalizeAssetPath(assetPath)));

    /// <summary>The asset at an asset path: a template's original, a data asset, or what a file reader makes.</summary>
    public EngineObject? Load(string assetPath) => Load(assetPath, typeof(EngineObject));

    public EngineObject? Resolve(string assetPath, Type type)
    {
        EngineObject? asset = Load(assetPath, type);
        if (asset is SceneObject original && typeof(Component).IsAssignableFrom(type))
        {
            return original.GetComponent(type);
        }

        return asset;
    }

    EngineObject? Load(string assetPath, Type type)
    {
        string path = PackageLayout.NormalizeAssetPath(assetPath);
        if (loaded.TryGetValue(path, out EngineObject? known))
        {
            return known;
        }

        string file = FileOf(path);
        if (!File.Exists(file))
        {
            EngineLog.Error($"The asset '{path}' is not in the content at {Root}. Check the path, and that the game was packed.");
            loaded[path] = null;
            return null;
        }

        try
        {
            return loaded[path] = Build(file, path, type);
        }
        catch
        {
            // A half-built asset was handed to the cache for references back to it; it must not outlive the failure.
            loaded.Remove(path);
            throw;
        }
    }

    EngineObject? Build(string file, string path, Type type)
    {
        string ending = Path.GetExtension(path);
        if (ending == PackageLayout.TemplateEnding)
        {
            return CompiledContent.BuildTemplate(File.ReadAllBytes(file), path, this, root => loaded[path] = root);
        }

        if (ending == PackageLayout.DataEnding)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            return CompiledContent.BuildData(File.ReadAllBytes(file), path, name, this, asset => loaded[path] = asset);
        }

        return ReadFile(file, path, ending, typeof(Asset).IsAssignableFrom(type) ? type : typeof(Asset));
    }

    static Asset? ReadFile(string file, string path, string ending, Type type)
    {
        AssetFileReader? reader = AssetFileReaders.Find(ending);
        if (reader is null)
        {
            EngineLog.Error($"No reader makes assets from '{ending}' files, so '{path}' can't be loaded.");
            return null;
        }

        using FileStream stream = File.OpenRead(file);
        Asset? asset = reader(stream, path, type);
        if (asset is not null)
        {
            asset.Name = Path.GetFileNameWithoutExtension(path);
        }

        return asset;
    }

    string FileOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
}
