using System.Collections;
using Engine;

namespace HAssetBundles;

/// <summary>A bundle record of the store: how many users it has, and whether it was opened at once for its own sake.</summary>
public abstract class LoadedAssetBundleBase
{
    public int m_ReferencedCount;

    /// <summary>True only for a bundle opened at once for itself, not as a dependency: only these may be released.</summary>
    public bool m_root;

    /// <summary>The open bundle, or null while it opens or when it didn't.</summary>
    public virtual Bundle? GetAssetBundle() => null;
}

/// <summary>A bundle opened at once.</summary>
public sealed class LoadedAssetBundle : LoadedAssetBundleBase
{
    public Bundle? m_AssetBundle;

    public LoadedAssetBundle(string path)
    {
        m_AssetBundle = Bundle.Open(path);
        m_ReferencedCount = 1;
    }

    public override Bundle? GetAssetBundle() => m_AssetBundle;
}

/// <summary>A bundle opening in the background; it counts as there once its request is done.</summary>
public sealed class LoadedAssetBundleAsync : LoadedAssetBundleBase
{
    public BundleOpenRequest m_AssetBundleRequest;

    /// <summary>The path the bundle is read from.</summary>
    public string m_BundleName;

    public LoadedAssetBundleAsync(string path)
    {
        m_AssetBundleRequest = Bundle.OpenAsync(path);
        m_BundleName = path;
        m_ReferencedCount = 1;
    }

    /// <summary>True once the open has finished without a bundle: it never will.</summary>
    public bool HasFailed => m_AssetBundleRequest.IsDone && m_AssetBundleRequest.Bundle is null;

    public override Bundle? GetAssetBundle() => m_AssetBundleRequest.IsDone ? m_AssetBundleRequest.Bundle : null;
}

/// <summary>A bundle fetched by address; its task <see cref="Load"/> fetches it. The store itself makes none.</summary>
public sealed class LoadAssetBundleFromStreaming : LoadedAssetBundleBase
{
    public Bundle? m_AssetBundle;

    /// <summary>The address the bundle is fetched from.</summary>
    public string m_BundleName;

    public LoadAssetBundleFromStreaming(string url)
    {
        m_BundleName = url;
        m_ReferencedCount = 1;
    }

    /// <summary>Fetches the bundle with a web request (a web or a "file://" address); a failure's reason goes to the engine log.</summary>
    public IEnumerator Load()
    {
        WebRequest request = WebRequest.Get(m_BundleName).Send();
        yield return request;
        if (!request.Succeeded || request.Bytes is not { } bytes)
        {
            EngineLog.Error($"{m_BundleName} couldn't be fetched: {request.Error}");
            yield break;
        }

        BundleOpenRequest open = Bundle.OpenAsync(m_BundleName, bytes);
        yield return open;
        if (open.Bundle is null)
        {
            EngineLog.Error(open.Error ?? $"{m_BundleName} is no readable bundle.");
        }

        m_AssetBundle = open.Bundle;
    }

    public override Bundle? GetAssetBundle() => m_AssetBundle;
}
