using Engine;

namespace HAssetBundles;

/// <summary>Opening bundles with their dependencies, counting their users, the readiness tests and unloading.</summary>
public sealed partial class BundleLoadResources
{
    /// <summary>Opens a bundle and its dependencies at once; null, with an error line, when it doesn't open.</summary>
    public Bundle? LoadAssetBundle(LoadBundleArgument arg)
    {
        if (LoadAssetBundle(arg, out Bundle? bundle))
        {
            return bundle;
        }

        EngineLog.Error("LoadAssetBundleInternal: download.assetBundle == null");
        return null;
    }

    /// <summary>Starts opening a bundle and its dependencies in the background; the bundle when it is already open, else null.</summary>
    public Bundle? LoadAssetBundleAsync(LoadBundleArgument arg)
    {
        LoadAssetBundleAsync(arg, out Bundle? bundle);
        return bundle;
    }

    /// <summary>True when the bundle and every dependency are open.</summary>
    public bool CheckLoadedAssetBundle(string bundleName) => Ready(bundleName, "Dependency Bundle error: {0}") is not null;

    /// <summary>The bundle once it and every dependency are open; null before.</summary>
    public Bundle? CheckAssetBundleLoaded(string bundleName) => Ready(bundleName, "CheckAssetBundleLoaded : Dependency Bundle error: {0}");

    public void UnloadAssetBundle(string bundleName, bool unloadAllObjects, bool force)
    {
        if (!UnloadAssetBundleInternal(bundleName, unloadAllObjects, force) || !m_BundleDepend.TryGetValue(bundleName, out string[]? deps))
        {
            return;
        }

        foreach (string d in deps)
        {
            UnloadAssetBundleInternal(d, force, false);
        }
    }

    public void ResetForceUnload() => m_ForceUnloadAssetBundles.Clear();

    bool LoadAssetBundle(LoadBundleArgument arg, out Bundle? bundle)
    {
        string name = arg.BundleName;
        string folder = arg.m_Folder;
        if (m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundleBase? known))
        {
            ReopenLostDependencies(name, folder, async: false);
            bundle = known.GetAssetBundle();
            return bundle is not null;
        }

        if (m_BundleDepend.TryGetValue(name, out string[]? deps))
        {
            foreach (string d in deps)
            {
                if (m_LoadedAssetBundles.TryGetValue(d, out LoadedAssetBundleBase? dep))
                {
                    dep.m_ReferencedCount++;
                }
                else
                {
                    LoadAssetBundeWithCache(folder, d, isDepend: true);
                }
            }
        }

        bundle = LoadAssetBundeWithCache(folder, name, isDepend: false);
        return bundle is not null;
    }

    bool LoadAssetBundleAsync(LoadBundleArgument arg, out Bundle? bundle)
    {
        string name = arg.BundleName;
        string folder = arg.m_Folder;
        if (m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundleBase? known))
        {
            ReopenLostDependencies(name, folder, async: true);
            bundle = known.GetAssetBundle();
            return true;
        }

        if (m_BundleDepend.TryGetValue(name, out string[]? deps))
        {
            foreach (string d in deps)
            {
                if (m_LoadedAssetBundles.TryGetValue(d, out LoadedAssetBundleBase? dep))
                {
                    dep.m_ReferencedCount++;
                }
                else
                {
                    LoadAssetBundeAsyncWithCache(folder, d);
                }
            }
        }

        bundle = LoadAssetBundeAsyncWithCache(folder, name);
        return true;
    }

    /// <summary>
    /// Opens again the dependencies of an open bundle that have no record: those whose open failed, or that were
    /// forced out. Without this, a load that failed on a dependency could never succeed while the bundle stays open.
    /// </summary>
    void ReopenLostDependencies(string name, string folder, bool async)
    {
        foreach (string d in m_BundleDepend.GetValueOrDefault(name) ?? [])
        {
            if (m_LoadedAssetBundles.ContainsKey(d))
            {
                continue;
            }

            if (async)
            {
                LoadAssetBundeAsyncWithCache(folder, d);
            }
            else
            {
                LoadAssetBundeWithCache(folder, d, isDepend: true);
            }
        }
    }

    Bundle? LoadAssetBundeWithCache(string folder, string name, bool isDepend)
    {
        var record = new LoadedAssetBundle(ChooseFile(folder, name));
        if (record.m_AssetBundle is null)
        {
            EngineLog.Error("Load AssetBundle Error: " + DataPath + folder + "/" + name);
            return null;
        }

        if (isDepend)
        {
            record.m_ReferencedCount++;
        }
        else
        {
            record.m_root = true;
        }

        m_LoadedAssetBundles[name] = record;
        return record.m_AssetBundle;
    }

    Bundle? LoadAssetBundeAsyncWithCache(string folder, string name)
    {
        string file = ChooseFile(folder, name);
        var record = new LoadedAssetBundleAsync(file);
        m_LoadedAssetBundles[name] = record;
        if (!File.Exists(file))
        {
            // No open can start on a file that isn't there: its record fails, and the waiting load reports that.
            EngineLog.Error("Load AssetBundeAsync Error: " + folder + name);
            return null;
        }

        return record.GetAssetBundle();
    }

    Bundle? Ready(string name, string dependencyError)
    {
        if (!m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundleBase? record) || record.GetAssetBundle() is not { } bundle)
        {
            return null;
        }

        if (!m_BundleDepend.TryGetValue(name, out string[]? deps))
        {
            return bundle;
        }

        foreach (string d in deps)
        {
            if (!m_LoadedAssetBundles.TryGetValue(d, out LoadedAssetBundleBase? dep))
            {
                EngineLog.Error(string.Format(dependencyError, d));
                return null;
            }

            if (dep.GetAssetBundle() is null)
            {
                return null;
            }
        }

        return bundle;
    }

    /// <summary>
    /// The bundle, of <paramref name="name"/> and its dependencies, that can never open: one without a record, or one
    /// whose open has finished without a bundle. Such records are dropped, so that a later request opens them anew,
    /// and one error line names what failed to load. Null while everything is open or still opening; operations ask
    /// every frame while they wait, so nothing is allocated until something has failed.
    /// </summary>
    internal string? FailBundle(string name, string loading, bool scene)
    {
        string? failed = null, why = null;
        Fail(name, ref failed, ref why);
        foreach (string d in m_BundleDepend.GetValueOrDefault(name) ?? [])
        {
            Fail(d, ref failed, ref why);
        }

        if (failed is not null)
        {
            string what = scene ? $"Loading the scene '{loading}'" : $"Loading '{loading}'";
            EngineLog.Error($"BundleLoadResources: {what} from '{name}' failed: the bundle '{failed}' can't be opened ({why}). A later load opens it anew.");
        }

        return failed;
    }

    void Fail(string bundle, ref string? failed, ref string? why)
    {
        if (!m_LoadedAssetBundles.TryGetValue(bundle, out LoadedAssetBundleBase? record))
        {
            failed ??= bundle;
            why ??= "it has no record";
        }
        else if (record is LoadedAssetBundleAsync { HasFailed: true } async)
        {
            failed ??= bundle;
            why ??= async.m_AssetBundleRequest.Error;
            m_LoadedAssetBundles.Remove(bundle);
        }
    }

    bool UnloadAssetBundleInternal(string name, bool unloadAllObjects, bool force)
    {
        if (!m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundleBase? record))
        {
            if (!m_ForceUnloadAssetBundles.Contains(name))
            {
                EngineLog.Error("[x] UnloadAssetBundleInternal not find: " + name);
            }

            return false;
        }

        Bundle? bundle = record.GetAssetBundle();
        if (bundle is null)
        {
            if (force)
            {
                EngineLog.Error(string.Format("<{0}> has been unloaded failed!\nLoadedAssetBundles:{1} force:1", name, m_LoadedAssetBundles.Count));
            }

            return false;
        }

        if (--record.m_ReferencedCount <= 0)
        {
            bundle.Unload(unloadAllObjects);
            m_LoadedAssetBundles.Remove(name);
            EngineLog.Info(string.Format("<{0}> has been unloaded successfully!\nLoadedAssetBundles:{1}", name, m_LoadedAssetBundles.Count));
            return true;
        }

        if (!force)
        {
            return false;
        }

        bundle.Unload(unloadAllObjects);
        m_LoadedAssetBundles.Remove(name);
        if (!m_ForceUnloadAssetBundles.Contains(name))
        {
            m_ForceUnloadAssetBundles.Add(name);
        }

        EngineLog.Info(string.Format("<{0}> has been unloaded successfully!\nLoadedAssetBundles:{1} force:1", name, m_LoadedAssetBundles.Count));
        return true;
    }
}
