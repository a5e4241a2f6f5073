namespace Engine;

/// <summary>A named state of a mixer's group volumes; moving to it glides every group there over a time.</summary>
public sealed class MixerSnapshot
{
    internal readonly float[] Volumes;

    internal MixerSnapshot(Mixer mixer, string name, float[] volumes)
    {
        Mixer = mixer;
        Name = name;
        Volumes = volumes;
    }

    public Mixer Mixer { get; }

    public string Name { get; }

    /// <summary>Moves the mixer to this snapshot over <paramref name="timeToReach"/> seconds of the mixer's time.</summary>
    public void TransitionTo(float timeToReach) => Mixer.TransitionTo(this, timeToReach);

    public override string ToString() => $"{Mixer.Name}:{Name}";
}
