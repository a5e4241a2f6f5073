namespace Engine;

/// <summary>
/// Where a packed game keeps its files. The package folder holds the settings file and one folder per platform;
/// below that, scenes by name, every asset at its asset path and the Lua sources below "lua/".
/// </summary>
[NotForScripts]
public static class PackageLayout
{
    /// <summary>The settings file, directly in the package folder.</summary>
    public const string SettingsFile = "game.json";

    public const string SceneFolder = "scenes";

    public const string SceneEnding = ".scene";

    public const string LuaFolder = "lua";

    /// <summary>The ending of a compiled template's asset path.</summary>
    public const string TemplateEnding = ".prefab";

    /// <summary>The folder of built-in videos, beside the platform folder of the package.</summary>
    public const string VideoFolder = "Video";

    /// <summary>The ending of a compiled data asset's asset path.</summary>
    public const string DataEnding = ".asset";

    /// <summary>The ending of a material, a data asset of its own kind.</summary>
    public const string MaterialEnding = ".mat";

    /// <summary>Every asset path starts so.</summary>
    public const string AssetRoot = "assets/design/";

    /// <summary>The content folder of scene bundles.</summary>
    public const string SceneContentFolder = "scene";

    /// <summary>The bundle that holds a scene, below the platform folder: "scene/scene_" + its lower-case name + ".ab".</summary>
    public static string SceneBundle(string sceneName) => $"{SceneContentFolder}/scene_{sceneName.ToLowerInvariant()}.ab";

    /// <summary>A scene's path inside its bundle, with '/' separators.</summary>
    public static string ScenePath(string sceneName) => $"{SceneFolder}/{sceneName}{SceneEnding}";

    /// <summary>The canonical form of an asset path: lower case with '/' separators.</summary>
    public static string NormalizeAssetPath(string assetPath) => assetPath.Replace('\\', '/').ToLowerInvariant();

    /// <summary>The folder name of a platform below the package and download roots ("Android", "iOS", "PC", ...).</summary>
    public static string? PlatformFolder(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => "Android",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor => "OSX",
        RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "PC",
        RuntimePlatform.WebGLPlayer => "WebGL",
        _ => null,
    };
}
