/*
 * Checks the order in which the engine calls components, resumes cooperative tasks, places objects
 * in the hierarchy and replaces scenes. The nested components append to the shared list of calls,
 * and tests compare that list after each RunFrame. A ManualClock drives the host, so time advances
 * with the frames and not with the wall clock. The list and the world are static: the constructor
 * clears the one, Dispose resets the other.
 */
using System.Collections;
using Engine;

namespace HLib.Engine.Tests;

public sealed class LifeCycleTests : IDisposable
{
    /// <summary>
    /// Static so that the nested component classes, which have no reference to the test instance,
    /// can write to it.
    /// </summary>
    static readonly List<string> calls = new();
    readonly EngineHost host = new(new ManualClock());

    public LifeCycleTests() => calls.Clear();

    public void Dispose() => EngineHost.ResetWorld();

    sealed class Recorder : Component
    {
        protected internal override void Awake() => calls.Add($"{Name}.Awake");
        protected internal override void OnEnable() => calls.Add($"{Name}.OnEnable");
        protected internal override void Start() => calls.Add($"{Name}.Start");
        protected internal override void Update() => calls.Add($"{Name}.Update");
        protected internal override void OnDisable() => calls.Add($"{Name}.OnDisable");
        protected internal override void OnDestroy() => calls.Add($"{Name}.OnDestroy");
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Overrides no callback, which makes it a neutral owner for tasks and a probe for the phase
    /// lists.
    /// </summary>
    sealed class Idle : Component
    {
    }

    [Fact]
    public void ComponentWakesAtOnceStartsBeforeItsFirstUpdateAndIsDestroyedAtTheEndOfTheFrame()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);

        host.RunFrame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], calls);

        calls.Clear();
        // Destroy only marks the object. It still gets its Update in the coming frame, and
        // OnDisable and OnDestroy follow at the end of it.
        EngineObject.Destroy(o);
        Assert.False(EngineObject.IsNull(o));
        host.RunFrame();
        Assert.Equal(["a.Update", "a.OnDisable", "a.OnDestroy"], calls);
        Assert.True(EngineObject.IsNull(o));
        // IsNull reports the engine's view of a destroyed object, while the C# reference itself
        // stays non-null.
        Assert.NotNull(o);
    }

    [Fact]
    public void ComponentsUnderAnInactiveParentWakeOnlyWhenItIsActivated()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        host.RunFrame();
        Assert.Empty(calls);

        parent.SetActive(true);
        host.RunFrame();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update"], calls);

        calls.Clear();
        parent.SetActive(false);
        host.RunFrame();
        // The component is disabled but not destroyed, and gets no Update in this frame.
        Assert.Equal(["c.OnDisable"], calls);
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedAndTheFrameGoesOn()
    {
        // Added before the recorder, so the failing Update comes first and would cut off the other
        // if the exception escaped.
        new SceneObject("t").AddComponent<Thrower>();
        new SceneObject("r").AddComponent<Recorder>();
        // The counter is process-wide, so only its growth is compared.
        int before = EngineLog.ExceptionCount;
        host.RunFrame();
        Assert.Equal(before + 1, EngineLog.ExceptionCount);
        Assert.Contains("r.Update", calls);
    }

    [Fact]
    public void ComponentsThatOverrideNoCallbackJoinNoPhase()
    {
        int before = World.Updates.Count;
        for (int i = 0; i < 100; i++)
        {
            new SceneObject().AddComponent<Idle>();
        }

        Assert.Equal(before, World.Updates.Count);
    }

    [Fact]
    public void TasksResumeOncePerFrameAndANestedRoutineRunsToItsEndFirst()
    {
        var owner = new SceneObject("o").AddComponent<Idle>();
        IEnumerator Inner()
        {
            calls.Add("inner1");
            yield return null;
            calls.Add("inner2");
        }

        IEnumerator Outer()
        {
            calls.Add("outer1");
            yield return Inner();
            calls.Add("outer2");
            yield return new WaitSeconds(0.1f);
            calls.Add("outer3");
        }

        CooperativeTask task = owner.StartTask(Outer());
        // StartTask runs the first step at once, through the nested routine, up to its first
        // yield.
        Assert.Equal(["outer1", "inner1"], calls);
        host.RunFrame();
        // One frame carries on past the end of Inner and straight into Outer, up to the next wait.
        Assert.Equal(["outer1", "inner1", "inner2", "outer2"], calls);
        // The wait of 0.1 s of game time must outlast these five frames and be over within the
        // three after them.
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
        }

        Assert.DoesNotContain("outer3", calls);
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame();
        }

        Assert.Contains("outer3", calls);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void TasksStopWithTheirObjectAndGameTimeWaitsStandStillAtTimeScaleZero()
    {
        var owner = new SceneObject("o").AddComponent<Idle>();
        IEnumerator Wait()
        {
            yield return new WaitSeconds(0.05f);
            calls.Add("done");
        }

        // At scale zero game time doesn't advance, so a wait of 0.05 s never ends however many
        // frames run.
        Time.TimeScale = 0;
        CooperativeTask t = owner.StartTask(Wait());
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame();
        }

        Assert.Empty(calls);
        owner.SceneObject.SetActive(false);
        // Deactivating the owner ends the task: it counts as done although its last line never
        // ran.
        Assert.True(t.IsDone);
    }

    [Fact]
    public void SetParentKeepsTheWorldPlacementAndFindFollowsAPath()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(12, 4, 0);
        b.Transform.SetParent(a.Transform);
        // World (12, 4, 0) less the parent's (10, 0, 0) is (2, 4, 0), and dividing by the parent's
        // scale of 2 gives (1, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(12, 4, 0), b.Transform.Position);
        Assert.Same(b.Transform, a.Transform.Find("b"));
        Assert.Same(b, SceneObject.Find("a/b"));
        // The object b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void KeptObjectsSurviveASingleSceneLoad()
    {
        var kept = new SceneObject("kept");
        Scenes.KeepAcrossLoads(kept);
        var gone = new SceneObject("gone");
        Scenes.AddSource(new EmptySource());
        Scenes.Load("next");
        host.RunFrame();
        Assert.False(EngineObject.IsNull(kept));
        Assert.True(EngineObject.IsNull(gone));
        Assert.Equal("next", Scenes.Active.Name);
    }

    sealed class EmptySource : ISceneSource
    {
        /// <summary>
        /// Claims only the name "next" and adds nothing to the scene, so any object left after the
        /// load was kept from before.
        /// </summary>
        public bool TryBuild(string name, Scene scene) => name == "next";
    }
}
