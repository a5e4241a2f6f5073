using Engine;
using HAssetBundles;

/// <summary>The static resource facade: every load, release and cache operation goes through its one adapter.</summary>
public static class IResources
{
    static readonly ILoadAdapter Adapter = new BundleLoadResources();

    /// <summary>The names of the Lua modules delivered so far by either module loader; emptied when the Lua side restarts.</summary>
    public static HashSet<string> m_LoadPackage = new(1024);

    public static ILoadAdapter IAdapter => Adapter;

    public static bool Init(Component host) => Adapter.Init(host);

    public static void Update() => Adapter.Update();

    public static void CleanCache() => Adapter.CleanCache();

    public static bool IsReleaseMemory() => Adapter.IsReleaseMemory();

    public static void ResetForceUnload() => Adapter.ResetForceUnload();

    /// <summary>The template of that name, or null when it does not load.</summary>
    public static SceneObject? LoadTemplate(string name) => Adapter.Load<SceneObject>(name);

    /// <summary>Loads the template of that name in the background; the callback gets it, or null when it does not load, in a later frame.</summary>
    public static bool LoadAsyncTemplate(string name, Action<SceneObject?> callback) => Adapter.LoadAsync(name, callback);

    public static void AddLoadedPackage(string name) => m_LoadPackage.Add(name);
}
