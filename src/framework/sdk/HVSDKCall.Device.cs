/*
 * Forwards each call to a native SDK entry, picked by an SdkEntry value and reached through the
 * helpers of SdkDoor: Call where no answer is read, Text, Int and Bool where one is. Nothing is
 * kept here between calls. CHVSDKManager sets the language when it wakes, reads channel, device ID
 * and country before it starts a login, and hands over the role data at game start. A missing
 * native entry can surface as a NativeEntryException, which the manager catches while it wakes.
 */
using static SdkDoor;

/// <summary>Locale and device, permissions, login and account.</summary>
public partial class HVSDKCall
{
    /// <summary>The language id as decimal text ("0", "2", ...).</summary>
    public static void API_SetLanguage(string _kLangCode) => Call(SdkEntry.SetLanguage, _kLangCode);

    /// <summary>Mode 1: the device's language tag; mode 2: its country.</summary>
    public static string? API_GetDeviceLang(int _nMode) => Text(SdkEntry.GetDeviceLang, _nMode);

    public static void API_LanguageTranslate(string _kText, string _kLang) => Call(SdkEntry.LanguageTranslate, _kText, _kLang);

    public static string? API_GetUrlScheme() => Text(SdkEntry.GetUrlScheme);

    /// <summary>
    /// CHVSDKManager reads this before a login starts and again when login data arrives, each time
    /// overwriting SUserData.DeviceID.
    /// </summary>
    public static string? API_GetDeviceID() => Text(SdkEntry.GetDeviceID);

    public static string? API_GetChannel() => Text(SdkEntry.GetChannel);

    public static void API_SetSubmittal(int _nValue) => Call(SdkEntry.SetSubmittal, _nValue);

    public static bool API_IsHardwareInputSupport(int _nMode) => Bool(SdkEntry.IsHardwareInputSupport, _nMode);

    public static void API_SetNetworkCheckHostAddress(string _kHostAddress) => Call(SdkEntry.SetNetworkCheckHostAddress, _kHostAddress);

    public static void API_SetUploadLogPath(string _kLogPath) => Call(SdkEntry.SetUploadLogPath, _kLogPath);

    public static int API_GetNetworkType() => Int(SdkEntry.GetNetworkType);

    /// <summary>
    /// The native side takes a number for the switch, so Flag converts the bool first.
    /// </summary>
    public static void API_SetNetworkStateListener(bool _bEnable) => Call(SdkEntry.SetNetworkStateListener, Flag(_bEnable));

    public static void API_SetBatteryStateListener(bool _bEnable) => Call(SdkEntry.SetBatteryStateListener, Flag(_bEnable));

    public static string? API_GetQueryData(int _nMode, string _data) => Text(SdkEntry.GetQueryData, _nMode, _data);

    public static void API_PermissionStartup() => Call(SdkEntry.PermissionStartup);

    /// <summary>
    /// The manager's handler for HVSDK_PERMISSION_REQUEST sets IsPermissionDone when the event's
    /// data is "1"; other data is just logged.
    /// </summary>
    public static void API_PermissionRequest(string _kPermission) => Call(SdkEntry.PermissionRequest, _kPermission);

    /// <summary>
    /// The last argument is JSON text; CHVSDKManager.GameStart builds it from role name, level, VIP
    /// level and creation time. The three ids come first, in the order account, character, server,
    /// and being strings they can be swapped without a compile error.
    /// </summary>
    public static void API_GameStart(string _kAccountId, string _kCharacterId, string _kServerId, string _kCharacterName, string _kJsonOthers) =>
        Call(SdkEntry.GameStart, _kAccountId, _kCharacterId, _kServerId, _kCharacterName, _kJsonOthers);

    public static void API_GameExtraData(string _kType, string _kJsonData) => Call(SdkEntry.GameExtraData, _kType, _kJsonData);

    /// <summary>The interactive login; the result arrives through the login-data callback.</summary>
    public static void API_Login() => Call(SdkEntry.Login);

    /// <summary>
    /// CHVSDKManager passes UseGuestLogin, which stays 0 until InitCrashReport has copied it from
    /// the setup text.
    /// </summary>
    public static void API_AutoLogin(int _nMode) => Call(SdkEntry.AutoLogin, _nMode);

    public static void API_Logout(int _nMode) => Call(SdkEntry.Logout, _nMode);

    public static int API_GetLoginState() => Int(SdkEntry.GetLoginState);

    public static void API_Recaptcha(int _nMode) => Call(SdkEntry.Recaptcha, _nMode);

    public static void API_GameCenterLogin() => Call(SdkEntry.GameCenter_Login);

    public static bool API_GameCenterIsLogoined() => Bool(SdkEntry.GameCenter_IsLogined);

    public static void API_Ornel_Login() => Call(SdkEntry.Ornel_Login);
}
