/*
 * Refuses voice chat requests while still giving each one an answer. Every void entry passes its
 * own name, without the "Native_" prefix, to NoVoice, which logs it and then raises the voice
 * event with NotAvailable. Arguments such as keys and room names are neither read nor logged.
 * GVoice_GetMicLevel is the exception: it returns a value directly.
 */
using System.Runtime.InteropServices;

namespace HLib.Native.Sdk;

/// <summary>Voice chat needs its service: each request is answered through the voice-event callback with success 0.</summary>
public static unsafe partial class Exports
{
    /// <summary>
    /// Sets no flag, so the other voice entries answer alike whether or not this one was called
    /// first.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_Init")]
    public static void GVoice_Init(byte* openId, byte* appId, byte* appKey, byte* url) => NoVoice("GVoice_Init");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_SetMode")]
    public static void GVoice_SetMode(int mode) => NoVoice("GVoice_SetMode");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_StartRecord")]
    public static void GVoice_StartRecord() => NoVoice("GVoice_StartRecord");

    /// <summary>
    /// Cancelling gets the refusal event too, although no recording can have been started.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_CancelRecord")]
    public static void GVoice_CancelRecord() => NoVoice("GVoice_CancelRecord");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_FinishRecord")]
    public static void GVoice_FinishRecord() => NoVoice("GVoice_FinishRecord");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_StartPlay")]
    public static void GVoice_StartPlay(byte* recordId) => NoVoice("GVoice_StartPlay");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_StopPlay")]
    public static void GVoice_StopPlay() => NoVoice("GVoice_StopPlay");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_SpeechToText")]
    public static void GVoice_SpeechToText(int language) => NoVoice("GVoice_SpeechToText");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_JoinTeamRoom")]
    public static void GVoice_JoinTeamRoom(byte* roomName) => NoVoice("GVoice_JoinTeamRoom");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_JoinNationalRoom")]
    public static void GVoice_JoinNationalRoom(byte* roomName, int role) => NoVoice("GVoice_JoinNationalRoom");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_ForbidMember")]
    public static void GVoice_ForbidMember(int member, int enable) => NoVoice("GVoice_ForbidMember");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_OpenMic")]
    public static void GVoice_OpenMic() => NoVoice("GVoice_OpenMic");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_CloseMic")]
    public static void GVoice_CloseMic() => NoVoice("GVoice_CloseMic");

    /// <summary>
    /// Goes round NoVoice: no log line and no voice event, just level 0.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_GetMicLevel")]
    public static int GVoice_GetMicLevel() => 0;

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_OpenSpeaker")]
    public static void GVoice_OpenSpeaker() => NoVoice("GVoice_OpenSpeaker");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_CloseSpeaker")]
    public static void GVoice_CloseSpeaker() => NoVoice("GVoice_CloseSpeaker");

    [UnmanagedCallersOnly(EntryPoint = "Native_GVoice_QuitRoom")]
    public static void GVoice_QuitRoom(byte* roomName) => NoVoice("GVoice_QuitRoom");

    /// <summary>
    /// The entry name serves three uses: the log line, the event's name and the label that Guard
    /// puts on a failure. If the callback throws, sdk.log holds two lines for that entry, "not
    /// available" and then "failed".
    /// </summary>
    static void NoVoice(string entry) => Native.Guard(entry, () =>
    {
        // Logging comes first, so the line is there even if the callback throws. An unwritable
        // folder doesn't cost the caller its event, because SdkLog.Append swallows I/O and access
        // errors.
        SdkLog.Unavailable(entry);
        Callbacks.Voice(entry, NotAvailable);
    });
}
