using Engine;

/// <summary>Starts a sound sequence from an authored list, once when it starts unless told otherwise.</summary>
public class AudioPlayList : Component
{
    bool m_startPlay = true;

    public List<AudioPlayData> m_AudioPlayList = new();

    /// <summary>Hands a non-empty list to the manager's sequences.</summary>
    public void Play()
    {
        if (m_AudioPlayList is { Count: > 0 })
        {
            AudioMgr.PlaySequence(m_AudioPlayList);
            m_startPlay = false;
        }
    }

    /// <summary>Whether the list plays by itself when the component starts.</summary>
    public void SetStartPlay(bool active = false) => m_startPlay = active;

    /// <summary>Orders the entries by time; entries of one time keep the order they were written in.</summary>
    protected override void Awake()
    {
        if (m_AudioPlayList is { Count: > 1 } list)
        {
            AudioPlayData[] byTime = [.. list.OrderBy(e => e.m_PlayTimer)];
            list.Clear();
            list.AddRange(byTime);
        }
    }

    protected override void Start()
    {
        if (m_startPlay)
        {
            Play();
        }
    }
}
