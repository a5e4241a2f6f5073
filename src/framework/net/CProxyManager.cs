using Engine;

namespace HLib;

/// <summary>The door through which connection events and received messages reach the scripts' proxy functions.</summary>
public class CProxyManager : CManager
{
    public delegate void ProxySendMessageDelegate(string _proxyName, string _msgId, string[] args);

    public delegate void ProxyRecvNetEventDelegate(string _proxyName, byte[] _in_stream);

    public delegate void ProxyNetStateDelegate(string _proxyName, string _state);

    public delegate void ProxyNetErrorDelegate(string _proxyName, int _error);

    ProxySendMessageDelegate? m_SendMessageFunctor;
    ProxyRecvNetEventDelegate? m_RecvNetEventFunctor;
    ProxyNetStateDelegate? m_NetStateFunctor;
    ProxyNetErrorDelegate? m_NetErrorFunctor;

    /// <summary>Binds "ProxySendMessage", "ProxyRecvNetEvent", "ProxyNetState" and "ProxyNetError"; an unset global leaves its binding empty.</summary>
    public void InitLua()
    {
        CLuaManager? lua = CAppFacade.Instance.LuaMgr;
        m_SendMessageFunctor = lua?.Get<ProxySendMessageDelegate>("ProxySendMessage");
        m_RecvNetEventFunctor = lua?.Get<ProxyRecvNetEventDelegate>("ProxyRecvNetEvent");
        m_NetStateFunctor = lua?.Get<ProxyNetStateDelegate>("ProxyNetState");
        m_NetErrorFunctor = lua?.Get<ProxyNetErrorDelegate>("ProxyNetError");
    }

    /// <summary>Drops the four bindings.</summary>
    public void ReleaseLua()
    {
        m_SendMessageFunctor = null;
        m_RecvNetEventFunctor = null;
        m_NetStateFunctor = null;
        m_NetErrorFunctor = null;
    }

    protected override void OnDestroy()
    {
        ReleaseLua();
        EngineLog.Info("CProxyManager was destroyed");
    }
}
