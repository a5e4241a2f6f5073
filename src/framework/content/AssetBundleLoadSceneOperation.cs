/*
 * Works as a small state machine stepped by Update, which returns true while it wants another
 * call: it waits for the bundle, starts the scene load, then follows that load to its end.
 * ExecuteComplete only waits on IsDone, so Update has to be called meanwhile. The failed flag and
 * m_Request hold the two ways to end.
 */
using System.Collections;
using Engine;

namespace HAssetBundles;

/// <summary>
/// Loads a scene once its bundle and every dependency are open. When one can never open, the operation ends as a
/// failure and its callback gets no scene.
/// </summary>
public sealed class AssetBundleLoadSceneOperation : AssetBundleLoadOperation
{
    public string m_assetBundleName;
    public string m_sceneName;
    public bool m_IsAdditive;
    public Bundle? m_Bundle;
    public SceneLoadOperation? m_Request;
    public bool m_BundleLoaded;
    public Action<Scene?, SceneLoadMode>? m_CompleteAction;

    /// <summary>The readiness test: true once the bundle and its dependencies are open.</summary>
    public Func<string, bool>? m_CheckBundleLoadComplete;

    internal BundleLoadResources? store;
    bool failed;

    public AssetBundleLoadSceneOperation(Bundle bundle, string sceneName, bool additive)
    {
        m_Bundle = bundle;
        m_assetBundleName = bundle.Name;
        m_sceneName = sceneName;
        m_IsAdditive = additive;
        // With the bundle already open, the first Update starts the scene load and skips the
        // failure and readiness tests.
        m_BundleLoaded = true;
    }

    public AssetBundleLoadSceneOperation(string bundleName, string sceneName, bool additive)
    {
        m_assetBundleName = bundleName;
        m_sceneName = sceneName;
        m_IsAdditive = additive;
    }

    SceneLoadMode Mode => m_IsAdditive ? SceneLoadMode.Additive : SceneLoadMode.Single;

    public override bool CheckIsLoading(string bundleName, string assetName) => bundleName == m_assetBundleName && assetName == m_sceneName;

    public override bool Update()
    {
        if (failed)
        {
            return false;
        }

        if (m_Request is not null)
        {
            return !m_Request.IsDone;
        }

        if (m_BundleLoaded)
        {
            m_Request = Scenes.LoadAsync(m_sceneName, Mode, priority: 5);
            return true;
        }

        // The failure test comes before the readiness test, so a bundle that can't open ends the
        // wait here; without a store, just the readiness test runs.
        if (store?.FailBundle(m_assetBundleName, m_sceneName, scene: true) is not null)
        {
            failed = true;
            return false;
        }

        // The result is used by the next Update, so the load starts one call after the bundle is
        // found open; an unset delegate counts as not ready.
        m_BundleLoaded = m_CheckBundleLoadComplete?.Invoke(m_assetBundleName) ?? false;
        return true;
    }

    public override bool IsDone() => failed || m_Request is { IsDone: true };

    public override IEnumerator ExecuteComplete()
    {
        while (!IsDone())
        {
            yield return null;
        }

        if (m_CompleteAction is { } complete)
        {
            Handlers.Raise(complete, (failed ? null : Scenes.GetByName(m_sceneName), Mode), static (h, a) => h(a.Item1, a.Item2));
        }
    }
}
