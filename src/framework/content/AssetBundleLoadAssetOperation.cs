using Engine;

namespace HAssetBundles;

/// <summary>An operation that loads one asset.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    /// <summary>The finished request's asset as T; null while the request is missing or unfinished.</summary>
    public abstract T? GetAsset<T>() where T : EngineObject;
}
