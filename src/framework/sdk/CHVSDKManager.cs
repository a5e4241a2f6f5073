using System.Globalization;
using Engine;

namespace HLib;

/// <summary>
/// The SDK manager on the entry object. When it wakes it settles the language and hands it to the SDK, then sets
/// its permission flag, which the start-up waits for. The native callbacks and crash reporting join it with the SDK library.
/// </summary>
public class CHVSDKManager : Component
{
    static CHVSDKManager? m_kIns;

    /// <summary>True once the permission step is done; the start-up waits for it.</summary>
    public bool IsPermissionDone;

    [NotForScripts]
    public CHVSDKManager() => m_kIns = this;

    /// <summary>The manager, or null before it exists.</summary>
    public static CHVSDKManager? Instance => m_kIns;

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

        store.CurrLanguage = id;
        HVSDKCall.API_SetLanguage(id.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        CLog.Log(ELogType.eLT_App, "HVSDKMgr initial");
        SetLanguage();
        SetPermission();
        CLog.Log(ELogType.eLT_App, "HVSDKMgr initial Finish");
    }

    /// <summary>0 for a Traditional Chinese tag ("zh" with "hant", "tw", "mo" or "hk"), else 2.</summary>
    static int LanguageIETFStrToID(string lang)
    {
        string l = lang.ToLowerInvariant();
        bool traditional = l.Contains("zh") && (l.Contains("hant") || l.Contains("tw") || l.Contains("mo") || l.Contains("hk"));
        return traditional ? 0 : 2;
    }
}
