using System.Collections;

namespace HAssetBundles;

/// <summary>
/// An asynchronous load carried across frames. As a task step it lasts until <see cref="IsDone"/>; the store advances
/// it with <see cref="Update"/> every frame, and the load queue runs <see cref="ExecuteComplete"/> once it is done.
/// </summary>
public abstract class AssetBundleLoadOperation : IEnumerator
{
    public object? Current => null;

    public bool MoveNext() => !IsDone();

    public void Reset()
    {
    }

    /// <summary>Whether this operation loads that asset (or scene) from that bundle.</summary>
    public virtual bool CheckIsLoading(string bundleName, string assetName) => false;

    /// <summary>Advances the operation; true while it must stay among the running operations.</summary>
    public abstract bool Update();

    public abstract bool IsDone();

    /// <summary>Hands the result to those who asked for it; run once by the load queue.</summary>
    public abstract IEnumerator ExecuteComplete();
}
