/*
 * Plays one state graph on one object. The constructor resolves names once, turning parameters
 * into slots, curves into setters and transitions into state indices, so that a step works on
 * arrays. The machine then calls Start, which enters the first state, and Step for each advance:
 * it moves time on, fires clip events, ends or begins a blend, updates the behaviours and writes
 * the pose. Enter is the one way into a state, used by transitions as well as by the machine's own
 * jumps and cross-fades. During a blend the state being left stays in Previous and is sampled
 * first, with Current mixed over it.
 */
namespace Engine;

public sealed partial class AnimationStateMachine
{
    /// <summary>A graph bound to one object: its parameters' values, the setters of its curves, its behaviours and where it is.</summary>
    sealed class Bound
    {
        internal readonly MachineState[] States;
        /// <summary>
        /// Name hash to slot; a slot indexes both Values and parameterList.
        /// </summary>
        internal readonly Dictionary<int, int> Parameters = new();
        /// <summary>
        /// Every kind of parameter is held as a float; a bool or trigger is 1 when set and 0 when
        /// not.
        /// </summary>
        internal readonly float[] Values;
        readonly AnimationParameter[] parameterList;
        readonly List<Action<float>> setters = new();
        readonly (int Binding, AnimationCurve Curve)[][] curves;
        readonly StateBehaviour[][] behaviours;
        readonly Transition[] transitions;
        readonly float[] pose;
        /// <summary>
        /// The stamp of the Apply that last wrote each pose entry, so that entries need no clearing
        /// between steps.
        /// </summary>
        readonly int[] touched;
        readonly int[] stateHashes;
        readonly string defaultState;
        int stamp;

        /// <summary>
        /// Indices into States. Current is -1 until a state is entered; Previous is -1 whenever no
        /// blend runs.
        /// </summary>
        internal int Current = -1, Previous = -1;
        /// <summary>
        /// Seconds into the clip, neither wrapped nor clamped, so a loop's finished plays stay
        /// countable; Sample brings them into the clip's range.
        /// </summary>
        internal float Time, PreviousTime;
        float blend, blendDuration;

        internal Bound(AnimationStateGraph graph, Transform root)
        {
            States = graph.States.ToArray();
            parameterList = graph.Parameters.ToArray();
            Values = new float[parameterList.Length];
            for (int i = 0; i < parameterList.Length; i++)
            {
                Parameters[StringToHash(parameterList[i].Name)] = i;
            }

            // States that animate the same member share one binding. That lets a blend mix their
            // values in one pose entry and call the setter once.
            var bindingByKey = new Dictionary<string, int>(StringComparer.Ordinal);
            curves = new (int, AnimationCurve)[States.Length][];
            behaviours = new StateBehaviour[States.Length][];
            stateHashes = new int[States.Length];
            for (int s = 0; s < States.Length; s++)
            {
                stateHashes[s] = StringToHash(States[s].Name);
                var list = new List<(int, AnimationCurve)>();
                foreach (AnimationCurve c in States[s].Clip?.Curves ?? [])
                {
                    string key = c.Path + "|" + c.Component + "|" + c.Property;
                    if (!bindingByKey.TryGetValue(key, out int binding))
                    {
                        Action<float>? setter = CurveBinder.Bind(root, c);
                        if (setter is null)
                        {
                            EngineLog.Warning($"Animation '{States[s].Clip!.Name}' on '{root.SceneObject.Name}': nothing at '{c.Path}' has {c.Component}.{c.Property} to animate.");
                            // The failure is remembered too, so a member missing in several states
                            // is warned of once; its curves are left out below.
                            binding = -1;
                        }
                        else
                        {
                            binding = setters.Count;
                            setters.Add(setter);
                        }

                        bindingByKey[key] = binding;
                    }

                    if (binding >= 0)
                    {
                        list.Add((binding, c));
                    }
                }

                curves[s] = list.ToArray();
                behaviours[s] = MakeBehaviours(States[s], root);
            }

            pose = new float[setters.Count];
            touched = new int[setters.Count];
            // Resolve looks names up in States and Parameters, so both must be filled by now.
            // Transitions without a usable target are dropped here.
            transitions = graph.Transitions.Select(Resolve).Where(t => t.To >= 0).ToArray();
            defaultState = graph.DefaultState;
        }

        /// <summary>
        /// Kept apart from the constructor because entering a state calls behaviours, which may
        /// call the machine back; by then the machine already holds this object and doesn't build a
        /// second one.
        /// </summary>
        internal void Start(AnimationStateMachine machine)
        {
            for (int i = 0; i < parameterList.Length; i++)
            {
                Values[i] = parameterList[i].Default;
            }

            // A default name that no state has gives -1: no state is entered, and Step does
            // nothing until a state is entered by name.
            int first = string.IsNullOrEmpty(defaultState) ? (States.Length > 0 ? 0 : -1) : IndexOf(defaultState);
            if (first >= 0)
            {
                Enter(machine, first, 0, 0);
            }
        }

        internal int IndexOf(string name) => Array.FindIndex(States, s => s.Name == name);

        internal float Length(int state) => States[state].Clip?.Duration ?? 0;

        /// <summary>
        /// Counts whole plays: 3 seconds into a 2 second clip is 1.5. A state with no clip or no
        /// length counts as played once.
        /// </summary>
        internal float Normalized(int state, float time)
        {
            float length = Length(state);
            return length > 0 ? time / length : 1;
        }

        /// <summary>
        /// With a blend, the current state moves to Previous and hears its exit only when the blend
        /// ends; if a blend was already running, its older state is exited and dropped at once.
        /// Without one, both are exited before the new state is entered. No value is written here;
        /// the next Step does that.
        /// </summary>
        internal void Enter(AnimationStateMachine machine, int state, float time, float blend)
        {
            if (blend > 0 && Current >= 0)
            {
                if (Previous >= 0)
                {
                    Exit(machine, Previous);
                }

                Previous = Current;
                PreviousTime = Time;
                this.blend = 0;
                blendDuration = blend;
            }
            else
            {
                if (Previous >= 0)
                {
                    Exit(machine, Previous);
                    Previous = -1;
                }

                if (Current >= 0)
                {
                    Exit(machine, Current);
                }
            }

            Current = state;
            Time = time;
            foreach (StateBehaviour b in behaviours[state])
            {
                b.OnStateEnter(machine, stateHashes[state]);
            }
        }

        internal void Step(AnimationStateMachine machine, float dt)
        {
            if (Current < 0)
            {
                return;
            }

            float before = Time;
            Time += dt * States[Current].Speed;
            FireEvents(machine, Current, before, Time);
            if (Previous >= 0)
            {
                PreviousTime += dt * States[Previous].Speed;
                // The absolute value lets a blend finish when time runs backwards. The state's own
                // speed plays no part, but the machine's speed is already in dt.
                blend += Math.Abs(dt);
                if (blend >= blendDuration)
                {
                    Exit(machine, Previous);
                    Previous = -1;
                }
            }

            // No transition is looked at during a blend, so a trigger set meanwhile stays set and
            // can be taken in the step that ends it.
            if (Previous < 0)
            {
                TakeTransition(machine);
            }

            foreach (StateBehaviour b in behaviours[Current])
            {
                b.OnStateUpdate(machine, stateHashes[Current]);
            }

            Apply();
        }

        void Exit(AnimationStateMachine machine, int state)
        {
            foreach (StateBehaviour b in behaviours[state])
            {
                b.OnStateExit(machine, stateHashes[state]);
            }
        }

        /// <summary>
        /// The first transition in the graph's order that passes is taken, at most one a step.
        /// </summary>
        void TakeTransition(AnimationStateMachine machine)
        {
            foreach (Transition t in transitions)
            {
                // An "Any" transition to the current state is skipped, or a condition that stays
                // true would restart the state again and again. One that names the state as its
                // From may lead back to it.
                if ((t.From != Current && t.From != AnyState) || (t.From == AnyState && t.To == Current))
                {
                    continue;
                }

                if (t.HasExitTime && Normalized(Current, Time) < t.ExitTime)
                {
                    continue;
                }

                if (!Holds(t))
                {
                    continue;
                }

                // Triggers are cleared before Enter, so one that a behaviour sets on entry
                // survives.
                foreach (Condition c in t.Conditions)
                {
                    if (parameterList[c.Slot].Kind == AnimationParameterKind.Trigger)
                    {
                        Values[c.Slot] = 0;
                    }
                }

                Enter(machine, t.To, 0, t.Duration);
                return;
            }
        }

        /// <summary>
        /// With no conditions this is true, leaving only the exit time to hold the transition back.
        /// </summary>
        bool Holds(Transition t)
        {
            foreach (Condition c in t.Conditions)
            {
                float v = Values[c.Slot];
                bool ok = c.Mode switch
                {
                    ConditionMode.If => v != 0,
                    ConditionMode.IfNot => v == 0,
                    ConditionMode.Greater => v > c.Threshold,
                    ConditionMode.Less => v < c.Threshold,
                    ConditionMode.Equals => v == c.Threshold,
                    _ => v != c.Threshold,
                };
                if (!ok)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// The span includes from but not to, so an event exactly on the border of two steps fires
        /// once, in the later one. A step of no time, or backwards, fires nothing.
        /// </summary>
        void FireEvents(AnimationStateMachine machine, int state, float from, float to)
        {
            AnimationClip? clip = States[state].Clip;
            if (clip is null || clip.Events.Count == 0 || to <= from)
            {
                return;
            }

            float length = clip.Duration;
            // A loop without length must also go this way, since the cycles below would never
            // advance.
            if (!clip.Loop || length <= 0)
            {
                foreach (AnimationEvent e in clip.Events)
                {
                    if (e.Time >= from && e.Time < to)
                    {
                        machine.Fire(e);
                    }
                }

                return;
            }

            // Starts at the play that holds from. With length 2 and a step from 3.5 to 4.5 the
            // cycles are 2 and 4: an event at 1.75 fires at 3.75, one at 0.25 at 4.25.
            for (float cycle = MathF.Floor(from / length) * length; cycle < to; cycle += length)
            {
                foreach (AnimationEvent e in clip.Events)
                {
                    float at = cycle + e.Time;
                    if (at >= from && at < to)
                    {
                        machine.Fire(e);
                    }
                }
            }
        }

        void Apply()
        {
            // Raised before sampling, so that every entry counts as untouched, even in the first
            // call, when touched is all zeros.
            stamp++;
            if (Previous >= 0)
            {
                Sample(Previous, PreviousTime, 1);
            }

            float weight = Previous >= 0 && blendDuration > 0 ? Math.Clamp(blend / blendDuration, 0, 1) : 1;
            Sample(Current, Time, weight);
            for (int i = 0; i < setters.Count; i++)
            {
                // Members that neither sampled state animates are not written and keep their last
                // value.
                if (touched[i] == stamp)
                {
                    setters[i](pose[i]);
                }
            }
        }

        void Sample(int state, float time, float weight)
        {
            AnimationClip? clip = States[state].Clip;
            if (clip is null)
            {
                return;
            }

            float length = clip.Duration;
            // Flooring also wraps negative time: with length 2, 5 becomes 1 and -0.5 becomes 1.5.
            float t = length <= 0 ? 0 : clip.Loop ? time - MathF.Floor(time / length) * length : Math.Clamp(time, 0, length);
            foreach ((int binding, AnimationCurve curve) in curves[state])
            {
                float v = curve.Evaluate(t);
                // The first write in an Apply sets the value outright; a later one mixes. Previous
                // at 10 and Current at 20 with weight 0.25 give 12.5. A member that only Current
                // animates takes its full value at once.
                pose[binding] = touched[binding] == stamp ? pose[binding] + (v - pose[binding]) * weight : v;
                touched[binding] = stamp;
            }
        }

        /// <summary>
        /// Differs from the -1 that IndexOf gives for an unknown name, which matches no current
        /// state.
        /// </summary>
        const int AnyState = -2;

        Transition Resolve(StateTransition t)
        {
            int from = t.From == "Any" ? AnyState : IndexOf(t.From);
            int to = IndexOf(t.To);
            var conditions = new List<Condition>();
            foreach (TransitionCondition c in t.Conditions)
            {
                if (Parameters.TryGetValue(StringToHash(c.Parameter), out int slot))
                {
                    conditions.Add(new Condition(slot, c.Mode, c.Threshold));
                }
                else
                {
                    EngineLog.Warning($"A transition to '{t.To}' tests the parameter '{c.Parameter}', which the graph doesn't have; it never holds.");
                    // Drops the whole transition; leaving out just this condition would make it
                    // easier to take.
                    to = -1;
                }
            }

            return new Transition(from < -2 ? -1 : from, to, conditions.ToArray(), t.HasExitTime, t.ExitTime, t.Duration);
        }

        static StateBehaviour[] MakeBehaviours(MachineState state, Transform root)
        {
            var list = new List<StateBehaviour>();
            foreach (string name in state.Behaviours)
            {
                if (BehaviourTypes.Find(name) is { } type)
                {
                    // New instances for each bound object, so machines sharing a graph don't share
                    // a behaviour's fields. The class needs a public constructor without
                    // parameters.
                    list.Add((StateBehaviour)Activator.CreateInstance(type)!);
                }
                else
                {
                    EngineLog.Warning($"The state '{state.Name}' on '{root.SceneObject.Name}' names the behaviour '{name}', which is no state behaviour class.");
                }
            }

            return list.ToArray();
        }

        readonly record struct Condition(int Slot, ConditionMode Mode, float Threshold);

        readonly record struct Transition(int From, int To, Condition[] Conditions, bool HasExitTime, float ExitTime, float Duration);
    }
}
