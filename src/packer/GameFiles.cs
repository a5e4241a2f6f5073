using Engine;

namespace HLib.Packer;

/// <summary>A source file and the path it gets in the package: a scene's name, an asset path, a Lua path.</summary>
internal sealed record GameFile(string PackagePath, SourceFile Source);

/// <summary>
/// The files of the game folder, each under the path it gets in the package. A template at
/// "templates/ui/bag.yaml" becomes "assets/design/ui/bag.prefab", a data asset ".asset" (a material ".mat", from
/// "dye.mat.yaml"), an image keeps its ending; asset paths are lower case. Scenes are named by their file name, Lua
/// scripts keep their path.
/// </summary>
internal sealed class GameFiles
{
    /// <summary>The video folder's part that only the download server has.</summary>
    const string DownloadFolder = "download/";

    /// <summary>Where downloaded videos lie below the data folder, and so below the platform folder on the server.</summary>
    const string DownloadedVideoFolder = "video/";

    static readonly string[] YamlEndings = [".yaml", ".yml"];
    static readonly string[] ImageEndings = [".png", ".jpg", ".jpeg"];
    static readonly string[] ShaderEndings = [".shader"];

    readonly string gameDir;
    readonly string display;
    readonly Diagnostics diag;
    readonly Dictionary<string, SourceFile> assetPaths = new(StringComparer.Ordinal);

    GameFiles(string gameDir, string display, Diagnostics diag)
    {
        this.gameDir = gameDir;
        this.display = display;
        this.diag = diag;
    }

    internal List<GameFile> Scenes { get; } = new();

    internal List<GameFile> Templates { get; } = new();

    internal List<GameFile> Data { get; } = new();

    internal List<GameFile> Images { get; } = new();

    internal List<GameFile> Lua { get; } = new();

    internal List<GameFile> Sounds { get; } = new();

    /// <summary>Shader files, at "assets/shaders/" and their path below the shaders folder.</summary>
    internal List<GameFile> Shaders { get; } = new();

    /// <summary>Text assets, such as the patch dialog's string tables.</summary>
    internal List<GameFile> Texts { get; } = new();

    /// <summary>Translate data: Lua files below a folder named for its language code, served beside the content.</summary>
    internal List<(string Code, string Name, SourceFile Source)> Translations { get; } = new();

    /// <summary>Navigation meshes, each named for its scene: a scene file's twin with the ending ".navmesh".</summary>
    internal List<GameFile> NavMeshes { get; } = new();

    /// <summary>Videos built into the package, each at "Video/" and its file name, beside the platform folder.</summary>
    internal List<GameFile> Videos { get; } = new();

    /// <summary>
    /// The videos below the video folder's "download/", which only the server has: listed in its version list at
    /// "video/" and their file name, so that the patch puts them in the data folder where the downloaded-video surface
    /// looks.
    /// </summary>
    internal List<GameFile> DownloadedVideos { get; } = new();

    /// <summary>Every file the pack reads, in a fixed order.</summary>
    internal IEnumerable<SourceFile> All => Scenes.Concat(Templates).Concat(Data).Concat(Images).Concat(Lua).Concat(Sounds).Concat(NavMeshes).Concat(Shaders).Concat(Videos).Concat(DownloadedVideos).Concat(Texts).Select(f => f.Source).Concat(Translations.Select(t => t.Source));

    internal static GameFiles Collect(GameConfig config, string gameDir, string display, Diagnostics diag)
    {
        var files = new GameFiles(gameDir, display, diag);
        files.AddScenes(config.Folders["scenes"]);
        files.AddAssets(files.Templates, config.Folders["templates"], YamlEndings, PackageLayout.TemplateEnding);
        files.AddAssets(files.Data, config.Folders["data"], YamlEndings, PackageLayout.DataEnding);
        files.AddAssets(files.Images, config.Folders["images"], ImageEndings, null);
        files.AddAssets(files.Shaders, config.Folders["shaders"], ShaderEndings, null, "shaders/");
        files.AddAssets(files.Texts, config.Folders["texts"], [".txt"], null);
        foreach (SourceFile f in files.Find(config.Folders["translate"], [".lua"]))
        {
            string[] parts = Below(config.Folders["translate"], f).Split('/');
            if (parts.Length != 2 || parts[0].Length == 0 || !parts[0].All(char.IsAsciiLetterLower))
            {
                diag.Add(f, 0, "Translate data lies one folder deep, in a folder named for its language code such as 'translate/en/strings.lua'.");
                continue;
            }

            files.Translations.Add((parts[0], parts[1], f));
        }
        foreach (SourceFile f in files.Find(config.Folders["lua"], [".lua"]))
        {
            files.Lua.Add(new GameFile(PackageLayout.NormalizeAssetPath(ContentKinds.LuaRoot + Below(config.Folders["lua"], f)), f));
        }

        foreach (SourceFile f in files.Find(config.Folders["audio"], [".ogg"]))
        {
            string path = PackageLayout.NormalizeAssetPath($"{PackageLayout.AssetRoot}audio/{Below(config.Folders["audio"], f)}");
            if (files.assetPaths.TryAdd(path, f))
            {
                files.Sounds.Add(new GameFile(path, f));
            }
            else
            {
                diag.Add(f, 0, $"Its asset path '{path}' is also that of {files.assetPaths[path].Display}; asset paths ignore case, so rename one.");
            }
        }

        foreach (SourceFile f in files.Find(config.Folders["video"], [".mp4"]))
        {
            string below = Below(config.Folders["video"], f);
            if (below.StartsWith(DownloadFolder, StringComparison.Ordinal))
            {
                files.DownloadedVideos.Add(new GameFile(DownloadedVideoFolder + below[DownloadFolder.Length..], f));
            }
            else
            {
                files.Videos.Add(new GameFile(PackageLayout.VideoFolder + "/" + below, f));
            }
        }

        foreach (SourceFile f in files.Find(config.Folders["scenes"], [".navmesh"]))
        {
            string scene = Path.GetFileNameWithoutExtension(f.FullPath).ToLowerInvariant();
            files.NavMeshes.Add(new GameFile(ContentKinds.NavMeshPath(scene), f));
        }

        return files;
    }

    void AddScenes(GameFolder folder)
    {
        foreach (SourceFile f in Find(folder, YamlEndings))
        {
            string name = Path.GetFileNameWithoutExtension(f.FullPath);
            GameFile? twin = Scenes.Find(s => string.Equals(s.PackagePath, name, StringComparison.OrdinalIgnoreCase));
            if (twin is not null)
            {
                diag.Add(f, 0, $"Another scene is also named '{name}' ({twin.Source.Display}); scenes load by name, so rename one.");
                continue;
            }

            Scenes.Add(new GameFile(name, f));
        }
    }

    void AddAssets(List<GameFile> list, GameFolder folder, string[] endings, string? ending, string prefix = "")
    {
        foreach (SourceFile f in Find(folder, endings))
        {
            string below = prefix + Below(folder, f);
            string path = PackageLayout.NormalizeAssetPath(PackageLayout.AssetRoot + (ending is null ? below : Ended(below, ending)));
            if (assetPaths.TryGetValue(path, out SourceFile? twin))
            {
                diag.Add(f, 0, $"Its asset path '{path}' is also that of {twin.Display}; asset paths ignore case, so rename one.");
                continue;
            }

            assetPaths[path] = f;
            list.Add(new GameFile(path, f));
        }
    }

    /// <summary>The path with its asset ending: "dye.mat.yaml" keeps the material's ".mat", "items.yaml" takes <paramref name="ending"/>.</summary>
    static string Ended(string below, string ending)
    {
        string bare = below[..^Path.GetExtension(below).Length];
        return bare.EndsWith(PackageLayout.MaterialEnding, StringComparison.OrdinalIgnoreCase) && ending == PackageLayout.DataEnding
            ? bare[..^PackageLayout.MaterialEnding.Length] + PackageLayout.MaterialEnding
            : bare + ending;
    }

    static string Below(GameFolder folder, SourceFile f) => Path.GetRelativePath(folder.FullPath, f.FullPath).Replace('\\', '/');

    List<SourceFile> Find(GameFolder folder, string[] endings)
    {
        var found = new List<SourceFile>();
        if (!Directory.Exists(folder.FullPath))
        {
            return found;
        }

        foreach (string path in Directory.EnumerateFiles(folder.FullPath, "*", SearchOption.AllDirectories))
        {
            if (Array.IndexOf(endings, Path.GetExtension(path).ToLowerInvariant()) >= 0)
            {
                string relative = Path.GetRelativePath(gameDir, path).Replace('\\', '/');
                found.Add(new SourceFile(path, $"{display}/{relative}", relative));
            }
        }

        found.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        return found;
    }
}
