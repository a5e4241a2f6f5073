using Engine;

/// <summary>
/// A video surface for downloaded videos: at wake it points the video player on its object at the file that the
/// resource facade answers for <see cref="m_videoName"/>, prepares it, and shows and plays it once prepared. Until
/// its first picture arrives the raw image draws nothing, so what lies behind it shows rather than a bare box; a
/// video that can't be played leaves it so.
/// </summary>
public class RawImageVideo : Component
{
    protected RawImage? m_rawImage;
    protected VideoPlayer? m_videoPlayer;

    /// <summary>The video's name; empty keeps the source set on the player.</summary>
    public string m_videoName = "";

    protected override void Awake()
    {
        m_rawImage = SceneObject.GetComponent<RawImage>();
        m_videoPlayer = SceneObject.GetComponent<VideoPlayer>();
        if (m_videoPlayer is null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(m_videoName))
        {
            m_videoPlayer.Url = SourceOf(m_videoName);
        }

        if (m_rawImage is not null)
        {
            m_rawImage.Enabled = false;
        }

        m_videoPlayer.PrepareCompleted += OnPrepared;
        m_videoPlayer.Prepare();
    }

    /// <summary>Where the video of a name lies.</summary>
    protected virtual string SourceOf(string name) => IResources.LoadVideo(name);

    void OnPrepared(VideoPlayer player)
    {
        if (m_rawImage is not null && !m_rawImage.IsDestroyed)
        {
            m_rawImage.Texture = player.Texture;
            m_rawImage.Enabled = true;
        }

        player.Play();
    }
}
