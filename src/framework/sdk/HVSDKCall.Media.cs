/*
 * Carries push, sharing, video, ad, storage and asset-pack requests to native SDK entries. Simple
 * argument lists go through SdkDoor's Call, Text and Bool; the longer or pointer-carrying ones
 * cast the address from At to a function pointer and make their strings native with NativeText for
 * the length of the call. Download and path requests for asset packs first pass the pack name
 * through PackEntryName, so both use the same name for the install-time pack. Memory given as a
 * pointer stays the caller's.
 */
using Engine;
using static SdkDoor;

/// <summary>Push notifications, social sharing, video and album, ads, cloud storage and asset packs.</summary>
public unsafe partial class HVSDKCall
{
    /// <summary>
    /// PackEntryName compares against this name and also builds the pack-entry name from it, so
    /// changing it changes both.
    /// </summary>
    const string InstallTimePack = "aab_installtime_assetpack";

    /// <summary>
    /// Date, hour and minute are handed over as text, without parsing or range checks here. The
    /// cast lists int, five text pointers and int, in the order of the parameters; since nothing
    /// checks it against the native function, parameter list, cast and arguments must change
    /// together.
    /// </summary>
    public static void API_LocalPushAdd(int _nPushID, string _kTitle, string _kContent, string _kDate, string _kHour, string _kMin, bool _bDaily)
    {
        // Each NativeText lives until the method ends and is disposed even if At throws. Passing a
        // Pointer without holding its owner in a variable would leave nothing to dispose it.
        using var title = new NativeText(_kTitle);
        using var content = new NativeText(_kContent);
        using var date = new NativeText(_kDate);
        using var hour = new NativeText(_kHour);
        using var min = new NativeText(_kMin);
        ((delegate* unmanaged<int, byte*, byte*, byte*, byte*, byte*, int, void>)At(SdkEntry.LocalPushAdd))(_nPushID, title.Pointer, content.Pointer, date.Pointer, hour.Pointer, min.Pointer, Flag(_bDaily));
    }

    /// <summary>
    /// Takes one time stamp text in place of the date, hour and minute of API_LocalPushAdd, and
    /// goes to its own entry with a shorter signature.
    /// </summary>
    public static void API_LocalPushAddByTimeStamp(int _nPushID, string _kTitle, string _kContent, string _kTimeStamp, bool _bDaily)
    {
        using var title = new NativeText(_kTitle);
        using var content = new NativeText(_kContent);
        using var stamp = new NativeText(_kTimeStamp);
        ((delegate* unmanaged<int, byte*, byte*, byte*, int, void>)At(SdkEntry.LocalPushAddByTimeStamp))(_nPushID, title.Pointer, content.Pointer, stamp.Pointer, Flag(_bDaily));
    }

    public static void API_LocalPushClear(int _nPushID) => Call(SdkEntry.LocalPushClear, _nPushID);

    public static void API_LocalPushClearAll() => Call(SdkEntry.LocalPushClearAll);

    public static void API_EnablePush() => Call(SdkEntry.EnablePush);

    public static void API_DisablePush() => Call(SdkEntry.DisablePush);

    public static bool API_IsPushEnable() => Bool(SdkEntry.IsPushEnable);

    public static void API_FBInvite(string _kTitle, string _kMsg) => Call(SdkEntry.fbInvite, _kTitle, _kMsg);

    public static void API_FBShare(int _nType, string _kImgPath, string _kShareLinkUrl, string _kCaption, string _kDescrition) =>
        Call(SdkEntry.fbShare, _nType, _kImgPath, _kShareLinkUrl, _kCaption, _kDescrition);

    public static bool API_fbIsLogined() => Bool(SdkEntry.fbIsLogined);

    public static void API_fbLogout() => Call(SdkEntry.fbLogout);

    public static void API_TwitterShare(int _nType, string _kContent, string _kLinkUrl, string _kImgPath) => Call(SdkEntry.TwitterShare, _nType, _kContent, _kLinkUrl, _kImgPath);

    public static void API_LineShare(int _nType, string _kContent, string _kImgPath) => Call(SdkEntry.LineShare, _nType, _kContent, _kImgPath);

    public static void API_SocialShare(string _kContent, string _kLinkUrl, string _kImgPath) => Call(SdkEntry.SocialShare, _kContent, _kLinkUrl, _kImgPath);

    /// <summary>
    /// Returns without reporting the video's end. The manager handles HVSDK_PLAYVIDEO_START and
    /// HVSDK_PLAYVIDEO_FINISH as separate events, and logs the opening's start and end from them
    /// while PlayOP is set.
    /// </summary>
    public static void API_PlayVideo(string _kFile, int _nSkipMode, bool _bLoop, string _kSubTitleFile, int _nAnimMode)
    {
        using var file = new NativeText(_kFile);
        using var subtitles = new NativeText(_kSubTitleFile);
        ((delegate* unmanaged<byte*, int, int, byte*, int, void>)At(SdkEntry.PlayVideo))(file.Pointer, _nSkipMode, Flag(_bLoop), subtitles.Pointer, _nAnimMode);
    }

    /// <summary>
    /// The rectangle's x, y, width and height sit between the loop flag and the subtitle file. All
    /// four are ints next to two more ints, so a wrong order compiles and shows up just at run
    /// time.
    /// </summary>
    public static void API_PlayVideoRect(string _kFile, int _nSkipMode, bool _bLoop, int _nX, int _nY, int _nWidth, int _nHeight, string _kSubTitleFile, int _nAnimMode)
    {
        using var file = new NativeText(_kFile);
        using var subtitles = new NativeText(_kSubTitleFile);
        ((delegate* unmanaged<byte*, int, int, int, int, int, int, byte*, int, void>)At(SdkEntry.PlayVideoRect))(file.Pointer, _nSkipMode, Flag(_bLoop), _nX, _nY, _nWidth, _nHeight, subtitles.Pointer, _nAnimMode);
    }

    public static void API_StopVideo() => Call(SdkEntry.StopVideo);

    public static void API_ScreenRecorderStart() => Call(SdkEntry.ScreenRecorderStart);

    public static void API_ScreenRecorderStop() => Call(SdkEntry.ScreenRecorderStop);

    /// <summary>Hands over <paramref name="_nLen"/> bytes at <paramref name="_pImgData"/>, valid only during the call.</summary>
    public static void API_SavePictureToAlbum(IntPtr _pImgData, int _nLen) => ((delegate* unmanaged<nint, int, void>)At(SdkEntry.SavePictureToAlbum))(_pImgData, _nLen);

    public static void API_ShowRewardAd(string _kADUnitID) => Call(SdkEntry.ShowRewardAd, _kADUnitID);

    public static void API_ShowBannerAd(string _kADUnitID) => Call(SdkEntry.ShowBannerAd, _kADUnitID);

    public static void API_ShowInterstitialAd(string _kADUnitID) => Call(SdkEntry.ShowInterstitialAd, _kADUnitID);

    /// <summary>
    /// The length counts bytes from the pointer and isn't checked here; the caller must keep that
    /// memory alive and pinned during the call. Just the file name is converted and disposed here.
    /// </summary>
    public static void API_Storage_UploadData(IntPtr _pcData, int _nLen, string _kFileName)
    {
        using var name = new NativeText(_kFileName);
        ((delegate* unmanaged<nint, int, byte*, void>)At(SdkEntry.Storage_UploadData))(_pcData, _nLen, name.Pointer);
    }

    public static void API_Storage_DownloadData(string _kFileName) => Call(SdkEntry.Storage_DownloadData, _kFileName);

    public static void API_Storage_Delete(string _kFileName) => Call(SdkEntry.Storage_Delete, _kFileName);

    public static void API_Storage_DownloadUrl(string _kUrl, int _nFileID) => Call(SdkEntry.Storage_DownloadUrl, _kUrl, _nFileID);

    public static void API_AssetPack_CopyInstallTimePackToSDCard(string _kPath) => Call(SdkEntry.AssetPack_CopyInstallTimePackToSDCard, _kPath);

    /// <summary>The pack's folder with "/assetpack" added; the install-time pack is asked for under its pack-entry name.</summary>
    public static string? API_AssetPack_GetPath(string _kPackName)
    {
        // The install-time pack is asked for as "aab_installtime_assetpack:assetpack"; a pack
        // named "maps" is asked for as "maps".
        string? path = Text(SdkEntry.AssetPack_GetPath, PackEntryName(_kPackName));
        // A null or empty answer is returned as it is, so callers can still test for a missing
        // pack; otherwise "/data/maps" becomes "/data/maps/assetpack".
        return string.IsNullOrEmpty(path) ? path : path + "/assetpack";
    }

    /// <summary>
    /// The manager drops the HVSDK_ASSETPACK_PREPARED and HVSDK_ASSETPACK_COMPLETED events without
    /// telling the scripts, so they can't wait for those messages from it.
    /// </summary>
    public static void API_AssetPack_Download(string _kPackName) => Call(SdkEntry.AssetPack_Download, PackEntryName(_kPackName));

    public static string? API_AssetPack_GetDownloadInfo(int _nMode)
    {
        string? info = Text(SdkEntry.AssetPack_GetDownloadInfo, _nMode);
        // Writes an info line on each call, so frequent polling fills the log. A null answer is
        // logged as empty text but still returned as null.
        EngineLog.Info("API_AssetPack_GetDownloadInfo: " + info);
        return info;
    }

    public static void API_AssetPack_RemovePack(string _kPackName) => Call(SdkEntry.AssetPack_RemovePack, _kPackName);

    /// <summary>
    /// The comparison is exact and case-sensitive. Null and other names pass through unchanged,
    /// including one that already ends in ":assetpack", so the suffix is never added twice.
    /// </summary>
    static string? PackEntryName(string? pack) => pack == InstallTimePack ? InstallTimePack + ":assetpack" : pack;
}
