using Engine;

namespace HLib;

/// <summary>
/// The owner of the managed socket path, added by a script that wants it. Its events wait in one locked queue that
/// any thread may add to; once a frame, on the main thread, each is sent to the facade as "DispatchMessage" with the
/// pair (event id, buffer) as its body.
/// </summary>
public class CNetworkManager : CManager
{
    /// <summary>Received bytes that may wait for the frame before the socket path stops reading, as the native path does.</summary>
    internal const long ReceiveBacklog = 4 * 1024 * 1024;

    /// <summary>What each waiting event counts beyond its bytes: without it a flood of empty frames would never hold the reader back.</summary>
    internal const int EventCost = 64;

    static readonly Queue<KeyValuePair<int, CByteBuffer>> sm_Events = new();
    static readonly Queue<int> sm_Costs = new();
    static long sm_Waiting;
    static TaskCompletionSource? sm_Room;
    CSocketClient? m_SocketClient;

    CSocketClient SocketClient => m_SocketClient ??= new CSocketClient();

    /// <summary>Runs the Lua function Network.Start.</summary>
    public void OnInit() => CallMethod("Start");

    /// <summary>Runs the Lua function Network.Unload.</summary>
    public void Unload() => CallMethod("Unload");

    public void CallMethod(string func) => CAppFacade.Instance.LuaMgr?.CallFunction("Network." + func);

    /// <summary>Queues an event; callable from any thread.</summary>
    public static void AddEvent(int _event, CByteBuffer data) => AddEvent(_event, data, 0);

    /// <summary>Queues an event that carries <paramref name="received"/> bytes from the socket, counted until it is taken.</summary>
    internal static void AddEvent(int _event, CByteBuffer data, int received)
    {
        lock (sm_Events)
        {
            sm_Events.Enqueue(new KeyValuePair<int, CByteBuffer>(_event, data));
            sm_Costs.Enqueue(received + EventCost);
            sm_Waiting += received + EventCost;
        }
    }

    /// <summary>
    /// Completes once the waiting events are within <see cref="ReceiveBacklog"/>: a reader that awaits it before its
    /// next read lets a server that floods the socket fill its own buffers rather than this process's memory.
    /// </summary>
    internal static Task RoomToRead()
    {
        lock (sm_Events)
        {
            if (sm_Waiting <= ReceiveBacklog)
            {
                return Task.CompletedTask;
            }

            sm_Room ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return sm_Room.Task;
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
                    // Readers go on only once the queue is empty: were they let go during the drain, a flood would
                    // keep it from ever ending, and the frame with it.
                    sm_Room?.SetResult();
                    sm_Room = null;
                    return;
                }

                sm_Waiting -= sm_Costs.Dequeue();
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
