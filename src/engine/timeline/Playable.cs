namespace Engine;

/// <summary>Whether a playable's time runs.</summary>
public enum PlayState
{
    Paused,
    Playing,
}

/// <summary>What a behaviour is told with each notification: the play state and speed that hold for it, and the frame's time step.</summary>
public readonly record struct FrameData(PlayState EffectivePlayState, float EffectiveSpeed, float DeltaTime);

/// <summary>A behaviour at work in a built timeline: a copy of a clip's template, or a track's mixer.</summary>
public sealed class Playable
{
    internal Playable(TimelineGraph graph, PlayableBehaviour behaviour)
    {
        Graph = graph;
        Behaviour = behaviour;
    }

    public TimelineGraph Graph { get; }

    public PlayableBehaviour Behaviour { get; }

    /// <summary>A playable running a copy of <paramref name="template"/>, or a new <typeparamref name="T"/> when there is none.</summary>
    public static Playable Create<T>(TimelineGraph graph, T? template = null) where T : PlayableBehaviour, new() =>
        new(graph, template is null ? new T() : template.Copy());

    /// <summary>The same for scripts, with the behaviour made or copied as given.</summary>
    public static Playable Create(TimelineGraph graph, PlayableBehaviour template) => new(graph, template.Copy());
}

/// <summary>
/// Base of the work that a timeline's clips and track mixers do. The player tells it when its clip starts to play,
/// when it pauses (the playhead leaves the clip, or the timeline pauses or stops), every frame while its clip is
/// under the playhead, and when its playable is destroyed.
/// </summary>
[Serializable]
public abstract class PlayableBehaviour
{
    public virtual void OnPlayableDestroy(Playable playable)
    {
    }

    public virtual void OnBehaviourPlay(Playable playable, FrameData info)
    {
    }

    public virtual void OnBehaviourPause(Playable playable, FrameData info)
    {
    }

    /// <summary>Called every frame while the clip is under the playhead; <paramref name="playerData"/> is the track's binding.</summary>
    public virtual void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
    }

    /// <summary>A copy of this template with lists of its own, as a clip's playable gets.</summary>
    internal PlayableBehaviour Copy()
    {
        var copy = (PlayableBehaviour)MemberwiseClone();
        foreach (AuthoredMember m in AuthoredMembers.Of(GetType()).Members)
        {
            if (m.Shape.Kind == ValueKind.List && !m.Shape.IsArray && m.Get(this) is System.Collections.IList list)
            {
                var fresh = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
                foreach (object? item in list)
                {
                    fresh.Add(item);
                }

                m.Set(copy, fresh);
            }
        }

        return copy;
    }
}

/// <summary>A mixer behaviour that does nothing of its own, for tracks that need none.</summary>
[Serializable]
public sealed class EmptyMixerBehaviour : PlayableBehaviour
{
}
