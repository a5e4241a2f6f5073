namespace Engine;

/// <summary>
/// A group of a mixer: sources send their sound to it, and it sends it on to its parent, down to the mixer's master,
/// which may itself go to a group of another mixer. Each group on the way scales the sound by its volume.
/// </summary>
public sealed class MixerGroup
{
    internal readonly int Index;
    internal readonly int Parent;
    internal readonly float AuthoredVolume;
    internal float FromGain, TargetGain, CurrentGain;
    internal float? Override;

    internal MixerGroup(Mixer mixer, string path, int index, int parent, float volume)
    {
        Mixer = mixer;
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        Index = index;
        Parent = parent;
        AuthoredVolume = volume;
        FromGain = TargetGain = CurrentGain = Decibels.ToGain(volume);
    }

    public Mixer Mixer { get; }

    /// <summary>The group's own name, the last part of its path.</summary>
    public string Name { get; }

    /// <summary>The path from the master, such as "Master/BGM1".</summary>
    public string Path { get; }

    /// <summary>The group's volume now, in decibels: an exposed parameter's value when one is set, else the snapshots'.</summary>
    public float Volume => Decibels.FromGain(OwnGain);

    internal float OwnGain => Override is { } db ? Decibels.ToGain(db) : CurrentGain;

    /// <summary>The factor by which this group and every group after it scale the sound.</summary>
    internal float Gain
    {
        get
        {
            float g = OwnGain;
            if (Parent >= 0)
            {
                return g * Mixer.GroupAt(Parent).Gain;
            }

            return Mixer.OutputMixerGroup is { } next && next.Mixer != Mixer ? g * next.Gain : g;
        }
    }

    public override string ToString() => $"{Mixer.Name}:{Path}";
}

/// <summary>Decibels and the factors they stand for; -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80;

    public static float ToGain(float db) => db <= Silence ? 0 : MathF.Pow(10, db / 20);

    public static float FromGain(float gain) => gain <= 1e-4f ? Silence : MathF.Max(Silence, 20 * MathF.Log10(gain));
}
