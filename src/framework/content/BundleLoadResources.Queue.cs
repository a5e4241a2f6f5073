using System.Collections;
using Engine;

namespace HAssetBundles;

/// <summary>The running operations, the load queue that completes them in request order, and the release pass.</summary>
public sealed partial class BundleLoadResources
{
    /// <summary>Frames of continuous completion work after which the queue lets one frame pass.</summary>
    const int FramesOfCompletion = 10;

    /// <summary>Advances every running operation, last first; those that are finished leave the list.</summary>
    public void Update()
    {
        for (int i = m_InProgressOperations.Count - 1; i >= 0; i--)
        {
            if (!m_InProgressOperations[i].Update())
            {
                m_InProgressOperations.RemoveAt(i);
            }
        }
    }

    /// <summary>True when no operation is running.</summary>
    public bool Idle() => m_InProgressOperations.Count == 0;

    /// <summary>Asks for a release pass and empties the template cache at once.</summary>
    public void CleanCache()
    {
        m_releaseMemory = true;
        m_templateCache.Clear();
    }

    public void ReleaseMemory() => m_releaseMemory = true;

    public bool IsReleaseMemory() => m_releaseMemory;

    /// <summary>
    /// Completes queued operations strictly one at a time in queue order, letting a frame pass after more than ten
    /// frames of continuous work, and runs a requested release pass whenever the queue is empty. It runs for the rest
    /// of the run: a completion that raises is logged and the queue goes on.
    /// </summary>
    IEnumerator LoadQueueTask()
    {
        int mark = Time.FrameCount;
        while (true)
        {
            if (m_loadQuene.Count > 0)
            {
                AssetBundleLoadOperation head = m_loadQuene.Peek();
                yield return head;
                yield return Guarded(head.ExecuteComplete());
                m_loadQuene.Dequeue();
                if (Time.FrameCount - mark <= FramesOfCompletion)
                {
                    continue;
                }
            }
            else if (m_releaseMemory)
            {
                yield return Guarded(ReleaseAssetBundle());
            }

            yield return null;
            mark = Time.FrameCount;
        }
    }

    /// <summary>Runs a routine to its end; an exception ends only that routine, after it is logged.</summary>
    static IEnumerator Guarded(IEnumerator routine)
    {
        while (true)
        {
            try
            {
                if (!routine.MoveNext())
                {
                    yield break;
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                yield break;
            }

            yield return routine.Current;
        }
    }

    /// <summary>
    /// Empties the sound and sprite caches, drops bullet, shooter and spell templates, unloads every bundle that was
    /// opened at once for itself and has one user (music excepted), then the assets that nothing uses.
    /// </summary>
    IEnumerator ReleaseAssetBundle()
    {
        EngineLog.Info("<color=yellow>ReleaseAssetBundle</color>");
        m_soundCache.Clear();
        m_spiteCache.Clear();
        ReleaseTemplateCache();
        var unused = m_LoadedAssetBundles.Where(r => r.Value.m_root && r.Value.m_ReferencedCount == 1).Select(r => r.Key).ToList();
        foreach (string name in unused)
        {
            if (!name.Contains("_bgm"))
            {
                UnloadAssetBundle(name, false, false);
            }
        }

        // What the template cache keeps must stay usable after its bundle has closed.
        yield return Bundle.UnloadUnusedAssets(m_templateCache.Values);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        m_releaseMemory = false;
    }

    /// <summary>
    /// Drops from the template cache the bullet, shooter and spell templates that the mini-games load in numbers: those
    /// below "prefabs" whose file name marks them so, and the enemy spells tagged as bullets. A folder's name alone keeps
    /// its templates.
    /// </summary>
    void ReleaseTemplateCache()
    {
        var drop = new List<string>();
        foreach (var (key, cached) in m_templateCache)
        {
            string file = key[(key.LastIndexOf('/') + 1)..];
            bool named = key.StartsWith("prefabs", StringComparison.Ordinal) && (file.StartsWith("bullet_", StringComparison.Ordinal) || file.Contains("shooter_") || file.Contains("spell_"));
            bool enemyBullet = key.Length >= 19 && key.AsSpan(8, 11).SequenceEqual("spell/enemy") && cached is SceneObject { Tag: "Bullet" };
            if (named || enemyBullet)
            {
                drop.Add(key);
            }
        }

        foreach (string key in drop)
        {
            m_templateCache.Remove(key);
        }
    }
}
