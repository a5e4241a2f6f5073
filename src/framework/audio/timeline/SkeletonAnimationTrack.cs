using Engine;

namespace HLib;

/// <summary>A cut-scene track that plays animations of the world skeleton it is bound to, on one of its tracks.</summary>
[Serializable]
[TrackClipType(typeof(SkeletonAnimationClip))]
[TrackBindingType(typeof(SkeletonRenderer))]
public class SkeletonAnimationTrack : SkeletonClipTrack
{
    internal override SkeletonClipBehaviour? TemplateOf(PlayableAsset? asset) => (asset as SkeletonAnimationClip)?.Template;

    internal override Playable CreateMixer(TimelineGraph graph) => Playable.Create<SkeletonAnimationMixerBehaviour>(graph);
}

[Serializable]
public class SkeletonAnimationClip : PlayableAsset
{
    public SkeletonAnimationBehaviour Template = new();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>A clip's work on the bound world skeleton.</summary>
[Serializable]
public class SkeletonAnimationBehaviour : SkeletonClipBehaviour
{
    public SkeletonRenderer? SkeletonAnimation;

    internal override bool HasBinding => SkeletonAnimation is not null;

    internal override AnimationState? BoundState() => SkeletonAnimation is { } s && !EngineObject.IsNull(s) ? s.AnimationState : null;

    internal override void Bind(object? binding)
    {
        SkeletonAnimation = binding as SkeletonRenderer;
        SkeletonDataAsset = SkeletonAnimation?.SkeletonData;
    }
}

[Serializable]
public class SkeletonAnimationMixerBehaviour : PlayableBehaviour
{
}
