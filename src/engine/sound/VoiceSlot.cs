namespace Engine;

/// <summary>The main thread's record of one voice: who plays on it, what, and where the mix last said it was.</summary>
internal sealed class VoiceSlot(int index)
{
    internal readonly int Index = index;
    internal SoundSource? Owner;
    internal AudioClip? Clip;
    internal int Generation;
    internal bool InUse;
    internal bool OneShot;
    internal bool Paused;

    /// <summary>True once the mix has reported on this voice; until then the position is the one it was started at.</summary>
    internal bool Started;
    internal float VolumeScale = 1;
    internal double Position;

    internal void Take(SoundSource owner, AudioClip clip, bool oneShot, float volumeScale, int generation, double position)
    {
        Owner = owner;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Generation = generation;
        Position = position;
        InUse = true;
        Paused = false;
        Started = false;
    }

    internal void Free()
    {
        InUse = false;
        Owner = null;
        Clip = null;
        Paused = false;
    }
}
