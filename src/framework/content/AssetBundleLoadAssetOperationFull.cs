using System.Collections;
using Engine;

namespace HAssetBundles;

/// <summary>
/// Loads one asset once its bundle and every dependency are open. When the bundle or a dependency can never open,
/// the operation ends as a failure: its callbacks get no request, one error line says why, and the records that
/// failed are dropped so that a later load tries again.
/// </summary>
public sealed class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    public string m_BundleName;
    public string m_AssetName;
    public Type m_Type;
    public Bundle? m_Bundle;
    public BundleAssetRequest? m_Request;
    public bool m_BundleLoaded;

    /// <summary>The readiness test: the bundle once it and its dependencies are open, else null.</summary>
    public Func<string, Bundle?>? m_CheckBundleLoadComplete;

    internal BundleLoadResources? store;
    bool failed;

    public AssetBundleLoadAssetOperationFull(Bundle bundle, string assetName, Type type)
    {
        m_BundleName = bundle.Name;
        m_Bundle = bundle;
        m_AssetName = assetName;
        m_Type = type;
        m_BundleLoaded = true;
    }

    public AssetBundleLoadAssetOperationFull(string bundleName, string assetName, Type type)
    {
        m_BundleName = bundleName;
        m_AssetName = assetName;
        m_Type = type;
    }

    /// <summary>Callbacks run in the order they were added with the finished request; null when the load failed.</summary>
    public event Action<BundleAssetRequest?>? CompleteActions;

    /// <summary>Set by <see cref="CheckIsLoading"/>: true when the last test matched, so a joined request isn't queued twice.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True once the operation ended because its bundle or a dependency could never open.</summary>
    public bool HasFailed => failed;

    public override bool CheckIsLoading(string bundleName, string assetName)
    {
        IsLoading = bundleName == m_BundleName && assetName == m_AssetName;
        return IsLoading;
    }

    public override bool Update()
    {
        if (failed)
        {
            return false;
        }

        if (!m_BundleLoaded)
        {
            if (store?.FailBundle(m_BundleName, m_AssetName, scene: false) is not null)
            {
                failed = true;
                return false;
            }

            m_Bundle = m_CheckBundleLoadComplete?.Invoke(m_BundleName);
            m_BundleLoaded = m_Bundle is not null;
            return true;
        }

        if (m_Request is null)
        {
            m_Request = m_Bundle!.LoadAssetAsync(BundleLoadResources.AssetPathOf(m_AssetName, m_Type), m_Type);
            return true;
        }

        return !m_Request.IsDone;
    }

    public override bool IsDone() => failed || m_Request is { IsDone: true };

    public override IEnumerator ExecuteComplete()
    {
        while (!IsDone())
        {
            yield return null;
        }

        Action<BundleAssetRequest?>? callbacks = CompleteActions;
        if (callbacks is null)
        {
            yield break;
        }

        Handlers.Raise(callbacks, failed ? null : m_Request);
    }

    public override T? GetAsset<T>() where T : class => m_Request is { IsDone: true } r ? r.Asset as T : null;
}
