using System.Runtime.InteropServices;
using static HLib.Native.Sdk.Native;

namespace HLib.Native.Sdk;

/// <summary>Login and account: a local guest login; the platform logins that need an outside service are cancelled.</summary>
public static unsafe partial class Exports
{
    [UnmanagedCallersOnly(EntryPoint = "Native_GameStart")]
    public static void GameStart(byte* accountId, byte* characterId, byte* serverId, byte* characterName, byte* jsonOthers)
    {
        string?[] f = [Text(accountId), Text(characterId), Text(serverId), Text(characterName), Text(jsonOthers)];
        Guard("GameStart", () => SdkLog.Event("GameStart", f));
    }

    [UnmanagedCallersOnly(EntryPoint = "Native_GameExtraData")]
    public static void GameExtraData(byte* type, byte* json)
    {
        string?[] f = [Text(type), Text(json)];
        Guard("GameExtraData", () => SdkLog.Event("GameExtraData", f));
    }

    [UnmanagedCallersOnly(EntryPoint = "Native_Login")]
    public static void Login() => Guard("Login", GuestLogin);

    [UnmanagedCallersOnly(EntryPoint = "Native_AutoLogin")]
    public static void AutoLogin(int mode) => Guard("AutoLogin", GuestLogin);

    [UnmanagedCallersOnly(EntryPoint = "Native_Logout")]
    public static void Logout(int mode) => Guard("Logout", () =>
    {
        Session.Logout();
        SdkLog.Write("Logout", "the guest logged out");
        Callbacks.Other("HVSDK_LOGOUT", "");
    });

    /// <summary>1 while a guest is logged in, else 0.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_GetLoginState")]
    public static int GetLoginState() => Session.LoggedIn ? 1 : 0;

    [UnmanagedCallersOnly(EntryPoint = "Native_Recaptcha")]
    public static void Recaptcha(int mode) => SdkLog.Unavailable("Recaptcha");

    [UnmanagedCallersOnly(EntryPoint = "Native_GameCenter_Login")]
    public static void GameCenterLogin() => CancelLogin("GameCenter_Login");

    [UnmanagedCallersOnly(EntryPoint = "Native_GameCenter_IsLogined")]
    public static int GameCenterIsLogined() => 0;

    [UnmanagedCallersOnly(EntryPoint = "Native_Ornel_Login")]
    public static void OrnelLogin() => CancelLogin("Ornel_Login");

    static void GuestLogin()
    {
        (string id, string payload) = Session.GuestLogin();
        SdkLog.Write("Login", "guest " + id);
        Callbacks.Login(id, payload);
    }

    static void CancelLogin(string entry) => Guard(entry, () =>
    {
        SdkLog.Unavailable(entry);
        Callbacks.Other("HVSDK_LOGIN_CANCEL", "not available");
    });
}
