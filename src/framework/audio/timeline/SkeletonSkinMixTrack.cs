using Engine;

namespace HLib;

/// <summary>A cut-scene track that dresses the skin-mix component it is bound to in each clip's skins.</summary>
[Serializable]
[TrackClipType(typeof(SkeletonSkinMixClip))]
[TrackBindingType(typeof(SkeletonSkinMix))]
public class SkeletonSkinMixTrack : TrackAsset
{
    public override Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount)
    {
        var binding = owner.GetComponent<TimelinePlayer>()?.GetGenericBinding(this) as SkeletonSkinMix;
        foreach (TimelineClip clip in Clips)
        {
            if (clip.Asset is SkeletonSkinMixClip { Template: { } t })
            {
                t.SkeletonSkinMix = binding;
            }
        }

        return Playable.Create<SkeletonSkinMixMixerBehaviour>(graph);
    }
}

[Serializable]
public class SkeletonSkinMixClip : PlayableAsset
{
    public SkeletonSkinMixBehaviour Template = new();

    /// <summary>The skeleton data whose skin names the clip offers.</summary>
    public SkeletonData? SkeletonDataAsset => Template.GetSkeletonDataAsset();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>Applies its skin names once per play span, handing its own list to the bound component.</summary>
[Serializable]
public class SkeletonSkinMixBehaviour : PlayableBehaviour
{
    public SkeletonSkinMix? SkeletonSkinMix;
    public List<string>? InitialSkinNames;
    SkeletonData? _skeletonDataAsset;
    bool _isPlaying;

    /// <summary>The skeleton data of the world skeleton beside the bound component, else of the UI one, found once.</summary>
    public SkeletonData? GetSkeletonDataAsset()
    {
        if (_skeletonDataAsset is not null || EngineObject.IsNull(SkeletonSkinMix))
        {
            return _skeletonDataAsset;
        }

        _skeletonDataAsset = SkeletonSkinMix!.GetComponent<SkeletonRenderer>()?.SkeletonData ?? SkeletonSkinMix.GetComponent<SkeletonGraphic>()?.SkeletonData;
        return _skeletonDataAsset;
    }

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (_isPlaying || EngineObject.IsNull(SkeletonSkinMix))
        {
            return;
        }

        _isPlaying = true;
        SkeletonSkinMix!.initialSkinNames = InitialSkinNames;
        SkeletonSkinMix.UpdateSkinMix();
    }

    public override void OnBehaviourPause(Playable playable, FrameData info)
    {
        if (info.EffectivePlayState == PlayState.Paused)
        {
            _isPlaying = false;
        }
    }
}

[Serializable]
public class SkeletonSkinMixMixerBehaviour : PlayableBehaviour
{
}
