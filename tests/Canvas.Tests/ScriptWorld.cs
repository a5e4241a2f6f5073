/*
 * Boots the whole framework for a test: it packs a small game once, writes the Lua entry files,
 * starts the engine and then the facade, resources, Lua and window manager in that order. Tests
 * talk to it through evaluated Lua expressions and through the message log that the Lua side keeps
 * in a global table. The managers are reached through the facade's static instance, so the static
 * members here refer to whichever world was booted last.
 */
using System.Reflection;
using Engine;
using HLib.Packer;

namespace HLib.Canvas.Tests;

/// <summary>
/// The framework booted on the headless engine with a Lua side that records every Lua message it receives, and a
/// package with the test windows' templates. "FormatAtText" answers the key in brackets.
/// </summary>
internal sealed class ScriptWorld : IDisposable
{
    /// <summary>
    /// Arguments arrive as a .NET array, hence Length and the index 0. Objects are logged as
    /// "record", since their text would not be stable enough to compare. The table is looked up by
    /// its global name at each call, so replacing it clears the log.
    /// </summary>
    const string Config = """
        messages = {}
        local function describe(name, args)
            local a = "nil"
            if args and args.Length > 0 and args[0] ~= nil then a = args[0] end
            if type(a) == "userdata" then a = "record" end
            messages[#messages + 1] = name .. " " .. tostring(a)
        end
        function LuaSendMessage(name, args) describe(name, args) return true end
        function LuaGetMessage(name, args)
            describe(name, args)
            if name == "FormatAtText" then return "[" .. tostring(args[0]) .. "]" end
            return ""
        end
        function FacadeLobbyInit() end
        """;

    /// <summary>
    /// Packing is slow and its result is the same for every world, so it happens once per process,
    /// on first use.
    /// </summary>
    static readonly Lazy<string> package = new(PackTemplates);

    internal readonly TestUi Ui;

    internal ScriptWorld(string luaSide = "", Type? inputModule = null)
    {
        // Reading the value forces the packing, so that the package is in place before the engine
        // and the resource facade start.
        _ = package.Value;
        string luas = TestUi.Root + "/Android/Luas/";
        Directory.CreateDirectory(luas);
        File.WriteAllText(luas + "lua_debug.lua", "return {}");
        // The test's own Lua comes last and can therefore redefine the functions of the shared
        // part.
        File.WriteAllText(luas + "config.lua", Config + "\n" + luaSide);
        Ui = new TestUi(inputModule: inputModule ?? typeof(HInputModule));
        Entry = new SceneObject("Entry");
        CAppFacade.Instance.Initial(Entry, null, null);
        // The entry object is created bare, so the task manager found on it comes from the call
        // before; swapping the two would leave nothing to pass.
        IResources.Init(Entry.GetComponent<CTaskManager>()!);
        Lua.InitStart("config");
        CAppFacade.Instance.UiMgr!.InitLua();
    }

    internal SceneObject Entry { get; }

    internal static CLuaManager Lua => CAppFacade.Instance.LuaMgr!;

    internal static CUiManager Windows => CAppFacade.Instance.UiMgr!;

    /// <summary>The Lua messages received so far, "name argument" each.</summary>
    internal static string[] Messages => ((string)Lua.DoString("return table.concat(messages, '\\n')")[0]!).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    internal static void ClearMessages() => Lua.DoString("messages = {}");

    /// <summary>
    /// Answers the first returned value; further ones are dropped.
    /// </summary>
    internal static object? Eval(string expression) => Lua.DoString("return " + expression)[0];

    public void Dispose() => Ui.Dispose();

    /// <summary>Packs the templates of the window tests into the package folder that the resource facade reads.</summary>
    static string PackTemplates()
    {
        string game = Path.Combine(TestUi.Root, "game");
        Directory.CreateDirectory(Path.Combine(game, "templates", "ui", "layout"));
        File.WriteAllText(Path.Combine(game, "game.yaml"), "name: WindowTests\nentry: main\n");
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        File.WriteAllText(Path.Combine(game, "scenes", "main.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(game, "templates", "ui", "layout", "panel.yaml"), """
            name: Panel
            components:
              - RectTransform
              - Canvas
              - GraphicRaycaster
            children:
              - name: Title
                components:
                  - RectTransform: { SizeDelta: [200, 40] }
                  - Label: { text: a window }
            """);
        string output = Path.Combine(TestUi.Root, "packed");
        // The packer gets the engine's and the framework's assemblies, in which it can look up the
        // component names that the templates use.
        PackResult result = GamePacker.Pack(game, output, [typeof(EngineObject).Assembly, typeof(GameMain).Assembly]);
        // A failed pack stops here with the packer's own errors instead of a missing window later.
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string from = Path.Combine(output, "package");
        CopyTree(from, Application.StreamingAssetsPath);
        return Application.StreamingAssetsPath;
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
        }

        foreach (string d in Directory.GetDirectories(from))
        {
            // Recurses with the folder's name appended, so the tree keeps its shape, and files
            // already there are overwritten.
            CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
        }
    }

    internal static Assembly[] Assemblies => [typeof(EngineObject).Assembly, typeof(GameMain).Assembly];
}
