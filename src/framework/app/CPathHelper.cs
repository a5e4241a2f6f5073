using Engine;

/// <summary>
/// The folders the game reads and writes, computed once per run for the platform. Every path ends in "/"; paths
/// built on the data path keep the doubled separator where they join it, which the file system reads as one.
/// </summary>
public static class CPathHelper
{
    const string sm_MobilePackFolder = "mobilepack";
    const string sm_AssetBundlesFolder = sm_MobilePackFolder + "/data";
    const string sm_PatchTmpFolder = sm_MobilePackFolder + "/tmp/patch";

    static PlatformPaths? sm_Paths;
    static bool sm_RawResourcesLogged;

    static PlatformPaths Paths => sm_Paths ??= PlatformPaths.For(
        Application.Platform, Application.PersistentDataPath, Application.StreamingAssetsPath, Application.DataPath);

    /// <summary>"OSX", "PC", "iOS", "Android" or "WebGL"; null for any other platform.</summary>
    public static string? GetPlatformName() => PlatformPaths.NameOf(Application.Platform);

    /// <summary>The writable data path under which every downloaded and written file lies.</summary>
    public static string? DataPath => Paths.DataPath;

    /// <summary>The read-only folder inside the package.</summary>
    public static string StreamingAssetsPath => Paths.StreamingAssetsPath;

    /// <summary>The patch data folder: the data path + "/mobilepack/data/".</summary>
    public static string? AssetBundlesPath => Paths.AssetBundlesPath;

    public static string? RawResourcesPath
    {
        get
        {
            if (!sm_RawResourcesLogged)
            {
                sm_RawResourcesLogged = true;
                EngineLog.Info("sm_RawResourcesPath:" + Paths.RawResourcesPath);
            }

            return Paths.RawResourcesPath;
        }
    }

    /// <summary>The folder of logs and settings: one above the data folder in the editors.</summary>
    public static string? MobilePackPath => Paths.MobilePackPath;

    /// <summary>The patch work folder.</summary>
    public static string? PatchTmpPath
    {
        get
        {
            if (Paths.PatchTmpPath is null)
            {
                EngineLog.Info("sm_PatchTmpPath is null");
            }

            return Paths.PatchTmpPath;
        }
    }

    /// <summary>Writes the data, in-package, patch data and raw resources paths to the engine log.</summary>
    public static void PrintAllPath()
    {
        EngineLog.Info("DataPath: " + DataPath);
        EngineLog.Info("StreamingAssetsPath: " + StreamingAssetsPath);
        EngineLog.Info("AssetBundlesPath: " + AssetBundlesPath);
        EngineLog.Info("RawResourcesPath: " + RawResourcesPath);
    }

    /// <summary>The paths of one platform, from the engine's folders.</summary>
    internal sealed record PlatformPaths(
        string? DataPath,
        string StreamingAssetsPath,
        string? AssetBundlesPath,
        string? RawResourcesPath,
        string? MobilePackPath,
        string? PatchTmpPath)
    {
        internal static string? NameOf(RuntimePlatform platform) => platform switch
        {
            RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer => "OSX",
            RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "PC",
            RuntimePlatform.IPhonePlayer => "iOS",
            RuntimePlatform.Android => "Android",
            RuntimePlatform.WebGLPlayer => "WebGL",
            _ => null,
        };

        internal static PlatformPaths For(RuntimePlatform platform, string persistentDataPath, string streamingAssetsPath, string applicationDataPath)
        {
            bool editor = platform is RuntimePlatform.OSXEditor or RuntimePlatform.WindowsEditor;
            string? data = platform switch
            {
                RuntimePlatform.OSXPlayer or RuntimePlatform.IPhonePlayer or RuntimePlatform.Android or RuntimePlatform.WebGLPlayer
                    => persistentDataPath + "/" + NameOf(platform) + "/",
                RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor
                    => applicationDataPath + "/",
                _ => null,
            };

            if (data is null)
            {
                return new PlatformPaths(null, streamingAssetsPath + "/", null, null, null, null);
            }

            return new PlatformPaths(
                data,
                streamingAssetsPath + "/",
                data + "/" + sm_AssetBundlesFolder + "/",
                data + "/RawResources/",
                data + (editor ? "/../" : "/") + sm_MobilePackFolder + "/",
                data + "/" + sm_PatchTmpFolder + "/");
        }
    }
}
