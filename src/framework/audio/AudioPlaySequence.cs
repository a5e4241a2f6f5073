using Engine;

public partial class AudioMgr
{
    /// <summary>A running sound sequence: how far it has played and which entry it handled last.</summary>
    public class AudioPlaySequence
    {
        public float m_Time;
        public int m_PlayedIndex = -1;
        public List<AudioPlayData> m_AudioPlayList;
        public int m_SoundType;
        public int m_SoundSubType;
        public SoundSource? m_3DSounder;
        public bool m_Loop;

        /// <summary>A missing list (nil from a script) is an empty sequence, which ends at its first step.</summary>
        public AudioPlaySequence(List<AudioPlayData>? playSequence, int sound_type, int sound_sub_type, SoundSource? sounder = null, bool loop = false)
        {
            m_AudioPlayList = playSequence ?? [];
            m_SoundType = sound_type;
            m_SoundSubType = sound_sub_type;
            m_3DSounder = sounder;
            m_Loop = loop;
        }

        /// <summary>Plays the entries whose time falls in this step; true once the last entry was handled on an earlier step.</summary>
        public bool Advance(float time)
        {
            if (m_PlayedIndex == m_AudioPlayList.Count - 1)
            {
                return true;
            }

            float end = m_Time + time;
            for (int i = m_PlayedIndex + 1; i < m_AudioPlayList.Count; i++)
            {
                AudioPlayData entry = m_AudioPlayList[i];
                if (entry.m_PlayTimer < m_Time || entry.m_PlayTimer >= end)
                {
                    continue;
                }

                if (entry.m_PlayType == EAudioPlayDataType.eAD_Sound)
                {
                    string name = entry.GetPlayAudio();
                    if (!EngineObject.IsNull(m_3DSounder))
                    {
                        if (m_Loop)
                        {
                            Play3DSoundLoop(m_3DSounder, name);
                        }
                        else
                        {
                            Play3DSound(m_3DSounder, name);
                        }
                    }
                    else
                    {
                        PlaySound(name, m_SoundType, m_SoundSubType);
                    }
                }

                m_PlayedIndex = i;
            }

            m_Time = end;
            return false;
        }
    }

    List<AudioPlaySequence> m_PlaySequence = new();
    readonly Dictionary<int, AudioPlaySequence> m_EffectSoundSequence = new();
    readonly List<int> m_kKeyFinishList = new();

    /// <summary>Starts an unkeyed sequence of sound effects on the critical source.</summary>
    public static void PlaySequence(List<AudioPlayData>? audioPlayList)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_PlaySequence.Add(new AudioPlaySequence(audioPlayList, (int)ESoundType.SESound, (int)ESESubType.Critical));
        }
    }

    /// <summary>Starts a sequence under a key, in place of one running under it.</summary>
    public static void PlayEffectSequence(int key, List<AudioPlayData>? audioPlayList, int sound_sub_type, SoundSource? sounder = null, bool loop = false)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_EffectSoundSequence.Remove(key);
            m.m_EffectSoundSequence[key] = new AudioPlaySequence(audioPlayList, (int)ESoundType.SESound, sound_sub_type, sounder, loop);
        }
    }

    /// <summary>Forgets the sequence of a key; sounds already started go on.</summary>
    public static void StopEffectSequence(int key)
    {
        if (Manager(out AudioMgr m))
        {
            m.m_EffectSoundSequence.Remove(key);
        }
    }

    public static bool IsContainEffectSequence(int key) => Manager(out AudioMgr m) && m.m_EffectSoundSequence.ContainsKey(key);

    void AdvanceSequences(float dt)
    {
        for (int i = m_PlaySequence.Count - 1; i >= 0; i--)
        {
            if (m_PlaySequence[i].Advance(dt))
            {
                m_PlaySequence.RemoveAt(i);
            }
        }

        foreach (KeyValuePair<int, AudioPlaySequence> e in m_EffectSoundSequence)
        {
            if (e.Value.Advance(dt))
            {
                m_kKeyFinishList.Add(e.Key);
            }
        }

        foreach (int key in m_kKeyFinishList)
        {
            m_EffectSoundSequence.Remove(key);
        }

        m_kKeyFinishList.Clear();
    }
}
