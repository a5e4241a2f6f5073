/// <summary>Snapshots chosen by <see cref="AudioMgr.MainTransitionTo"/>.</summary>
public enum EMainSnapshotType
{
    General = 0,
    Loading = 1,
    Cutscene = 2,
    Battle_UltraSkill = 3,
    Battle_Cutmovie = 4,
    VideoPlay = 5,
}

/// <summary>Snapshots chosen by <see cref="AudioMgr.SoundTransitionTo"/>.</summary>
public enum ESoundSnapshotType
{
    SoundGeneral = 0,
    SoundLowBattle = 1,
}

/// <summary>The three music channels and their snapshots.</summary>
public enum EBGMType
{
    BGM1 = 0,
    BGM2 = 1,
    BGM3 = 2,
    MAX = 3,
}

/// <summary>Sound kinds; a value's name is the source group that plays it.</summary>
public enum ESoundType
{
    UISound = 0,
    SESound = 1,
    Voice = 2,
    DSSound = 3,
    MAX = 4,
}

/// <summary>The index of the source within a sound kind's group.</summary>
public enum ESESubType
{
    Normal = 0,
    Critical = 1,
}

/// <summary>The two voice sources and their snapshots.</summary>
public enum EVoiceType
{
    Voice1 = 0,
    Voice2 = 1,
    MAX = 2,
}

/// <summary>The two cut-scene sound sources.</summary>
public enum EDSSoundType
{
    DSSound1 = 0,
    DSSound2 = 1,
    MAX = 2,
}

/// <summary>The kind of a sound sequence entry.</summary>
public enum EAudioPlayDataType
{
    eAD_Sound = 0,
    eAD_Voice = 1,
}
