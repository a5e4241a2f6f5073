using Engine;

/// <summary>
/// A behaviour on the states of an actor's animation state machine: the state that takes a requested animation
/// consumes "AnimationID", and reports the animation's end to the <see cref="AnimationHandle"/> when it is left,
/// unless another request has replaced it meanwhile.
/// </summary>
public class StateMachine : StateBehaviour
{
    public static readonly int ANIM_RESET = AnimationStateMachine.StringToHash("Reset");
    public static readonly int ANIM_MOVE = AnimationStateMachine.StringToHash("Move");
    public static readonly int ANIM_ANIMATION_ID = AnimationStateMachine.StringToHash("AnimationID");
    public static readonly int ANIM_MOVE_SPEED = AnimationStateMachine.StringToHash("MoveSpeed");
    public static readonly int ANIM_ATTACK_SPEED = AnimationStateMachine.StringToHash("AttackSpeed");

    AnimationHandle? AnimationHandle;
    EAnimationID PreAnimationID;

    public override void OnStateEnter(AnimationStateMachine machine, int stateHash)
    {
        int id = machine.GetInteger(ANIM_ANIMATION_ID);
        if (id != 0)
        {
            PreAnimationID = (EAnimationID)id;
            machine.SetInteger(ANIM_ANIMATION_ID, 0);
        }
    }

    public override void OnStateExit(AnimationStateMachine machine, int stateHash)
    {
        if (PreAnimationID == EAnimationID.eInvalidAction)
        {
            return;
        }

        AnimationHandle ??= machine.GetComponent<AnimationHandle>();
        if (AnimationHandle is not null && PreAnimationID == AnimationHandle.NowAnimationID)
        {
            AnimationHandle.FinishAnimation();
        }

        PreAnimationID = EAnimationID.eInvalidAction;
    }
}
