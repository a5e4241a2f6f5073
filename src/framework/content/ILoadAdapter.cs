using Engine;

namespace HAssetBundles;

/// <summary>The load adapter behind the resource facade.</summary>
public interface ILoadAdapter
{
    T? Load<T>(string name) where T : EngineObject;

    /// <summary>Loads an asset in a later frame and hands it (or null) to the callback; false when the request was refused.</summary>
    bool LoadAsync<T>(string name, Action<T?> callback) where T : EngineObject;

    /// <summary>The source of a Lua module that the module folder did not supply, or null; the path may be rewritten to name the chunk.</summary>
    byte[]? LoadLua(ref string path);

    bool Init(Component host);

    void CleanCache();

    void ResetForceUnload();

    bool IsReleaseMemory();

    void Update();
}
