/*
 * Reads game.yaml into the settings that the rest of the packer works from. Read is the sole way
 * to get an instance: it loads the YAML root, lets ReadSettings hand each key to its own reader,
 * then fills in the folders that the file didn't name. The readers report faults to the shared
 * Diagnostics and carry on, so one run shows as many as it can. Read compares the fault count
 * before and after them and returns null if it grew, so callers never get a half-valid
 * configuration. GameFiles.Collect relies on Folders holding an entry for each folder key.
 */
using System.Globalization;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>A folder of the game folder named in game.yaml, with the node that named it (null for a default).</summary>
internal sealed record GameFolder(string Relative, string FullPath, YamlNode? Node);

/// <summary>
/// The game's settings from game.yaml: name, platform ("Android" by default), entry scene, layer names, and the
/// folders of scenes, templates, data assets, Lua scripts and images.
/// </summary>
internal sealed class GameConfig
{
    internal const string FileName = "game.yaml";

    /// <summary>
    /// Serves the messages only, as the suggestions and the list for an unknown key. The switch in
    /// ReadSettings decides what is accepted, so a new setting needs an entry in both.
    /// </summary>
    static readonly string[] Keys = ["name", "platform", "entry", "layers", "folders", "server-only", "setup", "redirect-hosts", "screens"];
    static readonly (string Folder, RuntimePlatform Platform)[] Platforms =
    [
        ("Android", RuntimePlatform.Android),
        ("iOS", RuntimePlatform.IPhonePlayer),
        ("OSX", RuntimePlatform.OSXPlayer),
        ("PC", RuntimePlatform.WindowsPlayer),
        ("WebGL", RuntimePlatform.WebGLPlayer),
    ];

    /// <summary>
    /// Both the keys that 'folders' accepts and the default folder names: a key left out of
    /// game.yaml gets the folder of the same name in the game folder.
    /// </summary>
    static readonly string[] FolderKeys = ["scenes", "templates", "data", "lua", "images", "audio", "video", "shaders", "texts", "translate"];

    GameConfig(SourceFile file) => File = file;

    internal SourceFile File { get; }

    internal string Name { get; private set; } = "";

    internal RuntimePlatform Platform { get; private set; } = RuntimePlatform.Android;

    internal string EntryScene { get; private set; } = "";

    /// <summary>
    /// The node of the 'entry' value, kept so that a later message about the entry scene can point
    /// at its line. It stays null when the file has no such key.
    /// </summary>
    internal YamlNode? EntryNode { get; private set; }

    internal List<LayerName> Layers { get; } = new();

    internal Dictionary<string, GameFolder> Folders { get; } = new(StringComparer.Ordinal);

    /// <summary>The content folders and bundles that only the download server has.</summary>
    internal ServerOnly ServerOnly { get; } = new();

    /// <summary>The lines of the setup text that the download root serves, in their order.</summary>
    internal List<(string Key, string Value)> Setup { get; } = new();

    /// <summary>Hosts besides the configured ones to which a launch link may move the download root.</summary>
    internal List<string> RedirectHosts { get; } = new();

    /// <summary>The names that the run commands' --screen takes, which the game's scripts open.</summary>
    internal List<string> Screens { get; } = new();

    /// <summary>
    /// Platform is either the Android default or one of the values in Platforms, so the
    /// null-forgiving mark holds as long as PackageLayout knows a folder for each of these.
    /// </summary>
    internal string PlatformFolder => PackageLayout.PlatformFolder(Platform)!;

    /// <summary>Layer names that objects may use: the engine's own and the game's.</summary>
    internal IReadOnlyDictionary<string, int> LayerIndex
    {
        get
        {
            // The engine's names go in first and the game's are written over them, so a game that
            // declares '8: UI' gets 8 for UI instead of 5. The map is built anew on each read; a
            // caller with many lookups should keep the result.
            var index = new Dictionary<string, int>(StringComparer.Ordinal) { ["Default"] = 0, ["UI"] = 5 };
            foreach (LayerName l in Layers)
            {
                index[l.Name] = l.Index;
            }

            return index;
        }
    }

    /// <summary>
    /// Returns null when the file is missing, doesn't load, isn't a map or has a faulty setting.
    /// The display name goes only into messages; paths are built from gameDir.
    /// </summary>
    internal static GameConfig? Read(string gameDir, string display, Diagnostics diag)
    {
        var file = new SourceFile(Path.Combine(gameDir, FileName), $"{display}/{FileName}", FileName);
        // The full name is needed because the property File hides System.IO.File inside this
        // class.
        if (!System.IO.File.Exists(file.FullPath))
        {
            diag.Add(file, 0, $"The game folder has no {FileName}. Add one with at least 'name:' and 'entry:'.");
            return null;
        }

        if (YamlSource.Load(file, diag) is not { } root)
        {
            return null;
        }

        if (root is not YamlMappingNode map)
        {
            diag.At(file, root, $"{FileName} must be a map of settings such as 'name: MyGame'.");
            return null;
        }

        var config = new GameConfig(file);
        // The Diagnostics may already hold faults from elsewhere, so success is judged by whether
        // the count grows from here, not by whether it is zero.
        int before = diag.Count;
        config.ReadSettings(map, diag);
        // Runs after the settings so that a default never replaces a folder that was named.
        // Defaults aren't checked for existence: a game without 'audio' is fine, as GameFiles.Find
        // gives an empty list for a missing folder. The null node marks them as not named in the
        // file.
        foreach (string key in FolderKeys)
        {
            if (!config.Folders.ContainsKey(key))
            {
                config.Folders[key] = new GameFolder(key, Path.Combine(gameDir, key), null);
            }
        }

        return diag.Count == before ? config : null;
    }

    void ReadSettings(YamlMappingNode map, Diagnostics diag)
    {
        foreach (var (key, keyNode, value) in YamlSource.Entries(map, File, diag))
        {
            switch (key)
            {
                case "name":
                    Name = Scalar(value, diag, "The game's name") ?? "";
                    break;
                case "platform":
                    ReadPlatform(value, diag);
                    break;
                case "entry":
                    EntryScene = Scalar(value, diag, "The entry scene") ?? "";
                    EntryNode = value;
                    break;
                case "layers":
                    ReadLayers(value, diag);
                    break;
                case "folders":
                    ReadFolders(value, diag);
                    break;
                case "server-only":
                    ReadServerOnly(value, diag);
                    break;
                case "setup":
                    ReadSetup(value, diag);
                    break;
                case "redirect-hosts":
                    ReadRedirectHosts(value, diag);
                    break;
                case "screens":
                    ReadScreens(value, diag);
                    break;
                default:
                    diag.At(File, keyNode, $"{FileName} has no setting '{key}'.{Suggest.DidYouMean(key, Keys, $" The settings are: {string.Join(", ", Keys)}.")}");
                    break;
            }
        }

        // These checks follow the loop because a missing key never reaches the switch. A value
        // that Scalar refused also ends up empty here, so it gets this message besides Scalar's.
        if (Name.Length == 0)
        {
            diag.At(File, map, "The game needs a name: add 'name: MyGame'.");
        }

        if (EntryScene.Length == 0)
        {
            diag.At(File, EntryNode ?? map, "The game needs an entry scene: add 'entry: ' and the name of a scene file without its ending.");
        }
    }

    void ReadPlatform(YamlNode value, Diagnostics diag)
    {
        string? text = Scalar(value, diag, "The platform");
        if (text is null)
        {
            return;
        }

        foreach (var (folder, platform) in Platforms)
        {
            // The match is exact, so 'android' is refused with a suggestion. Platform then keeps
            // its default, which does no harm because the reported fault makes Read return null.
            if (folder == text)
            {
                Platform = platform;
                return;
            }
        }

        string[] names = Array.ConvertAll(Platforms, p => p.Folder);
        diag.At(File, value, $"'{text}' is not a platform.{Suggest.DidYouMean(text, names)} Use one of: {string.Join(", ", names)}.");
    }

    void ReadLayers(YamlNode value, Diagnostics diag)
    {
        if (value is not YamlMappingNode map)
        {
            diag.At(File, value, "Layers are a map from index to name, such as '8: Wall'.");
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, keyNode, nameNode) in YamlSource.Entries(map, File, diag))
        {
            // NumberStyles.None admits digits alone, so '-1', '+8' and ' 8' fail to parse and the
            // upper bound is the only range check left: '31' passes, '32' is reported.
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > 31)
            {
                diag.At(File, keyNode, $"'{key}' is not a layer index; layers are numbered 0 to 31.");
                continue;
            }

            string? name = Scalar(nameNode, diag, "A layer's name");
            if (string.IsNullOrEmpty(name))
            {
                continue;
            }

            // Names must be unique because LayerIndex is keyed by name, where a second entry would
            // silently replace the first. The comparison is by case, so 'Wall' and 'wall' are two
            // layers.
            if (!names.Add(name))
            {
                diag.At(File, nameNode, $"Two layers are named '{name}'; give each its own name.");
                continue;
            }

            Layers.Add(new LayerName(index, name));
        }
    }

    void ReadServerOnly(YamlNode value, Diagnostics diag)
    {
        if (value is not YamlSequenceNode list)
        {
            diag.At(File, value, "'server-only' is a list of content folders or bundles, such as '[ui/sprite_big.ab, scene]'.");
            return;
        }

        foreach (YamlNode item in list)
        {
            if (Scalar(item, diag, "An entry of 'server-only'") is { Length: > 0 } name)
            {
                ServerOnly.Add(name, item);
            }
        }
    }

    void ReadSetup(YamlNode value, Diagnostics diag)
    {
        if (value is not YamlMappingNode map)
        {
            diag.At(File, value, "'setup' is a map of the setup text's keys to their values, such as 'review: 0'.");
            return;
        }

        foreach (var (key, keyNode, item) in YamlSource.Entries(map, File, diag))
        {
            if (Scalar(item, diag, $"The setup value of '{key}'") is not { } text)
            {
                continue;
            }

            // A key with '=' or '#' is refused, while a value may hold both: the value 'a=b'
            // passes, the key 'a=b' doesn't. Line breaks are refused in either, since each pair
            // must stay one line of the setup text.
            if (key.Length == 0 || key.IndexOfAny(['=', '#', '\n', '\r']) >= 0 || text.IndexOfAny(['\n', '\r']) >= 0)
            {
                diag.At(File, keyNode, $"The setup line '{key}' can't be written: keys hold no '=', '#' or line break, values no line break.");
                continue;
            }

            Setup.Add((key, text));
        }
    }

    void ReadRedirectHosts(YamlNode value, Diagnostics diag)
    {
        if (value is not YamlSequenceNode list)
        {
            diag.At(File, value, "'redirect-hosts' is a list of host names, such as '[cdn.example.com]'.");
            return;
        }

        foreach (YamlNode item in list)
        {
            if (Scalar(item, diag, "An entry of 'redirect-hosts'") is { Length: > 0 } host)
            {
                if (Uri.CheckHostName(host) == UriHostNameType.Unknown)
                {
                    diag.At(File, item, $"'{host}' is no host name; write the host alone, such as 'cdn.example.com'.");
                    continue;
                }

                RedirectHosts.Add(host);
            }
        }
    }

    void ReadScreens(YamlNode value, Diagnostics diag)
    {
        if (value is not YamlSequenceNode list)
        {
            diag.At(File, value, "'screens' is a list of the names that --screen takes, such as '[menu, shop]'.");
            return;
        }

        foreach (YamlNode item in list)
        {
            if (Scalar(item, diag, "An entry of 'screens'") is not { Length: > 0 } name)
            {
                continue;
            }

            // Only ASCII letters and digits count, so 'menü' is refused. An empty entry never gets
            // this far, as the pattern above skips it.
            if (name.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_'))
            {
                diag.At(File, item, $"'{name}' can't be a screen's name: use letters, digits, '-' and '_'.");
            }
            else if (Screens.Contains(name))
            {
                diag.At(File, item, $"The screen '{name}' is listed twice; list it once.");
            }
            else
            {
                Screens.Add(name);
            }
        }
    }

    void ReadFolders(YamlNode value, Diagnostics diag)
    {
        if (value is not YamlMappingNode map)
        {
            diag.At(File, value, $"Folders are a map such as 'scenes: scenes'; the keys are {string.Join(", ", FolderKeys)}.");
            return;
        }

        // Taking the folder from the file's path also drops a trailing separator that gameDir may
        // have had, which the prefix test below depends on.
        string gameDir = Path.GetDirectoryName(File.FullPath)!;
        foreach (var (key, keyNode, pathNode) in YamlSource.Entries(map, File, diag))
        {
            if (Array.IndexOf(FolderKeys, key) < 0)
            {
                diag.At(File, keyNode, $"There is no folder '{key}'.{Suggest.DidYouMean(key, FolderKeys, $" The folders are: {string.Join(", ", FolderKeys)}.")}");
                continue;
            }

            string? relative = Scalar(pathNode, diag, $"The {key} folder");
            if (relative is null)
            {
                continue;
            }

            // GetFullPath resolves '..' before the test, so '../other' is seen where it really
            // leads. The separator added to the prefix keeps a sibling out: for the game folder
            // '/games/sample', '/games/sample2/ui' doesn't match. The game folder itself, written
            // as '.', doesn't match either and is refused.
            string full = Path.GetFullPath(Path.Combine(gameDir, relative));
            if (Path.IsPathRooted(relative) || !full.StartsWith(Path.GetFullPath(gameDir) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                diag.At(File, pathNode, $"The {key} folder '{relative}' lies outside the game folder; name a folder inside it.");
            }
            else if (!Directory.Exists(full))
            {
                diag.At(File, pathNode, $"The {key} folder '{relative}' doesn't exist. Create it or correct the name.");
            }
            else
            {
                // The relative path is stored with forward slashes and no trailing one, so
                // 'art/ui/' becomes 'art/ui'.
                Folders[key] = new GameFolder(relative.Replace('\\', '/').TrimEnd('/'), full, pathNode);
            }
        }
    }

    /// <summary>
    /// Gives the text of a single value, or reports the fault and returns null, so callers needn't
    /// add a message for null. A null value in the YAML counts as a fault too. An empty text is
    /// returned as it is, and each caller decides what that means. The 'what' argument opens the
    /// message, so it should read as the start of a sentence.
    /// </summary>
    string? Scalar(YamlNode value, Diagnostics diag, string what)
    {
        if (YamlSource.Text(value) is { } text && !YamlSource.IsNull(value))
        {
            return text;
        }

        diag.At(File, value, $"{what} must be a single text, not {YamlSource.Describe(value)}.");
        return null;
    }
}
