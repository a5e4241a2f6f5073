/// <summary>Application constants and a few switches, most of them read only by the scripts.</summary>
public static class AppConst
{
    /// <summary>A version pattern whose middle part the scripts fill in.</summary>
    public const string PRG_VERSION = "001.%s.01.30";
    public const bool DebugMode = false;
    public const bool UpdateMode = false;
    public const string WebUrl = "http://localhost:6688/";
    public const int DefaultGameFrameRate = 60;
    public const int TimerInterval = 1;
    public const string AppName = "Demo";
    public const string AppPrefix = "Demo_";

    /// <summary>The content bundle file extension.</summary>
    public const string ExtName = ".ab";

    /// <summary>The key of a stored preference that the scripts read.</summary>
    public const string PrefsKey_CleanBundleCache = "CleanBundleCache";

    /// <summary>Hours from universal time.</summary>
    public const int TIME_ZONE_TW = 8;
    public const int INDEX_NONE = -1;

    /// <summary>The managed socket client's server port.</summary>
    public static int SocketPort = 0;

    /// <summary>The managed socket client's server address.</summary>
    public static string SocketAddress = "";

    public static bool UseEmmyLua = false;
    public static bool UseLuaPanda = false;
    public static bool HV_GVOICE_TEST = false;
    public static bool HV_TRANSLATE_TEST = false;

    /// <summary>The default translation language tag.</summary>
    public static string DEF_TRANS_LANG = "tw";
    public static string DEF_BUNDLEVERSION_TAG = "bundleVersion";
    public static string DEF_FIRST_BUNDLEVERSION_TAG = "firstpackage_bundleVersion";
    public static string DEF_BUNDLEINFO_TAG = "bundleInfo";
}
