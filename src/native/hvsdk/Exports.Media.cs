using System.Runtime.InteropServices;
using static HLib.Native.Sdk.Native;

namespace HLib.Native.Sdk;

/// <summary>Push, sharing, video, ads, cloud storage and asset packs: all need services or hardware a desktop lacks.</summary>
public static unsafe partial class Exports
{
    [UnmanagedCallersOnly(EntryPoint = "Native_LocalPushAdd")]
    public static void LocalPushAdd(int pushId, byte* title, byte* content, byte* date, byte* hour, byte* minute, int daily) => SdkLog.Unavailable("LocalPushAdd");

    [UnmanagedCallersOnly(EntryPoint = "Native_LocalPushAddByTimeStamp")]
    public static void LocalPushAddByTimeStamp(int pushId, byte* title, byte* content, byte* timeStamp, int daily) => SdkLog.Unavailable("LocalPushAddByTimeStamp");

    [UnmanagedCallersOnly(EntryPoint = "Native_LocalPushClear")]
    public static void LocalPushClear(int pushId) => SdkLog.Unavailable("LocalPushClear");

    [UnmanagedCallersOnly(EntryPoint = "Native_LocalPushClearAll")]
    public static void LocalPushClearAll() => SdkLog.Unavailable("LocalPushClearAll");

    [UnmanagedCallersOnly(EntryPoint = "Native_EnablePush")]
    public static void EnablePush() => SdkLog.Unavailable("EnablePush");

    [UnmanagedCallersOnly(EntryPoint = "Native_DisablePush")]
    public static void DisablePush() => SdkLog.Unavailable("DisablePush");

    [UnmanagedCallersOnly(EntryPoint = "Native_IsPushEnable")]
    public static int IsPushEnable() => 0;

    /// <summary>No one can be invited, so no invite list is ever reported.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_fbInvite")]
    public static void FbInvite(byte* title, byte* message) => SdkLog.Unavailable("fbInvite");

    [UnmanagedCallersOnly(EntryPoint = "Native_fbShare")]
    public static void FbShare(int type, byte* imagePath, byte* linkUrl, byte* caption, byte* description) => SdkLog.Unavailable("fbShare");

    [UnmanagedCallersOnly(EntryPoint = "Native_fbIsLogined")]
    public static int FbIsLogined() => 0;

    [UnmanagedCallersOnly(EntryPoint = "Native_fbLogout")]
    public static void FbLogout() => SdkLog.Unavailable("fbLogout");

    [UnmanagedCallersOnly(EntryPoint = "Native_TwitterShare")]
    public static void TwitterShare(int type, byte* content, byte* linkUrl, byte* imagePath) => SdkLog.Unavailable("TwitterShare");

    [UnmanagedCallersOnly(EntryPoint = "Native_LineShare")]
    public static void LineShare(int type, byte* content, byte* imagePath) => SdkLog.Unavailable("LineShare");

    [UnmanagedCallersOnly(EntryPoint = "Native_SocialShare")]
    public static void SocialShare(byte* content, byte* linkUrl, byte* imagePath) => SdkLog.Unavailable("SocialShare");

    /// <summary>The video can't play here: no start is reported, and the finish says so, so the game doesn't wait.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_PlayVideo")]
    public static void PlayVideo(byte* file, int skipMode, int loop, byte* subtitleFile, int animMode) => NoVideo("PlayVideo");

    [UnmanagedCallersOnly(EntryPoint = "Native_PlayVideoRect")]
    public static void PlayVideoRect(byte* file, int skipMode, int loop, int x, int y, int width, int height, byte* subtitleFile, int animMode) => NoVideo("PlayVideoRect");

    [UnmanagedCallersOnly(EntryPoint = "Native_StopVideo")]
    public static void StopVideo() => SdkLog.Unavailable("StopVideo");

    [UnmanagedCallersOnly(EntryPoint = "Native_ScreenRecorderStart")]
    public static void ScreenRecorderStart() => SdkLog.Unavailable("ScreenRecorderStart");

    [UnmanagedCallersOnly(EntryPoint = "Native_ScreenRecorderStop")]
    public static void ScreenRecorderStop() => SdkLog.Unavailable("ScreenRecorderStop");

    [UnmanagedCallersOnly(EntryPoint = "Native_SavePictureToAlbum")]
    public static void SavePictureToAlbum(byte* imageData, int length) => SdkLog.Unavailable("SavePictureToAlbum");

    [UnmanagedCallersOnly(EntryPoint = "Native_ShowRewardAd")]
    public static void ShowRewardAd(byte* adUnitId) => SdkLog.Unavailable("ShowRewardAd");

    [UnmanagedCallersOnly(EntryPoint = "Native_ShowBannerAd")]
    public static void ShowBannerAd(byte* adUnitId) => SdkLog.Unavailable("ShowBannerAd");

    [UnmanagedCallersOnly(EntryPoint = "Native_ShowInterstitialAd")]
    public static void ShowInterstitialAd(byte* adUnitId) => SdkLog.Unavailable("ShowInterstitialAd");

    /// <summary>Cloud storage answers every request with success 0 and no data: nothing was stored or fetched.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_Storage_UploadData")]
    public static void Storage_UploadData(byte* data, int length, byte* fileName) => NoStorage("Storage_UploadData", 1);

    [UnmanagedCallersOnly(EntryPoint = "Native_Storage_DownloadData")]
    public static void Storage_DownloadData(byte* fileName) => NoStorage("Storage_DownloadData", 2);

    [UnmanagedCallersOnly(EntryPoint = "Native_Storage_Delete")]
    public static void Storage_Delete(byte* fileName) => NoStorage("Storage_Delete", 3);

    [UnmanagedCallersOnly(EntryPoint = "Native_Storage_DownloadUrl")]
    public static void Storage_DownloadUrl(byte* url, int fileId) => NoStorage("Storage_DownloadUrl", 4);

    [UnmanagedCallersOnly(EntryPoint = "Native_AssetPack_CopyInstallTimePackToSDCard")]
    public static void AssetPack_CopyInstallTimePackToSDCard(byte* path) => SdkLog.Unavailable("AssetPack_CopyInstallTimePackToSDCard");

    /// <summary>There are no asset packs on a desktop: the path is empty.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_AssetPack_GetPath")]
    public static byte* AssetPack_GetPath(byte* packName) => Return("");

    [UnmanagedCallersOnly(EntryPoint = "Native_AssetPack_Download")]
    public static void AssetPack_Download(byte* packName) => SdkLog.Unavailable("AssetPack_Download");

    [UnmanagedCallersOnly(EntryPoint = "Native_AssetPack_GetDownloadInfo")]
    public static byte* AssetPack_GetDownloadInfo(int mode) => Return("");

    [UnmanagedCallersOnly(EntryPoint = "Native_AssetPack_RemovePack")]
    public static void AssetPack_RemovePack(byte* packName) => SdkLog.Unavailable("AssetPack_RemovePack");

    static void NoVideo(string entry) => Guard(entry, () =>
    {
        SdkLog.Unavailable(entry);
        Callbacks.Other("HVSDK_PLAYVIDEO_FINISH", NotAvailable);
    });

    static void NoStorage(string entry, int mode) => Guard(entry, () =>
    {
        SdkLog.Unavailable(entry);
        Callbacks.Storage(mode);
    });
}
