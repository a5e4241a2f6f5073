using Engine;

/// <summary>
/// The one audio manager, on the root of its template. It owns every sound channel: the source groups (the template's
/// children), four mixers with decibel volumes and named snapshots, three cross-faded music channels with a resumable
/// static music, sound effects, voices, cut-scene sounds, 3D sounds and timed sound sequences. Its static operations
/// act on the one manager and do nothing when there is none.
/// </summary>
public partial class AudioMgr : Component
{
    /// <summary>The mixers, in <see cref="EMixerType"/> order.</summary>
    public enum EMixerType
    {
        MainMixer = 0,
        BGMMixer = 1,
        SoundMixer = 2,
        VoiceMixer = 3,
        Max = 4,
    }

    /// <summary>A callback of the manager's frame.</summary>
    public delegate void UpdateEventHandler();

    /// <summary>Raised first in every frame of the manager.</summary>
    public event UpdateEventHandler? AudioUpdater;

    /// <summary>The source groups, keyed by the name of the template child that holds them.</summary>
    internal Dictionary<string, List<SoundSource>> m_AudioSource = new();

    /// <summary>The mixers, set in the template, indexed by <see cref="EMixerType"/>.</summary>
    public List<Mixer> m_Mixer = new();

    /// <summary>Every snapshot of <see cref="SnapshotName"/> found in the mixers, by name.</summary>
    internal Dictionary<string, MixerSnapshot> m_Snapshot = new();

    EMainSnapshotType m_mainSnapshotType = EMainSnapshotType.General;
    ESoundSnapshotType m_soundSnapshotType = ESoundSnapshotType.SoundGeneral;

    /// <summary>The snapshot names, in the order the enumerations give them.</summary>
    public static readonly string[] SnapshotName =
    [
        "General", "Loading", "Cutscene", "Battle_UltraSkill", "Battle_Cutmovie", "VideoPlay",
        "SoundGeneral", "SoundLowBattle", "BGM1", "BGM2", "BGM3", "Voice1", "Voice2",
    ];

    /// <summary>The one manager; a destroyed one counts as absent.</summary>
    internal static AudioMgr? ms_Mgr;

    static SoundListener? ms_kAudioListener;

    [Authored]
    float m_SetMainVolume, m_SetEnvVolume, m_SetBGMVolume, m_SetSoundVolume, m_SetVoiceVolume;

    float m_MainVolume, m_EnvVolume, m_BGMVolume, m_SoundVolume, m_VoiceVolume;

    /// <summary>The running unkeyed sound sequences.</summary>
    public List<AudioPlaySequence> Sequence => m_PlaySequence;

    /// <summary>The index of the current voice source.</summary>
    public int CurrVoice => m_nCurrVoice;

    /// <summary>The manager, or null.</summary>
    public static AudioMgr? GetInstance() => IsValid() ? ms_Mgr : null;

    /// <summary>True while the manager exists.</summary>
    public static bool IsValid() => !EngineObject.IsNull(ms_Mgr) && !EngineObject.IsNull(ms_Mgr!.SceneObject);

    /// <summary>Set-up from the template: the source groups, the snapshots, the listener.</summary>
    public void Init()
    {
        ms_Mgr = this;
        Scenes.KeepAcrossLoads(SceneObject);
        m_AudioSource.Clear();
        var sources = new List<SoundSource>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            child.GetComponents(sources);
            if (sources.Count > 0)
            {
                m_AudioSource[child.Name] = new List<SoundSource>(sources);
            }
        }

        m_Snapshot.Clear();
        foreach (Mixer? mixer in m_Mixer)
        {
            if (mixer is null)
            {
                continue;
            }

            foreach (string name in SnapshotName)
            {
                if (!m_Snapshot.ContainsKey(name) && mixer.FindSnapshot(name) is { } snapshot)
                {
                    m_Snapshot[name] = snapshot;
                }
            }
        }

        ms_kAudioListener = GetComponent<SoundListener>();
    }

    protected override void Awake() => Init();

    protected override void Update()
    {
        Handlers.Raise(AudioUpdater, 0, static (h, _) => h());
        AdvanceSequences(Time.DeltaTime);
        DropFinishedOneShots();
        SetVolume(m_SetMainVolume);
        SetEnvVolume(m_SetEnvVolume);
        SetBGMVolume(m_SetBGMVolume);
        SetSoundVolume(m_SetSoundVolume);
        SetVoiceVolume(m_SetVoiceVolume);
    }

    protected override void OnDestroy()
    {
        if (ms_Mgr != this || !m_AudioSource.TryGetValue("BGM", out List<SoundSource>? bgm))
        {
            return;
        }

        foreach (SoundSource s in bgm)
        {
            if (!EngineObject.IsNull(s))
            {
                s.Stop();
            }
        }

        bgm.Clear();
    }

    static bool Manager(out AudioMgr mgr)
    {
        mgr = ms_Mgr!;
        return IsValid();
    }

    Mixer? MixerAt(EMixerType type) => (int)type < m_Mixer.Count ? m_Mixer[(int)type] : null;

    SoundSource? SourceOf(string group, int index)
    {
        if (!m_AudioSource.TryGetValue(group, out List<SoundSource>? list) || list.Count == 0 || index < 0)
        {
            return null;
        }

        return list[Math.Min(index, list.Count - 1)];
    }

    /// <summary>Moves to the snapshot named after an enumeration value over a time; a value or name that no mixer supplied does nothing.</summary>
    void TransitionTo<T>(T type, float seconds) where T : struct, Enum
    {
        string? name = Enum.GetName(type);
        if (name is not null && m_Snapshot.TryGetValue(name, out MixerSnapshot? snapshot))
        {
            snapshot.TransitionTo(seconds);
        }
    }
}
