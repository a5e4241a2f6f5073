/*
 * Decides which listed files have to be fetched and puts them on m_PatchList. An entry that
 * IsCurrent finds up to date is registered in m_PatchedAssetBundles; one that it doesn't goes to
 * Queue. CheckStreamingPatchBundles also records the package's entries in m_StreamingPatchList,
 * which CheckPatchBundles uses to skip what the package holds. Run calls CheckAddPatchPlainData
 * before CheckPatchBundles, because the latter turns the queue's length into m_allFilesCount.
 */
using System.Collections;
using System.Globalization;
using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>What a run fetches: the selection of the in-package copy, of the start-up and re-login runs, and the translate check.</summary>
public partial class AssetBundlePatch
{
    /// <summary>Replaces a path that holds "translate_data/" by the part after it; false, unchanged, otherwise.</summary>
    public static bool GetTranslateDataDirName(ref string path)
    {
        // The first occurrence counts: "data/translate_data/db_en/a.txt" becomes "db_en/a.txt".
        int at = path.IndexOf(TranslateDataDirectory, StringComparison.Ordinal);
        if (at < 0)
        {
            return false;
        }

        path = path[(at + TranslateDataDirectory.Length)..];
        return true;
    }

    /// <summary>Deletes the file, ignoring every error.</summary>
    public static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Whatever stays is tested again by the next run.
        }
    }

    /// <summary>The in-package copy's selection: videos, extra content, indexes and translate files not current in the data folder.</summary>
    public bool CheckStreamingPatchBundles()
    {
        if (m_bundleVersion is null)
        {
            return false;
        }

        foreach (BundleVersion.BundleCRC e in m_bundleVersion.bundleList)
        {
            string name = e.bundleName;
            if (name.Contains("video", StringComparison.Ordinal) || name.Contains("extra", StringComparison.Ordinal) || name.Contains("bundleinfo", StringComparison.Ordinal))
            {
                if (IsCurrent(e))
                {
                    BundleLoadResources.m_PatchedAssetBundles.Add(Path.Combine(DestDataDir, name));
                }
                else
                {
                    Queue(e);
                }
            }
            else if (name.Contains(TranslateDataDirectory, StringComparison.Ordinal))
            {
                if (IsCurrent(e))
                {
                    // Translate files are registered by the part after the folder, the same form
                    // Accept gives a file it has just taken.
                    string key = name;
                    GetTranslateDataDirName(ref key);
                    BundleLoadResources.m_PatchedAssetBundles.Add(key);
                }
                else
                {
                    Queue(e);
                }
            }

            // Entries of every kind are recorded, copied or not, since CheckPatchBundles compares
            // against the whole package; a repeated name keeps the last entry.
            m_StreamingPatchList[name] = e;
            CLog.Log(ELogType.eLT_Patch, "CheckPatch: add " + name + " to StreamingPatchList");
        }

        m_allFilesCount = m_PatchList.Count;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[CheckStreamingPatchBundles] m_StreamingPatchList:{0}", m_StreamingPatchList.Count));
        return m_PatchList.Count > 0;
    }

    /// <summary>The selection of the start-up and re-login runs: every entry that the package doesn't hold in this version and the data folder doesn't hold current.</summary>
    public bool CheckPatchBundles()
    {
        if (m_bundleVersion is null)
        {
            return false;
        }

        List<BundleVersion.BundleCRC> list = m_bundleVersion.bundleList;
        // During the loop this is the list's length, the total in the checking message; afterwards
        // it becomes the count of queued files, which the download phase uses.
        m_allFilesCount = list.Count;
        for (int i = 0; i < m_allFilesCount; i++)
        {
            BundleVersion.BundleCRC e = list[i];
            // An equal CRC decides: packaged 7 and listed 7 is skipped, neither queued nor
            // registered, while listed 9 is tested against the data folder.
            if (m_StreamingPatchList.TryGetValue(e.bundleName, out BundleVersion.BundleCRC? packaged) && packaged.CRC == e.CRC)
            {
                continue;
            }

            if (IsCurrent(e))
            {
                BundleLoadResources.m_PatchedAssetBundles.Add(Path.Combine(DestDataDir, e.bundleName));
            }
            else
            {
                Queue(e);
            }

            SetMessage(PatchUIMessageType.eMsg_Wating_Checking_Update, i, m_allFilesCount);
        }

        // Includes the translate files queued earlier: 3 from this loop and 2 from the translate
        // check give 5, and those 2 alone would still return true.
        m_allFilesCount = m_PatchList.Count;
        return m_allFilesCount > 0;
    }

    /// <summary>The translate check: fetches the language's file list and queues its changed files.</summary>
    public IEnumerator CheckAddPatchPlainData(HttpDownload _http)
    {
        string code = LanguageCode(CurrentLanguage());
        string source = BundleLoadResources.BaseDownloadingURL;
        string localBase = string.Format(BundleLoadResources.DataPathFormat, CPathHelper.DataPath);
        EngineLog.Info(string.Format("Check PlainData: {0} -> {1}", source, localBase));
        // With the code en this is translate_data/db_en/, and the list's name starts with
        // translate_data/db_en/en_.
        string folder = TranslateDataDirectory + "db_" + code + "/";
        string listName = folder + code + "_" + TranslateFileListName;
        string localList = localBase + listName;
        yield return _http.Start(NFSExtensionUrl(source + listName), localList, ClientConnect.TranslateListLimit);
        // Without a list only this check ends; Run goes on to select the other files.
        if (!_http.IsDone)
        {
            EngineLog.Info("PlainData: no server list!");
            yield break;
        }

        EngineLog.Info("PlainData: request result True");
        byte[]? body = _http.Data;
        if (body is null || body.Length < 8)
        {
            EngineLog.Error("PlainData: no server list data");
            yield break;
        }

        try
        {
            // A failed write only warns, since the entries below are parsed from the body in
            // memory.
            AtomicFile.WriteAllBytes(localList + "_local", body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("PlainData: the list's copy can't be kept (" + e.Message + ")");
        }

        Dictionary<string, BundleVersion.BundleCRC> entries = ConvertToDictionary(body, folder);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "PlainData: server list: {0}, save {1}", entries.Count, "success"));
        foreach ((string key, BundleVersion.BundleCRC e) in entries)
        {
            string path = Path.Combine(DestDataDir, key);
            CLog.Log(ELogType.eLT_Patch, "PlainData: check with patched " + path);
            if (IsCurrent(e))
            {
                string registered = key;
                GetTranslateDataDirName(ref registered);
                BundleLoadResources.m_PatchedAssetBundles.Add(registered);
            }
            else
            {
                Queue(e);
                CLog.Log(ELogType.eLT_Patch, "PlainData: add " + key + " to patch");
            }
        }

        // localList was the fetch's destination, so anything left there is removed; the copy kept
        // under "_local" stays.
        DeleteFile(localList);
    }

    bool IsCurrent(BundleVersion.BundleCRC e)
    {
        string path = Path.Combine(DestDataDir, e.bundleName);
        // The size test must come first: it limits the size to 32 bits before the cast, which
        // would turn 4294967301 into 5. A missing file or a missing CRC table entry gives false,
        // so the file is queued.
        return HasListedSize(path, e.fileSize) && CrcTableCall("CheckCRCTable", () => CNetworkDll.CheckCRCTable(path, e.CRC, (uint)e.fileSize, out _));
    }

    void Queue(BundleVersion.BundleCRC e)
    {
        // The list and the total change together; ResetRun and ClearRun empty both.
        m_PatchList.Add(e);
        m_patchTotalSize += e.fileSize;
    }
}
