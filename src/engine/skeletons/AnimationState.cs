namespace Engine;

/// <summary>
/// One animation playing on a track: whether it loops, how long it blends in from what played before it, whether it
/// plays backwards, and how far it has played.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, Animation animation, bool loop, float mixDuration)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
    }

    public int TrackIndex { get; }

    public Animation Animation { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds over which it takes over from the entry before it.</summary>
    public float MixDuration { get; set; }

    /// <summary>Plays the animation from its end to its start.</summary>
    public bool Reverse { get; set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>Seconds it has played.</summary>
    public float TrackTime { get; set; }

    /// <summary>True once a non-looping entry has played to its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    internal TrackEntry? MixingFrom;
    internal float MixTime;

    /// <summary>The time within the animation that it shows now.</summary>
    internal float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            float t = d <= 0 ? 0 : Loop ? TrackTime - MathF.Floor(TrackTime / d) * d : Math.Min(TrackTime, d);
            return Reverse ? d - t : t;
        }
    }
}

/// <summary>
/// The animations a skeleton plays, on numbered tracks applied in order, each a later layer over the ones before.
/// Setting an animation on a track blends from what played there over the entry's mix duration.
/// </summary>
public sealed class AnimationState
{
    readonly List<TrackEntry?> tracks = new();

    /// <summary>A factor on the time of every track.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>The mix duration that new entries get.</summary>
    public float DefaultMix { get; set; } = 0.2f;

    public int TrackCount => tracks.Count;

    /// <summary>Plays an animation on a track in place of what played there, blending from it.</summary>
    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        while (tracks.Count <= trackIndex)
        {
            tracks.Add(null);
        }

        TrackEntry? current = tracks[trackIndex];
        var entry = new TrackEntry(trackIndex, animation, loop, DefaultMix);
        if (current is not null)
        {
            current.MixingFrom = null;
            entry.MixingFrom = current;
        }

        tracks[trackIndex] = entry;
        return entry;
    }

    /// <summary>The entry that plays on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < tracks.Count)
        {
            tracks[trackIndex] = null;
        }
    }

    public void ClearTracks() => tracks.Clear();

    /// <summary>Moves every track on by a time.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        foreach (TrackEntry? e in tracks)
        {
            if (e is null)
            {
                continue;
            }

            e.TrackTime += delta * e.TimeScale;
            if (e.MixingFrom is { } from)
            {
                from.TrackTime += delta * from.TimeScale;
                e.MixTime += delta;
                if (e.MixTime >= e.MixDuration)
                {
                    e.MixingFrom = null;
                }
            }
        }
    }

    /// <summary>Poses the skeleton: from the setup pose, each track in order, blending out of the entries they replaced.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (TrackEntry? e in tracks)
        {
            if (e is null)
            {
                continue;
            }

            if (e.MixingFrom is { } from && e.MixDuration > 0)
            {
                // The entry blending out fades towards the setup pose as the new one fades in, so nothing jumps when the mix ends.
                float w = Math.Clamp(e.MixTime / e.MixDuration, 0, 1);
                from.Animation.Apply(skeleton, from.AnimationTime, 1);
                from.Animation.Relax(skeleton, w);
                e.Animation.Apply(skeleton, e.AnimationTime, w);
            }
            else
            {
                e.Animation.Apply(skeleton, e.AnimationTime, 1);
            }
        }
    }
}
