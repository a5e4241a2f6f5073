using Engine;

namespace HLib;

/// <summary>
/// The one door through which connection events and received messages reach the scripts, under a proxy name that
/// names the server kind. Received bytes go straight to the Lua global "ProxyRecvNetEvent", looked up on every
/// message; the other three functions are fetched once when the Lua side starts.
/// </summary>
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

    /// <summary>For the scripts: the bound "ProxySendMessage" with the three values; nothing when it is not bound.</summary>
    public void ProxySendMessage(string _proxyName, string msgName, string[] args) => m_SendMessageFunctor?.Invoke(_proxyName, msgName, args);

    /// <summary>Does nothing: messages reach the scripts as strings, not as streams.</summary>
    public void ProxyRecvNetEvent(string _proxyName, CByteInStream _InStream)
    {
    }

    /// <summary>The bound receive function with the whole array.</summary>
    public void ProxyRecvNetEvent(string _proxyName, byte[] _InStream) => m_RecvNetEventFunctor?.Invoke(_proxyName, _InStream);

    /// <summary>
    /// The road of every received message: the first <paramref name="_Len"/> bytes go to the Lua global
    /// "ProxyRecvNetEvent" as a Lua string, whether or not <see cref="InitLua"/> ran. A Lua error reaches the caller.
    /// </summary>
    public void ProxyRecvNetEvent(string _proxyName, byte[] _InStream, int _Len)
    {
        if (CAppFacade.Instance.LuaMgr?.LuaEnv is not { IsDisposed: false } lua)
        {
            throw new InvalidOperationException("ProxyRecvNetEvent: there is no Lua state to receive the message.");
        }

        lua.CallGlobal("ProxyRecvNetEvent", _proxyName, _InStream.AsSpan(0, _Len));
    }

    public void ProxyNetState(string _proxyName, string _State) => m_NetStateFunctor?.Invoke(_proxyName, _State);

    public void ProxyNetError(string _proxyName, int _Error) => m_NetErrorFunctor?.Invoke(_proxyName, _Error);

    protected override void OnDestroy()
    {
        ReleaseLua();
        EngineLog.Info("CProxyManager was destroyed");
    }
}
