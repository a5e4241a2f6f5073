using System.Collections;
using Engine;
using HAssetBundles;

namespace HLib.Benchmarks;

/// <summary>
/// The patch in a process of its own, since the framework fixes its folders once per process: the in-package copy
/// and the start-up patch at 60 frames a second on real time. Prints the frames, the seconds and the peak managed
/// memory when it has ended.
/// </summary>
internal static class PatchChild
{
    /// <summary>Patches from <paramref name="root"/>; with <paramref name="warmUp"/>, first from there into a data folder that is then emptied, so that the code is compiled.</summary>
    internal static int Run(string data, string package, string root, string? warmUp)
    {
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = data;
        Application.StreamingAssetsPath = package;
        Application.DataPath = data + "-install";
        if (warmUp is not null)
        {
            Patch(warmUp, out _);
            EngineHost.ResetWorld();
            Directory.Delete(data, recursive: true);
            BundleLoadResources.m_PatchedAssetBundles.Clear();
        }

        bool done = Patch(root, out string result);
        Console.WriteLine(result);
        return done ? 0 : 1;
    }

    static bool Patch(string root, out string result)
    {
        var clock = new RealClock();
        var host = new EngineHost(clock);
        var settings = new ConnectSetup();
        settings.m_Data.DownloadPath = root;
        ClientConnect.Init(settings);
        AssetBundlePatch patcher = new SceneObject("Patch").AddComponent<AssetBundlePatch>();
        CooperativeTask task = patcher.StartTask(Both(patcher));
        long peak = 0;
        int frames = 0;
        double start = clock.Now, next = start;
        while (!task.IsDone && clock.Now - start < 300)
        {
            host.RunFrame();
            frames++;
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            next += 1.0 / 60;
            clock.WaitUntil(next);
        }

        result = $"result {frames} {clock.Now - start:0.000} {peak}";
        return task.IsDone;
    }

    static IEnumerator Both(AssetBundlePatch patcher)
    {
        yield return patcher.StreamingPatch();
        yield return patcher.FullPatch();
    }
}
