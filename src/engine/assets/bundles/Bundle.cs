namespace Engine;

/// <summary>
/// An open content bundle: a zip file of assets at their asset paths and of scenes, read where it lies. Assets load
/// by path, by file name or by file name without its ending, and each is made once while the bundle is open. An open
/// bundle is a scene source for the scenes it holds, and resolves references through every open bundle, so a
/// bundle's dependencies must be open before its assets load.
/// </summary>
public sealed partial class Bundle : EngineObject, ISceneSource
{
    static readonly List<Bundle> open = new();

    readonly BundleArchive archive;
    readonly Dictionary<(string Path, Type Type), EngineObject> loaded = new();
    readonly HashSet<EngineObject> made = new();
    readonly bool holdsScenes;

    Bundle(BundleArchive archive)
    {
        this.archive = archive;
        Name = System.IO.Path.GetFileName(archive.Source);
        holdsScenes = archive.Names.Exists(IsScene);
    }

    /// <summary>Where the bundle was read from.</summary>
    public string Path => archive.Source;

    /// <summary>True while the bundle is open.</summary>
    public bool IsOpen => !IsDestroyed;

    /// <summary>Every open bundle, in the order they opened.</summary>
    [NotForScripts]
    public static IReadOnlyList<Bundle> AllOpen => open;

    /// <summary>Opens a bundle file at once; null when it is missing or no readable bundle.</summary>
    public static Bundle? Open(string path) => Open(path, out _);

    /// <summary>Opens a bundle file at once; null, with the reason, when it is missing or no readable bundle.</summary>
    [NotForScripts]
    public static Bundle? Open(string path, out string? error)
    {
        BundleArchive? archive = BundleArchive.Open(path, out error);
        return archive is null ? null : Adopt(archive);
    }

    /// <summary>
    /// Opens a bundle file in the background: the file is read and indexed off the main thread, and so are the scenes
    /// it holds, which are then built on the main thread without touching the file.
    /// </summary>
    public static BundleOpenRequest OpenAsync(string path) => BundleOpenRequest.Start(path, () => Prefetched(BundleArchive.Open(path, out string? e), e));

    /// <summary>Opens a bundle held in memory, such as one a download fetched, in the background.</summary>
    public static BundleOpenRequest OpenAsync(string source, byte[] bytes) =>
        BundleOpenRequest.Start(source, () => Prefetched(BundleArchive.FromBytes(source, bytes, out string? e), e));

    /// <summary>Whether the bundle holds an asset or scene by that path or name.</summary>
    public bool Contains(string name) => IsOpen && archive.Find(name) is not null;

    /// <summary>The asset paths of the bundle, lower case; scenes not included.</summary>
    public string[] GetAllAssetNames() => archive.Names.Where(n => !IsScene(n)).ToArray();

    /// <summary>The names of the scenes the bundle holds.</summary>
    public string[] GetAllScenePaths() => archive.Names.Where(IsScene).Select(System.IO.Path.GetFileNameWithoutExtension).ToArray()!;

    /// <summary>The asset at a path or name as <paramref name="type"/>, made once; null when the bundle holds none or it is damaged (logged).</summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        if (!IsOpen || archive.Find(name) is not { } path || IsScene(path))
        {
            return null;
        }

        if (loaded.TryGetValue((path, AssetDecoder.CacheKind(path, type)), out EngineObject? known))
        {
            return type.IsInstanceOfType(known) ? known : null;
        }

        try
        {
            byte[] bytes = archive.Read(path);
            return Finish(path, type, AssetDecoder.Prepare(path, bytes, type), bytes);
        }
        catch (Exception e) when (IsContentFault(e))
        {
            EngineLog.Error(Describe(e, path));
            return null;
        }
    }

    /// <summary>The asset at a path or name as T, made once; null when the bundle holds none of that type.</summary>
    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>Loads an asset in the background: read and, for files such as images, decoded off the main thread.</summary>
    public BundleAssetRequest LoadAssetAsync(string name, Type type) => BundleAssetRequest.Start(this, name, type);

    /// <summary>Every asset of the bundle, each as the kind its file makes; those that fail are left out (logged).</summary>
    public EngineObject[] LoadAllAssets()
    {
        var all = new List<EngineObject>();
        foreach (string path in GetAllAssetNames())
        {
            if (LoadAsset(path, DefaultType(path)) is { } asset)
            {
                all.Add(asset);
            }
        }

        return all.ToArray();
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> everything made from it is destroyed; without,
    /// what was made stays usable until <see cref="UnloadUnusedAssets()"/> finds nothing that uses it.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsOpen)
        {
            return;
        }

        IsDestroyed = true;
        open.Remove(this);
        if (holdsScenes)
        {
            Scenes.RemoveSource(this);
        }

        archive.Dispose();
        loaded.Clear();
        if (unloadAllLoadedObjects)
        {
            foreach (EngineObject o in made)
            {
                DestroyImmediate(o);
            }
        }
        else
        {
            UnusedAssets.Adopt(made);
        }

        made.Clear();
    }

    bool ISceneSource.TryBuild(string name, Scene scene)
    {
        string? path = IsOpen ? archive.Find(PackageLayout.ScenePath(name)) : null;
        if (path is null)
        {
            return false;
        }

        try
        {
            CompiledContent.BuildScene(archive.Take(path), $"{Name}:{path}", scene, BundleAssets.Resolver);
            return true;
        }
        catch (Exception e) when (IsContentFault(e))
        {
            EngineLog.Error(Describe(e, path));
            return false;
        }
    }

    internal override void DestroyNow() => Unload(false);

    /// <summary>Keeps a made asset (and, for a sprite, its texture) so that unloading can reach it.</summary>
    internal EngineObject? Finish(string path, Type type, EngineObject? prepared, byte[] bytes)
    {
        EngineObject? asset = prepared ?? AssetDecoder.Build($"{Name}:{path}", path, bytes, BundleAssets.Resolver, root => Keep(path, type, root));
        if (asset is null)
        {
            loaded.Remove((path, AssetDecoder.CacheKind(path, type)));
            return null;
        }

        Keep(path, type, asset);
        if (asset is Sprite sprite)
        {
            made.Add(sprite.Texture);
        }

        if (asset is Asset or Texture && asset.Name.Length == 0)
        {
            asset.Name = System.IO.Path.GetFileNameWithoutExtension(path);
        }

        return type.IsInstanceOfType(asset) ? asset : null;
    }

    internal string? Find(string name) => IsOpen ? archive.Find(name) : null;

    internal byte[] Read(string path) => archive.Read(path);

    internal bool TryGetLoaded(string path, Type type, out EngineObject? asset) => loaded.TryGetValue((path, AssetDecoder.CacheKind(path, type)), out asset);

    internal IReadOnlyCollection<EngineObject> Made => made;

    /// <summary>Faults that damaged or foreign content causes; anything else is a fault of the program and is let through.</summary>
    internal static bool IsContentFault(Exception e) =>
        e is InvalidDataException or IOException or FormatException or ArgumentException or OverflowException or InvalidCastException
            or IndexOutOfRangeException or KeyNotFoundException or NotSupportedException or TypeLoadException or BadImageFormatException;

    internal string Describe(Exception e, string path) =>
        e is InvalidDataException && e.Message.StartsWith(archive.Source, StringComparison.Ordinal)
            ? e.Message
            : $"{archive.Source}: '{path}' can't be loaded: {e.Message}";

    /// <summary>What a whole-bundle load makes of each file: templates, data, text for unknown kinds, else the file reader's own.</summary>
    static Type DefaultType(string path) => System.IO.Path.GetExtension(path) switch
    {
        PackageLayout.TemplateEnding => typeof(SceneObject),
        PackageLayout.DataEnding or PackageLayout.MaterialEnding => typeof(DataAsset),
        ".png" or ".jpg" or ".jpeg" => typeof(Texture2D),
        ".ogg" => typeof(AudioClip),
        ".json" when path == BundleManifest.AssetPath => typeof(BundleManifest),
        _ => typeof(TextAsset),
    };

    /// <summary>Reads a freshly opened archive's scenes ahead; a scene that can't be read is left for the build to report.</summary>
    static (BundleArchive?, string?) Prefetched(BundleArchive? archive, string? error)
    {
        try
        {
            archive?.Prefetch(IsScene);
        }
        catch (InvalidDataException)
        {
            // The scene's build reads it again and logs why it can't be loaded.
        }

        return (archive, error);
    }

    internal static bool IsScene(string path) => path.StartsWith(PackageLayout.SceneFolder + "/", StringComparison.Ordinal) && path.EndsWith(PackageLayout.SceneEnding, StringComparison.Ordinal);

    internal static Bundle Adopt(BundleArchive archive)
    {
        var bundle = new Bundle(archive);
        open.Add(bundle);
        if (bundle.holdsScenes)
        {
            Scenes.AddSource(bundle);
        }

        return bundle;
    }

    void Keep(string path, Type type, EngineObject asset)
    {
        loaded[(path, AssetDecoder.CacheKind(path, type))] = asset;
        made.Add(asset);
    }
}
