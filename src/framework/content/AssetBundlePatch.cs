using System.Collections;
using Engine;
using HLib;
using KWNetwork;

namespace HAssetBundles;

/// <summary>
/// The patcher: keeps the patch data folder in step with the content the game needs. It runs the in-package copy at
/// start-up, then the start-up patch against the download server's version lists, and the re-login check while the
/// game runs; each run selects what is missing or out of date, fetches it on three lanes (one for big files) and
/// shows its progress and failures in the patch dialog.
/// </summary>
public partial class AssetBundlePatch : Component
{
    /// <summary>The messages of the patch dialog.</summary>
    public enum PatchUIMessageType
    {
        eMsg_OBB_Install = 0,
        eMsg_Wating_Loading_Local_Data = 1,
        eMsg_Wating_Download_Dialog = 2,
        eMsg_Wating_DownLoading_Data = 3,
        eMsg_Wating_Checking_Update = 4,
        eMsg_Wating_Complete_Data = 5,
        eMsg_Network_Ungelivable = 6,
        eMsg_Network_Error = 7,
        eMsg_Network_LoopRetry = 8,
        eMsg_Memory_Error = 9,
        eMsg_Force_Update = 10,
        eMsg_Connect_Error = 11,
    }

    public const string VersionBundeName = "version";
    public const string LuaVersionBundeName = "version_extra";
    public const string StreamingVersionName = "versionStreaming";
    public const string TranslateFileListName = "TranslateFileList";
    public const string TranslateDataDirectory = "translate_data/";

    static readonly SetupText m_setupText = new();
    static readonly Dictionary<string, BundleVersion.BundleCRC> m_StreamingPatchList = new(StringComparer.Ordinal);

    /// <summary>The download root of the last start-up or re-login patch.</summary>
    public string ASSETBOUNDLE_DOWNLOADING_PATH = "";

    public int m_nDownloadFileRetryCount;
    public BundleVersion? m_bundleVersion;
    public int m_allFilesCount;
    public int m_completeCount;
    public long m_patchTotalSize;
    public bool m_bVersionNotMatch;
    public bool m_bVersionLoadSuccess;
    public bool m_bStreamingPatch;
    public List<BundleVersion.BundleCRC> m_PatchList = new();
    public List<BundleVersion.BundleCRC> m_BigFileList = new();
    public List<RetryBundle> m_RetryBundle = new();

    /// <summary>True when the last re-login check queued files to replace.</summary>
    public bool m_bRePatchDirty;

    /// <summary>The patch dialog.</summary>
    public UIHint? m_kWindowHint;

    bool m_awoken;

    /// <summary>The package's list, fetched by the in-package copy; saved as its local copy only once the copy succeeded.</summary>
    byte[]? m_pendingStreamingList;

    /// <summary>The patch data folder: the data path + "Data/".</summary>
    public string DestDataDir { get; private set; } = "";

    /// <summary>The one setup text record.</summary>
    public static SetupText SetupTextRecord => m_setupText;

    /// <summary>The package's list by file name, filled by the in-package copy.</summary>
    public static Dictionary<string, BundleVersion.BundleCRC> StreamingPatchList => m_StreamingPatchList;

    public bool IsRePatchDirty() => m_bRePatchDirty;

    /// <summary>The start-up patch: the configuration, then full runs until one succeeds; nothing in review mode.</summary>
    public IEnumerator FullPatch()
    {
        CLog.Debug(ELogType.eLT_HVSDK, "API_EventLog_patch_start FullPatch");
        HVSDKCall.API_EventLog_patch_start("FullPatch");
        SetMessage(PatchUIMessageType.eMsg_Wating_Loading_Local_Data);
        yield return ReadConfiguration(resetCountFirst: true);
        if (m_setupText.review == 1)
        {
            yield break;
        }

        PointAtDownloadRoot();
        DestDataDir = string.Format(BundleLoadResources.DataPathFormat, CPathHelper.DataPath);
        EngineLog.Info(string.Format("<1>Download Dest Path:{0}", DestDataDir));
        bool done = false;
        while (!done)
        {
            yield return FullPatchRoutine(ok => done = ok);
        }
    }

    /// <summary>The re-login check: as the start-up patch, with re-login runs that unload what they replace.</summary>
    public IEnumerator SpecificPatchCheck()
    {
        yield return ReadConfiguration(resetCountFirst: false);
        if (m_setupText.review == 1)
        {
            yield break;
        }

        m_nDownloadFileRetryCount = 0;
        PointAtDownloadRoot();
        m_firstRePatchRun = true;
        bool done = false;
        while (!done)
        {
            yield return SpecificPatchCheckRoutine(ok => done = ok);
        }
    }

    protected override void Awake()
    {
        if (!m_awoken)
        {
            m_awoken = true;
            m_setupText.Init();
        }
    }

    IEnumerator ReadConfiguration(bool resetCountFirst)
    {
        m_setupText.OnErrorDelegate = OnRedirectErrorMessage;
        m_setupText.OnForceUpdateVersion = OnForceUpdateVersion;
        yield return m_setupText.RedirectWithURLScheme();
        if (resetCountFirst)
        {
            m_nDownloadFileRetryCount = 0;
        }

        bool read = false;
        while (!read)
        {
            yield return m_setupText.ParserSetupText(ok => read = ok);
        }
    }

    void PointAtDownloadRoot()
    {
        ASSETBOUNDLE_DOWNLOADING_PATH = ClientConnect.DownloadPath;
        BundleLoadResources.SetSourceAssetBundleURL(ASSETBOUNDLE_DOWNLOADING_PATH);
    }

    /// <summary>The language code of the translate data for a language id.</summary>
    internal static string LanguageCode(int id) => id switch
    {
        0 => "tw",
        1 => "cn",
        5 => "fr",
        6 => "de",
        7 => "th",
        9 => "id",
        10 => "pt",
        11 => "es",
        12 => "tr",
        _ => "en",
    };

    static int CurrentLanguage() => GlobalPlayerSetting.IsValid ? GlobalPlayerSetting.instance.CurrLanguage : -1;
}
