using Engine;

namespace HLib;

/// <summary>
/// The owner of the managed socket path, added by a script that wants it. Its events wait in one locked queue that
/// any thread may add to; once a frame, on the main thread, each is sent to the facade as "DispatchMessage" with the
/// pair (event id, buffer) as its body.
/// </summary>
public class CNetworkManager : CManager
{
    static readonly Queue<KeyValuePair<int, CByteBuffer>> sm_Events = new();
    CSocketClient? m_SocketClient;

    CSocketClient SocketClient => m_SocketClient ??= new CSocketClient();

    /// <summary>Runs the Lua function Network.Start.</summary>
    public void OnInit() => CallMethod("Start");

    /// <summary>Runs the Lua function Network.Unload.</summary>
    public void Unload() => CallMethod("Unload");

    public void CallMethod(string func) => CAppFacade.Instance.LuaMgr?.CallFunction("Network." + func);

    /// <summary>Queues an event; callable from any thread.</summary>
    public static void AddEvent(int _event, CByteBuffer data)
    {
        lock (sm_Events)
        {
            sm_Events.Enqueue(new KeyValuePair<int, CByteBuffer>(_event, data));
        }
    }

    public void SendConnect() => SocketClient.SendConnect();

    public void SendMessage(CByteBuffer buffer) => SocketClient.SendMessage(buffer);

    /// <summary>Connects to a host and port of the script's choosing.</summary>
    public void ConnectServer(string host, int port) => SocketClient.ConnectServer(host, port);

    protected override void Awake() => SocketClient.OnInit();

    protected override void Update()
    {
        while (true)
        {
            KeyValuePair<int, CByteBuffer> e;
            lock (sm_Events)
            {
                if (!sm_Events.TryDequeue(out e))
                {
                    return;
                }
            }

            CAppFacade.Instance.SendMessageCommand(NotiyConst.DISPATCH_MESSAGE, e);
        }
    }

    protected override void OnDestroy()
    {
        SocketClient.OnRelease();
        EngineLog.Info("CNetworkManager was destroy");
    }
}
