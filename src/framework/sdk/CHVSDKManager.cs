using System.Collections;
using System.Globalization;
using Engine;

namespace HLib;

/// <summary>
/// The SDK manager on the entry object. When it wakes it makes the callbacks' handler object, settles the language
/// and hands it to the SDK, sets its permission flag (the start-up waits for it) and attaches crash reporting. Then the
/// scripts drive it: the SDK login, the login data and other events they collected, the game start with role data.
/// </summary>
public partial class CHVSDKManager : Component
{
    static CHVSDKManager? m_kIns;

    /// <summary>True once the permission step is done; the start-up waits for it.</summary>
    public bool IsPermissionDone;

    /// <summary>Set by the scripts while the opening video plays.</summary>
    public bool PlayOP;

    /// <summary>True once the opening video's end event has been sent.</summary>
    public bool PlayOPFinish;

    /// <summary>The mode handed to the automatic login.</summary>
    public int UseGuestLogin;

    public HVSDKCallBack? m_HVSDKCallBack;

    HVCrashlytics? m_HCrashlytics;

    [NotForScripts]
    public CHVSDKManager() => m_kIns = this;

    /// <summary>The manager, or null before it exists.</summary>
    public static CHVSDKManager? Instance => m_kIns;

    public string? HVID => SUserData.HVID;

    public string? HVToken => SUserData.HVToken;

    public string? DeviceID => SUserData.DeviceID;

    public string? AppChannel => SUserData.AppChannel;

    public string? Country => SUserData.Country;

    public string? Submittal => SUserData.Submittal;

    public ObjGameStartJson? JsonData => SUserData.JsonData;

    public Dictionary<string, string> Remote => SUserData.Remote;

    /// <summary>
    /// Takes the guest-login mode from the setup text just read, and fixes the login address at once: the pool's pick
    /// becomes sticky when it holds a port. Nothing without a record.
    /// </summary>
    public void InitCrashReport(KWNetwork.SetupText? gameMainSetup)
    {
        if (gameMainSetup is null)
        {
            return;
        }

        UseGuestLogin = gameMainSetup.UseGuestLogin;
        ClientConnect.GetLoginAddr();
    }

    public void SetPermission()
    {
        IsPermissionDone = true;
        CLog.Log(ELogType.eLT_App, "HVSDKMgr SetPermission");
    }

    /// <summary>The saved language, or the device's when none was ever chosen, stored in the settings and passed to the SDK.</summary>
    public void SetLanguage()
    {
        GlobalPlayerSetting store = GlobalPlayerSetting.instance;
        int id = store.CurrLanguage;
        if (id == -1)
        {
            string tag = HVSDKCall.API_GetDeviceLang(1) ?? "";
            CLog.Log(ELogType.eLT_App, "HVSDKCall.API_GetDeviceLang1 " + tag);
            id = LanguageIETFStrToID(tag);
        }

        try
        {
            store.CurrLanguage = id;
        }
        catch (IOException)
        {
            // The store logged it; the game starts with the language in memory.
        }

        HVSDKCall.API_SetLanguage(id.ToString(CultureInfo.InvariantCulture));
    }

    public void Release() => CLog.Log(ELogType.eLT_App, "HVSDKMgr Destory");

    /// <summary>Starts the SDK login: the interactive one for a re-login, else the automatic one in <see cref="UseGuestLogin"/> mode.</summary>
    public void StartSDKLogin(bool _bReLogin)
    {
        Event("kwd_hvsdk_start_login", "0:1:2:3");
        SUserData.AppChannel = HVSDKCall.API_GetChannel();
        SUserData.DeviceID = HVSDKCall.API_GetDeviceID();
        SUserData.Country = HVSDKCall.API_GetDeviceLang(2);
        if (_bReLogin)
        {
            CLog.Debug(ELogType.eLT_HVSDK, "HVSDKCall.API_Login");
            HVSDKCall.API_Login();
            return;
        }

        CLog.Debug(ELogType.eLT_HVSDK, "HVSDKCall.API_AutoLogin UseGuestLogin" + UseGuestLogin.ToString(CultureInfo.InvariantCulture));
        HVSDKCall.API_EventLogS("kwd_sdk_login", "{}", "0:2");
        HVSDKCall.API_AutoLogin(UseGuestLogin);
    }

    /// <summary>
    /// Stores a login in <see cref="SUserData"/> and tells the scripts with "HVSDKSendLoginDataToLua". A payload that
    /// is empty or no JSON object fails the call after id, payload and device have been stored.
    /// </summary>
    public void SendLoginDataToLua(string _id, string _token)
    {
        CLog.Debug(ELogType.eLT_HVSDK, " SendLoginDataToLua entry");
        RefreshDevice();
        SUserData.HVID = _id;
        SUserData.Submittal = "0";
        SUserData.HVToken = _token;
        if (string.IsNullOrEmpty(_token))
        {
            SUserData.JsonData = null;
            throw new ArgumentException("SendLoginDataToLua: the login payload is empty; it must be a JSON object.", nameof(_token));
        }

        ObjGameStartJson record;
        try
        {
            record = ObjGameStartJson.Parse(_token);
        }
        catch (System.Text.Json.JsonException e)
        {
            // The reason only: the payload itself holds the login token.
            throw new ArgumentException("SendLoginDataToLua: the login payload is no JSON object (" + e.Message.Split(" Path:")[0] + ").", nameof(_token));
        }

        SUserData.JsonData = record;
        if (record.remote is not null)
        {
            SUserData.ParseRemote(record.remote);
        }

        CLog.Debug(ELogType.eLT_HVSDK, " SendLoginDataToLua HVSDK_BIND isbinded: " + record.isbinded);
        CLog.Debug(ELogType.eLT_HVSDK, " SendLoginDataToLua rewardad: " + record.rewardad);
        CLog.Debug(ELogType.eLT_HVSDK, " SendLoginDataToLua call Send HVSDKSendLoginDataToLua");
        SendToLua("HVSDKSendLoginDataToLua", []);
    }

    /// <summary>A task whose first step runs <see cref="SendLoginDataToLua"/>; the caller starts it.</summary>
    public IEnumerator ISendLoginDataToLua(string _id, string _token)
    {
        SendLoginDataToLua(_id, _token);
        yield return null;
    }

    /// <summary>A task whose first step routes one SDK other event.</summary>
    public IEnumerator IOtherEvent(string _kEventID, string _kEventData)
    {
        OtherEvent(_kEventID, _kEventData);
        yield return null;
    }

    /// <summary>A task whose first step sends the Lua message.</summary>
    public IEnumerator ILuaSendMessage(string _msgId, object?[] _args)
    {
        SendToLua(_msgId, _args);
        yield return null;
    }

    /// <summary>Reports the game start with the role data as JSON; the server name is not used.</summary>
    public void GameStart(string _kAccountId, string _kCharacterId, string _kServerId, string _CharacterName, string _ServerName, string _CharacterLevel, string _CharacterCreateTime, string _CharacterPrivilege)
    {
        var role = new ObjGameStartJsonOthers
        {
            RoleName = _CharacterName,
            RoleLevel = _CharacterLevel,
            VipLevel = _CharacterPrivilege,
            RoleCreateTime = _CharacterCreateTime,
        };
        HVSDKCall.API_GameStart(_kAccountId, _kCharacterId, _kServerId, _CharacterName, role.ToJson());
    }

    /// <summary>Opens the app's own store page.</summary>
    public void GotoAppStore() => HVSDKCall.API_OpenStoreComment(false);

    protected override void Awake()
    {
        CLog.Log(ELogType.eLT_App, "HVSDKMgr initial");
        // Without the SDK library the game still starts; each SDK call names what is missing. The two steps fail
        // apart: a registration entry missing leaves the language entries their use.
        try
        {
            m_HVSDKCallBack = new HVSDKCallBack();
        }
        catch (NativeEntryException e)
        {
            EngineLog.Error("CHVSDKManager: " + e.Message);
        }

        try
        {
            SetLanguage();
        }
        catch (NativeEntryException e)
        {
            EngineLog.Error("CHVSDKManager: " + e.Message);
        }

        SetPermission();
        m_HCrashlytics = SceneObject.GetComponent<HVCrashlytics>() ?? SceneObject.AddComponent<HVCrashlytics>();
        CLog.Log(ELogType.eLT_App, "HVSDKMgr initial Finish");
    }

    /// <summary>0 for a Traditional Chinese tag ("zh" with "hant", "tw", "mo" or "hk"), else 2.</summary>
    internal static int LanguageIETFStrToID(string lang)
    {
        string l = lang.ToLowerInvariant();
        bool traditional = l.Contains("zh") && (l.Contains("hant") || l.Contains("tw") || l.Contains("mo") || l.Contains("hk"));
        return traditional ? 0 : 2;
    }

    static void RefreshDevice()
    {
        SUserData.DeviceID = HVSDKCall.API_GetDeviceID();
        SUserData.AppChannel = HVSDKCall.API_GetChannel();
        SUserData.Country = HVSDKCall.API_GetDeviceLang(2);
    }

    static void Event(string id, string platforms)
    {
        CLog.Debug(ELogType.eLT_HVSDK, id);
        HVSDKCall.API_EventLogS(id, "{}", platforms);
    }

    static void SendToLua(string message, object?[] args) => CAppFacade.Instance.LuaMgr?.LuaSendMessage(message, args);
}
