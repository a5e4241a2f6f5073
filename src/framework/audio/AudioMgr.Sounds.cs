using Engine;

/// <summary>Sound effects on the sound kinds' groups, voices and cut-scene sounds on pairs of sources, and 3D sounds with a repeat limit.</summary>
public partial class AudioMgr
{
    /// <summary>The 3D repeat table's record of one sound name.</summary>
    public struct SPlayTime
    {
        public float m_fTime;
        public int m_nRefTimes;
    }

    /// <summary>Within this many seconds of game time, repeated 3D requests of a name count together.</summary>
    public float Same3DSoundPeriod = 0.15f;

    /// <summary>The most 3D plays of one name that count together.</summary>
    public int MaxSame3DSound = 10;

    static readonly Dictionary<string, SPlayTime> m_kPlayTimes = new();
    readonly Dictionary<AudioClip, float> m_kOneShotClip = new();
    readonly List<AudioClip> m_kClipFinishList = new();
    int m_nCurrVoice;
    int m_nCurrDSSound;

    /// <summary>Loads "audio/sound/" + name and plays it once on a sound kind's group.</summary>
    public static bool PlaySound(string name, int sound_type, int sound_sub_type = 0)
    {
        if (!Manager(out _) || IResources.LoadSound("audio/sound/" + name) is not { } clip)
        {
            return false;
        }

        return PlaySound(clip, sound_type, sound_sub_type);
    }

    /// <summary>Plays a clip once on the source of a sound kind's group (its last when the sub type is beyond it).</summary>
    public static bool PlaySound(AudioClip? clip, int sound_type, int sound_sub_type = 0)
    {
        if (!Manager(out AudioMgr m) || Enum.GetName((ESoundType)sound_type) is not { } group || sound_type is < 0 or >= (int)ESoundType.MAX)
        {
            return false;
        }

        if (m.SourceOf(group, sound_sub_type) is not { } source || clip is null)
        {
            return false;
        }

        source.PlayOneShot(clip);
        m.m_kOneShotClip[clip] = Time.RealtimeSinceStartup + clip.Length;
        return true;
    }

    /// <summary>Stops every source of the kind's group whose assigned clip is the clip; one-shots go on.</summary>
    public static void StopSound(AudioClip? audioClip, int soundType)
    {
        if (!Manager(out AudioMgr m) || audioClip is null || Enum.GetName((ESoundType)soundType) is not { } group || !m.m_AudioSource.TryGetValue(group, out List<SoundSource>? list))
        {
            return;
        }

        foreach (SoundSource s in list)
        {
            if (s.Clip == audioClip)
            {
                s.Stop();
            }
        }
    }

    /// <summary>True when the clip has no one-shot playing, by real time.</summary>
    public static bool IsAudioClipStopped(AudioClip? _clip)
    {
        if (!Manager(out AudioMgr m) || _clip is null || !m.m_kOneShotClip.TryGetValue(_clip, out float end))
        {
            return true;
        }

        return end <= Time.RealtimeSinceStartup;
    }

    /// <summary>A one-shot of "audio/sound/" + name on the caller's source, unless too many of that name came in a chain of requests.</summary>
    public static void Play3DSound(SoundSource? _kSounder, string? _kSoundName)
    {
        if (!Manager(out AudioMgr m) || EngineObject.IsNull(_kSounder))
        {
            return;
        }

        // A missing name counts as the empty one, which loads nothing.
        _kSoundName ??= "";
        float now = Time.TimeSinceStart;
        if (m_kPlayTimes.TryGetValue(_kSoundName, out SPlayTime record))
        {
            record.m_nRefTimes = now <= record.m_fTime + m.Same3DSoundPeriod ? record.m_nRefTimes + 1 : 1;
            record.m_fTime = now;
        }
        else
        {
            record = new SPlayTime { m_fTime = now, m_nRefTimes = 1 };
        }

        m_kPlayTimes[_kSoundName] = record;
        if (record.m_nRefTimes > m.MaxSame3DSound)
        {
            return;
        }

        if (IResources.LoadSound("audio/sound/" + _kSoundName) is { } clip)
        {
            _kSounder!.PlayOneShot(clip);
        }
    }

    /// <summary>Loads "audio/sound/" + name; the caller's source gets it, loops and plays. Needs no manager.</summary>
    public static void Play3DSoundLoop(SoundSource? _kSounder, string? _kSoundName)
    {
        if (EngineObject.IsNull(_kSounder) || IResources.LoadSound("audio/sound/" + _kSoundName) is not { } clip)
        {
            return;
        }

        _kSounder!.Clip = clip;
        _kSounder.Loop = true;
        _kSounder.Play();
    }

    /// <summary>Plays a voice on the next voice source and moves to its snapshot at once; the other voice is not stopped.</summary>
    public static bool PlayVoice(AudioClip? clip, bool loop = false)
    {
        if (clip is null || !Manager(out AudioMgr m) || m.Alternate("Voice", ref m.m_nCurrVoice) is not { } source)
        {
            return false;
        }

        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        m.TransitionTo((EVoiceType)m.m_nCurrVoice, 0);
        return true;
    }

    /// <summary>Loads a voice clip by its name and plays it without loop.</summary>
    public static void PlayVoice(string name)
    {
        if (Manager(out _) && IResources.Load<AudioClip>(name) is { } clip)
        {
            PlayVoice(clip);
        }
    }

    /// <summary>Stops the current voice source; true when it held a clip.</summary>
    public static bool StopVoice()
    {
        if (!Manager(out AudioMgr m) || m.SourceOf("Voice", m.m_nCurrVoice) is not { Clip: not null } source)
        {
            return false;
        }

        source.Stop();
        return true;
    }

    public static void StopVoice(AudioClip? audioClip) => StopAll("Voice", audioClip);

    /// <summary>Plays a cut-scene sound on the next of its two sources.</summary>
    public static void PlayDSSound(AudioClip? audioClip, bool loop = false)
    {
        if (audioClip is not null && Manager(out AudioMgr m) && m.Alternate("DSSound", ref m.m_nCurrDSSound) is { } source)
        {
            source.Clip = audioClip;
            source.Loop = loop;
            source.Play();
        }
    }

    public static void StopDSSound()
    {
        if (Manager(out AudioMgr m) && m.SourceOf("DSSound", m.m_nCurrDSSound) is { Clip: not null } source)
        {
            source.Stop();
        }
    }

    public static void StopDSSound(AudioClip? audioClip) => StopAll("DSSound", audioClip);

    static void StopAll(string group, AudioClip? clip)
    {
        if (!Manager(out AudioMgr m) || clip is null || !m.m_AudioSource.TryGetValue(group, out List<SoundSource>? list))
        {
            return;
        }

        foreach (SoundSource s in list)
        {
            if (s.Clip == clip)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Moves a pair's index on and answers its source (the group's last when the index is beyond it).</summary>
    SoundSource? Alternate(string group, ref int index)
    {
        if (!m_AudioSource.TryGetValue(group, out List<SoundSource>? list) || list.Count == 0)
        {
            return null;
        }

        index = (index + 1) % 2;
        index = Math.Min(index, list.Count - 1);
        return list[index];
    }

    void DropFinishedOneShots()
    {
        float now = Time.RealtimeSinceStartup;
        foreach (KeyValuePair<AudioClip, float> e in m_kOneShotClip)
        {
            if (e.Value <= now)
            {
                m_kClipFinishList.Add(e.Key);
            }
        }

        foreach (AudioClip c in m_kClipFinishList)
        {
            m_kOneShotClip.Remove(c);
        }

        m_kClipFinishList.Clear();
    }
}
