using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>The Lua bundles of "extra", the module index built from them, and the module source of the Lua state.</summary>
public sealed partial class BundleLoadResources
{
    const string TranslateData = "translate_data/";

    internal readonly Dictionary<string, string> m_luaAssetName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> m_luaAssetBundleName = new(StringComparer.Ordinal);

    /// <summary>With true, closes every Lua bundle, keeping what was loaded, and marks them to be opened again; false does nothing.</summary>
    public void UnloadExtraAssetBundle(bool extra, string bundleName, bool unloadAllObjects)
    {
        if (!extra)
        {
            return;
        }

        foreach (Bundle b in m_LoadedLuaBundles.Values)
        {
            b.Unload(false);
        }

        m_LoadedLuaBundles.Clear();
        m_ReloadExtra = true;
    }

    /// <summary>
    /// The source of a module that the module folder didn't supply: a downloaded translate data file when the patcher
    /// marked it current, else the module of the Lua bundles whose file name is the path's, in any case. Null when
    /// neither has it, so that the Lua state reports the module as not found. The path becomes the chunk's name: the
    /// script's file in the game's source, as the packer named it, when the package says where its scripts came from.
    /// </summary>
    public byte[]? LoadLua(ref string path)
    {
        string requested = path;
        bool trace = requested.Contains(TranslateData, StringComparison.Ordinal);
        TraceTargetLog(trace, "Bundle_LoadLua: 0.{0}", requested);
        string rest = requested;
        if (trace)
        {
            rest = requested[(requested.IndexOf(TranslateData, StringComparison.Ordinal) + TranslateData.Length)..] + ".lua";
            if (m_PatchedAssetBundles.Contains(rest) && ReadTranslateData(rest, trace) is { } plain)
            {
                IResources.AddLoadedPackage(requested);
                return plain;
            }
        }

        string key = rest[(rest.LastIndexOf('/') + 1)..].ToLowerInvariant();
        TraceTargetLog(trace, "Bundle_LoadLua: default." + key);
        if (m_luaAssetBundleName.TryGetValue(key, out string? bundleName) && m_LoadedLuaBundles.TryGetValue(bundleName, out Bundle? bundle)
            && m_luaAssetName.TryGetValue(key, out string? assetPath))
        {
            IResources.AddLoadedPackage(requested);
            if (bundle.LoadAsset<TextAsset>(assetPath) is { } text)
            {
                path = ScriptName(assetPath, requested);
                return text.Bytes;
            }
        }

        EngineLog.Error("BundleLoadResources:LoadLua:" + key + " failed!");
        TraceTargetLog(trace, "BundleLoadResources:LoadLua:{0} failed!", key);
        return null;
    }

    /// <summary>
    /// Opens every Lua bundle that the manifest of "extra" lists and indexes its modules by file name; the first
    /// bundle in manifest order that holds a name wins. The index is built afresh, so that a module which a patch
    /// moved to another bundle is found there.
    /// </summary>
    bool LoadLuaBundle()
    {
        if (!LoadSingleAssetBundle(ExtraFolder, ExtraFolder, out Bundle? manifestBundle))
        {
            return false;
        }

        if (manifestBundle!.LoadAsset<BundleManifest>(BundleManifest.AssetPath) is not { } manifest)
        {
            manifestBundle.Unload(true);
            return false;
        }

        m_luaAssetName.Clear();
        m_luaAssetBundleName.Clear();
        foreach (string name in manifest.GetAllAssetBundles())
        {
            if (!LoadSingleAssetBundle(ExtraFolder, name, out Bundle? bundle))
            {
                EngineLog.Error("InitLuaBundle " + name + " Error!");
                continue;
            }

            foreach (string assetPath in bundle!.GetAllAssetNames())
            {
                string key = ModuleKey(assetPath);
                if (m_luaAssetName.TryAdd(key, assetPath))
                {
                    m_luaAssetBundleName[key] = name;
                }
            }

            if (m_LoadedLuaBundles.TryGetValue(name, out Bundle? stale))
            {
                stale.Unload(false);
            }

            m_LoadedLuaBundles[name] = bundle;
        }

        manifestBundle.Unload(true);
        return true;
    }

    /// <summary>A module's file as the game's source holds it ("sample/lua/game/events.lua"), else the name it was asked by.</summary>
    static string ScriptName(string assetPath, string requested)
    {
        const string root = "assets/lua/";
        string folder = Application.ScriptsFolder;
        return folder.Length > 0 && assetPath.StartsWith(root, StringComparison.OrdinalIgnoreCase) ? folder + "/" + assetPath[root.Length..] : requested;
    }

    /// <summary>The text between a path's last "/" and its first ".".</summary>
    static string ModuleKey(string assetPath)
    {
        string file = assetPath[(assetPath.LastIndexOf('/') + 1)..];
        int dot = file.IndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    byte[]? ReadTranslateData(string rest, bool trace)
    {
        string file = DataPath + TranslateData + rest;
        TraceTargetLog(trace, "Bundle_LoadLua: plain.{0}", file);
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("BundleLoadResources Path:" + file + " failed!\n" + e.Message);
            return null;
        }
    }

    static void TraceTargetLog(bool target, string format, params object[] args)
    {
        if (target)
        {
            CLog.Log(ELogType.eLT_Lua, args.Length == 0 ? format : string.Format(format, args));
        }
    }
}
