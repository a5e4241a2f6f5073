using Engine;

namespace HLib;

/// <summary>A cut-scene track that plays animations of the UI skeleton graphic it is bound to, on one of its tracks.</summary>
[Serializable]
[TrackClipType(typeof(SkeletonGraphicClip))]
[TrackBindingType(typeof(Engine.SkeletonGraphic))]
public class SkeletonGraphicTrack : TrackAsset
{
    public int TrackIndex;

    /// <summary>Hands the bound graphic, the track index and the data to every clip's template, and names each clip after its animation.</summary>
    public override Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount)
    {
        var binding = owner.GetComponent<TimelinePlayer>()?.GetGenericBinding(this) as Engine.SkeletonGraphic;
        foreach (TimelineClip clip in Clips)
        {
            if (clip.Asset is not SkeletonGraphicClip { Template: { } t } || binding is null)
            {
                continue;
            }

            t.SkeletonGraphic = binding;
            t.TrackIndex = TrackIndex;
            t.SkeletonDataAsset = binding.SkeletonData;
            if (t.GetAnimation() is { } animation)
            {
                clip.DisplayName = animation.Name;
            }
        }

        return Playable.Create<SkeletonGraphicMixerBehaviour>(graph);
    }
}

[Serializable]
public class SkeletonGraphicClip : PlayableAsset
{
    public SkeletonGraphicBehaviour Template = new();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>Sets its animation on the bound UI skeleton when its clip plays, and keeps the skeleton's time scale with the timeline's speed.</summary>
[Serializable]
public class SkeletonGraphicBehaviour : PlayableBehaviour
{
    public int AnimationIndex;
    public float TimeScale = 1.0f;
    public bool Loop = true;
    public float MixDuration = 0.6f;
    public bool Reverse;
    public int TrackIndex;
    public Engine.SkeletonGraphic? SkeletonGraphic;
    public SkeletonData? SkeletonDataAsset;
    float _speed = 1.0f;

    /// <summary>The animation at <see cref="AnimationIndex"/> of the bound skeleton's data, or null.</summary>
    public Engine.Animation? GetAnimation() => SkeletonGraphic is null ? null : SkeletonClipAnimation.At(SkeletonDataAsset, AnimationIndex);

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (Bound() is not { } skeleton)
        {
            return;
        }

        _speed = info.EffectiveSpeed;
        skeleton.AnimationState.TimeScale = _speed * TimeScale;
        if (GetAnimation() is { } animation)
        {
            SkeletonClipAnimation.Set(skeleton.AnimationState, TrackIndex, animation, Loop, MixDuration, Reverse);
        }
    }

    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (Bound() is { } skeleton && info.EffectiveSpeed != _speed)
        {
            _speed = info.EffectiveSpeed;
            skeleton.AnimationState.TimeScale = _speed * TimeScale;
        }
    }

    public override void OnBehaviourPause(Playable playable, FrameData info)
    {
        if (Bound() is { } skeleton && info.EffectivePlayState == PlayState.Paused)
        {
            _speed = 1;
            skeleton.AnimationState.TimeScale = TimeScale;
        }
    }

    Engine.SkeletonGraphic? Bound() => EngineObject.IsNull(SkeletonGraphic) ? null : SkeletonGraphic;
}

[Serializable]
public class SkeletonGraphicMixerBehaviour : PlayableBehaviour
{
}
