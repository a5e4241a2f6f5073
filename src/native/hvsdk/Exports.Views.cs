/*
 * Answers the native entry points for views, web pages and loading indicators without showing
 * anything. The three first-view entries call Callbacks.FirstView inside Guard, which writes an
 * exception to sdk.log instead of letting it cross into native code. The other void entries only
 * append a line through SdkLog.Unavailable, and IsFloatingBallShow returns a constant. Arguments
 * are ignored throughout.
 */
using System.Runtime.InteropServices;
using static HLib.Native.Sdk.Native;

namespace HLib.Native.Sdk;

/// <summary>SDK views, web views and store pages: a desktop has none of them to show.</summary>
public static unsafe partial class Exports
{
    /// <summary>There is no first view to show, so it closes at once with group "" and close command 0.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_FirstView")]
    public static void FirstView() => Guard("FirstView", () => Callbacks.FirstView("", 0));

    /// <summary>
    /// Makes the same call as FirstView; only the name differs, so a failure in sdk.log shows which
    /// entry was called.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_FirstViewPatched")]
    public static void FirstViewPatched() => Guard("FirstViewPatched", () => Callbacks.FirstView("", 0));

    /// <summary>
    /// The login state in Session is neither read nor changed here, so the answer is the same
    /// before and after a login.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_FirstViewLogined")]
    public static void FirstViewLogined() => Guard("FirstViewLogined", () => Callbacks.FirstView("", 0));

    [UnmanagedCallersOnly(EntryPoint = "Native_PayRuleView")]
    public static void PayRuleView() => SdkLog.Unavailable("PayRuleView");

    /// <summary>No agreement is shown, so none is reported as accepted.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_ShowAgreeView")]
    public static void ShowAgreeView() => SdkLog.Unavailable("ShowAgreeView");

    /// <summary>
    /// None of the four pointers is read, so null gives the same result, and the product and
    /// payload stay out of the log.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_ShowAgeView")]
    public static void ShowAgeView(byte* payChannel, byte* productId, byte* level, byte* payload) => SdkLog.Unavailable("ShowAgeView");

    [UnmanagedCallersOnly(EntryPoint = "Native_ShowFloatingBall")]
    public static void ShowFloatingBall(int value, int position) => SdkLog.Unavailable("ShowFloatingBall");

    /// <summary>
    /// Stays 0 even after ShowFloatingBall, which shows nothing. It is an int because an
    /// UnmanagedCallersOnly signature takes only blittable types, and bool isn't one.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_IsFloatingBallShow")]
    public static int IsFloatingBallShow() => 0;

    [UnmanagedCallersOnly(EntryPoint = "Native_ShowAIHelp")]
    public static void ShowAIHelp() => SdkLog.Unavailable("ShowAIHelp");

    [UnmanagedCallersOnly(EntryPoint = "Native_ShowLoadingProgress")]
    public static void ShowLoadingProgress(byte* message) => SdkLog.Unavailable("ShowLoadingProgress");

    [UnmanagedCallersOnly(EntryPoint = "Native_HideLoadingProgress")]
    public static void HideLoadingProgress() => SdkLog.Unavailable("HideLoadingProgress");

    [UnmanagedCallersOnly(EntryPoint = "Native_SetLoadingProgressMsg")]
    public static void SetLoadingProgressMsg(byte* message) => SdkLog.Unavailable("SetLoadingProgressMsg");

    /// <summary>
    /// The value is dropped without a range check; each call adds one line to sdk.log, so frequent
    /// calls lengthen that file.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_SetPatchProgress")]
    public static void SetPatchProgress(int progress) => SdkLog.Unavailable("SetPatchProgress");

    /// <summary>
    /// The address is neither opened nor logged; sdk.log gets only the entry's name.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_OpenWebView")]
    public static void OpenWebView(byte* url) => SdkLog.Unavailable("OpenWebView");

    [UnmanagedCallersOnly(EntryPoint = "Native_OpenWebViewTarget")]
    public static void OpenWebViewTarget(byte* target, byte* query) => SdkLog.Unavailable("OpenWebViewTarget");

    [UnmanagedCallersOnly(EntryPoint = "Native_OpenBrowser")]
    public static void OpenBrowser(byte* url) => SdkLog.Unavailable("OpenBrowser");

    [UnmanagedCallersOnly(EntryPoint = "Native_OpenStoreComment")]
    public static void OpenStoreComment(int inApp) => SdkLog.Unavailable("OpenStoreComment");

    [UnmanagedCallersOnly(EntryPoint = "Native_OpenSocialApp")]
    public static void OpenSocialApp(byte* schemeUrl, byte* webUrl) => SdkLog.Unavailable("OpenSocialApp");
}
