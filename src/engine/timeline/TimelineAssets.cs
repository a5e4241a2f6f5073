namespace Engine;

/// <summary>Names the clip class that a track holds.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TrackClipTypeAttribute(Type clipType) : Attribute
{
    public Type ClipType { get; } = clipType;
}

/// <summary>Names the kind of object that a track is bound to on the player.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TrackBindingTypeAttribute(Type bindingType) : Attribute
{
    public Type BindingType { get; } = bindingType;
}

/// <summary>Base of what a clip holds: it makes the clip's playable when the timeline is built.</summary>
[Serializable]
public abstract class PlayableAsset
{
    public abstract Playable CreatePlayable(TimelineGraph graph, SceneObject owner);
}

/// <summary>A span of a track: when it starts, how long it lasts, what it shows as its name, and what it plays.</summary>
[Serializable]
public sealed class TimelineClip
{
    public double Start;
    public double Duration = 1;
    public string DisplayName = "";
    public PlayableAsset? Asset;

    [NotAuthored]
    public double End => Start + Duration;
}

/// <summary>
/// Base of a timeline's tracks: a name, its clips, and the mixer it makes when the timeline is built, before its
/// clips' playables, so that what it writes into the clips' templates reaches their copies.
/// </summary>
[Serializable]
public class TrackAsset
{
    public string Name = "";
    public bool Muted;
    public List<TimelineClip> Clips = new();

    /// <summary>Makes the track's mixer for <paramref name="inputCount"/> clips; the base makes one that does nothing.</summary>
    public virtual Playable CreateTrackMixer(TimelineGraph graph, SceneObject owner, int inputCount) => Playable.Create<EmptyMixerBehaviour>(graph);

    /// <summary>The clips of this track in order.</summary>
    public List<TimelineClip> GetClips() => Clips;

    /// <summary>The kind of object the track is bound to, or null when it takes none.</summary>
    [NotAuthored]
    public Type? BindingType => (Attribute.GetCustomAttribute(GetType(), typeof(TrackBindingTypeAttribute)) as TrackBindingTypeAttribute)?.BindingType;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>A timeline: tracks of clips laid out in time, played by a timeline player.</summary>
public sealed class TimelineAsset : DataAsset
{
    public List<TrackAsset> Tracks = new();

    /// <summary>Seconds; the end of the last clip when 0.</summary>
    public double Length;

    [NotAuthored]
    public double Duration
    {
        get
        {
            if (Length > 0)
            {
                return Length;
            }

            double end = 0;
            foreach (TrackAsset t in Tracks)
            {
                foreach (TimelineClip c in t.Clips)
                {
                    end = Math.Max(end, c.End);
                }
            }

            return end;
        }
    }

    /// <summary>The tracks that play, in order.</summary>
    public List<TrackAsset> GetOutputTracks() => Tracks.FindAll(t => t is not null && !t.Muted);
}

/// <summary>The object that a track of the player's timeline is bound to, by the track's name.</summary>
[Serializable]
public sealed class TrackBinding
{
    public string Track = "";
    public EngineObject? Target;
}
