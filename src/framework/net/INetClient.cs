using Engine;

namespace HLib;

/// <summary>The client of one session: it knows its server kind and hands each event of the session to the scripts.</summary>
public abstract class INetClient
{
    /// <summary>The session id that the connection library gave this client's connection.</summary>
    [ScriptHandle]
    public IntPtr m_nSessionId;

    protected INetClient([ScriptHandle] IntPtr _nSessionId) => m_nSessionId = _nSessionId;

    public abstract void OnConnect();

    public abstract void OnDisconnect();

    public abstract void OnReady();

    public abstract void OnError(int _nError, string _strError);

    public abstract void OnRecv(CByteInStream _InStream);

    public abstract void OnRecvByteArray(byte[] _InStream);

    public abstract void OnRecvByteArray(byte[] _InStream, int _Len);

    protected void SendOutStream(CByteOutStream _OutStream, short _nFlag = 3) => CAppFacade.Instance.NetDllMgr?.SendOutStream(m_nSessionId, _OutStream, _nFlag);

    /// <summary>Sends the whole array on this client's session, straight to the connection library.</summary>
    protected void SendOutStream(byte[] _ByteArray, short _nFlag = 3) => CNetworkDll.ServerInterfaceSendData(m_nSessionId, _ByteArray, _ByteArray.Length, _nFlag);
}
