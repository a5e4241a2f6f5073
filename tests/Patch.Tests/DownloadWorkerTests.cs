using System.Diagnostics;
using Engine;
using HAssetBundles;
using HLib.TestSupport;

namespace HLib.Patch.Tests;

/// <summary>A download worker whose transfer is cut short, by its task's end or by an abort, lets go of the transfer and its file.</summary>
public sealed class DownloadWorkerTests : IDisposable
{
    readonly EngineHost frames = new(new ManualClock());
    readonly string root = RunFolder.Create("download-worker");
    readonly FaultServer server;
    readonly BundleVersion.BundleCRC entry = new() { bundleName = "scene/stalls.ab", fileSize = 64 * 1024 };
    readonly HttpDownload worker = new();
    readonly List<string> failures = new();
    readonly SceneObject owner = new("Patch");

    public DownloadWorkerTests()
    {
        string served = Path.Combine(root, "server", "scene", "stalls.ab");
        Directory.CreateDirectory(Path.GetDirectoryName(served)!);
        File.WriteAllBytes(served, new byte[entry.fileSize]);
        server = new FaultServer(Path.Combine(root, "server"));
        server.Faults["stalls.ab"] = Fault.StallMidBody;
        HttpDownload.ErrorDelegate = (failed, _) => failures.Add(failed.bundleName);
    }

    string Destination => Path.Combine(root, "data") + "/";

    string Pending => AtomicFile.PendingPath(Path.GetFullPath(Destination + entry.bundleName));

    public void Dispose()
    {
        HttpDownload.ErrorDelegate = null;
        server.Dispose();
        EngineHost.ResetWorld();
    }

    [Fact]
    public void DestroyingTheOwnerOfARunningDownloadEndsItsTransferAndDropsItsPartialFile()
    {
        CooperativeTask task = StartStalledDownload();

        EngineObject.Destroy(owner);
        RunUntil(() => WebTransfers.ActiveCount == 0);

        Assert.True(task.IsDone);
        Assert.True(worker.IsDone);
        Assert.False(File.Exists(Pending), "the partial file is dropped and closed");
    }

    [Fact]
    public void AbortingARunningDownloadKeepsTheWorkerBusyUntilTheTransferHasEnded()
    {
        CooperativeTask task = StartStalledDownload();

        worker.Abort();
        Assert.False(worker.IsDone, "a worker whose transfer still runs is not handed another file");
        RunUntil(() => worker.IsDone);

        Assert.True(task.IsDone);
        Assert.Equal(0, WebTransfers.ActiveCount);
        Assert.Equal([entry.bundleName], failures);
        Assert.False(File.Exists(Pending));

        worker.Abort();
        Assert.True(worker.IsDone, "an idle worker stays idle");
    }

    [Fact]
    public void AGetIntoMemoryYieldsTheBodyOnceAsItsCurrentValue()
    {
        File.WriteAllText(Path.Combine(root, "server", "list.txt"), "a list");
        var yielded = new List<object?>();
        CooperativeTask task = owner.AddComponent<Holder>().StartTask(Recording(worker.Start(server.Url + "list.txt", Destination + "list.txt"), yielded));

        RunUntil(() => task.IsDone);

        Assert.True(worker.IsDone);
        byte[] body = Assert.Single(yielded.OfType<byte[]>());
        Assert.Equal("a list", System.Text.Encoding.UTF8.GetString(body));
        Assert.Same(worker.Data, body);
    }

    /// <summary>Runs <paramref name="inner"/> step by step as a task would run it nested, noting each value it yields.</summary>
    static System.Collections.IEnumerator Recording(System.Collections.IEnumerator inner, List<object?> yielded)
    {
        while (inner.MoveNext())
        {
            object? step = inner.Current;
            yielded.Add(step);

            // A value of its own would make the task wait a frame for nothing; waits go on as they came.
            yield return step is WebRequest ? step : null;
        }
    }

    CooperativeTask StartStalledDownload()
    {
        CooperativeTask task = owner.AddComponent<Holder>().StartTask(worker.Start(server.Url + entry.bundleName, Destination, entry, null));
        RunUntil(() => server.Requests.Count == 1);
        Assert.False(worker.IsDone);
        Assert.Equal(1, WebTransfers.ActiveCount);
        Assert.True(File.Exists(Pending));
        return task;
    }

    /// <summary>Transfers take real time, so the bound is a time; it lies well below the stall time-out, which would end the transfer anyway.</summary>
    void RunUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < 10)
        {
            frames.RunFrame();
            Thread.Sleep(1);
        }

        Assert.True(condition(), "the condition did not hold within 10 s");
    }

    sealed class Holder : Component
    {
    }
}
