using Engine;

namespace HLib;

/// <summary>
/// What the cut-scene tracks of the world skeleton and of the UI skeleton graphic do alike: each hands its binding,
/// its track index and the binding's data to its clips' templates, and names each clip after its animation.
/// </summary>
[Serializable]
public abstract class SkeletonClipTrack : TrackAsset
{
    public int TrackIndex;

    /// <summary>Binds every clip of this track's kind (to none without a binding, even if another player of the asset left one) and makes the empty mixer.</summary>
    public override Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount)
    {
        object? binding = owner.GetComponent<TimelinePlayer>()?.GetGenericBinding(this);
        foreach (TimelineClip clip in Clips)
        {
            if (TemplateOf(clip.Asset) is not { } t)
            {
                continue;
            }

            t.Bind(binding);
            t.TrackIndex = TrackIndex;
            if (t.GetAnimation() is { } animation)
            {
                clip.DisplayName = animation.Name;
            }
        }

        return CreateMixer(graph);
    }

    /// <summary>The template of a clip of this track's kind, or null for any other asset.</summary>
    internal abstract SkeletonClipBehaviour? TemplateOf(PlayableAsset? asset);

    internal abstract Playable CreateMixer(TimelineGraph graph);
}

/// <summary>
/// A skeleton clip's work: sets its animation on the bound skeleton when the clip plays, unless the track already
/// plays it in the same way, and keeps the skeleton's time scale with the timeline's speed.
/// </summary>
[Serializable]
public abstract class SkeletonClipBehaviour : PlayableBehaviour
{
    public int AnimationIndex;
    public float TimeScale = 1.0f;
    public bool Loop = true;
    public float MixDuration = 0.6f;
    public bool Reverse;
    public int TrackIndex;
    public SkeletonData? SkeletonDataAsset;
    float _speed = 1.0f;

    /// <summary>The animation at <see cref="AnimationIndex"/> of the bound skeleton's data, or null.</summary>
    public Engine.Animation? GetAnimation()
    {
        IReadOnlyList<Engine.Animation>? list = HasBinding ? SkeletonDataAsset?.AnimationList : null;
        return list is null || AnimationIndex < 0 || AnimationIndex >= list.Count ? null : list[AnimationIndex];
    }

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (BoundState() is not { } state)
        {
            return;
        }

        _speed = info.EffectiveSpeed;
        state.TimeScale = _speed * TimeScale;
        if (GetAnimation() is { } animation)
        {
            SetAnimation(state, animation);
        }
    }

    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (BoundState() is { } state && info.EffectiveSpeed != _speed)
        {
            _speed = info.EffectiveSpeed;
            state.TimeScale = _speed * TimeScale;
        }
    }

    public override void OnBehaviourPause(Playable playable, FrameData info)
    {
        if (BoundState() is { } state && info.EffectivePlayState == PlayState.Paused)
        {
            _speed = 1;
            state.TimeScale = TimeScale;
        }
    }

    /// <summary>True when a skeleton was bound, even one destroyed since.</summary>
    internal abstract bool HasBinding { get; }

    /// <summary>The animation state of the bound skeleton while it lives.</summary>
    internal abstract AnimationState? BoundState();

    /// <summary>Takes the binding when it is this clip's kind of skeleton, else none, with its data.</summary>
    internal abstract void Bind(object? binding);

    /// <summary>An entry that already plays the same animation in the same way goes on uninterrupted.</summary>
    void SetAnimation(AnimationState state, Engine.Animation animation)
    {
        TrackEntry? current = state.GetCurrent(TrackIndex);
        if (current is not null && current.Animation == animation && current.Loop == Loop && current.MixDuration == MixDuration && current.Reverse == Reverse)
        {
            return;
        }

        TrackEntry entry = state.SetAnimation(TrackIndex, animation, true);
        entry.Loop = Loop;
        entry.MixDuration = MixDuration;
        entry.Reverse = Reverse;
    }
}
