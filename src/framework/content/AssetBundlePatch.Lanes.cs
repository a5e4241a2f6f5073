using System.Collections;
using System.Globalization;
using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>The download phase: three workers, one of them the big-file lane, fed once a frame, and the retry list.</summary>
public partial class AssetBundlePatch
{
    int m_handedOut;
    bool m_downloadComplete;

    /// <summary>The files that came whole since the last pass, checked once the workers have their next files.</summary>
    readonly Queue<BundleVersion.BundleCRC> m_cameWhole = new();

    /// <summary>The CRC table entries found missing, each said once.</summary>
    readonly HashSet<string> m_missingCrcEntries = new(StringComparer.Ordinal);

    IEnumerator DownloadPhase()
    {
        HttpDownload.Alloc(m_workers);
        if (!m_workers[0]!.IsDone)
        {
            m_workers[0]!.Abort();
        }

        m_handedOut = 0;
        m_downloadComplete = false;
        m_cameWhole.Clear();

        // The dialog counts from nothing done, rather than going on showing the check until the first file is in.
        UpdateProgress();
        while (true)
        {
            DispatchPass();

            // A check reads the whole file again on the main thread; run after the pass, the workers' next files
            // arrive meanwhile. A check that fails arms a retry, which the next pass hands out.
            bool checkedAny = CheckCameWhole();
            if (m_downloadComplete && !checkedAny)
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>One pass over the three workers: each idle one takes the next file, a big one going to the last worker.</summary>
    void DispatchPass()
    {
        HttpDownload bigLane = m_workers[^1]!;
        for (int slot = 0; slot < m_workers.Length; slot++)
        {
            HttpDownload worker = m_workers[slot]!;
            if (!worker.IsDone)
            {
                continue;
            }

            if (!GetNextDownloadBundle(out BundleVersion.BundleCRC? entry, ref m_handedOut))
            {
                m_downloadComplete = Array.TrueForAll(m_workers, w => w!.IsDone);
                continue;
            }

            HttpDownload taker = worker;
            if (entry!.fileSize >= HttpDownload.MEGA_BYTE && m_handedOut != m_allFilesCount)
            {
                if (!bigLane.IsDone)
                {
                    m_BigFileList.Add(entry);
                    continue;
                }

                taker = bigLane;
            }

            if (m_reloginRun)
            {
                string name = entry.bundleName;
                CheckUnloadPatchBundle(name[(name.LastIndexOf('/') + 1)..]);
            }

            string url = m_source + entry.bundleName;
            if (m_bStreamingPatch)
            {
                url = m_source + entry.bundleName.Replace('/', Path.DirectorySeparatorChar);
            }

            StartTask(taker.Start(NFSExtensionUrl(url), DestDataDir, entry, OnDownloadCompleteCallback));
        }
    }

    /// <summary>The next file: the first failed one while one waits (once per arming), else the queue in order, else the deferred big files, last first.</summary>
    bool GetNextDownloadBundle(out BundleVersion.BundleCRC? entry, ref int handedOut)
    {
        if (m_RetryBundle.Count > 0)
        {
            RetryBundle first = m_RetryBundle[0];
            entry = first.bundleCRC;
            return first.DoRetry;
        }

        if (handedOut < m_PatchList.Count)
        {
            entry = m_PatchList[handedOut++];
            return true;
        }

        if (m_BigFileList.Count > 0)
        {
            entry = m_BigFileList[^1];
            m_BigFileList.RemoveAt(m_BigFileList.Count - 1);
            return true;
        }

        entry = null;
        return false;
    }

    /// <summary>
    /// A file came whole: copied files are taken as they are, downloaded ones once the CRC table says they have their
    /// CRC and size. The check runs on the main thread, as every CRC table call does: a studio's library may rely on
    /// never being called from two threads at once. It waits for the frame's dispatch pass, so that the worker is
    /// fetching its next file while the file is read.
    /// </summary>
    void OnDownloadCompleteCallback(BundleVersion.BundleCRC entry)
    {
        string path = Path.Combine(DestDataDir, entry.bundleName);
        CLog.Log(ELogType.eLT_Patch, "OnDownloadCompleteCallback: " + path);
        if (m_bStreamingPatch)
        {
            Accept(entry, path, 0);
            return;
        }

        m_cameWhole.Enqueue(entry);
    }

    /// <summary>Checks the files that came whole since the last pass, in the order they came; true when there were any.</summary>
    bool CheckCameWhole()
    {
        if (m_cameWhole.Count == 0)
        {
            return false;
        }

        while (m_cameWhole.TryDequeue(out BundleVersion.BundleCRC? entry))
        {
            Check(entry);
        }

        return true;
    }

    void Check(BundleVersion.BundleCRC entry)
    {
        string path = Path.Combine(DestDataDir, entry.bundleName);
        if (MatchesTable(path, entry, out uint diskCrc))
        {
            Accept(entry, path, diskCrc);
            return;
        }

        DeleteFile(path);
        AddRetryBundleList(entry, string.Format(CultureInfo.InvariantCulture, "CRC Error! crc:{0} disk crc:{1}", entry.CRC, diskCrc));
    }

    /// <summary>
    /// A CRC table call that a studio's library may lack: without the entry (or the library) the answer is false, so
    /// files count as not current and are fetched, and the run goes on. Each missing entry is said once.
    /// </summary>
    bool CrcTableCall(string entry, Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (NativeEntryException e)
        {
            if (m_missingCrcEntries.Add(entry))
            {
                EngineLog.Error("the CRC table call " + entry + " failed: " + e.Message);
            }

            return false;
        }
    }

    /// <summary>The check after a download; a library or entry that is missing leaves the file not current, so it is fetched again.</summary>
    bool MatchesTable(string path, BundleVersion.BundleCRC entry, out uint diskCrc)
    {
        // The library is asked first, so that the CRC it found is logged whatever the size says.
        uint found = 0;
        bool matches = CrcTableCall("UpdateCheckFileCRC", () => CNetworkDll.UpdateCheckFileCRC(path, entry.CRC, (uint)entry.fileSize, out found));
        diskCrc = found;
        return matches && HasListedSize(path, entry.fileSize);
    }

    /// <summary>Ends a run's use of the CRC table, which writes it.</summary>
    void FreeCrcTable() => CrcTableCall("FreeCRCTable", () =>
    {
        CNetworkDll.FreeCRCTable();
        return true;
    });

    /// <summary>
    /// Whether the file on disk is as long as its list says. The CRC table takes sizes of 32 bits, so a listed size
    /// 2^32 above the real one would pass it: the whole listed size is compared here first.
    /// </summary>
    internal static bool HasListedSize(string path, long size)
    {
        var file = new FileInfo(path);
        return size is >= 0 and <= uint.MaxValue && file.Exists && file.Length == size;
    }

    void Accept(BundleVersion.BundleCRC entry, string path, uint diskCrc)
    {
        CLog.Debug(ELogType.eLT_Patch, string.Format(CultureInfo.InvariantCulture, "Download Complete {0} crc:{1} disk crc:{2}", path, entry.CRC, diskCrc));
        string key = path;
        GetTranslateDataDirName(ref key);
        BundleLoadResources.m_PatchedAssetBundles.Add(key);
        m_completeCount++;
        UpdateProgress();
        if (m_RetryBundle.Count > 0)
        {
            RemoveRetryBundleList(entry.bundleName);
        }
    }

    void OnDownloadErrorCallback(BundleVersion.BundleCRC entry, HttpDownload worker)
    {
        AddRetryBundleList(entry, worker.Error);
        worker.Abort();
    }

    void AddRetryBundleList(BundleVersion.BundleCRC entry, string error)
    {
        string name = entry.bundleName;
        RetryBundle? record = m_RetryBundle.Find(r => r.bundleCRC.bundleName == name);
        if (record is not null)
        {
            int before = record.retryCount++;
            if (before < 3)
            {
                record.IsTrying = false;
                EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "retry downlaod ({0}): {1}, {2}", record.retryCount, name, error));
            }
            else
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "retry downlaod error: {0} {1}", name, error));
            }
        }
        else
        {
            record = new RetryBundle(entry);
            m_RetryBundle.Add(record);
        }

        CLog.Debug(ELogType.eLT_HVSDK, "AddRetryBundleList " + name + " " + error);
        HVSDKCall.API_EventLog_patch_error("AddRetryBundleList", name, error);
        record.Error = error;
    }

    void RemoveRetryBundleList(string bundleName) => m_RetryBundle.RemoveAll(r => r.bundleCRC.bundleName == bundleName);
}
