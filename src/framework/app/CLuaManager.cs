using Engine;
using HAssetBundles;
using HLib.Lua;

namespace HLib;

/// <summary>
/// Owns the one Lua state of the run and the host-to-Lua contract: the module loaders, the start modules, the
/// entry functions called every frame, the Lua message, and the release of the loaded modules on a restart.
/// </summary>
public partial class CLuaManager : CManager
{
    const float DataFolderTimeoutSeconds = 3;

    /// <summary>How often destroyed objects that Lua holds are looked for, so that what only Lua keeps of them can go.</summary>
    const int LetGoEveryFrames = 300;

    public delegate void TickUpdatedelegate(float deltaTime, float unscaledDeltaTime);

    public delegate void TickLateUpdatedelegate();

    public delegate bool LuaSendMessageDelegate(string _msgId, object?[]? _args);

    public delegate string LuaGetMessageDelegate(string _msgId, object?[]? _args);

    public delegate object? LuaQueryGameDataDelegate(int type, string table, int id, string column, string value);

    internal LuaState? m_Lua;

    /// <summary>The bound Lua function "LuaSendMessage".</summary>
    public LuaSendMessageDelegate? m_SendMessageFunctor;

    /// <summary>The bound Lua function "LuaGetMessage".</summary>
    public LuaGetMessageDelegate? m_GetMessageFunctor;

    /// <summary>The bound Lua function "LuaQueryGameData".</summary>
    public LuaQueryGameDataDelegate? m_QueryGameDataFunctor;

    /// <summary>Set and read by the scripts only: the translation bundle has been loaded.</summary>
    public bool IsLoadTransBundleFinish;

    TickUpdatedelegate? m_TickUpdate;
    TickLateUpdatedelegate? m_TickLateUpdate;
    int m_FramesSinceLetGo;

    /// <summary>The Lua state, or null after disposal.</summary>
    [NotForScripts]
    public LuaState? LuaEnv => m_Lua;

    /// <summary>Makes the state with its two module loaders: the data folder's "Luas" first, then the resource facade.</summary>
    public void NewLuaEnv()
    {
        m_Lua = LuaState.Create();
        m_Lua.IsDestroyed = static o => o is EngineObject e && e.IsDestroyed;
        m_Lua.Print = StandardOutput.WriteVerbatim;
        m_Lua.DoString("print(_VERSION)");
        m_Lua.AddLoader(LoadFromDataFolder);
        ILoadAdapter adapter = IResources.IAdapter;
        m_Lua.AddLoader(adapter.LoadLua);
    }

    /// <summary>Sets the start globals, requires "lua_debug" and the config module, and binds the entry functions.</summary>
    public void InitStart(string _config)
    {
        InitLuaEnvDEF();
        RunDebug();
        RunConfig(_config);
        m_TickUpdate = Get<TickUpdatedelegate>("FacadeUpdate");
        m_TickLateUpdate = Get<TickLateUpdatedelegate>("FacadeLateUpdate");
        m_SendMessageFunctor = Get<LuaSendMessageDelegate>("LuaSendMessage");
        m_GetMessageFunctor = Get<LuaGetMessageDelegate>("LuaGetMessage");
        m_QueryGameDataFunctor = Get<LuaQueryGameDataDelegate>("LuaQueryGameData");
    }

    /// <summary>Drops the bindings and removes every loaded module from Lua's package table; the state stays.</summary>
    public void ReleaseLua()
    {
        m_TickUpdate = null;
        m_TickLateUpdate = null;
        m_SendMessageFunctor = null;
        m_GetMessageFunctor = null;
        m_QueryGameDataFunctor = null;
        UnloadAllPackage();
        m_Lua?.LetGoOfDestroyed();
    }

    /// <summary>Runs the source as one chunk named "chunk" and answers its results.</summary>
    public object?[] DoString(string _chunk) => Lua().DoString(_chunk, "chunk");

    /// <summary>Requires the module and answers its results. The name reaches <c>require</c> as a value, so no text in it is read as source.</summary>
    public object?[] DoFile(string _fileName) => Lua().Call("require", _fileName);

    /// <summary>Runs the chunk made of the name followed by "()".</summary>
    public void CallFunction(string _funcName) => Lua().DoString(_funcName + "()", "chunk");

    /// <summary>The Lua global converted to T; a Lua function becomes a callback of type T; an unset global gives null.</summary>
    public T? Get<T>(string _name) => Lua().Get<T>(_name);

    /// <summary>The same for a dotted path of globals, such as a field of a global table.</summary>
    public T? GetInPath<T>(string _path) => Lua().GetInPath<T>(_path);

    /// <summary>Hands the message to the Lua function "LuaSendMessage"; false, with an error line, when it is not bound.</summary>
    public bool LuaSendMessage(string _msgId, object?[]? _args)
    {
        if (m_SendMessageFunctor is { } send)
        {
            return send(_msgId, _args);
        }

        EngineLog.Error("CLuaManager m_SendMessageFunctor is null.");
        return false;
    }

    /// <summary>Hands the message to the Lua function "LuaGetMessage"; the empty text, with an error line, when it is not bound.</summary>
    public string LuaGetMessage(string _msgId, object?[]? _args)
    {
        if (m_GetMessageFunctor is { } get)
        {
            return get(_msgId, _args);
        }

        EngineLog.Error("CLuaManager m_GetMessageFunctor is null.");
        return "";
    }

    /// <summary>Asks the scripts for one value of their game data; null, with an error line, when "LuaQueryGameData" is not bound.</summary>
    public object? LuaQueryGameData(int type, string table, int id, string column, string value)
    {
        if (m_QueryGameDataFunctor is { } query)
        {
            return query(type, table, id, column, value);
        }

        EngineLog.Error("CLuaManager m_QueryGameDataFunctor is null.");
        return null;
    }

    public override void TickUpdate()
    {
        if (++m_FramesSinceLetGo >= LetGoEveryFrames)
        {
            m_FramesSinceLetGo = 0;
            m_Lua?.LetGoOfDestroyed();
        }

        m_TickUpdate?.Invoke(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    public override void TickLateUpdate() => m_TickLateUpdate?.Invoke();

    /// <summary>Frees the Lua references whose host holders were collected, and holds destroyed objects weakly.</summary>
    public void LuaTick()
    {
        m_Lua?.LetGoOfDestroyed();
        m_Lua?.Tick();
    }

    public void LuaFullGC() => m_Lua?.FullCollect();

    /// <summary>The state's memory in megabytes; 0 without a state.</summary>
    public float GetUsedMemory() => m_Lua is null ? 0 : m_Lua.MemoryKilobytes / 1024f;

    /// <summary>Debug aid: collects both heaps, then prints the Lua functions that the host still holds.</summary>
    public void print_func_ref_by_host()
    {
        LuaFullGC();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        LuaTick();
        m_Lua?.PrintFunctionRefs();
    }

    protected void RunDebug() => DoFile("lua_debug");

    protected void RunConfig(string _config) => DoFile(_config);

    protected void InitLuaEnvDEF()
    {
        DoString("DEF_HVSDK=true");
        DoString("DEF_HVSDK_CLIENT_LOG=true");
    }

    protected override void Awake()
    {
        NewLuaEnv();
        SceneObject.AddComponent<LuaError>();
    }

    protected override void OnDestroy()
    {
        CAppFacade.Instance.ProxyMgr?.ReleaseLua();
        ReleaseLua();
        m_Lua?.Dispose();
        m_Lua = null;
        EngineLog.Info("CLuaManager was destroyed");
    }

    LuaState Lua() => m_Lua ?? throw new InvalidOperationException("CLuaManager: the Lua state has been disposed; Lua runs only while the manager lives.");
}
