using Engine;

namespace HAssetBundles;

/// <summary>The load adapter behind the resource facade; the bundle store is its one implementation.</summary>
public interface ILoadAdapter
{
    T? Load<T>(string name) where T : EngineObject;

    T? Load<T>(string name, string extension) where T : EngineObject;

    Sprite? LoadSprite(string name);

    AudioClip? LoadSound(string name);

    string LoadVideo(string name);

    bool LoadAsync<T>(string name, Action<T?>? callback) where T : EngineObject;

    bool LoadSprite(string name, Action<Sprite?>? callback);

    bool LoadScene(string sceneName, bool additive, Action<Scene?, SceneLoadMode>? callback);

    bool LoadNavMesh(string sceneName, Action<NavMeshData?>? callback);

    bool LoadSound(string name, Action<AudioClip?>? callback);

    /// <summary>The source of a Lua module that the module folder did not supply, or null.</summary>
    byte[]? LoadLua(ref string path);

    bool Init(Component host);

    void CleanCache();

    void ReleaseMemory();

    void UnloadExtraAssetBundle(bool extra, string bundleName, bool unloadAllObjects);

    void UnloadAssetBundle(string bundleName, bool unloadAllObjects, bool force);

    void ResetForceUnload();

    bool IsReleaseMemory();

    void ReInitInfo();

    void CheckReLoadExtra();

    void Destroy();

    void Update();

    bool Idle();
}
