using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>
/// The resource facade's one adapter. Until content bundles exist it loads no asset, and reads Lua modules from the
/// package's Lua folder: the in-package folder + "/" + platform name + "/lua/" + the lower-cased module name with
/// "." as "/" + ".lua", where the packer writes them.
/// </summary>
public sealed class BundleLoadResources : ILoadAdapter
{
    /// <summary>Answers null: no content bundle is opened yet.</summary>
    public T? Load<T>(string name) where T : EngineObject => null;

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

    /// <summary>Does nothing: no load operation runs yet.</summary>
    public void Update()
    {
    }
}
