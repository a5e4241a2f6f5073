using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace HLib;

/// <summary>
/// The connections to the game servers. It starts the connection library when it wakes, pumps it every 0.1 s of
/// unscaled time, keeps a client for each session it opened and routes every callback of the library to the client
/// of its session. The library calls back only inside the pump, on the main thread, so nothing here is locked.
/// </summary>
public unsafe class CNetDllManager : CManager
{
    public enum EConnectState
    {
        eNone = 0,
        eConnectLoign = 1,
        eConnectWorld = 2,
        eConnectSociety = 3,
        eConnectZone = 4,
    }

    /// <summary>The size of the one receive buffer; a message must be shorter.</summary>
    public const int m_ByteArrayLen = 2097152;

    /// <summary>Seconds of unscaled time between two pumps of the library.</summary>
    public static float ms_fUpdatePeriod = 0.1f;

    /// <summary>The kind of the last connection asked for; an error for an unknown session goes to a client of this kind.</summary>
    public static int m_ConnectState;

    static CNetDllManager? sm_Instance;
    static readonly byte[] m_ByteArray = new byte[m_ByteArrayLen];

    /// <summary>Seconds of unscaled time gathered towards the next pump.</summary>
    public float m_fUpdateTime;

    readonly Dictionary<IntPtr, INetClient> m_NetClients = new();
    bool started;

    [NotForScripts]
    public CNetDllManager() => sm_Instance = this;

    public IntPtr ConnectLoginServer(string _srtIP, int _nPort) => Connect(EConnectState.eConnectLoign, _srtIP, _nPort, static id => new CLoginClient(id));

    public IntPtr ConnectWorldServer(string _srtIP, int _nPort) => Connect(EConnectState.eConnectWorld, _srtIP, _nPort, static id => new CWorldClient(id));

    public IntPtr ConnectSocietyServer(string _srtIP, int _nPort) => Connect(EConnectState.eConnectSociety, _srtIP, _nPort, static id => new CSocietyClient(id));

    public IntPtr ConnectZoneServer(string _srtIP, int _nPort) => Connect(EConnectState.eConnectZone, _srtIP, _nPort, static id => new CZoneClient(id));

    /// <summary>Closes the session in the library and forgets it; no client event follows.</summary>
    public void CloseConnection([ScriptHandle] IntPtr _nSessionId)
    {
        CNetworkDll.CloseConnection(_nSessionId);
        m_NetClients.Remove(_nSessionId);
    }

    /// <summary>Closes every session this manager opened; the library stays initialised.</summary>
    public void CloseAllConnection()
    {
        if (m_NetClients.Count == 0)
        {
            return;
        }

        foreach (IntPtr id in m_NetClients.Keys)
        {
            CNetworkDll.CloseConnection(id);
        }

        m_NetClients.Clear();
    }

    /// <summary>Sends the stream's used bytes as one frame by default; the session need not be this manager's.</summary>
    public void SendOutStream([ScriptHandle] IntPtr _nSessionId, CByteOutStream _OutStream, short _nFlag = 3) =>
        CNetworkDll.ServerInterfaceSendData(_nSessionId, _OutStream.ByteBuffer, _OutStream.ByteBufferLength, _nFlag);

    public void SendOutStream([ScriptHandle] IntPtr _nSessionId, byte[] _Out, short _nFlag = 3) =>
        CNetworkDll.ServerInterfaceSendData(_nSessionId, _Out, _Out.Length, _nFlag);

    public static void OnConnect([ScriptHandle] IntPtr _nSessionId) => Client(_nSessionId)?.OnConnect();

    public static void OnDisconnect([ScriptHandle] IntPtr _nSessionId) => Client(_nSessionId)?.OnDisconnect();

    public static void OnReady([ScriptHandle] IntPtr _nSessionId) => Client(_nSessionId)?.OnReady();

    /// <summary>An error of an unknown session (one still connecting, or made by a script) goes to a passing client of the last kind asked for.</summary>
    public static void OnError([ScriptHandle] IntPtr _nSessionId, int _nError, string _strError)
    {
        INetClient? client = Client(_nSessionId) ?? (EConnectState)m_ConnectState switch
        {
            EConnectState.eConnectLoign => new CLoginClient(_nSessionId),
            EConnectState.eConnectWorld => new CWorldClient(_nSessionId),
            EConnectState.eConnectSociety => new CSocietyClient(_nSessionId),
            EConnectState.eConnectZone => new CZoneClient(_nSessionId),
            _ => null,
        };
        client?.OnError(_nError, _strError);
    }

    /// <summary>Copies the message into the one receive buffer and hands it to the session's client.</summary>
    public static void OnRecv([ScriptHandle] IntPtr _nSessionId, IntPtr _pData, int _nLen)
    {
        if (_nLen < 0 || _nLen >= m_ByteArrayLen)
        {
            EngineLog.Exception(new InvalidDataException("OnRecv out of byte array size: " + _nLen.ToString(CultureInfo.InvariantCulture)));
            return;
        }

        byte[] buffer = m_ByteArray;
        CNetworkDll.IntPtrToByteArray(_pData, ref buffer, _nLen);
        Client(_nSessionId)?.OnRecvByteArray(m_ByteArray, _nLen);
    }

    protected override void Awake()
    {
        try
        {
            (nint open, nint close, nint write) = CNetDllLogProxy.Pointers;
            CNetworkDll.ServerInterfaceInitialize(open, close, write);
            CNetworkDll.RegisterConnectCallback((nint)(delegate* unmanaged<nint, void>)&ConnectEntry);
            CNetworkDll.RegisterDisconnectCallback((nint)(delegate* unmanaged<nint, void>)&DisconnectEntry);
            CNetworkDll.RegisterReadyCallback((nint)(delegate* unmanaged<nint, void>)&ReadyEntry);
            CNetworkDll.RegisterErrorCallback((nint)(delegate* unmanaged<nint, int, byte*, void>)&ErrorEntry);
            CNetworkDll.RegisterRecvDataCallback((nint)(delegate* unmanaged<nint, byte*, int, void>)&RecvEntry);
            started = true;
        }
        catch (NativeEntryException e)
        {
            // The game runs on without servers; each connection call names what is missing.
            EngineLog.Error("CNetDllManager: " + e.Message);
        }
    }

    protected override void Update()
    {
        m_fUpdateTime += Time.UnscaledDeltaTime;
        if (m_fUpdateTime >= ms_fUpdatePeriod)
        {
            m_fUpdateTime -= ms_fUpdatePeriod;
            if (started)
            {
                CNetworkDll.ServerInterfaceLoop();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (started)
        {
            started = false;
            m_NetClients.Clear();
            CNetworkDll.ServerInterfaceFinalize();
        }

        if (sm_Instance == this)
        {
            sm_Instance = null;
        }
    }

    IntPtr Connect(EConnectState state, string ip, int port, Func<IntPtr, INetClient> make)
    {
        m_ConnectState = (int)state;
        IntPtr id = CNetworkDll.CreateConnection(ip, port);
        if (!m_NetClients.TryAdd(id, make(id)))
        {
            throw new InvalidOperationException($"{state}: the library answered session {id}, which is already open; the earlier client stays.");
        }

        return id;
    }

    static INetClient? Client(IntPtr id) => sm_Instance is { } m && m.m_NetClients.TryGetValue(id, out INetClient? c) ? c : null;

    [UnmanagedCallersOnly]
    static void ConnectEntry(nint id) => Guard(&OnConnect, id);

    [UnmanagedCallersOnly]
    static void DisconnectEntry(nint id) => Guard(&OnDisconnect, id);

    [UnmanagedCallersOnly]
    static void ReadyEntry(nint id) => Guard(&OnReady, id);

    [UnmanagedCallersOnly]
    static void ErrorEntry(nint id, int code, byte* text)
    {
        try
        {
            OnError(id, code, NativeText.Copy(text) ?? "");
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    [UnmanagedCallersOnly]
    static void RecvEntry(nint id, byte* data, int length)
    {
        try
        {
            OnRecv(id, (nint)data, length);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    // No callback lets an error travel back into the library: what a client or Lua raises is logged here.
    static void Guard(delegate*<IntPtr, void> handler, nint id)
    {
        try
        {
            handler(id);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
