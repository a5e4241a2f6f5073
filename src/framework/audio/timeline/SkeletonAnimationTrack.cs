using Engine;

namespace HLib;

/// <summary>A cut-scene track that plays animations of the world skeleton it is bound to, on one of its tracks.</summary>
[Serializable]
[TrackClipType(typeof(SkeletonAnimationClip))]
[TrackBindingType(typeof(SkeletonRenderer))]
public class SkeletonAnimationTrack : TrackAsset
{
    public int TrackIndex;

    /// <summary>Hands the bound skeleton, the track index and the data to every clip's template, and names each clip after its animation.</summary>
    public override Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount)
    {
        var binding = owner.GetComponent<TimelinePlayer>()?.GetGenericBinding(this) as SkeletonRenderer;
        foreach (TimelineClip clip in Clips)
        {
            if (clip.Asset is not SkeletonAnimationClip { Template: { } t } || binding is null)
            {
                continue;
            }

            t.SkeletonAnimation = binding;
            t.TrackIndex = TrackIndex;
            t.SkeletonDataAsset = binding.SkeletonData;
            if (t.GetAnimation() is { } animation)
            {
                clip.DisplayName = animation.Name;
            }
        }

        return Playable.Create<SkeletonAnimationMixerBehaviour>(graph);
    }
}

[Serializable]
public class SkeletonAnimationClip : PlayableAsset
{
    public SkeletonAnimationBehaviour Template = new();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>Sets its animation on the bound skeleton when its clip plays, and keeps the skeleton's time scale with the timeline's speed.</summary>
[Serializable]
public class SkeletonAnimationBehaviour : PlayableBehaviour
{
    public int AnimationIndex;
    public float TimeScale = 1.0f;
    public bool Loop = true;
    public float MixDuration = 0.6f;
    public bool Reverse;
    public int TrackIndex;
    public SkeletonRenderer? SkeletonAnimation;
    public SkeletonData? SkeletonDataAsset;
    float _speed = 1.0f;

    /// <summary>The animation at <see cref="AnimationIndex"/> of the bound skeleton's data, or null.</summary>
    public Engine.Animation? GetAnimation() => SkeletonAnimation is null ? null : SkeletonClipAnimation.At(SkeletonDataAsset, AnimationIndex);

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (Bound() is not { } skeleton)
        {
            return;
        }

        _speed = info.EffectiveSpeed;
        skeleton.AnimationState.TimeScale = _speed * TimeScale;
        SetAnimation(skeleton);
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

    SkeletonRenderer? Bound() => EngineObject.IsNull(SkeletonAnimation) ? null : SkeletonAnimation;

    void SetAnimation(SkeletonRenderer skeleton)
    {
        if (GetAnimation() is { } animation)
        {
            SkeletonClipAnimation.Set(skeleton.AnimationState, TrackIndex, animation, Loop, MixDuration, Reverse);
        }
    }
}

[Serializable]
public class SkeletonAnimationMixerBehaviour : PlayableBehaviour
{
}
