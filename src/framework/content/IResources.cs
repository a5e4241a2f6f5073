using Engine;
using HAssetBundles;

/// <summary>
/// The static resource facade: every load, release and cache operation of the program and of the scripts goes
/// through its one adapter, the bundle store. It also keeps the names of the Lua modules delivered so far.
/// </summary>
public static class IResources
{
    static readonly ILoadAdapter Adapter = new BundleLoadResources();

    /// <summary>
    /// The names of the Lua modules delivered so far by either module loader, each once, in delivery order; emptied
    /// when the Lua side restarts. A list, so that the scripts can read it and put a sequence of their own in its place.
    /// </summary>
    public static List<string> m_LoadPackage = new(1024);

    public static ILoadAdapter IAdapter => Adapter;

    public static bool Init(Component host) => Adapter.Init(host);

    public static void Update() => Adapter.Update();

    public static bool Idle() => Adapter.Idle();

    public static void CleanCache() => Adapter.CleanCache();

    public static void ReleaseMemory() => Adapter.ReleaseMemory();

    public static bool IsReleaseMemory() => Adapter.IsReleaseMemory();

    public static void ResetForceUnload() => Adapter.ResetForceUnload();

    public static void ReInitInfo() => Adapter.ReInitInfo();

    public static void CheckReLoadExtra() => Adapter.CheckReLoadExtra();

    public static void Destroy() => Adapter.Destroy();

    public static void UnloadExtraAssetBundle(bool extra, string bundleName, bool unloadAllObjects) => Adapter.UnloadExtraAssetBundle(extra, bundleName, unloadAllObjects);

    public static void UnloadAssetBundle(string bundleName, bool unloadAllObjects, bool force) => Adapter.UnloadAssetBundle(bundleName, unloadAllObjects, force);

    /// <summary>The template (its dormant original) of that name, such as "ui/layout/bag", or null when it does not load.</summary>
    public static SceneObject? LoadTemplate(string name) => Adapter.Load<SceneObject>(name);

    /// <summary>Loads a template through the load queue; the callback gets it, or null.</summary>
    public static bool LoadAsyncTemplate(string name, Action<SceneObject?>? callback) => Adapter.LoadAsync(name, callback);

    /// <summary>Loads skeleton data, such as "character/mira", through the load queue; the callback gets it, or null.</summary>
    public static bool LoadAsyncSkeletonDataAsset(string name, Action<SkeletonData?>? callback) => Adapter.LoadAsync(name, callback);

    public static T? Load<T>(string name) where T : EngineObject => Adapter.Load<T>(name);

    public static T? Load<T>(string name, string extension) where T : EngineObject => Adapter.Load<T>(name, extension);

    public static bool LoadAsync<T>(string name, Action<T?>? callback) where T : EngineObject => Adapter.LoadAsync(name, callback);

    public static AudioClip? LoadSound(string name) => Adapter.LoadSound(name.ToLowerInvariant());

    public static bool LoadSound(string name, Action<AudioClip?>? callback) => Adapter.LoadSound(name, callback);

    public static Sprite? LoadSprite(string name) => Adapter.LoadSprite(name);

    public static bool LoadSprite(string name, Action<Sprite?>? callback) => Adapter.LoadSprite(name.ToLowerInvariant(), callback);

    /// <summary>Loads a scene by name through the load queue, single or additive; the callback gets the scene and how it was loaded.</summary>
    public static bool LoadScene(string sceneName, bool additive, Action<Scene?, SceneLoadMode>? callback) => Adapter.LoadScene(sceneName, additive, callback);

    public static bool LoadNavMesh(string sceneName, Action<NavMeshData?>? callback) => Adapter.LoadNavMesh(sceneName, callback);

    /// <summary>Where a downloaded video of that name lies.</summary>
    public static string LoadVideo(string name) => Adapter.LoadVideo(name);

    /// <summary>Records a Lua module as loaded, once, so that a restart of the Lua side unloads it; an empty name is not recorded.</summary>
    public static void AddLoadedPackage(string name)
    {
        if (!string.IsNullOrEmpty(name) && !m_LoadPackage.Contains(name))
        {
            m_LoadPackage.Add(name);
        }
    }
}
