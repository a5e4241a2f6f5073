namespace Engine;

/// <summary>Which time a mixer's snapshot transitions follow.</summary>
public enum MixerUpdateMode
{
    /// <summary>The game's scaled time: a transition stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time, which goes on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>One group of a mixer as authored: its path from the master ("Master/BGM1") and its volume in decibels.</summary>
[Serializable]
public sealed class MixerGroupSetting
{
    public string Path = "";
    public float Volume;
}

/// <summary>A group's volume in a snapshot.</summary>
[Serializable]
public sealed class MixerGroupVolume
{
    public string Group = "";
    public float Volume;
}

/// <summary>A named set of group volumes that the mixer can move to over time.</summary>
[Serializable]
public sealed class MixerSnapshotSetting
{
    public string Name = "";
    public List<MixerGroupVolume> Volumes = new();
}

/// <summary>A parameter that scripts set by name: the volume of one group in decibels, over whatever the snapshots say.</summary>
[Serializable]
public sealed class MixerExposedParameter
{
    public string Name = "";
    public string Group = "";
}
