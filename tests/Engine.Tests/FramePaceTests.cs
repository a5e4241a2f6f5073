/*
 * Measures in real time when the host runs a frame early instead of waiting out its pace. At two
 * frames a second a paced frame comes 0.5 s after the one before, so under 0.25 s counts as
 * hurried and 0.45 s or more as paced. Each test gives a Starter a routine that ends in
 * Application.Quit, runs the host, and then checks the frame count and the elapsed time. The limit
 * of ten frames ends a run whose routine never finishes.
 */
using System.Collections;
using System.Diagnostics;
using Engine;

namespace HLib.Engine.Tests;

public sealed class FramePaceTests : IDisposable
{
    readonly EngineHost host = new(new RealClock());

    public void Dispose()
    {
        // The frame rate is static and the tests lower it to 2, so it is put back for the tests
        // that follow.
        Application.TargetFrameRate = 60;
        EngineHost.ResetWorld();
    }

    /// <summary>Work that a thread of its own finishes once it may go, handing its result over as a download does.</summary>
    sealed class ThreadWork : BackgroundOperation
    {
        internal readonly ManualResetEventSlim Go = new();

        internal ThreadWork()
        {
            // As a background thread it can't keep the process alive if Go is never set.
            var worker = new Thread(HandOver) { IsBackground = true };
            worker.Start();
        }

        void HandOver()
        {
            Go.Wait();
            // Finish is queued for the main thread before ResultHandedOver is called, so whatever
            // that call sets off finds the completion already waiting.
            MainThread.Post(Finish);
            ResultHandedOver();
        }
    }

    sealed class Starter : Component
    {
        internal IEnumerator? Routine;

        /// <summary>
        /// Start runs in the first frame, not in AddComponent, which leaves the test time to assign
        /// Routine.
        /// </summary>
        protected internal override void Start() => StartTask(Routine!);
    }

    static IEnumerator WaitsFor(ThreadWork work)
    {
        work.Go.Set();
        yield return work;
        Application.Quit();
    }

    static IEnumerator WaitsAFrameBeside(ThreadWork work)
    {
        // Lets the work finish during the wait but yields null, so no task is waiting for the work
        // itself.
        work.Go.Set();
        yield return null;
        Application.Quit();
    }

    static IEnumerator WaitsForThenFrames(ThreadWork work, int frames)
    {
        work.Go.Set();
        yield return work;
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }

        Application.Quit();
    }

    /// <summary>
    /// Frame 1 starts the wait, frame 2 takes in the work and frame 3 follows at once. With one
    /// frame after the work the run ends there, all of it hurried; with two, frame 4 has to wait
    /// for the pace.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(2, 4, false)]
    public void AStepThatTookInFinishedWorkAndWaitsAFrameGetsItAtOnceButOnlyThatOne(int framesAfter, int frameCount, bool hurried)
    {
        Application.TargetFrameRate = 2;
        var work = new ThreadWork();
        new SceneObject("waiter").AddComponent<Starter>().Routine = WaitsForThenFrames(work, framesAfter);
        var watch = Stopwatch.StartNew();
        host.Run(maxFrames: 10);
        double seconds = watch.Elapsed.TotalSeconds;

        Assert.Equal(frameCount, Time.FrameCount);
        if (hurried)
        {
            Assert.True(seconds < 0.25, $"the frames after the work came {seconds:0.000} s after the first, as if each waited for the pace");
        }
        else
        {
            Assert.True(seconds >= 0.45, $"the last frame came {seconds:0.000} s after the first: frames after the first one waited for nothing");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATaskWhoseBackgroundWorkFinishedGetsItsFrameAtOnceAndOtherWorkLeavesThePaceBe(bool waits)
    {
        // Two frames a second: a frame that waited out its pace comes half a second after the first.
        Application.TargetFrameRate = 2;
        var work = new ThreadWork();
        new SceneObject("waiter").AddComponent<Starter>().Routine = waits ? WaitsFor(work) : WaitsAFrameBeside(work);
        var watch = Stopwatch.StartNew();
        host.Run(maxFrames: 10);
        double seconds = watch.Elapsed.TotalSeconds;

        Assert.True(work.IsDone);
        Assert.Equal(2, Time.FrameCount);
        if (waits)
        {
            Assert.True(seconds < 0.25, $"the task's frame came {seconds:0.000} s after the first, as if it waited for the pace");
        }
        else
        {
            Assert.True(seconds >= 0.45, $"the second frame came {seconds:0.000} s after the first, hurried by work that no task waited for");
        }
    }

    static IEnumerator WaitsUntil(WaitUntil wait)
    {
        yield return wait;
        Application.Quit();
    }

    /// <summary>
    /// With 1 the condition already holds when the first frame ends, so the second may come early.
    /// With 2 it is still false then, as FrameCount is 1, and the second frame keeps its pace.
    /// Without WakesFrameWhenMet a met condition hurries nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    public void AConditionThatAsksForItAndHoldsAsTheFrameEndsGetsTheNextFrameAtOnce(bool wakes, int metFromFrame, bool hurried)
    {
        Application.TargetFrameRate = 2;
        var wait = new WaitUntil(() => Time.FrameCount >= metFromFrame) { WakesFrameWhenMet = wakes };
        new SceneObject("waiter").AddComponent<Starter>().Routine = WaitsUntil(wait);
        var watch = Stopwatch.StartNew();
        host.Run(maxFrames: 10);
        double seconds = watch.Elapsed.TotalSeconds;

        // The wait is still checked once a frame: the task goes on in the second frame either way.
        Assert.Equal(2, Time.FrameCount);
        if (hurried)
        {
            Assert.True(seconds < 0.25, $"the frame after the met condition came {seconds:0.000} s after the first, as if it waited for the pace");
        }
        else
        {
            Assert.True(seconds >= 0.45, $"the second frame came {seconds:0.000} s after the first, hurried by a condition that {(wakes ? "didn't hold yet" : "asked for no hurry")}");
        }
    }
}
