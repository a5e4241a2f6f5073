using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>
/// The resource facade's one adapter. Until content bundles exist it loads templates from the package's platform
/// folder (the in-package folder + "/" + platform name + "/assets/design/" + the lower-cased name + ".prefab", where
/// the packer writes them), asynchronous loads one a frame in request order, and reads Lua modules from the
/// package's Lua folder: the in-package folder + "/" + platform name + "/lua/" + the lower-cased module name with
/// "." as "/" + ".lua".
/// </summary>
public sealed class BundleLoadResources : ILoadAdapter
{
    readonly Queue<Action> pending = new();
    ContentFolder? package;

    /// <summary>A template from the package folder; null (after the engine log says why) when it isn't there. Other assets load with the bundle store.</summary>
    public T? Load<T>(string name) where T : EngineObject
    {
        if (typeof(T) != typeof(SceneObject) || !LuaModuleName.IsSafeAsset(name) || Package() is not { } folder)
        {
            return null;
        }

        string path = PackageLayout.AssetRoot + name.ToLowerInvariant() + PackageLayout.TemplateEnding;
        if (!folder.Has(path))
        {
            EngineLog.Error($"Load<T>:{name} failed!");
            return null;
        }

        return folder.LoadTemplate(path) as T;
    }

    /// <summary>Queues the load; <see cref="Update"/> completes one queued load a frame, in request order.</summary>
    public bool LoadAsync<T>(string name, Action<T?> callback) where T : EngineObject
    {
        pending.Enqueue(() => callback(Load<T>(name)));
        return true;
    }

    ContentFolder? Package()
    {
        if (package is null && CPathHelper.GetPlatformName() is { } platform)
        {
            string root = Path.Combine(Application.StreamingAssetsPath, platform);
            package = Directory.Exists(root) ? new ContentFolder(root) : null;
        }

        return package;
    }

    public byte[]? LoadLua(ref string path)
    {
        if (!LuaModuleName.IsSafe(path))
        {
            return null;
        }

        string file = Application.StreamingAssetsPath + "/" + CPathHelper.GetPlatformName() + "/lua/" + path.ToLowerInvariant().Replace('.', '/') + ".lua";
        if (!File.Exists(file))
        {
            return null;
        }

        byte[] bytes = File.ReadAllBytes(file);
        IResources.AddLoadedPackage(path);
        return bytes;
    }

    /// <summary>Answers true and opens nothing: there is no bundle store to start yet.</summary>
    public bool Init(Component host) => true;

    /// <summary>Does nothing: no asset is cached yet.</summary>
    public void CleanCache()
    {
    }

    /// <summary>Does nothing: no bundle is unloaded yet.</summary>
    public void ResetForceUnload()
    {
    }

    /// <summary>False: no release pass runs yet.</summary>
    public bool IsReleaseMemory() => false;

    /// <summary>Completes the oldest queued load.</summary>
    public void Update()
    {
        if (pending.TryDequeue(out Action? load))
        {
            load();
        }
    }
}
