/// <summary>
/// The entries of the SDK library, one a line: the entry's name is "Native_" + the member's name. Their addresses are
/// kept in one slot each, filled at the first call.
/// </summary>
internal enum SdkEntry
{
    /// <summary>
    /// Values are implicit and follow the order of the list: SetLanguage is 0,
    /// IsHardwareInputSupport is 7 and the next line starts at 8. SdkDoor uses them as slot
    /// indexes, so don't assign numbers by hand. Reordering is harmless to the lookup, which goes
    /// by name.
    /// </summary>
    SetLanguage, GetDeviceLang, LanguageTranslate, GetUrlScheme, GetDeviceID, GetChannel, SetSubmittal, IsHardwareInputSupport,
    SetNetworkCheckHostAddress, SetUploadLogPath, GetNetworkType, SetNetworkStateListener, SetBatteryStateListener, GetQueryData,
    PermissionStartup, PermissionRequest,
    GameStart, GameExtraData, Login, AutoLogin, Logout, GetLoginState, Recaptcha,
    /// <summary>
    /// Underscores are part of the symbol: GameCenter_Login is looked up as
    /// "Native_GameCenter_Login", apart from "Native_Login".
    /// </summary>
    GameCenter_Login, GameCenter_IsLogined, Ornel_Login,
    FirstView, FirstViewPatched, FirstViewLogined, PayRuleView, ShowAgreeView, ShowAgeView, ShowFloatingBall, IsFloatingBallShow,
    ShowAIHelp, ShowLoadingProgress, HideLoadingProgress, SetLoadingProgressMsg, SetPatchProgress,
    OpenWebView, OpenWebViewTarget, OpenBrowser, OpenStoreComment, OpenSocialApp,
    IAP_GetStoreList, IAP_OrderStart, IAP_OrderFinish, IAP_OrderRetry, MarlowStore_OrderStart, MarlowStore_OrderFinish,
    MarlowStore_OrderRetry, Web_OrderStart, Web_OrderFinish, Web_OrderRetry, Web_OrderVerify,
    WalletConnect, WalletTransfer, Tessan_Init, Tessan_Login, Tessan_Balance, Tessan_SignTx,
    LocalPushAdd, LocalPushAddByTimeStamp, LocalPushClear, LocalPushClearAll, EnablePush, DisablePush, IsPushEnable,
    /// <summary>
    /// Letter case counts as well: fbShare gives "Native_fbShare". Tidying the case or spelling of
    /// a member would ask the library for a different symbol.
    /// </summary>
    fbInvite, fbShare, fbIsLogined, fbLogout, TwitterShare, LineShare, SocialShare,
    PlayVideo, PlayVideoRect, StopVideo, ScreenRecorderStart, ScreenRecorderStop, SavePictureToAlbum,
    ShowRewardAd, ShowBannerAd, ShowInterstitialAd,
    Storage_UploadData, Storage_DownloadData, Storage_Delete, Storage_DownloadUrl,
    Performance_TraceStart, Performance_TraceMetric, Performance_TraceStop, Analytics_SetUserProperty,
    AssetPack_CopyInstallTimePackToSDCard, AssetPack_GetPath, AssetPack_Download, AssetPack_GetDownloadInfo, AssetPack_RemovePack,
    /// <summary>
    /// C symbols can't be overloaded, so EventLog and EventLogS are two entries, each with its own
    /// address and slot.
    /// </summary>
    EventLog, EventLogS, EventLog_TapToStart, EventLog_ShowAnnounce, EventLog_ShowServerList, EventLog_SelectServer,
    EventLog_ClickEnterWorld, EventLog_GetCharacterList, EventLog_ClickCreateCharacter, EventLog_CreateCharacterSucceed,
    EventLog_EnterMainScene, EventLog_hvTutorial_begin, EventLog_hvTutorial_complete, EventLog_levelup, EventLog_SpentCredits,
    EventLog_purchase_showlist, EventLog_purchase_checkout, EventLog_purchase_complete, EventLog_patch_start, EventLog_patch_error,
    EventLog_patch_end,
    CrashTest, SetCrashCustomLog, Bugly_SetGameStart, Bugly_SetLog,
    GVoice_Init, GVoice_SetMode, GVoice_StartRecord, GVoice_CancelRecord, GVoice_FinishRecord, GVoice_StartPlay, GVoice_StopPlay,
    GVoice_SpeechToText, GVoice_JoinTeamRoom, GVoice_JoinNationalRoom, GVoice_ForbidMember, GVoice_OpenMic, GVoice_CloseMic,
    GVoice_GetMicLevel, GVoice_OpenSpeaker, GVoice_CloseSpeaker, GVoice_QuitRoom,

    /// <summary>
    /// These names are for SdkDoor.Register, which passes a function pointer as the one argument.
    /// The function must stay valid for as long as the library may call it. Since addresses are
    /// resolved on first use, an entry absent from a platform's library causes no error there until
    /// it is called.
    /// </summary>
    SetIAPPurchaseSuccessCB, SetIAPPurchaseSuccessCBiOS, SetIAPPurchaseFailCB, SetIAPConsumeSuccessCB, SetIAPConsumeFailCB,
    SetLoginDataCB, SetFBInviteDataCB, SetGetFBLoginedCB, SetGetFBLogoutCB, SetNotifyPauseCB, SetNotifyResumeCB,
    SetFirstViewFinishCB, SetFloatBallHideCB, SetAgreeViewOKCB, SetAgeViewQuotaCB, SetNetworkStateCB, SetBatteryStateCB,
    /// <summary>
    /// A member added here gets the next number, and the slot array grows with it, as its length is
    /// taken from the enum.
    /// </summary>
    SetOtherEventsCB, SetStorageCloudCB, SetGVoiceEventsCB,
}
