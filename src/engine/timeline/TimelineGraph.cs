namespace Engine;

/// <summary>A timeline built for one player: each track's mixer and bound object, and each clip's playable.</summary>
public sealed class TimelineGraph
{
    internal readonly List<BuiltTrack> Tracks = new();

    internal TimelineGraph(TimelinePlayer player, TimelineAsset timeline)
    {
        Player = player;
        Timeline = timeline;
    }

    /// <summary>The player that plays the timeline.</summary>
    public TimelinePlayer Player { get; }

    public TimelineAsset Timeline { get; }

    /// <summary>The object of the player, which every playable is made for.</summary>
    public SceneObject Owner => Player.SceneObject;

    internal void Build()
    {
        foreach (TrackAsset track in Timeline.GetOutputTracks())
        {
            var built = new BuiltTrack(track, track.CreateTrackMixer(this, Owner, track.Clips.Count));
            foreach (TimelineClip clip in track.Clips)
            {
                if (clip?.Asset is { } asset)
                {
                    built.Clips.Add(new BuiltClip(clip, asset.CreatePlayable(this, Owner)));
                }
            }

            Tracks.Add(built);
        }
    }

    internal sealed class BuiltTrack(TrackAsset track, Playable mixer)
    {
        internal readonly TrackAsset Track = track;
        internal readonly Playable Mixer = mixer;
        internal readonly List<BuiltClip> Clips = new();
    }

    internal sealed class BuiltClip(TimelineClip clip, Playable playable)
    {
        internal readonly TimelineClip Clip = clip;
        internal readonly Playable Playable = playable;
        internal bool Active;
    }
}
