using Engine;

namespace HAssetBundles;

/// <summary>Start-up, the folder manifests and bundle indexes, their reload after a re-login patch, preloading and shutdown.</summary>
public sealed partial class BundleLoadResources
{
    const string UiFolder = "ui";
    const string DataFolder = "data";
    const string AudioFolder = "audio";

    CooperativeTask? queueTask;

    /// <summary>
    /// Reads every content folder's manifest and index, opens the Lua bundles and the audio bundles, and starts the load
    /// queue on <paramref name="host"/>. A store started again (a world booted anew in the same process) first closes
    /// and forgets everything the earlier start opened and queued.
    /// </summary>
    public bool Init(Component host)
    {
        if (BaseDownloadingURL.Length == 0)
        {
            // No patch run has set the roots: the content is the package's own.
            SetSourceAssetBundleURL(CPathHelper.StreamingAssetsPath);
        }

        Forget();
        m_BundleDepend.Clear();
        m_templateCache.Clear();
        m_dataBundleInfoDict.Clear();
        m_uiBundleInfoDict.Clear();
        m_soundBnudleInfoDict.Clear();
        InitializeManifest(ExtraFolder);
        LoadLuaBundle();
        InitializeManifest(UiFolder);
        InitializeManifest(DataFolder);
        InitializeManifest(SCENE_FOLDER);
        InitializeManifest(AudioFolder);
        LoadBundleInfo(UiFolder, INFO_BUNDLE_NAME, m_uiBundleInfoDict);
        LoadBundleInfo(DataFolder, INFO_BUNDLE_NAME, m_dataBundleInfoDict);
        LoadBundleInfo(AudioFolder, INFO_BUNDLE_NAME, m_soundBnudleInfoDict);
        LoadBundleInfo(SCENE_FOLDER, INFO_BUNDLE_NAME, m_dataBundleInfoDict);
        PreloadBundleToCache(AudioFolder, "snd_audio.ab", "");
        PreloadBundleToCache(AudioFolder, "audio.ab", "audio/prefab/");
        queueTask = host.StartTask(LoadQueueTask());
        return true;
    }

    /// <summary>Reads the bundle indexes again, into emptied maps.</summary>
    public void ReInitInfo()
    {
        m_dataBundleInfoDict.Clear();
        m_uiBundleInfoDict.Clear();
        m_soundBnudleInfoDict.Clear();
        LoadBundleInfo(DataFolder, INFO_BUNDLE_NAME, m_dataBundleInfoDict);
        LoadBundleInfo(UiFolder, INFO_BUNDLE_NAME, m_uiBundleInfoDict);
        LoadBundleInfo(AudioFolder, INFO_BUNDLE_NAME, m_soundBnudleInfoDict);
        LoadBundleInfo(SCENE_FOLDER, INFO_BUNDLE_NAME, m_dataBundleInfoDict);
    }

    /// <summary>After a re-login patch: the manifests and indexes anew, and the Lua bundles when they were unloaded.</summary>
    public void CheckReLoadExtra()
    {
        m_BundleDepend.Clear();
        InitializeManifest(UiFolder);
        InitializeManifest(DataFolder);
        InitializeManifest(SCENE_FOLDER);
        InitializeManifest(AudioFolder);
        ReInitInfo();
        if (m_ReloadExtra)
        {
            InitializeManifest(ExtraFolder);
            LoadLuaBundle();
            m_ReloadExtra = false;
        }
    }

    /// <summary>Closes every open bundle, keeping what was loaded from them; the records stay.</summary>
    public void Destroy()
    {
        foreach (LoadedAssetBundleBase record in m_LoadedAssetBundles.Values)
        {
            record.GetAssetBundle()?.Unload(false);
        }
    }

    void Forget()
    {
        queueTask?.Stop();
        queueTask = null;
        foreach (Bundle? b in m_LoadedAssetBundles.Values.Select(r => r.GetAssetBundle()).Concat(m_LoadedLuaBundles.Values))
        {
            b?.Unload(false);
        }

        m_LoadedAssetBundles.Clear();
        m_LoadedLuaBundles.Clear();
        m_InProgressOperations.Clear();
        m_loadQuene.Clear();
        m_soundCache.Clear();
        m_spiteCache.Clear();
        m_ForceUnloadAssetBundles.Clear();
        m_releaseMemory = false;
        m_ReloadExtra = false;
    }

    /// <summary>Reads a folder's manifest: the dependency list of each of its bundles that has one. The first list of a name stays.</summary>
    bool InitializeManifest(string folder)
    {
        if (!LoadSingleAssetBundle(folder, folder, out Bundle? bundle))
        {
            EngineLog.Error(string.Format("InitializeManifest Error: {0}", folder));
            return false;
        }

        if (bundle!.LoadAsset<BundleManifest>(BundleManifest.AssetPath) is not { } manifest)
        {
            bundle.Unload(true);
            EngineLog.Error(string.Format("InitializeManifest Error: {0}", folder));
            return false;
        }

        foreach (string name in manifest.GetAllAssetBundles())
        {
            string[] deps = manifest.GetAllDependencies(name);
            if (deps.Length > 0)
            {
                m_BundleDepend.TryAdd(name, deps);
            }
        }

        bundle.Unload(true);
        return true;
    }

    /// <summary>Reads a folder's index into a map of name to folder + "/" + bundle; the first entry of a name wins.</summary>
    bool LoadBundleInfo(string folder, string indexBundle, Dictionary<string, string> map)
    {
        if (!LoadSingleAssetBundle(folder, indexBundle, out Bundle? bundle))
        {
            return false;
        }

        if (bundle!.LoadAsset<AssetBundleInfoHolder>(folder + "_info") is { } index)
        {
            AddEntries(index.content, index.bundleNames, folder, map);
            AddEntries(index.prefabs, index.bundleNames, folder, m_dataBundleInfoDict);
        }

        bundle.Unload(true);
        return true;
    }

    static void AddEntries(List<AssetBundleInfo>? entries, List<string>? bundles, string folder, Dictionary<string, string> map)
    {
        foreach (AssetBundleInfo? e in entries ?? [])
        {
            // An entry that points past the list comes from a damaged index; it is left out.
            if (e?.m_AssetName is { } name && bundles is not null && (uint)e.m_IndexBundle < (uint)bundles.Count)
            {
                map.TryAdd(name, folder + "/" + bundles[e.m_IndexBundle]);
            }
        }
    }

    /// <summary>Opens a bundle for the whole run; with a prefix, every asset of it goes into the template cache under prefix + its name.</summary>
    void PreloadBundleToCache(string folder, string bundleName, string prefix)
    {
        if (!LoadAssetBundle(new LoadBundleArgument(bundleName, folder), out Bundle? bundle))
        {
            return;
        }

        m_LoadedAssetBundles[bundleName].m_root = false;
        if (prefix.Length == 0)
        {
            return;
        }

        foreach (EngineObject asset in bundle!.LoadAllAssets())
        {
            m_templateCache.TryAdd(prefix + asset.Name, asset);
        }
    }
}
