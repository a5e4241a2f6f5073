namespace Engine;

/// <summary>
/// A packed platform folder (see <see cref="PackageLayout"/>) opened whole, for tools, tests and the first scene of a
/// run: every bundle of its content folders is opened on first use and stays open until <see cref="Dispose"/>.
/// Scenes load by name, assets by asset path. The game's own loads go through its bundle store, which opens only
/// what it needs.
/// </summary>
[NotForScripts]
public sealed class ContentFolder : ISceneSource, IAssetResolver, IDisposable
{
    List<Bundle>? bundles;

    /// <summary>Reads the platform folder at <paramref name="root"/>, such as "out/package/Android".</summary>
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The bundles of the folder, opened on first use; files that don't open are logged and left out.</summary>
    public IReadOnlyList<Bundle> Bundles => bundles ??= OpenAll();

    public bool TryBuild(string name, Scene scene)
    {
        foreach (Bundle b in Bundles)
        {
            if (b.IsOpen && b.Contains(PackageLayout.ScenePath(name)))
            {
                return ((ISceneSource)b).TryBuild(name, scene);
            }
        }

        return false;
    }

    /// <summary>The dormant original of a template, for <see cref="SceneObject.Instantiate"/>; null, after logging why, when there is none.</summary>
    public SceneObject? LoadTemplate(string assetPath) => Resolve(assetPath, typeof(SceneObject)) as SceneObject;

    public DataAsset? LoadData(string assetPath) => Resolve(assetPath, typeof(DataAsset)) as DataAsset;

    /// <summary>The asset at an asset path: a template's original, a data asset, or what a file reader makes.</summary>
    public EngineObject? Load(string assetPath) => Resolve(assetPath, typeof(EngineObject));

    public EngineObject? Resolve(string assetPath, Type type)
    {
        _ = Bundles;
        return BundleAssets.Resolver.Resolve(assetPath, type == typeof(EngineObject) ? DefaultType(assetPath) : type);
    }

    /// <summary>Closes every bundle this folder opened, destroying what they made.</summary>
    public void Dispose()
    {
        foreach (Bundle b in bundles ?? [])
        {
            b.Unload(true);
        }

        bundles = null;
    }

    static Type DefaultType(string assetPath) => Path.GetExtension(assetPath).ToLowerInvariant() switch
    {
        PackageLayout.TemplateEnding => typeof(SceneObject),
        PackageLayout.DataEnding => typeof(DataAsset),
        _ => typeof(Texture2D),
    };

    List<Bundle> OpenAll()
    {
        var list = new List<Bundle>();
        if (!Directory.Exists(Root))
        {
            EngineLog.Error($"There is no packed content at {Root}. Pack the game first.");
            return list;
        }

        foreach (string folder in Directory.GetDirectories(Root).Order(StringComparer.Ordinal))
        {
            foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            {
                if (Bundle.Open(file, out string? error) is { } b)
                {
                    list.Add(b);
                }
                else
                {
                    EngineLog.Error(error ?? file);
                }
            }
        }

        return list;
    }
}
