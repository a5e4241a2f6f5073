using Engine;

/// <summary>Volumes in decibels, the listener, snapshots and the mixers' time.</summary>
public partial class AudioMgr
{
    public static void SetVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.Apply(ref m.m_MainVolume, volume, EMixerType.MainMixer, "MasterVol");
        }
    }

    public static void SetEnvVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.Apply(ref m.m_EnvVolume, volume, EMixerType.MainMixer, "EnvVol");
        }
    }

    public static void SetBGMVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.Apply(ref m.m_BGMVolume, volume, EMixerType.BGMMixer, "MasterVol");
        }
    }

    public static void SetSoundVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.Apply(ref m.m_SoundVolume, volume, EMixerType.SoundMixer, "MasterVol");
        }
    }

    public static void SetVoiceVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.Apply(ref m.m_VoiceVolume, volume, EMixerType.VoiceMixer, "MasterVol");
        }
    }

    /// <summary>The requested music volume from a game volume level (0 to 10); the mixer follows on the manager's next frame.</summary>
    public static void SetGameMusicVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_SetBGMVolume = LevelToDecibels(volume);
        }
    }

    /// <summary>The requested sound and environment volumes from a level.</summary>
    public static void SetGameSoundVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_SetSoundVolume = m.m_SetEnvVolume = LevelToDecibels(volume);
        }
    }

    public static void SetGameVoiceVolume(float volume)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_SetVoiceVolume = LevelToDecibels(volume);
        }
    }

    /// <summary>The requested main volume: -80 dB muted, 0 dB not.</summary>
    public static void SetMuteSound(bool bEnable)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_SetMainVolume = bEnable ? -80 : 0;
        }
    }

    /// <summary>The requested music volume in decibels.</summary>
    public static float GetGameMusicVolume() => Manager(out AudioMgr m) ? m.m_SetBGMVolume : 0;

    /// <summary>The applied sound volume in decibels, which catches up with the requested one on the next frame.</summary>
    public static float GetGameSoundVolume() => Manager(out AudioMgr m) ? m.m_SoundVolume : 0;

    public static float GetGameVoiceVolume() => Manager(out AudioMgr m) ? m.m_VoiceVolume : 0;

    /// <summary>The engine-wide listener volume, clamped to 0..1, with NaN as 0; it needs no manager.</summary>
    public static void SetListenerVolume(float volume) => SoundListener.Volume = float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0, 1);

    /// <summary>Enables or disables the listener that the manager found on its object.</summary>
    public static void EnableGlobalAudioListener(bool _bEnable)
    {
        if (!EngineObject.IsNull(ms_kAudioListener) && ms_kAudioListener!.Enabled != _bEnable)
        {
            ms_kAudioListener.Enabled = _bEnable;
        }
    }

    /// <summary>Moves to a main snapshot over a time when it differs from the last one chosen.</summary>
    public static bool MainTransitionTo(EMainSnapshotType type, float timeToReach)
    {
        if (Manager(out AudioMgr m) && type != m.m_mainSnapshotType)
        {
            m.m_mainSnapshotType = type;
            m.TransitionTo(type, timeToReach);
        }

        return true;
    }

    public static bool SoundTransitionTo(ESoundSnapshotType type, float timeToReach)
    {
        if (Manager(out AudioMgr m) && type != m.m_soundSnapshotType)
        {
            m.m_soundSnapshotType = type;
            m.TransitionTo(type, timeToReach);
        }

        return true;
    }

    /// <summary>Every mixer follows real time (true) or the game's scaled time (false).</summary>
    public static bool ChangeMode(bool isunscale)
    {
        if (Manager(out AudioMgr m))
        {
            foreach (Mixer? mixer in m.m_Mixer)
            {
                if (mixer is not null)
                {
                    mixer.UpdateMode = isunscale ? MixerUpdateMode.UnscaledTime : MixerUpdateMode.Normal;
                }
            }
        }

        return true;
    }

    /// <summary>A game volume level as decibels: 20 log10(level / 10), the level's tenth kept within 0.0001..1 and NaN as the least.</summary>
    internal static float LevelToDecibels(float level)
    {
        float g = float.IsNaN(level) ? 0.0001f : Math.Clamp(level * 0.1f, 0.0001f, 1f);
        return 20 * MathF.Log10(g);
    }

    /// <summary>Applies a volume when it differs from the one applied last; without the mixer it is only recorded.</summary>
    void Apply(ref float applied, float volume, EMixerType mixer, string parameter)
    {
        if (applied == volume)
        {
            return;
        }

        applied = volume;
        MixerAt(mixer)?.SetFloat(parameter, volume);
    }
}
