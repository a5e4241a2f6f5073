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

    /// <summary>The audio clip at a path below the design folder ("audio/bgm/theme"), or null when it does not load.</summary>
    public static AudioClip? LoadSound(string path) => Adapter.Load<AudioClip>(path);

    /// <summary>An asset of a type by name, or null when it does not load.</summary>
    public static T? Load<T>(string name) where T : EngineObject => Adapter.Load<T>(name);

    public static void AddLoadedPackage(string name) => m_LoadPackage.Add(name);
}
