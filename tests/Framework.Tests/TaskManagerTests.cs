/*
 * Checks when coroutines handed to CTaskManager start and step, and how CTask reports its end.
 * Routine logs each step with its frame number into steps, and the tests advance time only by
 * running frames on host, so the timing can be compared exactly.
 */
using System.Collections;
using Engine;

namespace HLib.Framework.Tests;

public sealed class TaskManagerTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock());
    readonly List<string> steps = new();

    public TaskManagerTests() => TestWorld.BootFacade();

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// Logs one entry per frame, for example "a0@5" for the first step of "a" in frame 5; a count
    /// of 0 logs nothing.
    /// </summary>
    IEnumerator Routine(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
    }

    [Fact]
    public void RoutinesPushedFromAWorkerThreadStartInPushOrderInTheNextFrameAndStepAFrameLater()
    {
        CTaskManager manager = CTaskManager.Instance!;
        var worker = new Thread(() =>
        {
            manager.PushTaskQueue(Routine("a", 1));
            manager.PushTaskQueue(Routine("b", 1));
        });
        worker.Start();
        // Waiting for the worker makes sure both pushes are queued before a frame runs.
        worker.Join();
        int pushedAt = Time.FrameCount;

        // This frame only takes the routines from the queue. Pushed at frame 10, they start in 11
        // and log their first step in 12.
        host.RunFrame();
        Assert.Empty(steps);
        host.RunFrame();
        Assert.Equal([$"a0@{pushedAt + 2}", $"b0@{pushedAt + 2}"], steps);
    }

    [Fact]
    public void ATaskReportsWhetherItRanOutOrWasStopped()
    {
        var finished = new List<(string Task, bool Manual)>();
        var ranOut = new CTask(Routine("r", 2));
        // Subscribing after construction is early enough, as no frame runs in between.
        ranOut.Finished += manual => finished.Add(("ranOut", manual));
        // A task without a routine still finishes, and reports false like one that ran out.
        var missing = new CTask(null);
        missing.Finished += manual => finished.Add(("missing", manual));
        var stopped = new CTask(Routine("s", 100));
        stopped.Finished += manual => finished.Add(("stopped", manual));

        TestWorld.RunUntil(host, () => steps.Contains($"s0@{Time.FrameCount}"));
        stopped.Pause();
        host.RunFrame();
        int stepsWhenPaused = steps.Count(s => s.StartsWith('s'));
        // Stopping works on a paused task: it reports true and takes no further step.
        stopped.Stop();
        TestWorld.RunUntil(host, () => finished.Count == 3);

        // Sorted by name because the order in which the tasks end isn't what is being tested.
        Assert.Equal([("missing", false), ("ranOut", false), ("stopped", true)], finished.OrderBy(f => f.Task));
        Assert.Equal(stepsWhenPaused, steps.Count(s => s.StartsWith('s')));
        Assert.False(stopped.Running);
    }

    [Fact]
    public void ATaskMadeWithoutAutoStartWaitsForStart()
    {
        var task = new CTask(Routine("w", 1), autoStart: false);
        // Two frames are enough for an auto-started routine to take its first step, so empty steps
        // mean that the task is really waiting.
        host.RunFrame();
        host.RunFrame();
        Assert.Empty(steps);
        Assert.False(task.Running);

        task.Start();
        TestWorld.RunUntil(host, () => steps.Count == 1);
    }
}
