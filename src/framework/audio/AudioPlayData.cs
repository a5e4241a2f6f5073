/// <summary>An entry of a sound sequence: when it plays, the sound name (or several separated by ";", one picked per play), and its kind.</summary>
[Serializable]
public class AudioPlayData
{
    public float m_PlayTimer;
    public string m_PlayAudio = "";
    public EAudioPlayDataType m_PlayType;

    [NonSerialized]
    bool init;

    [NonSerialized]
    List<string> m_AllAudios = new();

    /// <summary>The name to play: one of the pieces picked at random, or the whole text when it has one piece.</summary>
    public string GetPlayAudio()
    {
        if (!init)
        {
            InitAllAudios();
        }

        return m_AllAudios.Count > 1 ? m_AllAudios[Engine.Random.Range(0, m_AllAudios.Count)] : m_PlayAudio;
    }

    /// <summary>Splits the sound names at every ";", keeping empty pieces.</summary>
    public void InitAllAudios()
    {
        m_AllAudios = new List<string>((m_PlayAudio ?? "").Split(';'));
        init = true;
    }
}
