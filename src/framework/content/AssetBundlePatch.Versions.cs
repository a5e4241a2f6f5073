using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace HAssetBundles;

/// <summary>The version-list check against the local copy, and the translate file list's parser.</summary>
public partial class AssetBundlePatch
{
    /// <summary>
    /// Fetches one version list and leaves it as the run's list (appended with <paramref name="_bAppend"/>). Equal
    /// headers mean the local copy is the same list, which is read instead. A server list that can't be had shows the
    /// retry dialog and is fetched again; the package's list lets the run go on without one.
    /// </summary>
    public IEnumerator CheckVesion(HttpDownload _http, string _url, string _destFullpath, bool _bAppend, bool _bStreamingPatch)
    {
        if (!_bAppend)
        {
            m_bundleVersion = null;
        }

        m_bVersionLoadSuccess = false;
        while (true)
        {
            yield return _http.Start(NFSExtensionUrl(_url), _destFullpath, ClientConnect.VersionListLimit);
            byte[]? fetched = _http.IsDone ? _http.Data : null;
            if (fetched is not null && BundleVersion.GetCRC(fetched, out long build, out uint crc))
            {
                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0,-52} Version Buid: {1} crc:{2} Append:{3}", _url, BundleVersion.Version(build), crc, _bAppend));
                byte[]? local = ReadLocalCopy(_destFullpath);
                if (local is not null && local.Length >= BundleVersion.HeaderSize)
                {
                    BundleVersion.GetCRC(local, out long localBuild, out uint localCrc);
                    m_bVersionLoadSuccess = localBuild == build && localCrc == crc && LoadVersionData(local, _bAppend);
                }

                if (!m_bVersionLoadSuccess && LoadVersionData(fetched, _bAppend))
                {
                    m_bVersionNotMatch = true;
                    m_bVersionLoadSuccess = true;
                    KeepLocalCopy(_destFullpath, fetched, _bStreamingPatch);
                }
            }

            if (m_bVersionLoadSuccess)
            {
                yield break;
            }

            if (_bStreamingPatch)
            {
                m_bVersionLoadSuccess = true;
                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Version Download Fail: {0} \n errormsg:{1}", _url, _http.Error));
                yield break;
            }

            yield return ShowDownloadFailed(_url, 0);
        }
    }

    /// <summary>Reads the list after the 12-byte header into the run's list; see the check for when it appends. Data shorter than the header is no list.</summary>
    public bool LoadVersionData(byte[]? data, bool bAppend)
    {
        BundleVersion? list = null;
        if (data is { Length: >= BundleVersion.HeaderSize })
        {
            using var stream = new MemoryStream(data, BundleVersion.HeaderSize, data.Length - BundleVersion.HeaderSize, writable: false);
            list = BundleVersion.Load(stream);
        }
        else
        {
            EngineLog.Error("LoadVersionData: " + (data?.Length ?? 0) + " bytes are no version list; it has a 12-byte header");
        }

        if (bAppend && m_bundleVersion is not null)
        {
            if (list is not null)
            {
                m_bundleVersion.bundleList.AddRange(list.bundleList);
            }

            return list is not null;
        }

        if (m_bundleVersion is null)
        {
            m_bundleVersion = list;
            return list is not null;
        }

        return false;
    }

    /// <summary>
    /// Parses a translate file list: lines of name:unread:size:CRC, keyed by <paramref name="strDirectory"/> + name.
    /// A line with another field count, numbers that don't read, or a name leading out of the folder is skipped.
    /// </summary>
    public static Dictionary<string, BundleVersion.BundleCRC> ConvertToDictionary(byte[] arByte, string strDirectory)
    {
        string text = new UTF8Encoding(false).GetString(arByte).TrimStart('\uFEFF');
        string[] lines = text.Split('\n');
        var map = new Dictionary<string, BundleVersion.BundleCRC>(lines.Length, StringComparer.Ordinal);
        foreach (string line in lines)
        {
            string[] f = line.Split(':');
            if (f.Length != 4)
            {
                continue;
            }

            if (!OutsideName.StaysInside(f[0]))
            {
                EngineLog.Error("Convert Key " + f[0] + " leads out of the translate folder; the line is skipped.");
                continue;
            }

            if (!long.TryParse(f[2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long size)
                || !uint.TryParse(f[3].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out uint crc))
            {
                EngineLog.Warning("Convert Key " + f[0] + " has no decimal size and CRC; the line is skipped.");
                continue;
            }

            string key = strDirectory + f[0];
            if (map.ContainsKey(key))
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Convert Key {0} duplicate.", f[0]));
                continue;
            }

            map.Add(key, new BundleVersion.BundleCRC { bundleName = key, CRC = crc, fileSize = size });
        }

        return map;
    }

    static byte[]? ReadLocalCopy(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("CheckVesion: the local copy " + path + " can't be read (" + e.Message + "); the fetched list is taken");
            return null;
        }
    }

    /// <summary>
    /// Keeps a fetched list as its local copy, whole. The package's list waits until its copy has succeeded. A copy
    /// that can't be written is logged: the list is still used this time, and fetched again next time.
    /// </summary>
    void KeepLocalCopy(string path, byte[] fetched, bool streaming)
    {
        if (streaming)
        {
            m_pendingStreamingList = fetched;
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, fetched);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("CheckVesion: the local copy " + path + " can't be written (" + e.Message + ")");
        }
    }
}
