/*
 * Forwards requests to show, hide or update SDK screens, and to open pages outside the game, to
 * the native library. Nothing is stored here: which view is open is known to the library, and the
 * caller must pair each show with its hide.
 */
using static SdkDoor;

/// <summary>SDK views, web views, browser and store pages.</summary>
public partial class HVSDKCall
{
    public static void API_FirstView() => Call(SdkEntry.FirstView);

    public static void API_FirstViewPatched() => Call(SdkEntry.FirstViewPatched);

    public static void API_FirstViewLogined() => Call(SdkEntry.FirstViewLogined);

    public static void API_PayRuleView() => Call(SdkEntry.PayRuleView);

    public static void API_ShowAgreeView() => Call(SdkEntry.ShowAgreeView);

    /// <summary>
    /// The level is passed as text, like the other three values, so a caller holding a number must
    /// format it first.
    /// </summary>
    public static void API_ShowAgeView(string _kPaychannel, string _kProductId, string _kLevel, string _kPayload) =>
        Call(SdkEntry.ShowAgeView, _kPaychannel, _kProductId, _kLevel, _kPayload);

    public static void API_ShowFloatingBall(int _nValue, int _nPos) => Call(SdkEntry.ShowFloatingBall, _nValue, _nPos);

    /// <summary>
    /// Asks the library on each call; no copy of the state is kept here that could go stale.
    /// </summary>
    public static bool API_IsFloatingBallShow() => Bool(SdkEntry.IsFloatingBallShow);

    public static void API_ShowAIHelp() => Call(SdkEntry.ShowAIHelp);

    public static void API_ShowLoadingProgress(string _kMsg) => Call(SdkEntry.ShowLoadingProgress, _kMsg);

    public static void API_HideLoadingProgress() => Call(SdkEntry.HideLoadingProgress);

    /// <summary>
    /// Takes the same kind of text as API_ShowLoadingProgress but goes to a separate entry, and
    /// does not itself call the show entry.
    /// </summary>
    public static void API_SetLoadingProgressMsg(string _kMsg) => Call(SdkEntry.SetLoadingProgressMsg, _kMsg);

    /// <summary>
    /// The value is passed on without clamping, so the caller is responsible for its range.
    /// </summary>
    public static void API_SetPatchProgress(int _nProgress) => Call(SdkEntry.SetPatchProgress, _nProgress);

    public static void API_OpenWebView(string _kUrl) => Call(SdkEntry.OpenWebView, _kUrl);

    /// <summary>
    /// Target and query string go over as two separate texts; they are not joined or escaped here.
    /// </summary>
    public static void API_OpenWebViewTarget(string _kTarget, string _kQueryString) => Call(SdkEntry.OpenWebViewTarget, _kTarget, _kQueryString);

    public static void API_OpenBrowser(string _kUrl) => Call(SdkEntry.OpenBrowser, _kUrl);

    /// <summary>False opens the app's own store page.</summary>
    public static void API_OpenStoreComment(bool _bInApp) => Call(SdkEntry.OpenStoreComment, Flag(_bInApp));

    /// <summary>
    /// Both addresses are always handed over; this method does not choose between them.
    /// </summary>
    public static void API_OpenSocialApp(string _kSchemeUrl, string _kWebUrl) => Call(SdkEntry.OpenSocialApp, _kSchemeUrl, _kWebUrl);
}
