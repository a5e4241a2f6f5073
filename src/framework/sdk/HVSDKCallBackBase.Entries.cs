/*
 * Holds the native-facing half of the callback path. The library calls a static C entry function
 * through its registered pointer; that function invokes the matching static delegate field, which
 * leads to the handler object bound last by SetNativeCallBack. The entry functions share one
 * shape: invoke if bound, catch any exception, log it through Fault. To add a callback, write its
 * entry function here, list it in Entries, and add the delegate type, field, binding and abstract
 * handler in the other half of the class.
 */
using System.Runtime.InteropServices;
using Engine;

/// <summary>The C entry functions whose pointers the library keeps; each hands its call to the bound handler, if any.</summary>
public abstract unsafe partial class HVSDKCallBackBase
{
    /// <summary>Each registration entry of the library and the entry function it is given, in registration order.</summary>
    internal static (SdkEntry Registration, nint Function)[] Entries =>
    [
        (SdkEntry.SetIAPPurchaseSuccessCB, (nint)(delegate* unmanaged<nint, nint, void>)&CIAPPurchaseSuccessCB),
        (SdkEntry.SetIAPPurchaseSuccessCBiOS, (nint)(delegate* unmanaged<nint, nint, nint, int, void>)&CIAPPurchaseSuccessCBiOS),
        (SdkEntry.SetIAPPurchaseFailCB, (nint)(delegate* unmanaged<nint, void>)&CIAPPurchaseFailCB),
        (SdkEntry.SetIAPConsumeSuccessCB, (nint)(delegate* unmanaged<nint, void>)&CIAPConsumeSuccessCB),
        (SdkEntry.SetIAPConsumeFailCB, (nint)(delegate* unmanaged<nint, void>)&CIAPConsumeFailCB),
        (SdkEntry.SetLoginDataCB, (nint)(delegate* unmanaged<nint, nint, void>)&CGetLoginDataCB),
        (SdkEntry.SetFBInviteDataCB, (nint)(delegate* unmanaged<nint, void>)&CGetFBInviteDataCB),
        (SdkEntry.SetGetFBLoginedCB, (nint)(delegate* unmanaged<void>)&CGetFBLoginedCB),
        (SdkEntry.SetGetFBLogoutCB, (nint)(delegate* unmanaged<void>)&CGetFBLogoutCB),
        (SdkEntry.SetNotifyPauseCB, (nint)(delegate* unmanaged<void>)&CNotifyPauseCB),
        (SdkEntry.SetNotifyResumeCB, (nint)(delegate* unmanaged<void>)&CNotifyResumeCB),
        (SdkEntry.SetFirstViewFinishCB, (nint)(delegate* unmanaged<nint, int, void>)&CFirstViewFinishCB),
        (SdkEntry.SetFloatBallHideCB, (nint)(delegate* unmanaged<void>)&CFloatBallHideCB),
        (SdkEntry.SetAgreeViewOKCB, (nint)(delegate* unmanaged<void>)&CAgreeViewOKCB),
        (SdkEntry.SetAgeViewQuotaCB, (nint)(delegate* unmanaged<nint, nint, void>)&CAgeViewQuotaCB),
        (SdkEntry.SetNetworkStateCB, (nint)(delegate* unmanaged<int, int, void>)&CNetworkStateCB),
        (SdkEntry.SetBatteryStateCB, (nint)(delegate* unmanaged<int, float, void>)&CBatteryStateCB),
        (SdkEntry.SetOtherEventsCB, (nint)(delegate* unmanaged<nint, nint, void>)&COtherEventsCB),
        (SdkEntry.SetStorageCloudCB, (nint)(delegate* unmanaged<int, int, nint, int, void>)&CStorageCloudCB),
        (SdkEntry.SetGVoiceEventsCB, (nint)(delegate* unmanaged<nint, int, nint, void>)&CGVoiceEventsCB),
    ];

    /// <summary>
    /// Called by SetNativeCallBack for each new handler object, so the same pointers are registered
    /// again each time. That changes nothing about who receives the calls; the delegate fields
    /// decide that.
    /// </summary>
    static void RegisterEntries()
    {
        // Entries builds a new array on each read, so it is read once here for the whole loop.
        foreach ((SdkEntry registration, nint function) in Entries)
        {
            // As a plain nint the function no longer carries its signature, so pairing it with the
            // wrong registration entry would still compile.
            SdkDoor.Register(registration, function);
        }
    }

    /// <summary>
    /// UnmanagedCallersOnly lets native code call this directly through its address, and forbids
    /// calls from managed code. Parameters must be plain blittable values, which is why texts
    /// arrive as nint and not as string. Being static, the function needs no delegate kept alive
    /// for the library.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CIAPPurchaseSuccessCB(nint _kReceipt, nint _kPayload)
    {
        // An exception that left this function would cross into native code and bring the process
        // down, so the whole body is guarded.
        try
        {
            // The field is read once and then tested, so a rebinding on another thread cannot turn
            // it null between test and call. With nothing bound yet, the callback is dropped
            // silently.
            m_kCIAPPurchaseSuccessAction?.Invoke(_kReceipt, _kPayload);
        }
        catch (Exception e)
        {
            // After logging, the function returns normally, so the library never learns that the
            // handler failed.
            Fault(e);
        }
    }

    /// <summary>
    /// A separate entry with its own delegate field: a purchase reported here does not also run the
    /// two-argument handler.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CIAPPurchaseSuccessCBiOS(nint _kReceipt, nint _kPayload, nint _kTransID, int _nReceiptLen)
    {
        try
        {
            m_kCIAPPurchaseSuccessIOSAction?.Invoke(_kReceipt, _kPayload, _kTransID, _nReceiptLen);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// A failure brings only a message; neither item nor payload comes with it, so the handler
    /// cannot tell from the arguments which order failed.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CIAPPurchaseFailCB(nint _kMsg)
    {
        try
        {
            m_kCIAPPurchaseFailAction?.Invoke(_kMsg);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// Brings the payload alone, which is what a handler has for matching the order.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CIAPConsumeSuccessCB(nint _kPayload)
    {
        try
        {
            m_kCIAPConsumeSuccessAction?.Invoke(_kPayload);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CIAPConsumeFailCB(nint _kMsg)
    {
        try
        {
            m_kCIAPConsumeFailAction?.Invoke(_kMsg);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// Both pointers are passed on undecoded; what is logged or left out is decided by the handler.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CGetLoginDataCB(nint _kLoginID, nint _kLoginToken)
    {
        try
        {
            m_kCGetLoginDataAction?.Invoke(_kLoginID, _kLoginToken);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CGetFBInviteDataCB(nint _kFBIDList)
    {
        try
        {
            m_kCGetFBInviteDataAction?.Invoke(_kFBIDList);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// With no arguments the pointer type in Entries is just delegate* unmanaged&lt;void&gt;, where
    /// void is the return type.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CGetFBLoginedCB()
    {
        try
        {
            m_kCGetFBLoginedAction?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CGetFBLogoutCB()
    {
        try
        {
            m_kCGetFBLogoutAction?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CNotifyPauseCB()
    {
        try
        {
            m_kCNotifyPauseAction?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CNotifyResumeCB()
    {
        try
        {
            m_kCNotifyResumeAction?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// The close command is forwarded as the raw number, without being interpreted here.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CFirstViewFinishCB(nint _kGroup, int _nCloseCmd)
    {
        try
        {
            m_kCFirstViewFinishAction?.Invoke(_kGroup, _nCloseCmd);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CFloatBallHideCB()
    {
        try
        {
            m_kCFloatBallHideAction?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CAgreeViewOKCB()
    {
        try
        {
            m_kCAgreeViewOKAction?.Invoke();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// Both values are text pointers, the quota included, so a handler that wants a number must
    /// parse it.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CAgeViewQuotaCB(nint _kQuota, nint _kOrderKey)
    {
        try
        {
            m_kCAgeViewQuotaAction?.Invoke(_kQuota, _kOrderKey);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void CNetworkStateCB(int _nType, int _nSignal)
    {
        try
        {
            m_kCNetworkStateAction?.Invoke(_nType, _nSignal);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// The second parameter is a float, and the pointer type in Entries must say so too; an int
    /// there would not compile against this function.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CBatteryStateCB(int _nState, float _fLevel)
    {
        try
        {
            m_kCBatteryStateAction?.Invoke(_nState, _fLevel);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    [UnmanagedCallersOnly]
    static void COtherEventsCB(nint _kEventID, nint _kEventData)
    {
        try
        {
            m_kCOtherEventsAction?.Invoke(_kEventID, _kEventData);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// The pointer and its size travel together, since nothing here marks where the data ends. A
    /// handler must read the size before touching the data.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CStorageCloudCB(int _nMode, int _nSuccess, nint _kData, int _nSize)
    {
        try
        {
            m_kCStorageCloudAction?.Invoke(_nMode, _nSuccess, _kData, _nSize);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>
    /// The success number sits between the two pointers, unlike in COtherEventsCB, so keep this
    /// order in the delegate type and in Entries as well.
    /// </summary>
    [UnmanagedCallersOnly]
    static void CGVoiceEventsCB(nint _kEventID, int _nSuccess, nint _kEventData)
    {
        try
        {
            m_kCGVoiceEventsAction?.Invoke(_kEventID, _nSuccess, _kEventData);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    // A handler that a script replaced may fail; the failure stays on this side of the library.
    static void Fault(Exception e) => EngineLog.Exception(e);
}
