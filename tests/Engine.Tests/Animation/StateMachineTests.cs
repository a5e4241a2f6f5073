/*
 * Drives an AnimationStateMachine through a small graph, frame by frame on a manual clock, and
 * checks the current state, the animated x position and the callbacks. Graph builds the data,
 * Machine puts it on an object with a Receiver, and Run advances time by about 1/60 s a frame, on
 * which the frame counts in the tests depend. Witness and Receiver report into the shared list
 * "heard".
 */
using Engine;

namespace HLib.Engine.Tests.Animation;

public sealed class StateMachineTests : IDisposable
{
    /// <summary>
    /// Static because the graph names Witness only by its type name, so a test has no instance to
    /// hand a list to. The constructor empties it, or lines from an earlier test would remain.
    /// </summary>
    static readonly List<string> heard = new();
    readonly EngineHost host = new(new ManualClock());

    public StateMachineTests() => heard.Clear();

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>Records the states it is told of.</summary>
    public sealed class Witness : StateBehaviour
    {
        public override void OnStateEnter(AnimationStateMachine machine, int stateHash) => heard.Add($"enter {machine.CurrentStateName}");

        public override void OnStateExit(AnimationStateMachine machine, int stateHash) => heard.Add("exit");
    }

    /// <summary>Receives animation events.</summary>
    public sealed class Receiver : Component
    {
        /// <summary>
        /// Found by the name in an event's Function, so renaming it breaks the event test.
        /// </summary>
        public void TextKey(string text) => heard.Add($"key {text}@{Time.FrameCount}");
    }

    /// <summary>
    /// Moves x evenly between two keys: from 0 to 10 over 1 s it stands at 5 after half a second.
    /// Equal ends hold x still.
    /// </summary>
    static AnimationClip Slide(string name, float from, float to, float length, bool loop = false) => new()
    {
        Name = name,
        Loop = loop,
        Length = length,
        Curves = [new() { Component = "Transform", Property = "LocalPosition.X", Keys = [new(0, from), new(length, to)] }],
    };

    /// <summary>
    /// Returns new objects on each call, so a test may edit its graph freely. Tests reach into it
    /// by position, States[1] being Walk and Transitions[0] Idle to Walk, so the order matters.
    /// With the defaults, Level 1 and Speed 0, neither the Level nor the Speed condition holds.
    /// </summary>
    static AnimationStateGraph Graph() => new()
    {
        Parameters =
        [
            new() { Name = "Go", Kind = AnimationParameterKind.Trigger },
            new() { Name = "Fast", Kind = AnimationParameterKind.Bool },
            new() { Name = "Level", Kind = AnimationParameterKind.Int, Default = 1 },
            new() { Name = "Speed", Kind = AnimationParameterKind.Float },
        ],
        States =
        [
            new() { Name = "Idle", Clip = Slide("idle", 0, 0, 1, loop: true), Behaviours = [nameof(Witness)] },
            new() { Name = "Walk", Clip = Slide("walk", 0, 10, 1, loop: true), Behaviours = [nameof(Witness)] },
            new() { Name = "Jump", Clip = Slide("jump", 5, 5, 0.5f) },
        ],
        Transitions =
        [
            new() { From = "Idle", To = "Walk", Conditions = [new() { Parameter = "Go", Mode = ConditionMode.If }] },
            new() { From = "Walk", To = "Jump", Conditions = [new() { Parameter = "Level", Mode = ConditionMode.Greater, Threshold = 2 }] },
            new() { From = "Any", To = "Idle", Conditions = [new() { Parameter = "Speed", Mode = ConditionMode.Less, Threshold = -1 }] },
            new() { From = "Jump", To = "Walk", HasExitTime = true, ExitTime = 1 },
        ],
    };

    static AnimationStateMachine Machine(AnimationStateGraph graph)
    {
        var o = new SceneObject("Walker");
        // The receiver sits on the machine's own object, where the animation event finds it.
        o.AddComponent<Receiver>();
        AnimationStateMachine m = o.AddComponent<AnimationStateMachine>();
        m.Graph = graph;
        return m;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
    }

    [Fact]
    public void AStateAnimatesItsValuesAndATriggerMovesOnAndIsUsedUp()
    {
        AnimationStateMachine m = Machine(Graph());
        Run(2);
        Assert.Equal("Idle", m.CurrentStateName);
        m.SetTrigger("Go");
        Run(1);
        Assert.Equal("Walk", m.CurrentStateName);
        // A trigger reads as a bool, and the transition it caused has reset it.
        Assert.False(m.GetBool("Go"));
        Run(30);
        // Thirty frames are about half of Walk's second, so x is near 5.
        Assert.InRange(m.Transform.LocalPosition.X, 4.8f, 5.2f);
        Assert.Equal(["enter Idle", "exit", "enter Walk"], heard);
    }

    /// <summary>
    /// Greater is strict: with the threshold 2, a level of 2 stays in Walk and 3 moves on.
    /// </summary>
    [Theory]
    [InlineData(2, "Walk")]
    [InlineData(3, "Jump")]
    public void AnIntegerConditionHoldsOnlyBeyondItsThreshold(int level, string state)
    {
        AnimationStateMachine m = Machine(Graph());
        m.Play("Walk");
        m.SetInteger("Level", level);
        Run(2);
        Assert.Equal(state, m.CurrentStateName);
    }

    [Fact]
    public void AnExitTimeWaitsForTheClipToEndAndAnyStateTransitionsReachFromEverywhere()
    {
        AnimationStateMachine m = Machine(Graph());
        m.Play("Jump");
        // Jump's clip lasts 0.5 s. Twenty frames are 0.33 s, and the 35 after the next run are
        // 0.58 s. ExitTime 1 therefore means one whole clip, because a full second would not have
        // passed yet.
        Run(20);
        Assert.Equal("Jump", m.CurrentStateName);
        Run(15);
        Assert.Equal("Walk", m.CurrentStateName);
        // The parameter is addressed by its hash here. -2 is below the threshold of -1, and the
        // transition from "Any" applies although the machine is in Walk.
        m.SetFloat(AnimationStateMachine.StringToHash("Speed"), -2);
        Run(1);
        Assert.Equal("Idle", m.CurrentStateName);
    }

    [Fact]
    public void ABlendMixesTheTwoStatesOverItsDuration()
    {
        AnimationStateGraph g = Graph();
        g.Transitions[0].Duration = 0.5f;
        // Idle holds 0 and this clip holds 10, so x is ten times the blend's weight.
        g.States[1].Clip = Slide("far", 10, 10, 1, loop: true);
        AnimationStateMachine m = Machine(g);
        Run(1);
        m.SetTrigger("Go");
        // Sixteen frames are about 0.27 s of the 0.5 s blend, which puts x a little above 5.
        Run(16);
        Assert.True(m.IsInTransition);
        Assert.InRange(m.Transform.LocalPosition.X, 4f, 6f);
        Run(30);
        Assert.False(m.IsInTransition);
        Assert.Equal(10, m.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void SpeedZeroHoldsTheMachineAndRebindWithAZeroTimeUpdateRestoresTheStart()
    {
        AnimationStateMachine m = Machine(Graph());
        // Starts Walk halfway through its clip, where x is 5; at speed zero ten frames must not
        // move it.
        m.Play("Walk", 0, 0.5f);
        m.Speed = 0;
        Run(10);
        Assert.Equal(5, m.Transform.LocalPosition.X, 3);
        m.SetInteger("Level", 7);
        m.Rebind();
        // Rebind is followed by an update of zero time, which applies Idle's first values without
        // advancing the clip.
        m.Evaluate(0);
        Assert.Equal("Idle", m.CurrentStateName);
        Assert.Equal(1, m.GetInteger("Level"));
        Assert.Equal(0, m.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void AnimationEventsCallAComponentOperationWithTheirTextEachTimeTheyArePassed()
    {
        AnimationStateGraph g = Graph();
        g.States[1].Clip!.Events = [new() { Time = 0.25f, Function = "TextKey", Text = "hit" }];
        AnimationStateMachine m = Machine(g);
        m.Play("Walk");
        // 140 frames are about 2.33 s, and the looping clip passes its event at 0.25, 1.25 and
        // 2.25 s, hence three calls.
        Run(140);
        Assert.Equal(3, heard.Count(h => h.StartsWith("key hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnknownParametersAndStatesChangeNothing()
    {
        AnimationStateMachine m = Machine(Graph());
        // Unknown names are ignored without an exception: the bool isn't created and reads as
        // false, and the machine still starts in Idle.
        m.SetBool("Nope", true);
        m.Play("Nowhere");
        Run(2);
        Assert.False(m.GetBool("Nope"));
        Assert.Equal("Idle", m.CurrentStateName);
    }
}
