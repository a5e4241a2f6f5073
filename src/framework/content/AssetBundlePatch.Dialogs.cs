using System.Collections;
using Engine;
using HLib;

namespace HAssetBundles;

/// <summary>What a run shows and tells: the dialog's messages, the retry and forced-update waits, and the unloads before a replace.</summary>
public partial class AssetBundlePatch
{
    /// <summary>The address with the setup text's suffix, except during the in-package copy or when there is none.</summary>
    public string NFSExtensionUrl(string url) => m_bStreamingPatch || string.IsNullOrEmpty(m_setupText.NFSExtension) ? url : url + m_setupText.NFSExtension;

    /// <summary>Unloads the bundle that a re-login run is about to replace, by the last part of its name.</summary>
    public static void CheckUnloadPatchBundle(string kReleaseBundle)
    {
        if (kReleaseBundle.Contains(".ab", StringComparison.Ordinal))
        {
            if (kReleaseBundle.Contains("lua", StringComparison.Ordinal) || kReleaseBundle.Contains("db_", StringComparison.Ordinal))
            {
                IResources.UnloadExtraAssetBundle(false, kReleaseBundle, false);
            }
            else
            {
                IResources.UnloadAssetBundle(kReleaseBundle, false, true);
            }
        }
        else if (kReleaseBundle.Contains("extra", StringComparison.Ordinal))
        {
            IResources.UnloadExtraAssetBundle(true, "extra", false);
        }
    }

    void UpdateProgress() => SetMessage(PatchUIMessageType.eMsg_Wating_DownLoading_Data, m_completeCount, m_allFilesCount);

    IEnumerator CheckComplete()
    {
        SetMessage(PatchUIMessageType.eMsg_Wating_Complete_Data);
        yield return null;
        if (!EngineObject.IsNull(m_kWindowHint))
        {
            m_kWindowHint!.OnPatchDone();
        }
    }

    IEnumerator ShowDownloadFailed(string errorBundleName, int nTimes)
    {
        CLog.Debug(ELogType.eLT_HVSDK, string.Format("ShowDownloadFailed {0} {1}", errorBundleName, "eMsg_Network_Error"));
        HVSDKCall.API_EventLog_patch_error("ShowDownloadFailed", errorBundleName, "eMsg_Network_Error");
        SetMessage(PatchUIMessageType.eMsg_Network_LoopRetry, errorBundleName, (long)nTimes);
        yield return WaitForAnswer();
    }

    IEnumerator OnRedirectErrorMessage(string errorMessage)
    {
        m_nDownloadFileRetryCount++;
        yield return ShowDownloadFailed(errorMessage, m_nDownloadFileRetryCount);
    }

    IEnumerator OnForceUpdateVersion(string update_url)
    {
        SetMessage(PatchUIMessageType.eMsg_Force_Update, update_url);
        yield return WaitForAnswer();
    }

    /// <summary>Waits, once a frame, while the dialog's confirm window is up; without a dialog nobody can answer, so the wait is one frame.</summary>
    IEnumerator WaitForAnswer()
    {
        yield return null;
        while (!EngineObject.IsNull(m_kWindowHint) && m_kWindowHint!.IsVisible())
        {
            yield return null;
        }
    }

    void SetMessage(PatchUIMessageType type, params object[] parameters)
    {
        if (!EngineObject.IsNull(m_kWindowHint))
        {
            m_kWindowHint!.SetMessage(type, parameters);
        }
    }
}
