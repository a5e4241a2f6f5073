/// <summary>The animations that the scripts request of an actor's state machine through "AnimationID".</summary>
public enum EAnimationID
{
    eInvalidAction = 0,
    eStand01 = 1,
    eMove01 = 101,
    eDeath01 = 201,
    eDeath02 = 202,
    eAttack01 = 1021,
}
