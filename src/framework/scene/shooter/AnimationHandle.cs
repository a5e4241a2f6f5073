using Engine;

/// <summary>
/// The glue between an actor's animation state machine and the scripts: it sets the machine's parameters, pauses it,
/// and calls the scripts back on the event text "hit" and when a requested animation ends.
/// </summary>
public class AnimationHandle : Component
{
    AnimationStateMachine? Animator;

    /// <summary>Called on the animation event text "hit".</summary>
    public Action? OnHit;

    /// <summary>Called when the requested animation ends.</summary>
    public Action? OnAnimationDone;

    public bool IsPlaying;

    bool PreMoving;

    public EAnimationID NowAnimationID;

    bool speedpasuse;
    float prevSpeed;

    /// <summary>Whether the machine is paused; setting it touches no speed.</summary>
    public bool SpeedPasuse
    {
        get => speedpasuse;
        set => speedpasuse = value;
    }

    /// <summary>Requests an animation through "AnimationID".</summary>
    public void PlayAnimation(EAnimationID _eAnimationID)
    {
        Animator?.SetInteger(StateMachine.ANIM_ANIMATION_ID, (int)_eAnimationID);
        NowAnimationID = _eAnimationID;
        IsPlaying = true;
    }

    /// <summary>Ends the current animation if it is that one.</summary>
    public void AnimationDone(EAnimationID _eAnimationID)
    {
        if (_eAnimationID == NowAnimationID)
        {
            FinishAnimation();
        }
    }

    /// <summary>Switches "Move"; moving requests the move animation first. Answers the new state.</summary>
    public bool SetMove(bool _bMove, bool _bForce)
    {
        if (_bMove == PreMoving && !_bForce)
        {
            return _bMove;
        }

        if (_bMove)
        {
            PlayAnimation(EAnimationID.eMove01);
        }

        Animator?.SetBool(StateMachine.ANIM_MOVE, _bMove);
        PreMoving = _bMove;
        return _bMove;
    }

    public bool IsMove() => PreMoving;

    /// <summary>Freezes the machine, keeping its speed for the resume; a second pause keeps the first speed.</summary>
    public void SetPause(bool _pause)
    {
        if (speedpasuse == _pause)
        {
            return;
        }

        speedpasuse = _pause;
        if (Animator is null)
        {
            return;
        }

        if (_pause)
        {
            prevSpeed = Animator.Speed;
            Animator.Speed = 0;
        }
        else
        {
            Animator.Speed = prevSpeed;
        }
    }

    public void SetMoveSpeed(float _speed) => Animator?.SetFloat(StateMachine.ANIM_MOVE_SPEED, _speed);

    public void SetAttackSpeed(float _speed) => Animator?.SetFloat(StateMachine.ANIM_ATTACK_SPEED, _speed);

    /// <summary>Fires "Reset"; no animation is playing after it.</summary>
    public void ResetState()
    {
        Animator?.SetTrigger(StateMachine.ANIM_RESET);
        NowAnimationID = EAnimationID.eInvalidAction;
        IsPlaying = false;
    }

    /// <summary>Rebinds the machine to its object and evaluates it once at time 0.</summary>
    public void RestoreDefault()
    {
        if (Animator is null)
        {
            return;
        }

        Animator.Rebind();
        Animator.Evaluate(0);
    }

    /// <summary>The animation event receiver: "hit" calls <see cref="OnHit"/>.</summary>
    public void TextKey(string _textkey)
    {
        if (_textkey == "hit")
        {
            Handlers.Raise(OnHit);
        }
    }

    internal void FinishAnimation()
    {
        NowAnimationID = EAnimationID.eInvalidAction;
        Handlers.Raise(OnAnimationDone);
        IsPlaying = false;
    }

    protected override void Awake() => Animator = GetComponent<AnimationStateMachine>();

    protected override void OnEnable() => PreMoving = false;

    protected override void OnDestroy()
    {
        OnHit = null;
        OnAnimationDone = null;
    }
}
