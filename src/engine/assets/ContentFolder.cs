namespace Engine;

/// <summary>
/// A packed platform folder (see <see cref="PackageLayout"/>), for tools, tests and the first scene of a run. A scene
/// load opens the scene's bundle and the bundles its folder's manifest says it needs; a load by asset path opens every
/// bundle of the folder. What it opened stays open until <see cref="Dispose"/>. The game's own loads go through its
/// bundle store, which opens only what it needs and lets it go again.
/// </summary>
[NotForScripts]
public sealed class ContentFolder : ISceneSource, IAssetResolver, IDisposable
{
    readonly Dictionary<string, Bundle?> opened = new(StringComparer.Ordinal);
    readonly Dictionary<string, BundleArchive> prefetched = new(StringComparer.Ordinal);
    bool all;

    /// <summary>Reads the platform folder at <paramref name="root"/>, such as "out/package/Android".</summary>
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>Every bundle of the folder, all opened on first use; files that don't open are logged and left out.</summary>
    public IReadOnlyList<Bundle> Bundles
    {
        get
        {
            OpenAll();
            return opened.Values.Where(b => b is { IsOpen: true }).ToList()!;
        }
    }

    /// <summary>
    /// Opens, on the calling thread, the bundle of a scene and its folder's manifest, and reads the scene ahead; the
    /// scene's first load takes them over. A run does this for its first scene while the window opens. Call it before
    /// the folder is used on the main thread; what doesn't open is left for the load to report.
    /// </summary>
    public void Prefetch(string sceneName)
    {
        foreach (string relative in (string[])[SceneManifest, PackageLayout.SceneBundle(sceneName)])
        {
            if (!prefetched.ContainsKey(relative) && File.Exists(FileOf(relative)) && BundleArchive.Open(FileOf(relative), out _) is { } archive)
            {
                try
                {
                    archive.Prefetch(Bundle.IsScene);
                }
                catch (InvalidDataException)
                {
                    // The load reads the entry again and logs why it can't be had.
                }

                prefetched[relative] = archive;
            }
        }
    }

    public bool TryBuild(string name, Scene scene)
    {
        string relative = PackageLayout.SceneBundle(name);
        if (!File.Exists(FileOf(relative)))
        {
            return false;
        }

        if (Open(SceneManifest)?.LoadAsset<BundleManifest>(BundleManifest.AssetPath) is { } listing)
        {
            foreach (string d in listing.GetAllDependencies(Path.GetFileName(relative)))
            {
                Open($"{PackageLayout.SceneContentFolder}/{d}");
            }
        }

        return Open(relative) is ISceneSource source && source.TryBuild(name, scene);
    }

    /// <summary>The dormant original of a template, for <see cref="SceneObject.Instantiate"/>; null, after logging why, when there is none.</summary>
    public SceneObject? LoadTemplate(string assetPath) => Resolve(assetPath, typeof(SceneObject)) as SceneObject;

    public DataAsset? LoadData(string assetPath) => Resolve(assetPath, typeof(DataAsset)) as DataAsset;

    /// <summary>True when the content holds a file at the asset path.</summary>
    public bool Has(string assetPath) => File.Exists(FileOf(PackageLayout.NormalizeAssetPath(assetPath)));

    /// <summary>The asset at an asset path: a template's original, a data asset, or what a file reader makes.</summary>
    public EngineObject? Load(string assetPath) => Resolve(assetPath, typeof(EngineObject));

    public EngineObject? Resolve(string assetPath, Type type)
    {
        OpenAll();
        return BundleAssets.Resolver.Resolve(assetPath, type == typeof(EngineObject) ? DefaultType(assetPath) : type);
    }

    /// <summary>Closes every bundle this folder opened, destroying what they made.</summary>
    public void Dispose()
    {
        foreach (Bundle? b in opened.Values)
        {
            b?.Unload(true);
        }

        foreach (BundleArchive a in prefetched.Values)
        {
            a.Dispose();
        }

        opened.Clear();
        prefetched.Clear();
        all = false;
    }

    static Type DefaultType(string assetPath) => Path.GetExtension(assetPath).ToLowerInvariant() switch
    {
        PackageLayout.TemplateEnding => typeof(SceneObject),
        PackageLayout.DataEnding or PackageLayout.MaterialEnding => typeof(DataAsset),
        _ => typeof(Texture2D),
    };

    void OpenAll()
    {
        if (all)
        {
            return;
        }

        all = true;
        if (!Directory.Exists(Root))
        {
            EngineLog.Error($"There is no packed content at {Root}. Pack the game first.");
            return;
        }

        foreach (string folder in Directory.GetDirectories(Root).Order(StringComparer.Ordinal))
        {
            foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            {
                Open(Path.GetRelativePath(Root, file).Replace('\\', '/'));
            }
        }
    }

    /// <summary>A bundle below the folder, opened once; null, after logging why, when it doesn't open.</summary>
    Bundle? Open(string relative)
    {
        if (!opened.TryGetValue(relative, out Bundle? bundle))
        {
            string? error = null;
            bundle = prefetched.Remove(relative, out BundleArchive? archive) ? Bundle.Adopt(archive) : Bundle.Open(FileOf(relative), out error);
            if (bundle is null)
            {
                EngineLog.Error(error ?? relative);
            }

            opened[relative] = bundle;
        }

        return bundle;
    }

    static string SceneManifest => $"{PackageLayout.SceneContentFolder}/{PackageLayout.SceneContentFolder}";

    string FileOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
}
