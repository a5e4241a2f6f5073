using Engine;

/// <summary>
/// The three music channels: a new music plays on the next channel and the snapshot of that channel cross-fades to
/// it; a static music keeps its channel, which non-static music never takes, so it can be resumed where it is.
/// </summary>
public partial class AudioMgr
{
    int m_nCurrBGM;
    string? m_strCurrBGM;
    int m_nStaticBGM;
    string? m_strStaticBGM;

    /// <summary>Plays a music clip on the next channel; false when it is the current or static music, or can't play.</summary>
    public static bool PlayBGM(AudioClip? clip, bool bStatic = true, bool bLoop = true, bool bPlayNow = true, float fTransitionSec = 1.0f)
    {
        if (!Manager(out AudioMgr m) || clip is null)
        {
            return false;
        }

        if (m.SameMusic(clip.Name, bStatic) || !m.m_AudioSource.TryGetValue("BGM", out List<SoundSource>? channels) || channels.Count == 0)
        {
            return false;
        }

        int next = (m.m_nCurrBGM + 1) % 3;
        if (bStatic)
        {
            m.m_nStaticBGM = next;
            m.m_strStaticBGM = clip.Name;
        }
        else if (next == m.m_nStaticBGM)
        {
            next = (next + 1) % 3;
        }

        int channel = Math.Min(next, channels.Count - 1);
        SoundSource source = channels[channel];
        source.Clip = clip;
        source.Loop = bLoop;
        if (bStatic && !bPlayNow)
        {
            return true;
        }

        m.m_nCurrBGM = channel;
        m.m_strCurrBGM = clip.Name;
        source.Play();
        m.TransitionTo((EBGMType)channel, fTransitionSec);
        return true;
    }

    /// <summary>Loads "audio/bgm/" + name and plays it, unless it is the current or static music and no reset is asked for.</summary>
    public static void PlayBGM(string? name, bool bStatic = true, bool bLoopPlay = true, bool bReset = false, bool bPlayNow = true, float fTransitionSec = 1.0f)
    {
        if (string.IsNullOrEmpty(name) || !Manager(out AudioMgr m))
        {
            return;
        }

        if (m.SameMusic(name, bStatic) && !bReset)
        {
            return;
        }

        if (IResources.LoadSound("audio/bgm/" + name) is { } clip)
        {
            PlayBGM(clip, bStatic, bLoopPlay, bPlayNow, fTransitionSec);
        }
    }

    /// <summary>Makes the static music current again: its channel plays if it had stopped, and its snapshot fades in over a second.</summary>
    public static bool BackStaticBGM()
    {
        if (!Manager(out AudioMgr m) || string.IsNullOrEmpty(m.m_strStaticBGM))
        {
            return false;
        }

        m.m_strCurrBGM = m.m_strStaticBGM;
        m.m_nCurrBGM = m.m_nStaticBGM;
        if (m.m_AudioSource.ContainsKey("BGM"))
        {
            if (m.Channel(m.m_nCurrBGM) is { Clip: not null, IsPlaying: false } source)
            {
                source.Play();
            }

            m.TransitionTo((EBGMType)m.m_nCurrBGM, 1);
        }

        return true;
    }

    /// <summary>Stops the current channel; the current music name becomes empty.</summary>
    public static bool StopCurrentBGM()
    {
        if (!Manager(out AudioMgr m) || m.Channel(m.m_nCurrBGM) is not { Clip: not null } source)
        {
            return false;
        }

        source.Stop();
        m.m_strCurrBGM = "";
        return true;
    }

    /// <summary>Stops the static channel; both names stay.</summary>
    public static bool StopStaticBGM()
    {
        if (!Manager(out AudioMgr m) || m.Channel(m.m_nStaticBGM) is not { Clip: not null } source)
        {
            return false;
        }

        source.Stop();
        return true;
    }

    /// <summary>Stops the first channel that holds the clip; when that is the current one, the current music name becomes empty.</summary>
    public static bool StopBGM(AudioClip? clip)
    {
        if (!Manager(out AudioMgr m) || clip is null || !m.m_AudioSource.TryGetValue("BGM", out List<SoundSource>? channels))
        {
            return false;
        }

        for (int i = 0; i < channels.Count; i++)
        {
            if (channels[i].Clip == clip)
            {
                channels[i].Stop();
                if (i == m.m_nCurrBGM)
                {
                    m.m_strCurrBGM = "";
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>Seeks the current music when the time lies within its clip.</summary>
    public static void SetBGMPlayTime(float time)
    {
        if (Manager(out AudioMgr m) && m.Channel(m.m_nCurrBGM) is { Clip: { } clip } source && time >= 0 && time <= clip.Length)
        {
            source.Time = time;
        }
    }

    /// <summary>Among the music mixer's groups matching "BGM", the one of the current channel; null when there is none.</summary>
    public static MixerGroup? GetBGMMixerGroup()
    {
        if (!Manager(out AudioMgr m) || m.MixerAt(EMixerType.BGMMixer) is not { } mixer)
        {
            return null;
        }

        MixerGroup[] groups = mixer.FindMatchingGroups("BGM");
        return m.m_nCurrBGM < groups.Length ? groups[m.m_nCurrBGM] : null;
    }

    /// <summary>Forgets names: the current music is kept; the static music's name becomes empty. Nothing is stopped or unloaded.</summary>
    public static void ReleaseBGM(string[]? BGMContainer)
    {
        if (!Manager(out AudioMgr m) || BGMContainer is null)
        {
            return;
        }

        foreach (string name in BGMContainer)
        {
            if (name == m.m_strCurrBGM)
            {
                continue;
            }

            if (name == m.m_strStaticBGM)
            {
                m.m_strStaticBGM = "";
            }
        }
    }

    /// <summary>The music channel's source; none for an index beyond the group's last source.</summary>
    SoundSource? Channel(int index) =>
        m_AudioSource.TryGetValue("BGM", out List<SoundSource>? channels) && index >= 0 && index < channels.Count ? channels[index] : null;

    /// <summary>True when the name is the current music (which then becomes the static one with bStatic) or the static music (which resumes).</summary>
    bool SameMusic(string name, bool bStatic)
    {
        if (string.Equals(name, m_strCurrBGM, StringComparison.Ordinal))
        {
            if (bStatic)
            {
                m_strStaticBGM = m_strCurrBGM;
                m_nStaticBGM = m_nCurrBGM;
            }

            return true;
        }

        if (string.Equals(name, m_strStaticBGM, StringComparison.Ordinal))
        {
            BackStaticBGM();
            return true;
        }

        return false;
    }
}
