using System.Collections;
using Engine;
using HLib;

/// <summary>
/// The one application facade: it owns the two cameras and the six managers, and runs the start, reload and release
/// sequences of the Lua side. Every subsystem reaches the managers through <see cref="Instance"/>.
/// </summary>
public class CAppFacade : CFacade
{
    static CAppFacade? m_Instance;

    /// <summary>The main camera.</summary>
    public Camera? m_MainCamera;

    /// <summary>The dialogue camera.</summary>
    public Camera? m_DialogueCamera;

    CLogManager? m_LogManager;
    CTaskManager? m_TaskManager;
    CLuaManager? m_LuaManager;
    CNetDllManager? m_NetDllManager;
    CUiManager? m_UiManager;
    CProxyManager? m_ProxyManager;

    /// <summary>A facade beside the singleton; it shares the one registry of managers and host object.</summary>
    public CAppFacade()
    {
    }

    /// <summary>
    /// True once an entry has started the scripts: the game's, which also marks <see cref="ServerInfo.IsStartup"/>, or
    /// the dialogue test's, which doesn't. The desktop runner counts its frames from here.
    /// </summary>
    [NotForScripts]
    public static bool ScriptsStarted { get; private set; }

    /// <summary>The facade, made on first use. Main thread only.</summary>
    public static CAppFacade Instance => m_Instance ??= new CAppFacade();

    public Camera? MainCamera => m_MainCamera;

    public Camera? DialogueCamera => m_DialogueCamera;

    public CLogManager? LogMgr => m_LogManager;

    public CTaskManager? TaskMgr => m_TaskManager;

    public CLuaManager? LuaMgr => m_LuaManager;

    public CNetDllManager? NetDllMgr => m_NetDllManager;

    public CUiManager? UiMgr => m_UiManager;

    public CProxyManager? ProxyMgr => m_ProxyManager;

    protected override void InitFramework() => base.InitFramework();

    /// <summary>
    /// Makes <paramref name="gameObj"/> the host of the managers, keeps it across scene loads, sets the screen and frame
    /// rate, and adds the six managers in their order under their class names.
    /// </summary>
    public void Initial(SceneObject gameObj, Camera? mainCamera, Camera? dialogueCamera)
    {
        AppGameManager = gameObj;
        m_MainCamera = mainCamera;
        m_DialogueCamera = dialogueCamera;
        Scenes.KeepAcrossLoads(gameObj);

        Screen.SleepTimeout = Screen.NeverSleep;
        Screen.VSyncCount = 0;
        Application.TargetFrameRate = AppConst.DefaultGameFrameRate;

        if (!CUtil.CheckEnvironment())
        {
            return;
        }

        m_LogManager = AddManager<CLogManager>(nameof(CLogManager));
        m_TaskManager = AddManager<CTaskManager>(nameof(CTaskManager));
        m_LuaManager = AddManager<CLuaManager>(nameof(CLuaManager));
        m_NetDllManager = AddManager<CNetDllManager>(nameof(CNetDllManager));
        m_UiManager = AddManager<CUiManager>(nameof(CUiManager));
        m_ProxyManager = AddManager<CProxyManager>(nameof(CProxyManager));
        CBase.StaticInit();
    }

    /// <summary>Starts the Lua side: the start modules, the entry-function bindings, then "FacadeLobbyInit".</summary>
    public IEnumerator StartUp() => StartLua("FacadeLobbyInit", markStartup: true);

    /// <summary>Cleans the resource cache after a re-login patch and waits while memory is being released.</summary>
    public IEnumerator ReloadPatched()
    {
        CLog.Log(ELogType.eLT_App, "ReloadPatched");
        IResources.CleanCache();
        while (IResources.IsReleaseMemory())
        {
            yield return null;
        }

        IResources.ResetForceUnload();
    }

    /// <summary>Tears the Lua side down; the Lua state and the connection library stay.</summary>
    public void Release()
    {
        m_NetDllManager?.CloseAllConnection();
        m_ProxyManager?.ReleaseLua();
        m_UiManager?.ReleaseLua();
        ReleaseScripts();
        m_LuaManager?.ReleaseLua();
    }

    /// <summary>
    /// Calls the scripts' "FacadeRelease" when they defined it: a config that failed to load defined nothing, and its
    /// one error is already shown.
    /// </summary>
    void ReleaseScripts()
    {
        if (m_LuaManager is { } lua && lua.DoString("return type(FacadeRelease) == 'function'") is [true])
        {
            lua.CallFunction("FacadeRelease");
        }
    }

    /// <summary>The start of the Lua side, shared by the game's entry and the dialogue test, which calls its own entry function.</summary>
    internal IEnumerator StartLua(string entryFunction, bool markStartup)
    {
        EngineLog.Info("AppFacade StartUp");
        if (markStartup)
        {
            ServerInfo.IsStartup = true;
        }

        m_LuaManager?.InitStart("config");
        m_UiManager?.InitLua();
        m_ProxyManager?.InitLua();
        m_LuaManager?.CallFunction(entryFunction);
        ScriptsStarted = true;
        EngineLog.Info("AppFacade StartUp Done");
        yield return null;
    }
}
