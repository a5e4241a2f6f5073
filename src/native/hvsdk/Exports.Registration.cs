using System.Runtime.InteropServices;

namespace HLib.Native.Sdk;

/// <summary>The 20 callback registrations: each keeps one C function pointer; a later one replaces it.</summary>
public static unsafe partial class Exports
{
    [UnmanagedCallersOnly(EntryPoint = "Native_SetIAPPurchaseSuccessCB")]
    public static void SetIAPPurchaseSuccessCB(nint f) => Callbacks.PurchaseSuccess = (delegate* unmanaged<byte*, byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetIAPPurchaseSuccessCBiOS")]
    public static void SetIAPPurchaseSuccessCBiOS(nint f) => Callbacks.PurchaseSuccessIos = (delegate* unmanaged<byte*, byte*, byte*, int, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetIAPPurchaseFailCB")]
    public static void SetIAPPurchaseFailCB(nint f) => Callbacks.PurchaseFail = (delegate* unmanaged<byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetIAPConsumeSuccessCB")]
    public static void SetIAPConsumeSuccessCB(nint f) => Callbacks.ConsumeSuccess = (delegate* unmanaged<byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetIAPConsumeFailCB")]
    public static void SetIAPConsumeFailCB(nint f) => Callbacks.ConsumeFail = (delegate* unmanaged<byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetLoginDataCB")]
    public static void SetLoginDataCB(nint f) => Callbacks.LoginData = (delegate* unmanaged<byte*, byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetFBInviteDataCB")]
    public static void SetFBInviteDataCB(nint f) => Callbacks.FbInviteData = (delegate* unmanaged<byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetGetFBLoginedCB")]
    public static void SetGetFBLoginedCB(nint f) => Callbacks.FbLogined = (delegate* unmanaged<void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetGetFBLogoutCB")]
    public static void SetGetFBLogoutCB(nint f) => Callbacks.FbLogout = (delegate* unmanaged<void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetNotifyPauseCB")]
    public static void SetNotifyPauseCB(nint f) => Callbacks.NotifyPause = (delegate* unmanaged<void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetNotifyResumeCB")]
    public static void SetNotifyResumeCB(nint f) => Callbacks.NotifyResume = (delegate* unmanaged<void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetFirstViewFinishCB")]
    public static void SetFirstViewFinishCB(nint f) => Callbacks.FirstViewFinish = (delegate* unmanaged<byte*, int, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetFloatBallHideCB")]
    public static void SetFloatBallHideCB(nint f) => Callbacks.FloatBallHide = (delegate* unmanaged<void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetAgreeViewOKCB")]
    public static void SetAgreeViewOKCB(nint f) => Callbacks.AgreeViewOk = (delegate* unmanaged<void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetAgeViewQuotaCB")]
    public static void SetAgeViewQuotaCB(nint f) => Callbacks.AgeViewQuota = (delegate* unmanaged<byte*, byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetNetworkStateCB")]
    public static void SetNetworkStateCB(nint f) => Callbacks.NetworkState = (delegate* unmanaged<int, int, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetBatteryStateCB")]
    public static void SetBatteryStateCB(nint f) => Callbacks.BatteryState = (delegate* unmanaged<int, float, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetOtherEventsCB")]
    public static void SetOtherEventsCB(nint f) => Callbacks.OtherEvents = (delegate* unmanaged<byte*, byte*, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetStorageCloudCB")]
    public static void SetStorageCloudCB(nint f) => Callbacks.StorageCloud = (delegate* unmanaged<int, int, byte*, int, void>)f;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetGVoiceEventsCB")]
    public static void SetGVoiceEventsCB(nint f) => Callbacks.GVoiceEvents = (delegate* unmanaged<byte*, int, byte*, void>)f;
}
