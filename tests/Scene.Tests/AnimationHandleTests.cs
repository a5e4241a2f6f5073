/*
 * Drives an AnimationHandle and the AnimationStateMachine beside it through a two-state graph,
 * Stand and Attack, and checks what the handle reports. The handle writes the requested id to the
 * AnimationID parameter, the "Any" transition takes it into Attack, and exit time leads back to
 * Stand. Clip events and the end of a state come back through OnHit and OnAnimationDone, which the
 * tests count in hits and done. The constructor wires this up anew for each test.
 */
using Engine;

namespace HLib.Scene.Tests;

public sealed class AnimationHandleTests : IDisposable
{
    readonly SceneWorld world = new();
    readonly AnimationStateMachine machine;
    readonly AnimationHandle handle;
    int hits, done;

    public AnimationHandleTests()
    {
        var attack = new AnimationClip { Length = 0.5f };
        // Both events call the same function and differ only in their text; one attack must count
        // one hit, so "miss" may not reach OnHit.
        attack.Events.Add(new AnimationEvent { Time = 0.2f, Function = "TextKey", Text = "hit" });
        attack.Events.Add(new AnimationEvent { Time = 0.3f, Function = "TextKey", Text = "miss" });
        var graph = new AnimationStateGraph { DefaultState = "Stand" };
        graph.Parameters.Add(new AnimationParameter { Name = "AnimationID", Kind = AnimationParameterKind.Int });
        graph.Parameters.Add(new AnimationParameter { Name = "Move", Kind = AnimationParameterKind.Bool });
        graph.Parameters.Add(new AnimationParameter { Name = "Reset", Kind = AnimationParameterKind.Trigger });
        graph.States.Add(new MachineState { Name = "Stand", Clip = new AnimationClip { Length = 1, Loop = true }, Behaviours = { "StateMachine" } });
        graph.States.Add(new MachineState { Name = "Attack", Clip = attack, Behaviours = { "StateMachine" } });
        // 1021 is the number that PlayAnimation(eAttack01) has to put in AnimationID for this
        // transition to fire.
        graph.Transitions.Add(new StateTransition { From = "Any", To = "Attack", Conditions = { new TransitionCondition { Parameter = "AnimationID", Mode = ConditionMode.Equals, Threshold = 1021 } } });
        graph.Transitions.Add(new StateTransition { From = "Attack", To = "Stand", HasExitTime = true });

        var actor = new SceneObject("Actor");
        // The object stays off until the graph and both callbacks are set, so its components go
        // live fully wired.
        actor.SetActive(false);
        machine = actor.AddComponent<AnimationStateMachine>();
        machine.Graph = graph;
        handle = actor.AddComponent<AnimationHandle>();
        handle.OnHit = () => hits++;
        handle.OnAnimationDone = () => done++;
        actor.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ARequestedAnimationIsTakenByItsStateHitsOnceAndReportsItsEndWhenTheStateIsLeft()
    {
        world.Frames(2);
        handle.PlayAnimation(EAnimationID.eAttack01);
        Assert.True(handle.IsPlaying);
        TestWorldFrames(() => machine.CurrentStateName == "Attack");
        // The id is back at 0 once the state has taken it; left at 1021, it would keep the "Any"
        // condition true.
        Assert.Equal(0, machine.GetInteger("AnimationID"));

        TestWorldFrames(() => machine.CurrentStateName == "Stand");
        Assert.Equal(1, hits);
        Assert.Equal(1, done);
        Assert.False(handle.IsPlaying);
        Assert.Equal(EAnimationID.eInvalidAction, handle.NowAnimationID);
    }

    [Fact]
    public void AnAnimationReplacedBeforeItsStateEndsReportsNothing()
    {
        handle.PlayAnimation(EAnimationID.eAttack01);
        TestWorldFrames(() => machine.CurrentStateName == "Attack");
        handle.PlayAnimation(EAnimationID.eDeath01);
        // The handle now holds eDeath01, so the end of eAttack01 is stale and ignored, whether
        // told here or by the machine leaving Attack. No transition asks for eDeath01, so the
        // request stays open until its own id is reported done.
        handle.AnimationDone(EAnimationID.eAttack01);
        TestWorldFrames(() => machine.CurrentStateName == "Stand");
        Assert.Equal(0, done);
        Assert.True(handle.IsPlaying);

        handle.AnimationDone(EAnimationID.eDeath01);
        Assert.Equal(1, done);
        Assert.False(handle.IsPlaying);
    }

    [Fact]
    public void MovePauseAndResetSetTheMachineAsAsked()
    {
        Assert.True(handle.SetMove(true, false));
        Assert.True(machine.GetBool("Move"));
        Assert.Equal(EAnimationID.eMove01, handle.NowAnimationID);
        // Zeroing the parameter by hand shows whether SetMove writes it again: a repeated move
        // leaves it at 0, and only a true second argument forces the id, 101, back in.
        machine.SetInteger("AnimationID", 0);
        handle.SetMove(true, false);
        Assert.Equal(0, machine.GetInteger("AnimationID"));
        handle.SetMove(true, true);
        Assert.Equal(101, machine.GetInteger("AnimationID"));
        Assert.False(handle.SetMove(false, false));
        Assert.False(handle.IsMove());

        machine.Speed = 1.5f;
        handle.SetPause(true);
        // The second pause finds the speed already at 0 and must not store that as the speed to
        // restore, or the 1.5 would be lost.
        handle.SetPause(true);
        Assert.Equal(0, machine.Speed);
        Assert.True(handle.SpeedPasuse);
        handle.SetPause(false);
        Assert.Equal(1.5f, machine.Speed);

        handle.PlayAnimation(EAnimationID.eAttack01);
        handle.ResetState();
        Assert.False(handle.IsPlaying);
        Assert.Equal(EAnimationID.eInvalidAction, handle.NowAnimationID);
        Assert.True(machine.GetBool("Reset"));
    }

    /// <summary>
    /// Checks the condition before each frame and stops at the first that meets it, so the asserts
    /// that follow see that very moment. A condition still unmet after 300 frames fails the test
    /// instead of hanging it.
    /// </summary>
    void TestWorldFrames(Func<bool> condition)
    {
        for (int i = 0; i < 300 && !condition(); i++)
        {
            world.Host.RunFrame();
        }

        Assert.True(condition());
    }
}
