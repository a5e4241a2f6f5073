/*
 * Puts sounds on a cut-scene timeline: the track names its clips and returns a mixer that adds no
 * behaviour, while each clip builds a playable from its template, whose callbacks start and stop
 * the sound through AudioMgr.
 */
using Engine;

namespace HLib;

/// <summary>A cut-scene track of sounds, played on the audio manager's cut-scene sound sources.</summary>
[Serializable]
[TrackClipType(typeof(SoundClip))]
public class SoundTrack : TrackAsset
{
    public override Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount)
    {
        foreach (TimelineClip clip in Clips)
        {
            // Clips of another kind or without a sound fail this pattern and keep their display
            // name.
            if (clip.Asset is SoundClip { Template.AudioClip: { } sound })
            {
                clip.DisplayName = sound.Name;
            }
        }

        return Playable.Create<SoundMixerBehaviour>(graph);
    }
}

[Serializable]
public class SoundClip : PlayableAsset
{
    public SoundBehaviour Template = new();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>Starts its sound once per play span; a pause in the paused state, or the playable's end, stops it.</summary>
[Serializable]
public class SoundBehaviour : PlayableBehaviour
{
    public AudioClip? AudioClip;
    public bool Loop;
    bool _isPlaying;

    public override void OnPlayableDestroy(Playable playable) => Stop();

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        // A repeated play callback before Stop clears the flag must not start the sound again.
        if (_isPlaying)
        {
            return;
        }

        _isPlaying = true;
        if (AudioClip is not null)
        {
            AudioMgr.PlayDSSound(AudioClip, Loop);
        }
    }

    public override void OnBehaviourPause(Playable playable, FrameData info)
    {
        // In any other play state the sound and the flag stay as they are, so a following play
        // callback doesn't restart it.
        if (info.EffectivePlayState == PlayState.Paused)
        {
            Stop();
        }
    }

    void Stop()
    {
        // Cleared even without a sound, because OnBehaviourPlay sets it before its null test.
        _isPlaying = false;
        if (AudioClip is not null)
        {
            AudioMgr.StopDSSound(AudioClip);
        }
    }
}

[Serializable]
public class SoundMixerBehaviour : PlayableBehaviour
{
}
