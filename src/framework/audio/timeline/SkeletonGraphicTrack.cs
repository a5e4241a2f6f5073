using Engine;

namespace HLib;

/// <summary>A cut-scene track that plays animations of the UI skeleton graphic it is bound to, on one of its tracks.</summary>
[Serializable]
[TrackClipType(typeof(SkeletonGraphicClip))]
[TrackBindingType(typeof(Engine.SkeletonGraphic))]
public class SkeletonGraphicTrack : SkeletonClipTrack
{
    internal override SkeletonClipBehaviour? TemplateOf(PlayableAsset? asset) => (asset as SkeletonGraphicClip)?.Template;

    internal override Playable CreateMixer(TimelineGraph graph) => Playable.Create<SkeletonGraphicMixerBehaviour>(graph);
}

[Serializable]
public class SkeletonGraphicClip : PlayableAsset
{
    public SkeletonGraphicBehaviour Template = new();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>A clip's work on the bound UI skeleton graphic.</summary>
[Serializable]
public class SkeletonGraphicBehaviour : SkeletonClipBehaviour
{
    public Engine.SkeletonGraphic? SkeletonGraphic;

    internal override bool HasBinding => SkeletonGraphic is not null;

    internal override AnimationState? BoundState() => SkeletonGraphic is { } s && !EngineObject.IsNull(s) ? s.AnimationState : null;

    internal override void Bind(object? binding)
    {
        SkeletonGraphic = binding as Engine.SkeletonGraphic;
        SkeletonDataAsset = SkeletonGraphic?.SkeletonData;
    }
}

[Serializable]
public class SkeletonGraphicMixerBehaviour : PlayableBehaviour
{
}
