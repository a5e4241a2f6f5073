using System.Runtime.CompilerServices;
using Engine;

namespace HLib.Video.Tests;

/// <summary>
/// The entry component booted on the headless engine with an 800x600 screen, a pointer and keys to drive, and a Lua
/// side that records the Lua messages and UI commands it gets in <c>heard</c>, besides what a test adds.
/// </summary>
internal sealed class EntryWorld : IDisposable
{
    const string Config = """
        heard = {}
        function FacadeLobbyInit() started = true end
        function LuaSendMessage(name, args) heard[#heard + 1] = name .. " " .. tostring(args) return true end
        function LuaGetMessage(name, args) return "" end
        function FacadeSendCommand(command) heard[#heard + 1] = "command " .. command end
        """;

    internal readonly GuiWorld Gui = new();

    // The framework computes its paths once per process, so the folders are fixed before any test touches them.
    [ModuleInitializer]
    internal static void SetUpFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "hlib-video-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(Root);
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = Root;
        Application.StreamingAssetsPath = Path.Combine(Root, "package");
        Application.DataPath = Path.Combine(Root, "install");
    }

    internal static string Root { get; private set; } = "";

    internal EntryWorld(string luaSide = "")
    {
        string luas = Root + "/Android/Luas/";
        Directory.CreateDirectory(luas);
        File.WriteAllText(luas + "lua_debug.lua", "return {}");
        File.WriteAllText(luas + "config.lua", Config + "\n" + luaSide);
        IResources.m_LoadPackage.Clear();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<HInputModule>();
        Main = new SceneObject("Entry").AddComponent<GameMain>();
        VideoTests.RunUntil(Gui.Host, () => Lua is { } m && !m.IsNull() && m.LuaEnv is not null && Eval("started") is true, "the scripts to start");

        // Without the native libraries and bundles the boot logs its own errors, which are not what the tests look at.
        Gui.ClearFaults();
    }

    internal GameMain Main { get; }

    internal static CLuaManager Lua => CAppFacade.Instance.LuaMgr!;

    /// <summary>What the Lua side heard, in order.</summary>
    internal static string[] Heard => ((string)Lua.DoString("return table.concat(heard, '\\n')")[0]!).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    internal static object? Eval(string expression) => Lua.DoString("return " + expression)[0];

    public void Dispose() => Gui.Dispose();
}
