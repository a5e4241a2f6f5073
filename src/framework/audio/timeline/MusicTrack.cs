using Engine;

namespace HLib;

/// <summary>A cut-scene track of background music; its clips play through the audio manager's music channels.</summary>
[Serializable]
[TrackClipType(typeof(MusicClip))]
public class MusicTrack : TrackAsset
{
    /// <summary>Names each clip after its music, with " (Loop)" when it loops.</summary>
    public override Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount)
    {
        foreach (TimelineClip clip in Clips)
        {
            if (clip.Asset is MusicClip { Template.AudioClip: { } music } m)
            {
                clip.DisplayName = m.Template.Loop ? music.Name + " (Loop)" : music.Name;
            }
        }

        return Playable.Create<MusicMixerBehaviour>(graph);
    }
}

[Serializable]
public class MusicClip : PlayableAsset
{
    public MusicBehaviour Template = new();

    public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
}

/// <summary>Plays its music when its clip starts (cross-fading over a second) and stops it when the clip pauses or goes.</summary>
[Serializable]
public class MusicBehaviour : PlayableBehaviour
{
    public AudioClip? AudioClip;
    public bool Loop = true;

    /// <summary>Handed to the music volume setter, which the manager's next frame replaces with the requested volume.</summary>
    public float Volume = 1.0f;

    public override void OnPlayableDestroy(Playable playable) => Stop();

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (AudioClip is not null)
        {
            AudioMgr.PlayBGM(AudioClip, false, Loop, true, 1.0f);
        }

        AudioMgr.SetBGMVolume(Volume);
    }

    public override void OnBehaviourPause(Playable playable, FrameData info) => Stop();

    void Stop()
    {
        if (AudioClip is not null)
        {
            AudioMgr.StopBGM(AudioClip);
        }
    }
}

[Serializable]
public class MusicMixerBehaviour : PlayableBehaviour
{
}
