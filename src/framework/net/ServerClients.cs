/*
 * Turns the events of a server session into calls on the proxy manager, which passes them to the
 * Lua side. The four clients differ only in their proxy name and the wording of their error line;
 * each hands its events to the shared ClientEvents helpers, which look up the proxy manager anew
 * on every call. The clients add no state of their own to the session id held by the base class.
 * While there is no proxy manager, an event is dropped without an exception.
 */
using System.Globalization;
using Engine;

namespace HLib;

/// <summary>The login server's client: its events reach the scripts as "Proxy_Login".</summary>
public sealed class CLoginClient([ScriptHandle] IntPtr _nSessionId) : INetClient(_nSessionId)
{
    /// <summary>
    /// Lua receives this text as the first argument of each event, so changing it changes what the
    /// scripts see.
    /// </summary>
    const string Proxy = "Proxy_Login";

    public override void OnConnect() => ClientEvents.State(Proxy, "connect");

    public override void OnDisconnect() => ClientEvents.State(Proxy, "disconnect");

    public override void OnReady() => ClientEvents.State(Proxy, "ready");

    public override void OnError(int _nError, string _strError) => ClientEvents.Error(Proxy, "LoginClient Error {0} {1}", _nError, _strError);

    /// <summary>
    /// A message given as a stream goes nowhere; only the byte array overloads deliver.
    /// </summary>
    public override void OnRecv(CByteInStream _InStream)
    {
    }

    public override void OnRecvByteArray(byte[] _InStream) => ClientEvents.Receive(Proxy, _InStream);

    public override void OnRecvByteArray(byte[] _InStream, int _Len) => ClientEvents.Receive(Proxy, _InStream, _Len);
}

/// <summary>The world server's client: "Proxy_World".</summary>
public sealed class CWorldClient([ScriptHandle] IntPtr _nSessionId) : INetClient(_nSessionId)
{
    const string Proxy = "Proxy_World";

    public override void OnConnect() => ClientEvents.State(Proxy, "connect");

    public override void OnDisconnect() => ClientEvents.State(Proxy, "disconnect");

    public override void OnReady() => ClientEvents.State(Proxy, "ready");

    public override void OnError(int _nError, string _strError) => ClientEvents.Error(Proxy, "WorldClient Error: {0} {1}", _nError, _strError);

    public override void OnRecv(CByteInStream _InStream)
    {
    }

    public override void OnRecvByteArray(byte[] _InStream) => ClientEvents.Receive(Proxy, _InStream);

    public override void OnRecvByteArray(byte[] _InStream, int _Len) => ClientEvents.Receive(Proxy, _InStream, _Len);
}

/// <summary>The society server's client: "Proxy_Society".</summary>
public sealed class CSocietyClient([ScriptHandle] IntPtr _nSessionId) : INetClient(_nSessionId)
{
    const string Proxy = "Proxy_Society";

    public override void OnConnect() => ClientEvents.State(Proxy, "connect");

    public override void OnDisconnect() => ClientEvents.State(Proxy, "disconnect");

    public override void OnReady() => ClientEvents.State(Proxy, "ready");

    public override void OnError(int _nError, string _strError) => ClientEvents.Error(Proxy, "SocietyClient Error: {0} {1}", _nError, _strError);

    public override void OnRecv(CByteInStream _InStream)
    {
    }

    public override void OnRecvByteArray(byte[] _InStream) => ClientEvents.Receive(Proxy, _InStream);

    public override void OnRecvByteArray(byte[] _InStream, int _Len) => ClientEvents.Receive(Proxy, _InStream, _Len);
}

/// <summary>The zone server's client: "Proxy_Zone".</summary>
public sealed class CZoneClient([ScriptHandle] IntPtr _nSessionId) : INetClient(_nSessionId)
{
    const string Proxy = "Proxy_Zone";

    public override void OnConnect() => ClientEvents.State(Proxy, "connect");

    public override void OnDisconnect() => ClientEvents.State(Proxy, "disconnect");

    public override void OnReady() => ClientEvents.State(Proxy, "ready");

    public override void OnError(int _nError, string _strError) => ClientEvents.Error(Proxy, "ZoneClient Error: {0} {1}", _nError, _strError);

    public override void OnRecv(CByteInStream _InStream)
    {
    }

    public override void OnRecvByteArray(byte[] _InStream) => ClientEvents.Receive(Proxy, _InStream);

    public override void OnRecvByteArray(byte[] _InStream, int _Len) => ClientEvents.Receive(Proxy, _InStream, _Len);
}

/// <summary>What every client does with an event, given its proxy name.</summary>
internal static class ClientEvents
{
    /// <summary>
    /// The word reaches the Lua function "ProxyNetState" unchanged, and is lost if InitLua has not
    /// bound that function.
    /// </summary>
    internal static void State(string proxy, string state) => CAppFacade.Instance.ProxyMgr?.ProxyNetState(proxy, state);

    internal static void Error(string proxy, string line, int code, string text)
    {
        // The server's text is an argument and not part of the format, so braces in it are
        // harmless. Code 5 with text "timeout" gives "LoginClient Error 5 timeout". Logging comes
        // first, so the line is written even without a proxy manager.
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, line, code, text));
        // Scripts get only the code; the text stays in the log.
        CAppFacade.Instance.ProxyMgr?.ProxyNetError(proxy, code);
    }

    /// <summary>
    /// Goes through the delegate bound by InitLua, so the message is dropped while that is unbound.
    /// </summary>
    internal static void Receive(string proxy, byte[] bytes) => CAppFacade.Instance.ProxyMgr?.ProxyRecvNetEvent(proxy, bytes);

    /// <summary>
    /// Passes only the first length bytes, so an 8192-byte array with length 10 delivers 10. Unlike
    /// the overload above, it needs no binding but throws when there is no live Lua state, or when
    /// length exceeds the array.
    /// </summary>
    internal static void Receive(string proxy, byte[] bytes, int length) => CAppFacade.Instance.ProxyMgr?.ProxyRecvNetEvent(proxy, bytes, length);
}
