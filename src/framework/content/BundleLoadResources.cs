using Engine;

namespace HAssetBundles;

/// <summary>
/// The bundle store, the resource facade's one adapter. It keeps the two content roots and the patched-file set,
/// reads the five content folders' manifests and indexes, opens bundles with their dependencies and counts their
/// users, loads assets at once or through a queue that completes them one at a time in request order, caches what
/// it loaded, releases bundles that nothing uses any more, and serves Lua modules from the bundles of "extra".
/// </summary>
public sealed partial class BundleLoadResources : ILoadAdapter
{
    /// <summary>The patch data folder: the data path formatted with this.</summary>
    public const string DataPathFormat = "{0}Data/";

    /// <summary>The bundle of each content folder that holds its index.</summary>
    public const string INFO_BUNDLE_NAME = "bundleinfo.ab";

    public const string SCENE_FOLDER = "scene";

    const string ExtraFolder = "extra";

    /// <summary>
    /// Every content file known to be current in the patch data folder: a bundle by its full path there, a translate
    /// data file by its path below "translate_data/". The patcher adds to it.
    /// </summary>
    public static HashSet<string> m_PatchedAssetBundles = new(1024);

    // The state that several topics of the store share; what one topic alone uses lives in its file.
    internal readonly Dictionary<string, string[]> m_BundleDepend = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, LoadedAssetBundleBase> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    internal readonly List<AssetBundleLoadOperation> m_InProgressOperations = new();
    internal readonly Dictionary<string, string> m_dataBundleInfoDict = new(StringComparer.Ordinal);
    internal readonly List<string> m_ForceUnloadAssetBundles = new();
    internal readonly Dictionary<string, string> m_uiBundleInfoDict = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> m_soundBnudleInfoDict = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, EngineObject?> m_templateCache = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, AudioClip> m_soundCache = new(StringComparer.Ordinal);
    internal readonly Queue<AssetBundleLoadOperation> m_loadQuene = new();
    internal readonly Dictionary<string, Sprite?> m_spiteCache = new(StringComparer.Ordinal);
    internal bool m_ReloadExtra;
    internal readonly Dictionary<string, Bundle> m_LoadedLuaBundles = new(StringComparer.Ordinal);
    internal bool m_releaseMemory;

    /// <summary>What the caches keep, which must stay usable after its bundle has closed; read when a sweep runs.</summary>
    internal IEnumerable<EngineObject?> CachedAssets => m_templateCache.Values.Concat(m_soundCache.Values).Concat(m_spiteCache.Values);

    // The index class lives here; the compiled indexes name it, so the type catalog must know it.
    static BundleLoadResources() => TypeCatalog.Register(typeof(AssetBundleInfoHolder).Assembly);

    /// <summary>The root of the built-in content: a root combined with the platform folder, plus "/".</summary>
    public static string BaseDownloadingURL { get; private set; } = "";

    /// <summary>The patch data folder.</summary>
    public static string DataPath { get; set; } = "";

    /// <summary>Points the built-in root at <paramref name="root"/> and the patch data folder at the data path's. Called by the patcher.</summary>
    public static void SetSourceAssetBundleURL(string root)
    {
        BaseDownloadingURL = Path.Combine(root, GetPlatformName() ?? "") + "/";
        DataPath = string.Format(DataPathFormat, CPathHelper.DataPath);
    }

    public static string GetSourceAssetBundleURL() => BaseDownloadingURL;

    /// <summary>"OSX", "PC", "iOS", "Android" or "WebGL"; any other platform logs an error and has no name.</summary>
    public static string? GetPlatformName()
    {
        string? name = CPathHelper.GetPlatformName();
        if (name is null)
        {
            EngineLog.Error(string.Format("Unknown platform: {0}", Application.Platform));
        }

        return name;
    }

    /// <summary>The file to read for a bundle: the patch data folder's when the patcher marked it current, else the built-in one.</summary>
    static string ChooseFile(string folder, string bundle)
    {
        string patched = DataPath + folder + "/" + bundle;
        return m_PatchedAssetBundles.Contains(patched) ? patched : BaseDownloadingURL + folder + "/" + bundle;
    }

    /// <summary>Opens one file at once from the chosen root, keeping no record; true when it opened.</summary>
    static bool LoadSingleAssetBundle(string folder, string bundleName, out Bundle? bundle)
    {
        bundle = Bundle.Open(ChooseFile(folder, bundleName));
        return bundle is not null;
    }
}
