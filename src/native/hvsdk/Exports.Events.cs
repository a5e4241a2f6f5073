using System.Globalization;
using System.Runtime.InteropServices;
using static HLib.Native.Sdk.Native;

namespace HLib.Native.Sdk;

/// <summary>Analytics events, traces and crash keys: each is a line in the event log file.</summary>
public static unsafe partial class Exports
{
    static readonly Dictionary<string, string> crashKeys = new();

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog")]
    public static void EventLog(int eventId, byte* jsonArgs, byte* logPlatform) => Event("EventLog", eventId.ToString(CultureInfo.InvariantCulture), Text(jsonArgs), Text(logPlatform));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLogS")]
    public static void EventLogS(byte* eventId, byte* jsonArgs, byte* logPlatform) => Event("EventLogS", Text(eventId), Text(jsonArgs), Text(logPlatform));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_TapToStart")]
    public static void EventLog_TapToStart() => Event("EventLog_TapToStart");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_ShowAnnounce")]
    public static void EventLog_ShowAnnounce() => Event("EventLog_ShowAnnounce");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_ShowServerList")]
    public static void EventLog_ShowServerList() => Event("EventLog_ShowServerList");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_SelectServer")]
    public static void EventLog_SelectServer() => Event("EventLog_SelectServer");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_ClickEnterWorld")]
    public static void EventLog_ClickEnterWorld(byte* serverId) => Event("EventLog_ClickEnterWorld", Text(serverId));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_GetCharacterList")]
    public static void EventLog_GetCharacterList() => Event("EventLog_GetCharacterList");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_ClickCreateCharacter")]
    public static void EventLog_ClickCreateCharacter() => Event("EventLog_ClickCreateCharacter");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_CreateCharacterSucceed")]
    public static void EventLog_CreateCharacterSucceed(byte* raceType, byte* headPortrait) => Event("EventLog_CreateCharacterSucceed", Text(raceType), Text(headPortrait));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_EnterMainScene")]
    public static void EventLog_EnterMainScene() => Event("EventLog_EnterMainScene");

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_hvTutorial_begin")]
    public static void EventLog_hvTutorial_begin(byte* tutorialId) => Event("EventLog_hvTutorial_begin", Text(tutorialId));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_hvTutorial_complete")]
    public static void EventLog_hvTutorial_complete(byte* tutorialId) => Event("EventLog_hvTutorial_complete", Text(tutorialId));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_levelup")]
    public static void EventLog_levelup(int level) => Event("EventLog_levelup", level.ToString(CultureInfo.InvariantCulture));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_SpentCredits")]
    public static void EventLog_SpentCredits(int gems, byte* gemEventId, byte* itemId) => Event("EventLog_SpentCredits", gems.ToString(CultureInfo.InvariantCulture), Text(gemEventId), Text(itemId));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_purchase_showlist")]
    public static void EventLog_purchase_showlist(byte* from) => Event("EventLog_purchase_showlist", Text(from));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_purchase_checkout")]
    public static void EventLog_purchase_checkout(float price, byte* iapId, byte* currency) => Event("EventLog_purchase_checkout", price.ToString(CultureInfo.InvariantCulture), Text(iapId), Text(currency));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_purchase_complete")]
    public static void EventLog_purchase_complete(float price, byte* iapId, byte* currency) => Event("EventLog_purchase_complete", price.ToString(CultureInfo.InvariantCulture), Text(iapId), Text(currency));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_patch_start")]
    public static void EventLog_patch_start(byte* patchType) => Event("EventLog_patch_start", Text(patchType));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_patch_error")]
    public static void EventLog_patch_error(byte* patchType, byte* fileName, byte* errorType) => Event("EventLog_patch_error", Text(patchType), Text(fileName), Text(errorType));

    [UnmanagedCallersOnly(EntryPoint = "Native_EventLog_patch_end")]
    public static void EventLog_patch_end(byte* patchType, byte* count, byte* size) => Event("EventLog_patch_end", Text(patchType), Text(count), Text(size));

    [UnmanagedCallersOnly(EntryPoint = "Native_Performance_TraceStart")]
    public static void Performance_TraceStart(byte* traceName, byte* json) => Event("Performance_TraceStart", Text(traceName), Text(json));

    [UnmanagedCallersOnly(EntryPoint = "Native_Performance_TraceMetric")]
    public static void Performance_TraceMetric(byte* traceName, byte* metricName, int number) => Event("Performance_TraceMetric", Text(traceName), Text(metricName), number.ToString(CultureInfo.InvariantCulture));

    [UnmanagedCallersOnly(EntryPoint = "Native_Performance_TraceStop")]
    public static void Performance_TraceStop(byte* traceName) => Event("Performance_TraceStop", Text(traceName));

    [UnmanagedCallersOnly(EntryPoint = "Native_Analytics_SetUserProperty")]
    public static void Analytics_SetUserProperty(byte* name, byte* value) => Event("Analytics_SetUserProperty", Text(name), Text(value));

    /// <summary>A desktop run is not crashed on purpose: the request is written down instead.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_CrashTest")]
    public static void CrashTest() => SdkLog.Write("CrashTest", "a crash test was asked for; a desktop run is not crashed");

    [UnmanagedCallersOnly(EntryPoint = "Native_SetCrashCustomLog")]
    public static void SetCrashCustomLog(byte* key, byte* value) => CrashKey("SetCrashCustomLog", Text(key), Text(value));

    [UnmanagedCallersOnly(EntryPoint = "Native_Bugly_SetGameStart")]
    public static void Bugly_SetGameStart(byte* accountId, byte* characterId, byte* serverId) => Event("Bugly_SetGameStart", Text(accountId), Text(characterId), Text(serverId));

    [UnmanagedCallersOnly(EntryPoint = "Native_Bugly_SetLog")]
    public static void Bugly_SetLog(byte* key, byte* value) => CrashKey("Bugly_SetLog", Text(key), Text(value));

    static void Event(string entry, params string?[] fields) => Guard(entry, () => SdkLog.Event(entry, fields));

    static void CrashKey(string entry, string? key, string? value) => Guard(entry, () =>
    {
        lock (crashKeys)
        {
            crashKeys[key ?? ""] = value ?? "";
        }

        SdkLog.Event(entry, key, value);
    });
}
