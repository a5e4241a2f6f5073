using System.Reflection;

namespace Engine;

/// <summary>When a state machine stops evaluating.</summary>
public enum AnimationCulling
{
    /// <summary>It animates whether or not anything of it is seen.</summary>
    AlwaysAnimate,

    /// <summary>It stands still while its object has renderers and none of them is seen.</summary>
    CullCompletely,
}

/// <summary>
/// Plays the states of a graph on its object: each state's keyed clip animates values of the object and its children,
/// transitions move between states when their conditions on the parameters hold, with a blend, behaviours attached
/// to states hear them entered and left, and a clip's events call operations of the object's components with a text.
/// Evaluated in the frame's animation phase.
/// </summary>
public sealed partial class AnimationStateMachine : Component
{
    static readonly List<AnimationStateMachine> live = new();
    static readonly PhaseHook hook = new(FramePhase.Animation, StepAll);

    AnimationStateGraph? graph;
    Bound? bound;

    /// <summary>The graph it plays; setting one rebinds.</summary>
    public AnimationStateGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            bound = null;
        }
    }

    /// <summary>A factor on the time of every state; 0 holds the machine still.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Whether the machine follows real time rather than the game's scaled time.</summary>
    public bool UnscaledTime { get; set; }

    public AnimationCulling CullingMode { get; set; }

    /// <summary>The number that stands for a parameter's or state's name.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }

        return (int)h;
    }

    /// <summary>The name of the state that plays, or the empty text.</summary>
    public string CurrentStateName => Ready() is { } b && b.Current >= 0 ? b.States[b.Current].Name : "";

    /// <summary>How far the current state has played, in plays of its clip.</summary>
    public float NormalizedTime => Ready() is { } b && b.Current >= 0 ? b.Normalized(b.Current, b.Time) : 0;

    /// <summary>True while a blend from one state to another runs.</summary>
    public bool IsInTransition => Ready() is { Previous: >= 0 };

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public void SetFloat(string name, float value) => Set(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => Set(id, value, null);

    public float GetFloat(string name) => Get(StringToHash(name), name);

    public float GetFloat(int id) => Get(id, null);

    public void SetInteger(string name, int value) => Set(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => Set(id, value, null);

    public int GetInteger(string name) => (int)Get(StringToHash(name), name);

    public int GetInteger(int id) => (int)Get(id, null);

    public void SetBool(string name, bool value) => Set(StringToHash(name), value ? 1 : 0, name);

    public void SetBool(int id, bool value) => Set(id, value ? 1 : 0, null);

    public bool GetBool(string name) => Get(StringToHash(name), name) != 0;

    public bool GetBool(int id) => Get(id, null) != 0;

    /// <summary>Sets a trigger, which stays set until a transition takes it.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), 1, name);

    public void SetTrigger(int id) => Set(id, 1, null);

    public void ResetTrigger(string name) => Set(StringToHash(name), 0, name);

    public void ResetTrigger(int id) => Set(id, 0, null);

    /// <summary>Jumps to a state, with no blend, at a point of its clip (0 its start, 1 its end). Only layer 0 (or -1 for it) exists.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (layer > 0 || Ready() is not { } b)
        {
            return;
        }

        int state = b.IndexOf(stateName);
        if (state < 0)
        {
            EngineLog.Warning($"AnimationStateMachine on '{Name}': the graph has no state '{stateName}'.");
            return;
        }

        b.Enter(this, state, normalizedTime * b.Length(state), blend: 0);
    }

    /// <summary>Blends from the current state to another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (Ready() is not { } b)
        {
            return;
        }

        int state = b.IndexOf(stateName);
        if (state >= 0)
        {
            b.Enter(this, state, 0, duration);
        }
    }

    /// <summary>Finds the animated values again, and starts over: the default state at time 0, the parameters at their start values.</summary>
    public void Rebind()
    {
        bound = null;
        Ready();
    }

    /// <summary>Moves the machine on by a time and applies its values at once; 0 applies the current pose.</summary>
    public void Evaluate(float deltaTime)
    {
        if (Ready() is { } b)
        {
            b.Step(this, deltaTime * Speed);
        }
    }

    protected internal override void OnEnable()
    {
        live.Add(this);
        hook.Ensure();
    }

    protected internal override void OnDisable() => live.Remove(this);

    static void StepAll()
    {
        for (int i = 0; i < live.Count; i++)
        {
            AnimationStateMachine m = live[i];
            if (m.CullingMode == AnimationCulling.CullCompletely && m.IsCulled())
            {
                continue;
            }

            float dt = m.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            try
            {
                m.Evaluate(dt);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, m);
            }
        }
    }

    bool IsCulled()
    {
        Renderer? r = SceneObject.GetComponentInChildren<Renderer>();
        return r is not null && !r.IsVisible;
    }

    Bound? Ready()
    {
        if (bound is null && graph is not null && !IsDestroyed)
        {
            bound = new Bound(graph, Transform);
            bound.Start(this);
        }

        return bound;
    }

    void Set(int id, float value, string? name)
    {
        if (Ready() is not { } b)
        {
            return;
        }

        if (!b.Parameters.TryGetValue(id, out int slot))
        {
            EngineLog.Warning($"AnimationStateMachine on '{Name}': the graph has no parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return;
        }

        b.Values[slot] = value;
    }

    float Get(int id, string? name)
    {
        if (Ready() is not { } b || !b.Parameters.TryGetValue(id, out int slot))
        {
            return 0;
        }

        return b.Values[slot];
    }

    /// <summary>Calls the operation an event names on every component of this object that has it.</summary>
    internal void Fire(AnimationEvent e)
    {
        for (int i = 0; i < SceneObject.ComponentCount; i++)
        {
            Component c = SceneObject.GetComponentAt(i);
            if (c.IsDestroyed || EventTarget(c.GetType(), e.Function) is not { } method)
            {
                continue;
            }

            try
            {
                method.Invoke(c, method.GetParameters().Length == 1 ? [e.Text] : null);
            }
            catch (TargetInvocationException t)
            {
                EngineLog.Exception(t.InnerException ?? t, c);
            }
        }
    }

    static readonly Dictionary<(Type, string), MethodInfo?> eventTargets = new();

    static MethodInfo? EventTarget(Type type, string function)
    {
        if (!eventTargets.TryGetValue((type, function), out MethodInfo? m))
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            m = type.GetMethod(function, flags, [typeof(string)]) ?? type.GetMethod(function, flags, Type.EmptyTypes);
            eventTargets[(type, function)] = m;
        }

        return m;
    }
}
