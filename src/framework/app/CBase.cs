using Engine;

namespace HLib;

/// <summary>
/// Base component of the framework, with static shortcuts to the application facade and three of its managers.
/// The shortcuts are null until <see cref="StaticInit"/> fills them at the end of the facade's set-up.
/// </summary>
public class CBase : Component
{
    static CAppFacade? sm_Facade;
    static CLuaManager? sm_LuaMgr;
    static CNetDllManager? sm_NetDllMgr;
    static CUiManager? sm_UiMgr;

    protected static CAppFacade? AppFacade => sm_Facade;

    protected static CLuaManager? LuaManager => sm_LuaMgr;

    protected static CNetDllManager? NetManager => sm_NetDllMgr;

    protected static CUiManager? UiManager => sm_UiMgr;

    /// <summary>Copies the facade and its Lua, connection and UI managers into the shortcuts.</summary>
    public static void StaticInit()
    {
        sm_Facade = CAppFacade.Instance;
        sm_LuaMgr = sm_Facade.LuaMgr;
        sm_NetDllMgr = sm_Facade.NetDllMgr;
        sm_UiMgr = sm_Facade.UiMgr;
    }
}
