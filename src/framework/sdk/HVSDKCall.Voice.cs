/*
 * Forwards voice chat requests to the native library, one entry per action. Apart from the
 * microphone level, nothing is returned, so a caller cannot tell from these methods whether a
 * request succeeded. Room names and record IDs are not remembered here; the caller has to keep
 * them.
 */
using static SdkDoor;

/// <summary>Voice chat: rooms, recording, playback, speech to text, microphone and speaker.</summary>
public partial class HVSDKCall
{
    public static void API_GVoice_Init(string _kOpenID, string _kAppID, string _kAppKey, string _kUrl) => Call(SdkEntry.GVoice_Init, _kOpenID, _kAppID, _kAppKey, _kUrl);

    public static void API_GVoice_SetMode(int _nMode) => Call(SdkEntry.GVoice_SetMode, _nMode);

    public static void API_GVoice_StartRecord() => Call(SdkEntry.GVoice_StartRecord);

    public static void API_GVoice_CancelRecord() => Call(SdkEntry.GVoice_CancelRecord);

    public static void API_GVoice_FinishRecord() => Call(SdkEntry.GVoice_FinishRecord);

    /// <summary>
    /// API_GVoice_FinishRecord returns nothing, so the record ID has to reach the caller by another
    /// way.
    /// </summary>
    public static void API_GVoice_StartPlay(string _kRecordID) => Call(SdkEntry.GVoice_StartPlay, _kRecordID);

    public static void API_GVoice_StopPlay() => Call(SdkEntry.GVoice_StopPlay);

    /// <summary>
    /// Takes only a language number, with no record ID, and the text is not returned here.
    /// </summary>
    public static void API_GVoice_SpeechToText(int _nLanguage) => Call(SdkEntry.GVoice_SpeechToText, _nLanguage);

    public static void API_GVoice_JoinTeamRoom(string _kRoomName) => Call(SdkEntry.GVoice_JoinTeamRoom, _kRoomName);

    /// <summary>
    /// Needs a role number as well as the name, which the team room call does not take.
    /// </summary>
    public static void API_GVoice_JoinNationalRoom(string _kRoomName, int _nRole) => Call(SdkEntry.GVoice_JoinNationalRoom, _kRoomName, _nRole);

    /// <summary>
    /// The bool passes through Flag first, as in API_OpenStoreComment, because Call is given a
    /// number here.
    /// </summary>
    public static void API_GVoice_ForbidMember(int _nMember, bool _bEnable) => Call(SdkEntry.GVoice_ForbidMember, _nMember, Flag(_bEnable));

    public static void API_GVoice_OpenMic() => Call(SdkEntry.GVoice_OpenMic);

    public static void API_GVoice_CloseMic() => Call(SdkEntry.GVoice_CloseMic);

    /// <summary>
    /// Reads the level at the moment of the call; a meter has to poll it.
    /// </summary>
    public static int API_GVoice_GetMicLevel() => Int(SdkEntry.GVoice_GetMicLevel);

    public static void API_GVoice_OpenSpeaker() => Call(SdkEntry.GVoice_OpenSpeaker);

    public static void API_GVoice_CloseSpeaker() => Call(SdkEntry.GVoice_CloseSpeaker);

    /// <summary>
    /// Leaving needs the room's name, so keep the one used to join.
    /// </summary>
    public static void API_GVoice_QuitRoom(string _kRoomName) => Call(SdkEntry.GVoice_QuitRoom, _kRoomName);
}
