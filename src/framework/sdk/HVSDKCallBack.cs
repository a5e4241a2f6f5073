/*
 * Turns SDK callbacks into log lines: Text decodes native text pointers, numbers are formatted
 * with the invariant culture, and Log adds the tag. The base constructor registers and binds these
 * overrides, so creating one object is enough to start receiving. The handlers change no fields,
 * so calls that overlap on several threads do not disturb each other's data, though their log
 * lines may mix.
 */
using System.Globalization;
using Engine;

/// <summary>
/// The handler object: every callback writes what arrived to the engine log, on the thread it arrived on. Login
/// tokens and store receipts are never written; the scripts collect login data and events themselves.
/// </summary>
public unsafe class HVSDKCallBack : HVSDKCallBackBase
{
    /// <summary>
    /// Hides the static TAG of the base class with an instance field. Its initializer runs before
    /// the base constructor, so the tag is already set if a callback arrives while that constructor
    /// is still binding.
    /// </summary>
    public new string TAG = "HVSDKCallBack:";

    /// <summary>
    /// The base constructor has finished by now, so this line is logged after its two lines and
    /// callbacks may already have been handled.
    /// </summary>
    public HVSDKCallBack() => EngineLog.Info("HVSDKCallBack Construct");

    public override void CSGetLoginData(IntPtr _kLoginID, IntPtr _kLoginToken) => Log("CSGetLoginData loginID: " + Text(_kLoginID));

    /// <summary>
    /// The line carries no callback name, so search the log for "Payload: " to find a purchase
    /// success.
    /// </summary>
    public override void CSIAPPurchaseSuccess(IntPtr _kReceipt, IntPtr _kPayload) => Log("Payload: " + Text(_kPayload));

    /// <summary>
    /// Only the receipt's length is logged, which still shows whether one arrived.
    /// </summary>
    public override void CSIAPPurchaseSuccessiOS(IntPtr _kReceipt, IntPtr _kPayload, IntPtr _kTransID, int _nReceiptLen) =>
        Log(string.Format(CultureInfo.InvariantCulture, "CSIAPPurchaseSuccessiOS payload: {0} transid: {1} receipt len: {2}", Text(_kPayload), Text(_kTransID), _nReceiptLen));

    public override void CSIAPPurchaseFail(IntPtr _kMsg) => Log("CSIAPPurchaseFail: " + Text(_kMsg));

    public override void CSIAPConsumeSuccess(IntPtr _kPayload) => Log("CSIAPConsumeSuccess: " + Text(_kPayload));

    public override void CSIAPConsumeFail(IntPtr _kMsg) => Log("CSIAPConsumeFail: " + Text(_kMsg));

    public override void CSNotifyPause() => Log("CSNotifyPause");

    public override void CSNotifyResume() => Log("CSNotifyResume");

    public override void CSGetFBLogined() => Log("CSGetFBLogined");

    public override void CSGetFBLogout() => Log("CSGetFBLogout");

    public override void CSGetFBInviteData(IntPtr _kFBIDList) => Log("CSGetFBInviteData: " + Text(_kFBIDList));

    /// <summary>
    /// Group "main" with command 2 gives "HVSDKCallBack:CSFirstViewFinish: main cmd:2".
    /// </summary>
    public override void CSFirstViewFinish(IntPtr _kGroup, int _nCloseCmd) => Log("CSFirstViewFinish: " + Text(_kGroup) + " cmd:" + _nCloseCmd.ToString(CultureInfo.InvariantCulture));

    public override void CSFloatBallHideCB() => Log("CSFloatBallHideCB");

    public override void CSAgreeViewOK() => Log("CSAgreeViewOK");

    /// <summary>
    /// Writes three separate entries, so lines from callbacks on other threads can fall between
    /// them.
    /// </summary>
    public override void CSAgeViewQuota(IntPtr _kQuota, IntPtr _kOrderKey)
    {
        Log("CSAgeViewQuota");
        Log("Quota: " + Text(_kQuota));
        Log("OrderKey: " + Text(_kOrderKey));
    }

    public override void CSNetworkState(int _nType, int _nSignal) =>
        Log("CSNetworkState Type: " + _nType.ToString(CultureInfo.InvariantCulture) + " Signal:" + _nSignal.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The invariant culture keeps a level of one half as "0.5" even where the locale writes a
    /// comma.
    /// </summary>
    public override void CSBatteryState(int _nState, float _fLevel) =>
        Log("CSBatteryState State: " + _nState.ToString(CultureInfo.InvariantCulture) + " Level:" + _fLevel.ToString(CultureInfo.InvariantCulture));

    public override void CSOtherEvents(IntPtr _kEventID, IntPtr _kEventData)
    {
        Log("CSOtherEvents");
        Log("EventID: " + Text(_kEventID));
        Log("EventData: " + Text(_kEventData));
    }

    /// <summary>
    /// The data pointer is not read; only mode, success number and size are logged.
    /// </summary>
    public override void CSStorageCloud(int _nMode, int _nSuccess, IntPtr _kData, int _nSize) =>
        Log(string.Format(CultureInfo.InvariantCulture, "CSStorageCloud Mode: {0} Success: {1} Size: {2}", _nMode, _nSuccess, _nSize));

    public override void CSGVoiceEvents(IntPtr _kEventID, int _nSuccess, IntPtr _kEventData)
    {
        Log("CSGVoiceEvents");
        Log("EventID: " + Text(_kEventID) + "Result: " + _nSuccess.ToString(CultureInfo.InvariantCulture));
        Log("EventData: " + Text(_kEventData));
    }

    void Log(string line) => EngineLog.Info(TAG + line);

    /// <summary>
    /// Makes a managed string during the callback, so no native pointer is kept after the handler
    /// returns. A null result becomes empty text, which keeps the log line whole.
    /// </summary>
    static string Text(IntPtr p) => NativeText.Copy((byte*)p) ?? "";
}
