namespace Engine;

/// <summary>The kinds of parameter of an animation state machine.</summary>
public enum AnimationParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition taking it sets back to false.</summary>
    Trigger,
}

/// <summary>A parameter and its start value.</summary>
[Serializable]
public sealed class AnimationParameter
{
    public string Name = "";
    public AnimationParameterKind Kind;
    public float Default;
}

/// <summary>How a condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

[Serializable]
public sealed class TransitionCondition
{
    public string Parameter = "";
    public ConditionMode Mode;
    public float Threshold;
}

/// <summary>
/// A way from one state to another: taken when every condition holds and, with an exit time, once the state has
/// played that far (in whole plays of its clip); the two states blend over <see cref="Duration"/> seconds.
/// </summary>
[Serializable]
public sealed class StateTransition
{
    /// <summary>The state it leaves, or "Any" for every state.</summary>
    public string From = "";
    public string To = "";
    public List<TransitionCondition> Conditions = new();
    public bool HasExitTime;

    /// <summary>How far through its clip the state must have played, 1 for once to its end.</summary>
    public float ExitTime = 1;
    public float Duration;
}

/// <summary>A state: the clip it plays, at which speed, and the behaviours told when it is entered and left.</summary>
[Serializable]
public sealed class MachineState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1;

    /// <summary>Class names of <see cref="StateBehaviour"/>s; each state machine makes its own of each.</summary>
    public List<string> Behaviours = new();
}

/// <summary>The states, transitions and parameters of an animation state machine, shared by every machine that plays it.</summary>
public sealed class AnimationStateGraph : DataAsset
{
    public List<AnimationParameter> Parameters = new();
    public List<MachineState> States = new();
    public List<StateTransition> Transitions = new();

    /// <summary>The state the machine starts in; the first one when empty.</summary>
    public string DefaultState = "";
}
