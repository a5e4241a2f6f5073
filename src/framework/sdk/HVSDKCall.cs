using Engine;

/// <summary>
/// The one door into the SDK library "hvsdk": one static operation for each SDK function, named API_ + the function.
/// As a component, placed by content on a scene object, its first instance makes a handler object for the callbacks.
/// </summary>
public partial class HVSDKCall : Component
{
    public const string TAG = "HVSDKCall: ";
    public const string HVSDKLIB = "hvsdk";

    /// <summary>The first instance that started; null until then.</summary>
    public static HVSDKCall? instance;

    /// <summary>The handler object that the first instance made.</summary>
    public static HVSDKCallBackBase? HVSDKCallBack;

    /// <summary>Does nothing: the library needs no start.</summary>
    public static void API_Init()
    {
    }

    /// <summary>Does nothing.</summary>
    public static void API_Destroy()
    {
    }

    public static bool API_Steam_Init() => false;

    public static void API_Steam_Poll()
    {
    }

    public static string API_Steam_GetSteamID() => "";

    public static string API_Steam_GetAppID() => "";

    public static void API_Steam_GetAuthSessionTicket()
    {
    }

    protected override void Awake() => EngineLog.Info(TAG + "Awake");

    protected override void Start()
    {
        EngineLog.Info(TAG + "Start");
        if (instance is null || EngineObject.IsNull(instance))
        {
            instance = this;
            AwakeOnce();
        }
    }

    void AwakeOnce()
    {
        EngineLog.Info(TAG + "AwakeOnce");
        HVSDKCallBack = new HVSDKCallBack();
    }
}
