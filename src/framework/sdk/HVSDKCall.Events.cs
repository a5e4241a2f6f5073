/*
 * Passes performance traces, analytics events and crash keys to native SDK entries, a separate
 * entry for each method. No method returns a value, so a caller can't learn here whether an event
 * was delivered. All but the trace metric go through SdkDoor's Call; that one makes its own native
 * text and calls the entry's address directly. CHVSDKManager sends its own events by name through
 * API_EventLogS, with "{}" as the empty argument object.
 */
using static SdkDoor;

/// <summary>Performance traces, analytics, the event log, the crash log and the crash reporters' keys.</summary>
public partial class HVSDKCall
{
    public static void API_Performance_TraceStart(string _kTraceName, string _kJsonData) => Call(SdkEntry.Performance_TraceStart, _kTraceName, _kJsonData);

    /// <summary>
    /// Calls through a function pointer whose signature is written out by hand: two text pointers,
    /// then an int. Nothing checks it against the native function, so a change there must be
    /// repeated in the cast. The method is marked unsafe because this class declaration isn't.
    /// </summary>
    public static unsafe void API_Performance_TraceMetric(string _kTraceName, string _kMetricName, int _nNumber)
    {
        // Both texts are disposed when the method ends, even if At throws, so their pointers must
        // not be used after the call.
        using var trace = new Engine.NativeText(_kTraceName);
        using var metric = new Engine.NativeText(_kMetricName);
        ((delegate* unmanaged<byte*, byte*, int, void>)At(SdkEntry.Performance_TraceMetric))(trace.Pointer, metric.Pointer, _nNumber);
    }

    /// <summary>
    /// Starting a trace returns no handle, so the name is what ties start, metric and stop
    /// together; pass the same text to all three.
    /// </summary>
    public static void API_Performance_TraceStop(string _kTraceName) => Call(SdkEntry.Performance_TraceStop, _kTraceName);

    public static void API_Analytics_SetUserProperty(string _kName, string _kValue) => Call(SdkEntry.Analytics_SetUserProperty, _kName, _kValue);

    /// <summary>An event by number; the arguments are a JSON object text and the log-platform list ("0:1:2:3").</summary>
    public static void API_EventLog(int _nEventID, string _kJsonArgs, string _kLogPlatform) => Call(SdkEntry.EventLog, _nEventID, _kJsonArgs, _kLogPlatform);

    /// <summary>The general event by name; the arguments are a JSON object text and the log-platform list.</summary>
    public static void API_EventLogS(string _kEventID, string _kJsonArgs, string _kLogPlatform) => Call(SdkEntry.EventLogS, _kEventID, _kJsonArgs, _kLogPlatform);

    public static void API_EventLog_TapToStart() => Call(SdkEntry.EventLog_TapToStart);

    public static void API_EventLog_ShowAnnounce() => Call(SdkEntry.EventLog_ShowAnnounce);

    public static void API_EventLog_ShowServerList() => Call(SdkEntry.EventLog_ShowServerList);

    public static void API_EventLog_SelectServer() => Call(SdkEntry.EventLog_SelectServer);

    public static void API_EventLog_ClickEnterWorld(string _kServerID) => Call(SdkEntry.EventLog_ClickEnterWorld, _kServerID);

    public static void API_EventLog_GetCharacterList() => Call(SdkEntry.EventLog_GetCharacterList);

    public static void API_EventLog_ClickCreateCharacter() => Call(SdkEntry.EventLog_ClickCreateCharacter);

    public static void API_EventLog_CreateCharacterSucceed(string _kRacetype, string _kHeadPortrait) => Call(SdkEntry.EventLog_CreateCharacterSucceed, _kRacetype, _kHeadPortrait);

    public static void API_EventLog_EnterMainScene() => Call(SdkEntry.EventLog_EnterMainScene);

    public static void API_EventLog_hvTutorial_begin(string _kTutoID) => Call(SdkEntry.EventLog_hvTutorial_begin, _kTutoID);

    public static void API_EventLog_hvTutorial_complete(string _kTutoID) => Call(SdkEntry.EventLog_hvTutorial_complete, _kTutoID);

    public static void API_EventLog_levelup(int _nLv) => Call(SdkEntry.EventLog_levelup, _nLv);

    /// <summary>
    /// The amount goes first, then the event and the item; the last two are both strings, so the
    /// compiler won't notice a swap.
    /// </summary>
    public static void API_EventLog_SpentCredits(int _nGem, string _kGemEventID, string _kItemID) => Call(SdkEntry.EventLog_SpentCredits, _nGem, _kGemEventID, _kItemID);

    public static void API_EventLog_purchase_showlist(string _kFromm) => Call(SdkEntry.EventLog_purchase_showlist, _kFromm);

    /// <summary>
    /// The price travels as a float, which holds about seven significant digits: 1234.56 survives
    /// to the cent, but 16777217 becomes 16777216.
    /// </summary>
    public static void API_EventLog_purchase_checkout(float _fPrice, string _kIAPID, string _kCurrency) => Call(SdkEntry.EventLog_purchase_checkout, _fPrice, _kIAPID, _kCurrency);

    public static void API_EventLog_purchase_complete(float _fPrice, string _kIAPID, string _kCurrency) => Call(SdkEntry.EventLog_purchase_complete, _fPrice, _kIAPID, _kCurrency);

    public static void API_EventLog_patch_start(string _kPatchType) => Call(SdkEntry.EventLog_patch_start, _kPatchType);

    public static void API_EventLog_patch_error(string _kPatchType, string _kFileName, string _kErrorType) => Call(SdkEntry.EventLog_patch_error, _kPatchType, _kFileName, _kErrorType);

    /// <summary>
    /// Count and size are text here, so the caller chooses the number format; format them with the
    /// invariant culture, as CHVSDKManager does for its numbers, to keep them the same on every
    /// device.
    /// </summary>
    public static void API_EventLog_patch_end(string _kPatchType, string _kCount, string _kSize) => Call(SdkEntry.EventLog_patch_end, _kPatchType, _kCount, _kSize);

    public static void API_CrashTest() => Call(SdkEntry.CrashTest);

    public static void API_SetCrashCustomLog(string _kKey, string _kValue) => Call(SdkEntry.SetCrashCustomLog, _kKey, _kValue);

    /// <summary>
    /// Takes the same three ids, in the same order, as the start of API_GameStart. That method
    /// doesn't call this one, so a caller that wants both must make both calls.
    /// </summary>
    public static void API_Bugly_SetGameStart(string _kAccountId, string _kCharacterId, string _kServerId) => Call(SdkEntry.Bugly_SetGameStart, _kAccountId, _kCharacterId, _kServerId);

    /// <summary>
    /// Has the same key and value shape as API_SetCrashCustomLog but goes to a different entry; a
    /// value set through one isn't passed on to the other here.
    /// </summary>
    public static void API_Bugly_SetLog(string _kKey, string _kValue) => Call(SdkEntry.Bugly_SetLog, _kKey, _kValue);
}
