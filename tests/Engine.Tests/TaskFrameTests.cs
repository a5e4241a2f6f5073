/*
 * Checks when cooperative tasks resume within the frame loop, and how they end by an error, a stop
 * or the loss of their object. The routines write what they reach into the shared list steps, and
 * each test runs a fixed number of frames and compares that list. The order of its entries is
 * therefore the order in which the engine ran the routines.
 */
using System.Collections;
using Engine;

namespace HLib.Engine.Tests;

public sealed class TaskFrameTests : IDisposable
{
    /// <summary>
    /// Static, because the nested components and static routines write to it without a reference to
    /// the test. The constructor has to clear it, or entries of an earlier test would stay.
    /// </summary>
    static readonly List<string> steps = new();
    readonly EngineHost host = new(new ManualClock());

    public TaskFrameTests() => steps.Clear();

    public void Dispose() => EngineHost.ResetWorld();

    sealed class StartsInUpdate : Component
    {
        bool started;

        protected internal override void Update()
        {
            // Update runs in every frame, and without this guard each one would start another
            // task.
            if (!started)
            {
                started = true;
                StartTask(Steps());
            }
        }

        static IEnumerator Steps()
        {
            steps.Add($"first@{Time.FrameCount}");
            yield return null;
            steps.Add($"second@{Time.FrameCount}");
            // The condition holds from the start, yet the wait still takes a frame: second comes
            // in frame 2 and third in frame 3.
            yield return new WaitUntil(() => true);
            steps.Add($"third@{Time.FrameCount}");
        }
    }

    sealed class WaitsOnAFaultyCondition : Component
    {
        protected internal override void Start()
        {
            StartTask(Waits(() => throw new InvalidOperationException("the condition broke")));
            // This second task on the same component shows that the failure of the first doesn't
            // stop its neighbours.
            StartTask(Counts());
        }

        static IEnumerator Waits(Func<bool> condition)
        {
            steps.Add("waits");
            yield return new WaitUntil(condition);
            steps.Add("never");
        }

        static IEnumerator Counts()
        {
            while (true)
            {
                steps.Add("counts");
                yield return null;
            }
        }
    }

    [Fact]
    public void AWaitWhoseConditionRaisesEndsItsTaskWithTheErrorSaidOnceAndTheFrameGoesOn()
    {
        var said = new List<string>();
        void Logged(string text, string trace, LogKind kind) => said.Add(kind + ": " + text);
        EngineLog.MessageLogged += Logged;
        try
        {
            new SceneObject("o").AddComponent<WaitsOnAFaultyCondition>();
            for (int i = 0; i < 5; i++)
            {
                host.RunFrame();
            }
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting messages during
            // later tests.
            EngineLog.MessageLogged -= Logged;
        }

        // One counts for each of the five frames; never is missing because the failed wait doesn't
        // resume its routine.
        Assert.Equal(["waits", "counts", "counts", "counts", "counts", "counts"], steps);
        // Five frames ran, so a condition that was asked again after its failure would have been
        // logged more than once.
        Assert.Single(said, s => s.Contains("the condition broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ATaskStartedDuringAFrameResumesInTheNextFrameNotLaterInTheSameOne()
    {
        new SceneObject("o").AddComponent<StartsInUpdate>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFrame();
        }

        Assert.Equal(["first@1", "second@2", "third@3"], steps);
    }

    sealed class Holder : Component
    {
    }

    /// <summary>A routine that holds something in a try block and, in its second step, may stop its own task from inside.</summary>
    static IEnumerator Holding(SceneObject owner, bool stopsItself)
    {
        try
        {
            steps.Add("held");
            yield return null;
            if (stopsItself)
            {
                // The routine is itself running at this point, so the stop can't cut it off here.
                // It goes on to its next yield, and only then does the finally block run.
                owner.SetActive(false);
                steps.Add("went on to its yield");
            }

            // These yields are fewer than the eight frames the test runs after the stop, so a task
            // that wrongly went on would get past them and leave its mark in steps.
            for (int i = 0; i < 5; i++)
            {
                yield return null;
            }

            steps.Add("ran after the stop");
        }
        finally
        {
            steps.Add("let go");
        }
    }

    [Theory]
    [InlineData("Stop", new[] { "held", "let go" })]
    [InlineData("Destroy", new[] { "held", "let go" })]
    [InlineData("itself", new[] { "held", "went on to its yield", "let go" })]
    public void AStoppedTaskLetsGoOfWhatItsRoutineHoldsOnceAndRunsNoFurther(string how, string[] expected)
    {
        var owner = new SceneObject("o");
        CooperativeTask task = owner.AddComponent<Holder>().StartTask(Holding(owner, how == "itself"));
        host.RunFrame();
        // The case itself needs no branch, since the routine switches its owner off in its second
        // step.
        switch (how)
        {
            case "Stop":
                task.Stop();
                break;
            case "Destroy":
                EngineObject.Destroy(owner);
                break;
        }

        for (int i = 0; i < 8; i++)
        {
            host.RunFrame();
        }

        Assert.True(task.IsDone);
        Assert.Equal(expected, steps);
    }
}
