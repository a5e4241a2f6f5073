/*
 * Connects the SDK's callbacks to one handler object. Constructing a subclass registers the entry
 * functions and points the static delegate fields at its overrides; HVSDKCall does this once, from
 * its first started instance. From then on a call runs from the entry function through the field
 * to the override. The fields are shared by the whole process, so a second object takes over the
 * calls from the first.
 */
using Engine;

/// <summary>
/// The receiving side of the SDK library's callbacks. Each new handler object registers the 20 C entry functions
/// with the library and binds the static delegate fields to its own handlers, so the newest object gets every call.
/// Calls arrive on the library's threads and run there: no queue, no lock.
/// </summary>
public abstract partial class HVSDKCallBackBase : DataAsset
{
    public const string HVSDKLIB = "hvsdk";

    /// <summary>
    /// Static and used by the constructor and SetNativeCallBack; HVSDKCallBack hides it with its
    /// own tag for the handlers' lines.
    /// </summary>
    public static string TAG = "HVSDKCallBackBase: ";

    /// <summary>
    /// Each delegate type must agree with its entry function and its abstract handler. IntPtr here
    /// and nint there are the same type, so no conversion takes place.
    /// </summary>
    public delegate void CIAPPurchaseSuccess(IntPtr _kReceipt, IntPtr _kPayload);

    public delegate void CIAPPurchaseSuccessIOS(IntPtr _kReceipt, IntPtr _kPayload, IntPtr _kTransID, int _nReceiptLen);

    public delegate void CIAPPurchaseFail(IntPtr _kMsg);

    public delegate void CIAPConsumeSuccess(IntPtr _kPayload);

    public delegate void CIAPConsumeFail(IntPtr _kMsg);

    public delegate void CGetLoginData(IntPtr _kLoginID, IntPtr _kLoginToken);

    public delegate void CGetFBInviteData(IntPtr _kFBIDList);

    public delegate void CGetFBLogined();

    public delegate void CGetFBLogout();

    public delegate void CNotifyPause();

    public delegate void CNotifyResume();

    public delegate void CFirstViewFinish(IntPtr _kGroup, int _nCloseCmd);

    public delegate void CFloatBallHide();

    public delegate void CAgreeViewOK();

    public delegate void CAgeViewQuota(IntPtr _kQuota, IntPtr _kOrderKey);

    public delegate void CNetworkState(int _nType, int _nSignal);

    public delegate void CBatteryState(int _nState, float _fLevel);

    public delegate void COtherEvents(IntPtr _kEventID, IntPtr _kEventData);

    public delegate void CStorageCloud(int _nMode, int _nSuccess, IntPtr _kData, int _nSize);

    public delegate void CGVoiceEvents(IntPtr _kEventID, int _nSuccess, IntPtr _kEventData);

    // The library calls these on its own threads, where a script's function must never run: they are the host's alone.
    [NotForScripts]
    public static CGetLoginData? m_kCGetLoginDataAction;
    [NotForScripts]
    public static CNotifyPause? m_kCNotifyPauseAction;
    [NotForScripts]
    public static CNotifyResume? m_kCNotifyResumeAction;
    [NotForScripts]
    public static CGetFBInviteData? m_kCGetFBInviteDataAction;
    [NotForScripts]
    public static CGetFBLogined? m_kCGetFBLoginedAction;
    [NotForScripts]
    public static CGetFBLogout? m_kCGetFBLogoutAction;
    /// <summary>
    /// While bound, a field like this also keeps its handler object reachable for the garbage
    /// collector, even if no other reference is left.
    /// </summary>
    [NotForScripts]
    public static CIAPPurchaseSuccess? m_kCIAPPurchaseSuccessAction;
    [NotForScripts]
    public static CIAPPurchaseSuccessIOS? m_kCIAPPurchaseSuccessIOSAction;
    [NotForScripts]
    public static CIAPPurchaseFail? m_kCIAPPurchaseFailAction;
    [NotForScripts]
    public static CIAPConsumeSuccess? m_kCIAPConsumeSuccessAction;
    [NotForScripts]
    public static CIAPConsumeFail? m_kCIAPConsumeFailAction;
    [NotForScripts]
    public static CFirstViewFinish? m_kCFirstViewFinishAction;
    [NotForScripts]
    public static CFloatBallHide? m_kCFloatBallHideAction;
    [NotForScripts]
    public static CAgreeViewOK? m_kCAgreeViewOKAction;
    [NotForScripts]
    public static CAgeViewQuota? m_kCAgeViewQuotaAction;
    [NotForScripts]
    public static CNetworkState? m_kCNetworkStateAction;
    [NotForScripts]
    public static CBatteryState? m_kCBatteryStateAction;
    [NotForScripts]
    public static COtherEvents? m_kCOtherEventsAction;
    [NotForScripts]
    public static CStorageCloud? m_kCStorageCloudAction;
    [NotForScripts]
    public static CGVoiceEvents? m_kCGVoiceEventsAction;

    /// <summary>
    /// Binds before the subclass's constructor body has run, so a callback may reach an override
    /// that early. Overrides must not rely on anything set in that body; field initializers have
    /// already run.
    /// </summary>
    protected HVSDKCallBackBase()
    {
        EngineLog.Info(TAG + "HVSDKCallBackBase Construct");
        SetNativeCallBack();
    }

    /// <summary>Registers the 20 entry functions with the library, then binds every delegate field to this object.</summary>
    public void SetNativeCallBack()
    {
        EngineLog.Info(TAG + "SetNativeCallBack");
        // Registering comes before binding. For the first object, a callback arriving in between
        // finds a null field and is dropped; for a later one it still goes to the previous
        // handler.
        RegisterEntries();
        // The method is abstract, so the delegate resolves to the subclass's override on this
        // object. The fields are set one by one without a lock, so for a moment some callbacks
        // reach the new object and others the old.
        m_kCIAPPurchaseSuccessAction = CSIAPPurchaseSuccess;
        m_kCIAPPurchaseSuccessIOSAction = CSIAPPurchaseSuccessiOS;
        m_kCIAPPurchaseFailAction = CSIAPPurchaseFail;
        m_kCIAPConsumeFailAction = CSIAPConsumeFail;
        m_kCIAPConsumeSuccessAction = CSIAPConsumeSuccess;
        m_kCGetLoginDataAction = CSGetLoginData;
        m_kCGetFBInviteDataAction = CSGetFBInviteData;
        m_kCGetFBLoginedAction = CSGetFBLogined;
        m_kCGetFBLogoutAction = CSGetFBLogout;
        m_kCNotifyPauseAction = CSNotifyPause;
        m_kCNotifyResumeAction = CSNotifyResume;
        m_kCFirstViewFinishAction = CSFirstViewFinish;
        m_kCFloatBallHideAction = CSFloatBallHideCB;
        m_kCAgreeViewOKAction = CSAgreeViewOK;
        m_kCAgeViewQuotaAction = CSAgeViewQuota;
        m_kCNetworkStateAction = CSNetworkState;
        m_kCBatteryStateAction = CSBatteryState;
        m_kCOtherEventsAction = CSOtherEvents;
        m_kCStorageCloudAction = CSStorageCloud;
        m_kCGVoiceEventsAction = CSGVoiceEvents;
    }

    /// <summary>
    /// Handlers run on the library's calling thread and receive raw pointers. Nothing here extends
    /// the life of that memory, so copy what is needed before returning.
    /// </summary>
    public abstract void CSGetLoginData(IntPtr _kLoginID, IntPtr _kLoginToken);

    public abstract void CSIAPPurchaseSuccess(IntPtr _kReceipt, IntPtr _kPayload);

    /// <summary>
    /// The length comes as its own argument because the receipt is only a bare pointer.
    /// </summary>
    public abstract void CSIAPPurchaseSuccessiOS(IntPtr _kReceipt, IntPtr _kPayload, IntPtr _kTransID, int _nReceiptLen);

    public abstract void CSIAPPurchaseFail(IntPtr _kMsg);

    public abstract void CSIAPConsumeSuccess(IntPtr _kPayload);

    public abstract void CSIAPConsumeFail(IntPtr _kMsg);

    public abstract void CSNotifyPause();

    public abstract void CSNotifyResume();

    public abstract void CSGetFBLogined();

    public abstract void CSGetFBLogout();

    public abstract void CSGetFBInviteData(IntPtr _kFBIDList);

    public abstract void CSFirstViewFinish(IntPtr _kGroup, int _nCloseCmd);

    public abstract void CSFloatBallHideCB();

    public abstract void CSAgreeViewOK();

    public abstract void CSAgeViewQuota(IntPtr _kQuota, IntPtr _kOrderKey);

    public abstract void CSNetworkState(int _nType, int _nSignal);

    public abstract void CSBatteryState(int _nState, float _fLevel);

    public abstract void CSOtherEvents(IntPtr _kEventID, IntPtr _kEventData);

    /// <summary>
    /// Success is an int, not a bool, and is passed on just as the library sent it.
    /// </summary>
    public abstract void CSStorageCloud(int _nMode, int _nSuccess, IntPtr _kData, int _nSize);

    public abstract void CSGVoiceEvents(IntPtr _kEventID, int _nSuccess, IntPtr _kEventData);
}
