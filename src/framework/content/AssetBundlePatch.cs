using System.Collections;
using Engine;

namespace HAssetBundles;

/// <summary>The patcher that keeps the patch data folder in step with the download server's content.</summary>
public class AssetBundlePatch : Component
{
    /// <summary>True when the last re-login check replaced files; false while nothing has been patched.</summary>
    public bool m_bRePatchDirty;

    /// <summary>The in-package copy; copies nothing until version lists are read.</summary>
    public IEnumerator StreamingPatch()
    {
        yield break;
    }

    /// <summary>The start-up patch; fetches nothing until the download workers exist.</summary>
    public IEnumerator FullPatch()
    {
        yield break;
    }

    /// <summary>The re-login check; fetches nothing until the download workers exist, so it leaves <see cref="m_bRePatchDirty"/> false.</summary>
    public IEnumerator SpecificPatchCheck()
    {
        m_bRePatchDirty = false;
        yield break;
    }
}
