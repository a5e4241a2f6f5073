/*
 * Drives a patch run as a coroutine: fetch the version lists, select the files that differ,
 * download them, then report and reset. StreamingPatch copies out of the package and leaves
 * m_StreamingPatchList behind, which the later runs' selection reads to skip files the package
 * already holds. FullPatchRoutine and SpecificPatchCheckRoutine set m_reloginRun and the source,
 * then share Run, which ends in EndFullRun or EndReloginRun. FullPatchRoutine doesn't set
 * DestDataDir, so it must be set beforehand, as StreamingPatch does. The runs share the queue,
 * counters and workers, so two must not overlap.
 */
using System.Collections;
using System.Globalization;
using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>The three kinds of run: their steps from the version lists to the end.</summary>
public partial class AssetBundlePatch
{
    HttpDownload?[] m_workers = new HttpDownload?[3];
    bool m_firstRePatchRun;
    bool m_reloginRun;
    /// <summary>
    /// File names are appended to this without a separator, so it has to end in one.
    /// </summary>
    string m_source = "";

    /// <summary>The in-package copy: the package's videos, extra content, indexes and translate files into the patch data folder, when its list changed.</summary>
    public IEnumerator StreamingPatch()
    {
        // While this is set, addresses get no suffix and copied files are accepted without a CRC
        // check, so it must cover the list fetch and the whole download phase.
        m_bStreamingPatch = true;
        CLog.Debug(ELogType.eLT_HVSDK, "API_EventLog_patch_start StreamingPatch");
        HVSDKCall.API_EventLog_patch_start("StreamingPatch");
        SetMessage(PatchUIMessageType.eMsg_Wating_Loading_Local_Data, true);
        BundleLoadResources.SetSourceAssetBundleURL(CPathHelper.StreamingAssetsPath);
        m_source = BundleLoadResources.BaseDownloadingURL;
        if (Application.Platform == RuntimePlatform.IPhonePlayer)
        {
            m_source = "file://" + m_source;
        }

        EngineLog.Info(string.Format("AssetBundleDownloadPath from:{0}", m_source));
        DestDataDir = string.Format(BundleLoadResources.DataPathFormat, CPathHelper.DataPath);
        CrcTableCall("InitCRCTable", () => CNetworkDll.InitCRCTable(Path.Combine(DestDataDir, "versionStreaming.dat")));
        StartWorkers();
        EngineLog.Info(string.Format("[StreamingPatch]\nSourcePath:{0}\n  DestPath:{1}", m_source, DestDataDir));
        ResetRun(clearNotMatch: true);
        m_pendingStreamingList = null;
        yield return CheckVesion(m_workers[0]!, m_source + StreamingVersionName, DestDataDir + StreamingVersionName, false, true);
        // The selection stands first because it also fills m_StreamingPatchList, which later runs
        // need even when the package's list is unchanged and nothing is copied.
        if (CheckStreamingPatchBundles() && m_bVersionNotMatch)
        {
            yield return DownloadPhase();
        }

        FreeCrcTable();
        // This compares the run's counters, so it must come before ClearRun zeroes them.
        SaveStreamingListWhenCopied();
        CLog.Debug(ELogType.eLT_HVSDK, string.Format(CultureInfo.InvariantCulture, "API_EventLog_patch_end StreamingPatch:{0} Size:{1}", m_allFilesCount, m_patchTotalSize));
        HVSDKCall.API_EventLogS("StreamingPatch_end", "{}", "0:1:2:3");
        ClearRun();
        m_bStreamingPatch = false;
    }

    /// <summary>One start-up run; the callback hears true when it succeeded and nothing when it failed.</summary>
    public IEnumerator FullPatchRoutine(Action<bool>? callback)
    {
        m_reloginRun = false;
        m_source = BundleLoadResources.BaseDownloadingURL;
        EngineLog.Info(string.Format("<2>Download bundles from:{0}", m_source));
        yield return Run(callback, clearNotMatch: true);
    }

    /// <summary>One re-login run, unloading each bundle before its file is replaced; the same contract.</summary>
    public IEnumerator SpecificPatchCheckRoutine(Action<bool>? callback)
    {
        m_reloginRun = true;
        m_source = BundleLoadResources.BaseDownloadingURL;
        EngineLog.Info(string.Format("<color=#c7ea46>Download bundles from:{0}</color>", m_source));
        DestDataDir = string.Format(BundleLoadResources.DataPathFormat, CPathHelper.DataPath);
        EngineLog.Info(string.Format("<color=#c7ea46>Download Dest Path:{0}</color>", DestDataDir));
        yield return Run(callback, clearNotMatch: false);
    }

    IEnumerator Run(Action<bool>? callback, bool clearNotMatch)
    {
        CrcTableCall("InitCRCTable", () => CNetworkDll.InitCRCTable(DestDataDir + "version.dat"));
        StartWorkers();
        ResetRun(clearNotMatch);
        yield return CheckVesion(m_workers[0]!, m_source + VersionBundeName, DestDataDir + VersionBundeName, false, false);
        if (m_bVersionLoadSuccess)
        {
            yield return CheckVesion(m_workers[0]!, m_source + LuaVersionBundeName, DestDataDir + LuaVersionBundeName, true, false);
        }

        if (m_bVersionLoadSuccess)
        {
            yield return CheckAddPatchPlainData(m_workers[0]!);
        }

        // The translate check has queued its files by now, and this selection counts them in, so
        // the order of the two matters.
        bool queued = CheckPatchBundles();
        if (m_reloginRun)
        {
            // The first re-login run sets the flag afresh and later ones can only raise it: queued
            // true, then false, leaves it true.
            m_bRePatchDirty = m_firstRePatchRun ? queued : m_bRePatchDirty || queued;
            m_firstRePatchRun = false;
        }

        if (queued)
        {
            yield return DownloadPhase();
        }

        FreeCrcTable();
        // A record still here means that a file never came whole and the download phase stopped on
        // it. The dialog shows the first one and the run ends without the callback; the records
        // stay until the next ResetRun.
        if (m_RetryBundle.Count > 0)
        {
            m_nDownloadFileRetryCount++;
            RetryBundle first = m_RetryBundle[0];
            yield return ShowDownloadFailed(first.bundleCRC.bundleName + "\n" + first.Error, m_nDownloadFileRetryCount);
            yield break;
        }

        yield return m_reloginRun ? EndReloginRun(callback) : EndFullRun(callback);
    }

    IEnumerator EndFullRun(Action<bool>? callback)
    {
        string count = m_allFilesCount.ToString(CultureInfo.InvariantCulture), size = m_patchTotalSize.ToString(CultureInfo.InvariantCulture);
        CLog.Debug(ELogType.eLT_HVSDK, string.Format(CultureInfo.InvariantCulture, "API_EventLog_patch_end FullPatch {0} {1}", m_allFilesCount, m_patchTotalSize));
        HVSDKCall.API_EventLog_patch_end("FullPatch", count, size);
        yield return CheckComplete();
        callback?.Invoke(true);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "ThistimePatchAmount: {0} Size: {1}", m_PatchList.Count, m_patchTotalSize));
        ClearRun();
        HttpDownload.Dispose(m_workers);
        yield return new WaitEndOfFrame();
        yield return Bundle.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // m_source is read from this address when a run starts, so it must be set again before the
        // next one.
        BundleLoadResources.SetSourceAssetBundleURL(CPathHelper.StreamingAssetsPath);
    }

    IEnumerator EndReloginRun(Action<bool>? callback)
    {
        // Here the callback comes before the dialog is told, the reverse of EndFullRun.
        callback?.Invoke(true);
        yield return CheckComplete();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "ThistimePatchAmount: {0} Size: {1}", m_PatchList.Count, m_patchTotalSize));
        ClearRun();
        BundleLoadResources.SetSourceAssetBundleURL(CPathHelper.StreamingAssetsPath);
        IResources.CheckReLoadExtra();
    }

    void StartWorkers()
    {
        // The delegate is static, so errors go to the instance that started last. Only the first
        // worker is made here, enough for the list fetches; DownloadPhase passes the array to
        // HttpDownload.Alloc before it uses the others.
        HttpDownload.ErrorDelegate = OnDownloadErrorCallback;
        m_workers = new HttpDownload?[3];
        m_workers[0] = new HttpDownload();
    }

    void ResetRun(bool clearNotMatch)
    {
        m_PatchList.Clear();
        m_BigFileList.Clear();
        m_RetryBundle.Clear();
        m_patchTotalSize = 0;
        m_completeCount = 0;
        // A re-login run passes false and so keeps a mismatch noted by an earlier run.
        if (clearNotMatch)
        {
            m_bVersionNotMatch = false;
        }
    }

    /// <summary>
    /// Zeroes the amounts, so call it after they are logged; m_RetryBundle and m_allFilesCount are
    /// left as they are.
    /// </summary>
    void ClearRun()
    {
        m_PatchList.Clear();
        m_patchTotalSize = 0;
        m_completeCount = 0;
        m_bundleVersion = null;
    }

    /// <summary>
    /// The package's list becomes its local copy only once every file it queued was copied: a copy that was cut short
    /// or failed then runs again at the next start, instead of being taken as done for good.
    /// </summary>
    void SaveStreamingListWhenCopied()
    {
        // With 5 files queued and 4 accepted, 4 < 5 keeps the list unwritten; a changed list that
        // queued nothing compares 0 with 0 and is written.
        if (m_pendingStreamingList is not { } list || m_RetryBundle.Count > 0 || m_completeCount < m_allFilesCount)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(DestDataDir + StreamingVersionName, list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("StreamingPatch: the package's list could not be kept (" + e.Message + "); the copy runs again at the next start");
        }

        m_pendingStreamingList = null;
    }
}
