namespace Engine;

/// <summary>
/// Work attached to a state of an animation state machine: told when the state is entered, every frame while it
/// plays, and when it is left. Each machine has its own behaviour objects.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(AnimationStateMachine machine, int stateHash)
    {
    }

    public virtual void OnStateUpdate(AnimationStateMachine machine, int stateHash)
    {
    }

    public virtual void OnStateExit(AnimationStateMachine machine, int stateHash)
    {
    }
}
