using Engine;

namespace HLib.Packer;

/// <summary>Which list of its folder's index names an entry: none, the content list or the template list.</summary>
internal enum IndexList
{
    None,
    Content,
    Templates,
}

/// <summary>Where an entry goes: a content folder and a bundle file name in it.</summary>
internal readonly record struct BundlePlace(string Folder, string Bundle);

/// <summary>
/// One kind of packed content: where its entries lie in bundles, which folder and bundle each goes to, and the name
/// under which its folder's index lists it, which is the name that the loads look up.
/// </summary>
internal sealed record ContentKind(string Name, Func<string, BundlePlace> Place, IndexList Index, Func<string, string> IndexName);

/// <summary>
/// Every kind of content the packer puts into bundles, in one table. A kind that a later part of the program adds
/// (skeleton data, video) is one more entry here and one more collection in <see cref="GameFiles"/>.
/// </summary>
internal static class ContentKinds
{
    internal const string Extra = "extra";
    internal const string Ui = "ui";
    internal const string Data = "data";
    internal const string Scene = PackageLayout.SceneContentFolder;
    internal const string Audio = "audio";

    /// <summary>The five content folders, in the order the store reads them.</summary>
    internal static readonly string[] Folders = [Extra, Ui, Data, Scene, Audio];

    /// <summary>Where Lua scripts lie in their bundles; the store finds a module by the file name.</summary>
    internal const string LuaRoot = "assets/lua/";

    internal const string SpriteRoot = PackageLayout.AssetRoot + "rawresources/sprite/";

    /// <summary>Bundles that the store opens at start whatever the game holds, so they are written even when empty.</summary>
    internal static readonly BundlePlace[] AlwaysWritten = [new(Audio, "snd_audio.ab"), new(Audio, "audio.ab")];

    internal static readonly ContentKind Template = new("template", TemplatePlace, IndexList.Templates, p => WithoutEnding(Design(p)));

    internal static readonly ContentKind DataAsset = new("data asset", p => new(Data, Group("data_", Dir(Design(p)))), IndexList.Content, Design);

    /// <summary>Materials lie beside the data assets, listed without their ending, which a load by name adds (".mat").</summary>
    internal static readonly ContentKind MaterialAsset = new("material", p => new(Data, Group("data_", Dir(Design(p)))), IndexList.Content, p => WithoutEnding(Design(p)));

    /// <summary>
    /// Skeleton data lie beside the data assets, listed without their ending, which an asynchronous load by name adds
    /// (".asset"): a script asks for "character/mira", not "character/mira.asset".
    /// </summary>
    internal static readonly ContentKind SkeletonDataAsset = new("skeleton data", p => new(Data, Group("data_", Dir(Design(p)))), IndexList.Content, p => WithoutEnding(Design(p)));

    internal static readonly ContentKind Sprite = new("sprite", p => new(Ui, Group("sprite_", Dir(Below(p, SpriteRoot)))), IndexList.Content, p => WithoutEnding(Below(p, SpriteRoot)));

    internal static readonly ContentKind Texture = new("image", p => new(Data, Group("tex_", Dir(Design(p)))), IndexList.Content, Design);

    internal static readonly ContentKind Text = new("text", p => new(Data, Group("text_", Dir(Design(p)))), IndexList.Content, Design);

    internal static readonly ContentKind Sound = new("sound", SoundPlace, IndexList.Content, p => IsAudio(p) ? WithoutEnding(Design(p)) : Design(p));

    internal static readonly ContentKind ShaderFile = new("shader", p => new(Data, Group("shader_", Dir(Design(p)))), IndexList.Content, Design);

    internal static readonly ContentKind Lua = new("Lua script", p => new(Extra, Group("lua_", Dir(Below(p, LuaRoot)))), IndexList.None, _ => "");

    internal static readonly ContentKind SceneFile = new("scene", p => new(Scene, Path.GetFileName(PackageLayout.SceneBundle(SceneName(p)))), IndexList.Content, SceneName);

    internal static readonly ContentKind NavMesh = new("navigation mesh", p => new(Scene, $"nav_{NavMeshScene(p)}.ab"), IndexList.None, _ => "");

    /// <summary>Where a scene's navigation mesh lies: the store asks for it under this name in the scene's own bundle.</summary>
    internal static string NavMeshPath(string scene) => $"{PackageLayout.AssetRoot}scenes/navmesh/{scene}.asset";

    /// <summary>The name by which the store finds a Lua module: the text between the path's last '/' and its first '.'.</summary>
    internal static string LuaModuleKey(string entryPath)
    {
        string file = entryPath[(entryPath.LastIndexOf('/') + 1)..];
        int dot = file.IndexOf('.');
        return (dot < 0 ? file : file[..dot]).ToLowerInvariant();
    }

    static BundlePlace TemplatePlace(string path)
    {
        string rel = Design(path);
        if (rel.StartsWith("audio/", StringComparison.Ordinal))
        {
            return new(Audio, "audio.ab");
        }

        return rel.StartsWith("ui/", StringComparison.Ordinal) ? new(Ui, Group("ui_", Dir(rel["ui/".Length..]))) : new(Data, Group("prefab_", Dir(rel)));
    }

    static BundlePlace SoundPlace(string path)
    {
        string rel = Design(path);
        if (rel.StartsWith("audio/sound/", StringComparison.Ordinal))
        {
            return new(Audio, "snd_audio.ab");
        }

        if (rel.StartsWith("audio/bgm/", StringComparison.Ordinal))
        {
            return new(Audio, "snd_bgm.ab");
        }

        return IsAudio(path) ? new(Audio, Group("snd_", Dir(rel["audio/".Length..]))) : new(Data, Group("voice_", Dir(rel)));
    }

    static bool IsAudio(string path) => Design(path).StartsWith("audio/", StringComparison.Ordinal);

    static string SceneName(string path) => Path.GetFileNameWithoutExtension(path);

    static string NavMeshScene(string path) => Path.GetFileNameWithoutExtension(path);

    static string Design(string path) => Below(path, PackageLayout.AssetRoot);

    static string Below(string path, string root) => path.StartsWith(root, StringComparison.Ordinal) ? path[root.Length..] : path;

    static string Dir(string relative)
    {
        int slash = relative.LastIndexOf('/');
        return slash < 0 ? "" : relative[..slash];
    }

    /// <summary>A bundle per folder of sources: the prefix, the folder's path with '_' for '/', or "main" at the top.</summary>
    static string Group(string prefix, string dir) => prefix + (dir.Length == 0 ? "main" : dir.Replace('/', '_')) + ".ab";

    static string WithoutEnding(string relative)
    {
        int dot = relative.LastIndexOf('.');
        return dot > relative.LastIndexOf('/') ? relative[..dot] : relative;
    }
}
