using Engine;

namespace HAssetBundles;

/// <summary>The typed loads: at once from the caches or a bundle opened at once, or through the load queue.</summary>
public sealed partial class BundleLoadResources
{
    const string SpriteRoot = "assets/design/rawresources/sprite/";

    /// <summary>The path of an asset in its bundle for a synchronous load by name.</summary>
    public static string GenFullPath(string name, Type type) => AssetPath(name, type, asynchronous: false);

    /// <summary>The path of an asset in its bundle for an asynchronous load.</summary>
    internal static string AssetPathOf(string name, Type type) => AssetPath(name, type, asynchronous: true);

    /// <summary>
    /// The one place asset paths are built. Synchronous loads by name read "Assets/design/" + name and end templates
    /// and materials only; asynchronous loads read "assets/design/" + name with the ending of every type they know,
    /// and sprites below their own folder.
    /// </summary>
    static string AssetPath(string name, Type type, bool asynchronous)
    {
        if (asynchronous && type == typeof(Sprite))
        {
            return SpriteRoot + name + ".png";
        }

        string ending = type == typeof(SceneObject) ? ".prefab"
            : !asynchronous ? (type == typeof(Material) ? ".mat" : "")
            : type == typeof(AudioClip) ? ".ogg"
            : type == typeof(SkeletonData) ? ".asset"
            : "";
        return (asynchronous ? "assets/design/" : "Assets/design/") + name + ending;
    }

    public T? Load<T>(string name) where T : EngineObject => Load(name, typeof(T), null) as T;

    public T? Load<T>(string name, string extension) where T : EngineObject => Load(name, typeof(T), extension) as T;

    public Sprite? LoadSprite(string name)
    {
        name = name.ToLowerInvariant();
        if (m_spiteCache.TryGetValue(name, out Sprite? cached))
        {
            return cached;
        }

        if (m_uiBundleInfoDict.TryGetValue(name, out string? where) && LoadAssetBundle(new LoadBundleArgument(where, ""), out Bundle? bundle)
            && bundle!.LoadAsset<Sprite>(AssetPathOf(name, typeof(Sprite))) is { } sprite)
        {
            m_spiteCache.TryAdd(name, sprite);
            return sprite;
        }

        EngineLog.Error(string.Format("BundleLoadResources:LoadSprite failed: {0}", name));
        return null;
    }

    public AudioClip? LoadSound(string name)
    {
        name = name.ToLowerInvariant();
        if (m_soundCache.TryGetValue(name, out AudioClip? cached))
        {
            return cached;
        }

        if (m_soundBnudleInfoDict.TryGetValue(name, out string? where) && LoadAssetBundle(new LoadBundleArgument(where, ""), out Bundle? bundle)
            && bundle!.LoadAsset<AudioClip>(AssetPathOf(name, typeof(AudioClip))) is { } clip)
        {
            // Music is loaded when it starts and not kept; sound effects are kept.
            if (name.Contains("sound/"))
            {
                m_soundCache.TryAdd(name, clip);
            }

            return clip;
        }

        EngineLog.Error("BundleLoadResources:LoadSound:" + name + " failed!");
        return null;
    }

    /// <summary>Where a downloaded video lies; the file is neither read nor looked for.</summary>
    public string LoadVideo(string name) => Application.PersistentDataPath + "/Android/Data/video/" + name + ".mp4";

    public bool LoadAsync<T>(string name, Action<T?>? callback) where T : EngineObject =>
        LoadAsync(name, typeof(T), callback is null ? null : asset => callback(asset as T));

    public bool LoadSprite(string name, Action<Sprite?>? callback)
    {
        if (m_spiteCache.TryGetValue(name, out Sprite? cached))
        {
            Handlers.Raise(callback, cached);
            return true;
        }

        if (!m_uiBundleInfoDict.TryGetValue(name, out string? where))
        {
            EngineLog.Error(string.Format("BundleLoadResources:LoadSprite failed: {0}", name));
            return false;
        }

        if (LoadAssetAsync(new LoadBundleArgument(where, ""), name, typeof(Sprite)) is not { } op)
        {
            return true;
        }

        if (callback is not null)
        {
            op.CompleteActions += request =>
            {
                Sprite? sprite = request is null ? null : op.GetAsset<Sprite>();
                if (!op.HasFailed)
                {
                    m_spiteCache.TryAdd(name, sprite);
                }

                callback(sprite);
            };
        }

        Enqueue(op);
        return true;
    }

    public bool LoadScene(string sceneName, bool additive, Action<Scene?, SceneLoadMode>? callback)
    {
        sceneName = sceneName.ToLowerInvariant();
        string bundle = "scene_" + sceneName + ".ab";
        LoadAssetBundleAsync(new LoadBundleArgument(bundle, SCENE_FOLDER), out _);
        var op = new AssetBundleLoadSceneOperation(bundle, sceneName, additive)
        {
            m_CompleteAction = callback,
            m_CheckBundleLoadComplete = CheckLoadedAssetBundle,
            store = this,
        };
        m_InProgressOperations.Add(op);
        m_loadQuene.Enqueue(op);
        m_releaseMemory = true;
        return true;
    }

    public bool LoadNavMesh(string sceneName, Action<NavMeshData?>? callback)
    {
        string key = "Scenes/navmesh/" + sceneName + ".asset";
        if (m_templateCache.TryGetValue(key, out EngineObject? cached))
        {
            Handlers.Raise(callback, cached as NavMeshData);
            return true;
        }

        if (LoadAssetAsync(new LoadBundleArgument("nav_" + sceneName + ".ab", SCENE_FOLDER), key, typeof(NavMeshData)) is not { } op)
        {
            EngineLog.Error("Load Scene NavMesh:" + sceneName + " failed!");
            return false;
        }

        if (callback is not null)
        {
            op.CompleteActions += request =>
            {
                EngineObject? asset = request?.Asset;
                if (!op.HasFailed)
                {
                    m_templateCache.TryAdd(key, asset);
                }

                callback(asset as NavMeshData);
            };
        }

        Enqueue(op);
        return true;
    }

    /// <summary>An asynchronous sound load: a clip by name through the data map and the template cache.</summary>
    public bool LoadSound(string name, Action<AudioClip?>? callback) => LoadAsync(name, callback);

    /// <summary>
    /// The running operation that already loads this asset from this bundle, or a new one after starting to open the
    /// bundle and its dependencies. Null when the match is a scene load.
    /// </summary>
    public AssetBundleLoadAssetOperationFull? LoadAssetAsync(LoadBundleArgument arg, string assetName, Type type)
    {
        string key = arg.m_BundleName[(arg.m_BundleName.LastIndexOf('/') + 1)..];
        foreach (AssetBundleLoadOperation running in m_InProgressOperations)
        {
            if (running.CheckIsLoading(key, assetName))
            {
                return running as AssetBundleLoadAssetOperationFull;
            }
        }

        LoadAssetBundleAsync(arg, out _);
        var op = new AssetBundleLoadAssetOperationFull(key, assetName, type) { m_CheckBundleLoadComplete = CheckAssetBundleLoaded, store = this };
        m_InProgressOperations.Add(op);
        return op;
    }

    /// <summary>Whether a load of the name could find it: a bundle lists it, or it is cached. Nothing is loaded or logged.</summary>
    internal bool Lists(string name)
    {
        name = name.ToLowerInvariant();
        return m_templateCache.ContainsKey(name) || m_dataBundleInfoDict.ContainsKey(name);
    }

    EngineObject? Load(string name, Type type, string? extension)
    {
        name = name.ToLowerInvariant();
        if (m_templateCache.TryGetValue(name, out EngineObject? cached))
        {
            return type.IsInstanceOfType(cached) ? cached : null;
        }

        string path = extension is null ? GenFullPath(name, type) : "Assets/" + name + extension;
        if (m_dataBundleInfoDict.TryGetValue(name, out string? where) && LoadAssetBundle(new LoadBundleArgument(where, ""), out Bundle? bundle)
            && bundle!.LoadAsset(path, type) is { } asset)
        {
            m_templateCache.TryAdd(name, asset);
            return asset;
        }

        EngineLog.Error(extension is null ? string.Format("Load<T>:{0} failed!", name) : "Load<T>:" + name + " failed!");
        return null;
    }

    bool LoadAsync(string name, Type type, Action<EngineObject?>? callback)
    {
        name = name.ToLowerInvariant();
        if (m_templateCache.TryGetValue(name, out EngineObject? cached))
        {
            Handlers.Raise(callback, type.IsInstanceOfType(cached) ? cached : null);
            return true;
        }

        if (!m_dataBundleInfoDict.TryGetValue(name, out string? where)
            || LoadAssetAsync(new LoadBundleArgument(where.ToLowerInvariant(), ""), name, type) is not { } op)
        {
            EngineLog.Error("BundleLoadResources:LoadAsync:" + name + " failed!");
            return false;
        }

        if (callback is not null)
        {
            op.CompleteActions += request =>
            {
                EngineObject? asset = request?.Asset;
                if (!op.HasFailed)
                {
                    m_templateCache.TryAdd(name, asset);
                }

                callback(type.IsInstanceOfType(asset) ? asset : null);
            };
        }

        Enqueue(op);
        return true;
    }

    /// <summary>Queues an operation unless it was joined: a joined one is in the queue already.</summary>
    void Enqueue(AssetBundleLoadAssetOperationFull op)
    {
        if (!op.IsLoading)
        {
            m_loadQuene.Enqueue(op);
        }
    }
}
